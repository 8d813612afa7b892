namespace Game.Core.Net;

// The requests of the pet window about the player's own pets, each naming the pet by its slot (0 to 4).
public static partial class MessageCatalog
{
    /// <summary>The battle pet: its slot, −1 to withdraw the battle pet.</summary>
    public static readonly Message<ToServer, int> KS_Send = new(NetworkMessageType.KS_Send, "slot");

    /// <summary>Drops the pet of the slot at the player's cell.</summary>
    public static readonly Message<ToServer, int, int, int> DP_Send = new(NetworkMessageType.DP_Send, "x", "y", "slot");

    /// <summary>Renames the pet of the slot.</summary>
    public static readonly Message<ToServer, int, string> KN_Send = new(NetworkMessageType.KN_Send, "slot", "name");

    /// <summary>Reheats the pet of the slot: back to rebirth 0 and level 1.</summary>
    public static readonly Message<ToServer, int> BackTime_Send = new(NetworkMessageType.BackTime_Send, "slot");
}
