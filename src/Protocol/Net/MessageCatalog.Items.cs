namespace Game.Core.Net;

// Items: using and splitting what the player carries (the move is the character family's MI_Send, the drop the battle
// family's DI_Send), and the client's side of direct trade (the server's is the windows family's TD_Recv).
public static partial class MessageCatalog
{
    /// <summary>A use of an item slot on a target (0 the own character, pet slot + 1, party slot + 6), from the player's cell.</summary>
    public static readonly Message<ToServer, int, int, int, int> ID_Send = new(NetworkMessageType.ID_Send, "x", "y", "slot", "target");

    /// <summary>A split of <c>count</c> units off the stack of an item slot into a free bag slot.</summary>
    public static readonly Message<ToServer, int, int> Spilt_Send = new(NetworkMessageType.Spilt_Send, "slot", "count");

    /// <summary>A cooking or processing by a pet: its slot, the skill's place among its skills, 0, and the chosen bag slots joined by '|'.</summary>
    public static readonly Message<ToServer, int, int, int, string> PS_Send = new(NetworkMessageType.PS_Send, "pet", "skill", "zero", "slots");

    /// <summary>A step of a direct trade: one '|'-separated text (offer, lock, final confirmation or cancel).</summary>
    public static readonly Message<ToServer, string> TD_Send = new(NetworkMessageType.TD_Send, "text");
}
