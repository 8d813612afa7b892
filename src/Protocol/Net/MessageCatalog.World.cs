namespace Game.Core.Net;

// The field world: walks, the characters and items on the map, the player's status stream and its small records.
public static partial class MessageCatalog
{
    /// <summary>One walk chunk: the cell it starts from and one direction letter a step.</summary>
    public static readonly Message<ToServer, int, int, string> W2_Send = new(NetworkMessageType.W2_Send, "x", "y", "steps");

    /// <summary>The server's cell and facing of the player.</summary>
    public static readonly Message<ToClient, int, int, int> CP_Recv = new(NetworkMessageType.CP_Recv, "x", "y", "direction");

    /// <summary>Character and ground-item records of the map, separated by ",".</summary>
    public static readonly Message<ToClient, string> C_Recv = new(NetworkMessageType.C_Recv, "records");

    /// <summary>Action records of characters on the map.</summary>
    public static readonly Message<ToClient, string> CA_Recv = new(NetworkMessageType.CA_Recv, "records");

    /// <summary>The base-62 ids of what left the map, separated by ",".</summary>
    public static readonly Message<ToClient, string> CD_Recv = new(NetworkMessageType.CD_Recv, "ids");

    /// <summary>One record of the player's status stream.</summary>
    public static readonly Message<ToClient, string> S_Recv = new(NetworkMessageType.S_Recv, "record");

    /// <summary>The player's skill points.</summary>
    public static readonly Message<ToClient, int> SKUP_Recv = new(NetworkMessageType.SKUP_Recv, "points");

    /// <summary>The player's item records.</summary>
    public static readonly Message<ToClient, string> I_Recv = new(NetworkMessageType.I_Recv, "records");

    /// <summary>A party's join or leave: the join flag (1 joined, 0 left) and the confirmation (1).</summary>
    public static readonly Message<ToClient, int, int> PR_Recv = new(NetworkMessageType.PR_Recv, "joined", "confirmed");

    /// <summary>The player's uid.</summary>
    public static readonly Message<ToClient, string> PlayerUID_Recv = new(NetworkMessageType.PlayerUID_Recv, "uid");

    /// <summary>The state of one pet slot.</summary>
    public static readonly Message<ToClient, int, int> PetST_Recv = new(NetworkMessageType.PetST_Recv, "slot", "state");

    /// <summary>The help flag of the battle.</summary>
    public static readonly Message<ToClient, int> HL_Recv = new(NetworkMessageType.HL_Recv, "flag");

    /// <summary>The player's titles, in sections.</summary>
    public static readonly Message<ToClient, string> CHARTITLE_RECV = new(NetworkMessageType.CHARTITLE_RECV, "sections");

    /// <summary>The player's skins: their count and entries.</summary>
    public static readonly Message<ToClient, string> CS_RECV = new(NetworkMessageType.CS_RECV, "entries");

    /// <summary>An effect on the player: "kind|value".</summary>
    public static readonly Message<ToClient, string> CHAREFFECT_RECV = new(NetworkMessageType.CHAREFFECT_RECV, "effect");

    /// <summary>A cast's hit on a fish: the NPC's id, its hp and maximum hp, and the damage.</summary>
    public static readonly Message<ToClient, int, int, int, int> Activity_Fishing =
        new(NetworkMessageType.Activity_Fishing, "npc", "hp", "maxHp", "damage");

    /// <summary>Talk to what the player faces: the wire direction it faces.</summary>
    public static readonly Message<ToServer, int> L_Send = new(NetworkMessageType.L_Send, "direction");

    /// <summary>A pick-up: the player's cell and the wire direction of the cell it takes from.</summary>
    public static readonly Message<ToServer, int, int, int> PI_Send = new(NetworkMessageType.PI_Send, "x", "y", "direction");

    /// <summary>An emote at the player's cell.</summary>
    public static readonly Message<ToServer, int, int, int> AC_Send = new(NetworkMessageType.AC_Send, "x", "y", "action");

    /// <summary>The player's cell and facing after a party's end.</summary>
    public static readonly Message<ToServer, int, int, int> SP_Send = new(NetworkMessageType.SP_Send, "x", "y", "direction");

    /// <summary>The leader's kick of a party member, by the member's slot.</summary>
    public static readonly Message<ToServer, int> KTeam_Send = new(NetworkMessageType.KTeam_Send, "member");
}
