namespace Game.Core.Net;

// The player's own screens: titles, skins, magic outside battle, the worn items and the pet catalogue's submissions.
public static partial class MessageCatalog
{
    /// <summary>Wear a title: its id, or -1 for none.</summary>
    public static readonly Message<ToServer, int> CHARTITLE_SEND = new(NetworkMessageType.CHARTITLE_SEND, "title");

    /// <summary>Wear a skin: its id, or 0 to take the skin off.</summary>
    public static readonly Message<ToServer, int> CS_SEND = new(NetworkMessageType.CS_SEND, "skin");

    /// <summary>Cast a magic outside battle: the player's cell, the magic's slot and the target's index.</summary>
    public static readonly Message<ToServer, int, int, int, int> MU_Send = new(NetworkMessageType.MU_Send, "x", "y", "magic", "target");

    /// <summary>Move an item from one slot to another (a worn item to the bag takes it off).</summary>
    public static readonly Message<ToServer, int, int> MI_Send = new(NetworkMessageType.MI_Send, "from", "to");

    /// <summary>Submit a pet to the catalogue: its slot and its name.</summary>
    public static readonly Message<ToServer, int, string> PetIllustration_Send = new(NetworkMessageType.PetIllustration_Send, "slot", "name");

    /// <summary>A catalogue pet's new star level: the pet's id and its star level.</summary>
    public static readonly Message<ToClient, int, int> PetIllustration_Recv = new(NetworkMessageType.PetIllustration_Recv, "petID", "starLevel");

    /// <summary>Every catalogue pet's star level: "id,star" items joined by '|'.</summary>
    public static readonly Message<ToClient, string> PetAllIllustration_Recv = new(NetworkMessageType.PetAllIllustration_Recv, "stars");

    /// <summary>Ask for the player's money record.</summary>
    public static readonly Message<ToServer> RefreshMoney_Send = new(NetworkMessageType.RefreshMoney_Send);
}
