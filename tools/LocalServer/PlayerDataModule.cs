using Game.Core.Data;
using Game.Core.Net;

namespace LocalServer;

/// <summary>
/// The player-data messages of the game port: when a character enters the game it gets its friend list
/// (<c>AB_Recv</c>, eight "|"-separated items per friend) and its fame (<c>S2_RECV</c>). The offline hang-up offer,
/// the master/apprentice notices and the multi-purpose packages are sent on request (<see cref="SendAfkOffer"/>,
/// <see cref="SendMasterApprentice"/>, <see cref="SendPackage"/>), as the server's own features would send them.
/// </summary>
public sealed class PlayerDataModule : IServerModule
{
    /// <summary>One friend of the list: name, level, dp, online flag, avatar, rebirths and uid.</summary>
    public sealed record Friend(string Name, int Level, int Dp, int OnlineFlag, uint AvatarId, int Turn, string Uid)
    {
        /// <summary>The friend as its record carries it.</summary>
        public FriendInfo Info => new()
        {
            name = Name, level = Level, dp = Dp, onlineFlag = OnlineFlag, avatarID = AvatarId, turn = Turn, uid = Uid,
        };

        /// <summary>The friend's record.</summary>
        public string ToRecord() => FriendRecords.Write(Info);
    }

    /// <summary>The friends every character has on this server.</summary>
    public static IReadOnlyList<Friend> DefaultFriends { get; } =
    [
        new("风之子", 35, 1200, 1, 100250, 0, "uid-0001"),
        new("月影", 28, 800, 0, 100320, 1, "uid-0002"),
    ];

    /// <summary>The fame every character has on this server.</summary>
    public const int DEFAULT_FAME = 120;

    /// <inheritdoc />
    public void Register(LocalGameServer server) => server.CharacterEntered += OnCharacterEntered;

    /// <summary>Sends the whole friend list of <paramref name="friends"/>.</summary>
    public static void SendFriendList(ServerSession session, IEnumerable<Friend> friends) =>
        session.Send(MessageCatalog.AB_Recv, FriendRecords.WriteList(friends.Select(f => f.Info)));

    /// <summary>Sends one friend at <paramref name="index"/>.</summary>
    public static void SendFriend(ServerSession session, int index, Friend friend) =>
        session.Send(MessageCatalog.ABI_Recv, index, friend.ToRecord());

    /// <summary>Sends the fame.</summary>
    public static void SendFame(ServerSession session, int fame) => session.Send(MessageCatalog.S2_RECV, $"F|{fame}");

    /// <summary>Offers the offline hang-up with the remaining time as its text.</summary>
    public static void SendAfkOffer(ServerSession session, string remaining) => session.Send(MessageCatalog.AFK_Recv, remaining);

    /// <summary>Sends a master/apprentice notice of <paramref name="subKind"/>.</summary>
    public static void SendMasterApprentice(ServerSession session, int subKind, string data) =>
        session.Send(MessageCatalog.MasterApprentice_Recv, subKind, data);

    /// <summary>Sends a multi-purpose package of <paramref name="subKind"/>.</summary>
    public static void SendPackage(ServerSession session, int subKind, string data) =>
        session.Send(MessageCatalog.NewLuaPackage_Recv, subKind, data);

    private static void OnCharacterEntered(ServerSession session)
    {
        SendFriendList(session, DefaultFriends);
        SendFame(session, DEFAULT_FAME);
    }
}
