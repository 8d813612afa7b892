namespace Game.Core.Net;

// The server's windows, the menus and the multi-purpose packages.
public static partial class MessageCatalog
{
    /// <summary>A server window: its type, buttons, sequence number, object index and data.</summary>
    public static readonly Message<ToClient, int, int, int, int, string> WN_Recv =
        new(NetworkMessageType.WN_Recv, "windowType", "buttons", "seqno", "objIndex", "data");

    /// <summary>The answer to a server window: the player's cell, the window's sequence number and object index, the select value and a data text.</summary>
    public static readonly Message<ToServer, int, int, int, int, int, string> WN_Send =
        new(NetworkMessageType.WN_Send, "x", "y", "seqno", "objIndex", "select", "data");

    /// <summary>A menu request by code.</summary>
    public static readonly Message<ToServer, int> QXMenu_Send = new(NetworkMessageType.QXMenu_Send, "code");

    /// <summary>A window request by sub-kind; the requests about another player name its uid.</summary>
    public static readonly Message<ToServer, int, string> NewUI_Send = new(NetworkMessageType.NewUI_Send, "subKind", "target") { requiredFields = 1 };

    /// <summary>The requests that name nobody (leaving the party): <see cref="NewUI_Send"/> without its target.</summary>
    public static readonly Message<ToServer, int> NewUI_Send_Code = NewUI_Send.WithoutLast();

    /// <summary>A multi-purpose package to the server: its sub-kind and one text.</summary>
    public static readonly Message<ToServer, int, string> NewLuaPackage_Send = new(NetworkMessageType.NewLuaPackage_Send, "subKind", "data");

    /// <summary>A multi-purpose package to the client: its sub-kind and one text, whose parts the sub-kind's owner reads.</summary>
    public static readonly Message<ToClient, int, string> NewLuaPackage_Recv = new(NetworkMessageType.NewLuaPackage_Recv, "subKind", "data");

    /// <summary>A family request text.</summary>
    public static readonly Message<ToServer, string> FM_Send = new(NetworkMessageType.FM_Send, "request");
}
