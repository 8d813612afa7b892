namespace Game.Core.Net;

// Battles: the encounter, the battle texts both ways, the round time, the results and the exit.
public static partial class MessageCatalog
{
    /// <summary>The player's cell and wire facing where a battle left it; applied whatever its checksum.</summary>
    public static readonly Message<ToClient, int, int, int> XYD_Recv =
        new(NetworkMessageType.XYD_Recv, "x", "y", "direction") { checksumCompared = false };

    /// <summary>An encounter: its code (0 none; 11 and above a battle resumed after a reconnect) and the battle map number.</summary>
    public static readonly Message<ToClient, int, int> EN_Recv = new(NetworkMessageType.EN_Recv, "code", "battleMap");

    /// <summary>
    /// A battle's result: five experience entries ("petIndex|levelUp|exp", exp in base 62, or empty) and the three
    /// won item names ("a|b|c"), the six parts separated by ",".
    /// </summary>
    public static readonly Message<ToClient, string> RS_Recv = new(NetworkMessageType.RS_Recv, "result");

    /// <summary>A duel's result: the two duellists' experience in base 62, "first|second".</summary>
    public static readonly Message<ToClient, string> RD_Recv = new(NetworkMessageType.RD_Recv, "result");

    /// <summary>
    /// A battle text: "B", a letter, "|" and the body. "BA" animation flags and turn, "BC" the unit table, "BP" the
    /// own unit, "BU" leave at once; any other letter makes the whole text a round's command stream.
    /// </summary>
    public static readonly Message<ToClient, string> B_Recv = new(NetworkMessageType.B_Recv, "text");

    /// <summary>A choice of the round, or the watcher's "U": one text.</summary>
    public static readonly Message<ToServer, string> B_Send = new(NetworkMessageType.B_Send, "text");

    /// <summary>The answer to a battle-pet change: the pet slot (-1 none) and the result (1 done); applied whatever its checksum.</summary>
    public static readonly Message<ToClient, int, int> KS_Recv =
        new(NetworkMessageType.KS_Recv, "slot", "result") { checksumCompared = false };

    /// <summary>
    /// The seconds of a battle round. Its handler reads it through the reader, since some floors fix the round time
    /// whatever the checksum says.
    /// </summary>
    public static readonly Message<ToClient, int> BattleTime_Recv = new(NetworkMessageType.BattleTime_Recv, "seconds");

    /// <summary>The battle queue: the player's position and the queue's length.</summary>
    public static readonly Message<ToClient, int, int> BATTLEPAIDUI_RECV =
        new(NetworkMessageType.BATTLEPAIDUI_RECV, "position", "length");

    /// <summary>The battle's help button: 1 pressed, 0 released.</summary>
    public static readonly Message<ToServer, int> HL_Send = new(NetworkMessageType.HL_Send, "flag");

    /// <summary>The client has left the battle and is back on the field (always 0).</summary>
    public static readonly Message<ToServer, int> EO_Send = new(NetworkMessageType.EO_Send, "value");

    /// <summary>A drop of one unit of an item slot at the player's cell.</summary>
    public static readonly Message<ToServer, int, int, int> DI_Send = new(NetworkMessageType.DI_Send, "x", "y", "slot");

    /// <summary>A pet slot's new state (1 ridden) after a battle.</summary>
    public static readonly Message<ToServer, int, int> PetST_Send = new(NetworkMessageType.PetST_Send, "slot", "state");
}
