using System.Globalization;

namespace Game.Core.Data;

/// <summary>
/// The friend records of the friend messages (<c>AB_Recv</c>, the whole list, and <c>ABI_Recv</c>, one friend), read
/// by the client and written by the local server in one item order: eight "|"-separated items a friend, item 0 the uid
/// (which the client does not read), then name, level, dp, online flag, avatar (unsigned), rebirths and uid. The whole
/// list is the records one after another, joined by "|" as well.
/// </summary>
public static class FriendRecords
{
    /// <summary>Items of one friend record.</summary>
    public const int ITEMS = 8;

    /// <summary>The record of <paramref name="friend"/>.</summary>
    public static string Write(in FriendInfo friend) => string.Join('|',
        friend.uid, friend.name, I(friend.level), I(friend.dp), I(friend.onlineFlag), friend.avatarID.ToString(CultureInfo.InvariantCulture),
        I(friend.turn), friend.uid);

    /// <summary>The whole list: the records of <paramref name="friends"/> in order.</summary>
    public static string WriteList(IEnumerable<FriendInfo> friends) => string.Join('|', friends.Select(f => Write(f)));

    /// <summary>The friend of index <paramref name="index"/> in the items of one record; a missing item is empty, a bad number 0.</summary>
    public static FriendInfo Read(ReadOnlySpan<string> items, int index) => new()
    {
        index = index,
        name = Item(items, 1),
        level = Number(Item(items, 2)),
        dp = Number(Item(items, 3)),
        onlineFlag = Number(Item(items, 4)),
        avatarID = uint.TryParse(Item(items, 5), NumberStyles.None, CultureInfo.InvariantCulture, out uint avatar) ? avatar : 0,
        turn = Number(Item(items, 6)),
        uid = Item(items, 7),
        familyName = "",
    };

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Item(ReadOnlySpan<string> items, int index) => index < items.Length ? items[index] : "";

    private static int Number(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
