namespace Game.Core.Net;

// The map: its name, its events and effect, and the minimap's NPC lists.
public static partial class MessageCatalog
{
    /// <summary>A cell's event: its type, the event's number, the cell and -1.</summary>
    public static readonly Message<ToServer, int, int, int, int, int> EV_Send =
        new(NetworkMessageType.EV_Send, "type", "number", "x", "y", "extra");

    /// <summary>The answer to an event: its number and the result (1 accepted).</summary>
    public static readonly Message<ToClient, int, int> EV_Recv = new(NetworkMessageType.EV_Recv, "number", "result");

    /// <summary>The map's display name: five ints the client does not use and the name text.</summary>
    public static readonly Message<ToClient, int, int, int, int, int, string> M_Recv =
        new(NetworkMessageType.M_Recv, "first", "second", "third", "fourth", "fifth", "name");

    /// <summary>The map's effect: effect and level, which the checksum sums, and the option, which it does not.</summary>
    public static readonly Message<ToClient, int, int, int> EF_Recv =
        new(NetworkMessageType.EF_Recv, "effect", "level", "option") { checksumFields = 2 };

    /// <summary>The request for the NPC list of a map.</summary>
    public static readonly Message<ToServer, int> GetNpcData_Send = new(NetworkMessageType.GetNpcData_Send, "map");

    /// <summary>The NPC records of the map asked for.</summary>
    public static readonly Message<ToClient, string> GetNpcData_Recv = new(NetworkMessageType.GetNpcData_Recv, "npcs");
}
