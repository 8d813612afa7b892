using System.Globalization;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Shell;
using Game.Social;

namespace Game.Core.GameRoot;

/// <summary>
/// The sixth processer of the game root: keeps the friend list, the fame and the two master/apprentice slots of
/// <see cref="PlayerDataHolder"/> up to date, forwards the offline hang-up offer to the quick menu and hands three
/// master/apprentice notices to the social window. Every message but the offer is applied only when its checksum
/// matches; a mismatch changes nothing. It keeps no state of its own.
/// </summary>
public sealed partial class PlayerDataProcesser : ProcesserBase
{
    /// <summary>Items of one friend record.</summary>
    public const int FRIEND_RECORD_ITEMS = FriendRecords.ITEMS;

    /// <summary>Makes the processer, registers it with <paramref name="gameManager"/> and declares its five messages.</summary>
    public PlayerDataProcesser(GameManager gameManager) : base(gameManager)
    {
        handlers.On(MessageCatalog.AB_Recv, OnFriendList);
        handlers.On(MessageCatalog.ABI_Recv, OnFriend);
        handlers.On(MessageCatalog.S2_RECV, OnFame);
        handlers.On(MessageCatalog.AFK_Recv, OnAfkOffer);
        handlers.On(MessageCatalog.MasterApprentice_Recv, OnMasterApprentice);
    }

    /// <summary>
    /// The whole friend list: floor(items / 8) records of eight items; record i gets index i, and a record without
    /// a uid is skipped (its place still counts).
    /// </summary>
    private static void OnFriendList(NetworkClient client, string text)
    {
        var friends = PlayerDataHolder.friendInfos;
        friends.Clear();
        var items = text.Split('|');
        int records = items.Length / FRIEND_RECORD_ITEMS;
        for (int i = 0; i < records; i++)
        {
            var friend = FriendRecords.Read(items.AsSpan(i * FRIEND_RECORD_ITEMS, FRIEND_RECORD_ITEMS), i);
            if (friend.IsValid()) friends.Add(friend);
        }
        PlayerDataHolder.RefreshData(DataRefreshType.FriendInfo);
    }

    /// <summary>One friend: a valid friend of that index is replaced; the new record goes to the end, even without a uid.</summary>
    private static void OnFriend(NetworkClient client, int index, string text)
    {
        var friends = PlayerDataHolder.friendInfos;
        int existing = friends.FindIndex(f => f.index == index && f.IsValid());
        if (existing >= 0) friends.RemoveAt(existing);
        friends.Add(FriendRecords.Read(text.Split('|'), index));
        PlayerDataHolder.RefreshData(DataRefreshType.FriendInfo);
    }

    private static void OnFame(NetworkClient client, string text)
    {
        var items = text.Split('|');
        if (items.Length < 2 || !int.TryParse(items[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int fame))
        {
            GameLog.Warning("A fame message without a number in its second item is ignored.");
            return;
        }
        PlayerDataHolder.playerData.fame = fame;
        PlayerDataHolder.RefreshData(DataRefreshType.MoneyData);
    }

    private static void OnAfkOffer(NetworkClient client, string text) => QuickMenuServices.current.ShowAfkOffer(text);

    private static string Item(ReadOnlySpan<string> items, int index) => index < items.Length ? items[index] : "";

    private static int Number(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static void SetSocialMasterPoint(string data) => SocialWindowServices.current.SetRealMasterPoint(data);
}
