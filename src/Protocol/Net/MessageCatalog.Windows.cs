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

    /// <summary>Two item slots to swap: their indexes.</summary>
    public static readonly Message<ToClient, int, int> SI_Recv = new(NetworkMessageType.SI_Recv, "a", "b");

    /// <summary>A family text, routed by its first letter.</summary>
    public static readonly Message<ToClient, string> FM_Recv = new(NetworkMessageType.FM_Recv, "text");

    /// <summary>The family badge list of the join window.</summary>
    public static readonly Message<ToClient, string> FAMILYBADGE_RECV = new(NetworkMessageType.FAMILYBADGE_RECV, "badges");

    /// <summary>A trade text.</summary>
    public static readonly Message<ToClient, string> TD_Recv = new(NetworkMessageType.TD_Recv, "text");

    /// <summary>The server's mission-state text.</summary>
    public static readonly Message<ToClient, string> Mission_Recv = new(NetworkMessageType.Mission_Recv, "text");

    /// <summary>The request for the mission states ("dyedye"), answered by <see cref="Mission_Recv"/>.</summary>
    public static readonly Message<ToServer, string> Mission_Send = new(NetworkMessageType.Mission_Send, "text");

    /// <summary>The server calls a script function by name with one text argument.</summary>
    public static readonly Message<ToClient, string, string> Lua_Recv = new(NetworkMessageType.Lua_Recv, "name", "argument");

    /// <summary>The money record: "|"-separated decimal amounts.</summary>
    public static readonly Message<ToClient, string> RefreshMoney_Recv = new(NetworkMessageType.RefreshMoney_Recv, "money");

    /// <summary>The tutorial quest to start.</summary>
    public static readonly Message<ToClient, int> Guide_Recv = new(NetworkMessageType.Guide_Recv, "quest");

    /// <summary>A manual page's vote (0 dislike, 1 like), or 2 to ask for its counts.</summary>
    public static readonly Message<ToServer, int, int> GameManual_Send = new(NetworkMessageType.GameManual_Send, "manualID", "vote");

    /// <summary>A manual page's vote counts.</summary>
    public static readonly Message<ToClient, int, int, int> GameManual_Recv =
        new(NetworkMessageType.GameManual_Recv, "manualID", "likeCount", "dislikeCount");

    /// <summary>A player's report about a manual page.</summary>
    public static readonly Message<ToServer, int, string> GameManualReport_Send = new(NetworkMessageType.GameManualReport_Send, "manualID", "text");

    /// <summary>What feeding the selected pet costs: the food count, its icon and the gold.</summary>
    public static readonly Message<ToClient, int, int, int> PetIntimacy_Recv =
        new(NetworkMessageType.PetIntimacy_Recv, "foodCount", "foodSpriteID", "goldCost");

    /// <summary>The quiz questions answered today.</summary>
    public static readonly Message<ToClient, int> DailyAnswer_Recv = new(NetworkMessageType.DailyAnswer_Recv, "questionIndex");

    /// <summary>The share activity to offer.</summary>
    public static readonly Message<ToClient, int> Share_Recv = new(NetworkMessageType.Share_Recv, "shareID");

    /// <summary>The request for the family badge list: always "1".</summary>
    public static readonly Message<ToServer, string> FAMILYBADGE_SEND = new(NetworkMessageType.FAMILYBADGE_SEND, "request");
}
