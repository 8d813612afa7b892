namespace Game.Core.Net;

// Chat, friends, fame, the master/apprentice relation, the offline offer and the player's settings.
public static partial class MessageCatalog
{
    /// <summary>A chat line: the player's cell, the text, the link list, the player's uid, the font colour and the volume.</summary>
    public static readonly Message<ToServer, int, int, string, string, string, int, int> TK_Send =
        new(NetworkMessageType.TK_Send, "x", "y", "text", "links", "uid", "color", "volume");

    /// <summary>
    /// A relayed chat line, on the game or the chat connection: the speaker's map id, the text ("P|" and a kind letter,
    /// '|' and the escaped line, or "P|" and a notice), the font colour, the link records and the speaker's uid.
    /// </summary>
    public static readonly Message<ToClient, int, string, int, string, string> TK_Recv =
        new(NetworkMessageType.TK_Recv, "entityIndex", "text", "color", "data", "uid");

    /// <summary>The request to whisper with a player, by name.</summary>
    public static readonly Message<ToServer, string> NewChat_Send = new(NetworkMessageType.NewChat_Send, "name");

    /// <summary>The whisper partner's card: name, avatar, rebirths, level and uid.</summary>
    public static readonly Message<ToClient, string, int, int, int, string> NewChat_Recv =
        new(NetworkMessageType.NewChat_Recv, "name", "avatar", "turn", "level", "uid");

    /// <summary>The whole friend list: eight "|"-separated items a friend.</summary>
    public static readonly Message<ToClient, string> AB_Recv = new(NetworkMessageType.AB_Recv, "friends");

    /// <summary>The request to delete a friend, by its place in the server's address book.</summary>
    public static readonly Message<ToServer, int> DAB_Send = new(NetworkMessageType.DAB_Send, "index");

    /// <summary>The share window's report of a successful share: always 1.</summary>
    public static readonly Message<ToServer, int> Share_Send = new(NetworkMessageType.Share_Send, "result");

    /// <summary>One friend: the index and the record.</summary>
    public static readonly Message<ToClient, int, string> ABI_Recv = new(NetworkMessageType.ABI_Recv, "index", "record");

    /// <summary>"|"-separated items, the second one the fame.</summary>
    public static readonly Message<ToClient, string> S2_RECV = new(NetworkMessageType.S2_RECV, "items");

    /// <summary>The offline hang-up offer: the remaining time, only forwarded, so applied whatever its checksum.</summary>
    public static readonly Message<ToClient, string> AFK_Recv = new(NetworkMessageType.AFK_Recv, "remaining") { checksumCompared = false };

    /// <summary>A master/apprentice notice: its sub-kind and its data.</summary>
    public static readonly Message<ToClient, int, string> MasterApprentice_Recv = new(NetworkMessageType.MasterApprentice_Recv, "subKind", "data");

    /// <summary>The server-held switches (party 1, duel 4, name card 16, trade 32), sent whole.</summary>
    public static readonly Message<ToServer, int> FS_Send = new(NetworkMessageType.FS_Send, "flags");

    /// <summary>The server-held switches.</summary>
    public static readonly Message<ToClient, int> FS_Recv = new(NetworkMessageType.FS_Recv, "flags");

    /// <summary>The player filter.</summary>
    public static readonly Message<ToServer, int> Shield_Send = new(NetworkMessageType.Shield_Send, "filter");

    /// <summary>The request for the capturable enemies of the auto-battle page.</summary>
    public static readonly Message<ToServer> AIInfo_Send = new(NetworkMessageType.AIInfo_Send);

    /// <summary>The capturable enemies of the auto-battle page.</summary>
    public static readonly Message<ToClient, string> AIInfo_Recv = new(NetworkMessageType.AIInfo_Recv, "enemies");
}
