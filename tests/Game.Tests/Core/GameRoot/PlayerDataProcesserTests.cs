/*
 * Sends friend, fame, offline and master/apprentice messages to the player data processer and
 * checks what they leave in PlayerDataHolder, which change events they raise and which service
 * calls they make. Messages pass through the fixture with a matching checksum unless a test spoils
 * it. The holder is static, and the fixture collects its events in a list that tests compare
 * whole, so an extra event fails as surely as a missing one. Tests that need earlier data put it
 * there directly or by sending messages first.
 */
using Game.Core.Data;
using Game.Core.Net;

namespace Game.Tests.Core.GameRoot;

/// <summary>The friend list, fame, the offline offer and the master/apprentice notices as the sixth processer applies them.</summary>
public sealed class PlayerDataProcesserTests : IDisposable
{
    private readonly RootFixture m_Root = new();

    public void Dispose() => m_Root.Dispose();

    /// <summary>
    /// The fields travel on as one array, so a leading number such as a sub-kind stays a field.
    /// Calling the fixture directly with a number in third place selects its checksum offset
    /// instead.
    /// </summary>
    private void Send(NetworkMessageType kind, params object[] fields) => m_Root.Send(m_Root.root.playerDataProcesser, kind, fields);

    /// <summary>
    /// Builds the eight items of one record: an unread marker, name, level, dp, online flag,
    /// avatar, turn and uid.
    /// </summary>
    private static string Friend(int level, string uid, string name = "友") => $"x|{name}|{level}|7|1|100250|2|{uid}";

    /// <summary>
    /// Shows index, name, level and uid in list order, so tests see both position and content.
    /// </summary>
    private static object[] Friends() => PlayerDataHolder.friendInfos.Select(f => (object)$"{f.index}:{f.name}:{f.level}:{f.uid}").ToArray();

    public static TheoryData<string, string[]> FriendLists => new()
    {
        { "", [] },
        // 15 items: floor(15 / 8) = 1 record; the rest is not a record.
        { Friend(3, "u1") + "|a|b|c|d|e|f|g", ["0:友:3:u1"] },
        // The second record has no uid: skipped, but its place still counts for the third.
        { string.Join("|", Friend(3, "u1"), Friend(4, ""), Friend(5, "u3")), ["0:友:3:u1", "2:友:5:u3"] },
        { "a|b|c", [] },
    };

    [Theory]
    [MemberData(nameof(FriendLists))]
    public void AB_Recv_keeps_one_friend_per_eight_items_and_raises_the_friend_event(string text, string[] friends)
    {
        // An old entry is put in first to show that the message replaces the list and does not add
        // to it, even when the new list is empty.
        PlayerDataHolder.friendInfos.Add(new FriendInfo { index = 9, uid = "old" });
        Send(NetworkMessageType.AB_Recv, text);
        Assert.Equal(friends, Friends());
        Assert.Equal(["Friends"], m_Root.events);
    }

    [Fact]
    public void A_friend_record_reads_every_item_and_an_unsigned_avatar()
    {
        // 4000000000 is above int.MaxValue (2147483647), so the avatar item has to be read as
        // unsigned.
        Send(NetworkMessageType.AB_Recv, "skip|风之子|87|1200|1|4000000000|3|uid-9");
        var friend = Assert.Single(PlayerDataHolder.friendInfos);
        // The record has no family name item, which leaves that field an empty string.
        Assert.Equal(("风之子", 87, 1200, 1, 4000000000u, 3, "uid-9", ""),
            (friend.name, friend.level, friend.dp, friend.onlineFlag, friend.avatarID, friend.turn, friend.uid, friend.familyName));
    }

    [Fact]
    public void ABI_Recv_replaces_a_friend_of_the_same_index_at_the_end_of_the_list()
    {
        Send(NetworkMessageType.AB_Recv, string.Join("|", Friend(3, "u1"), Friend(4, "u2")));
        Send(NetworkMessageType.ABI_Recv, 0, Friend(9, "u1", "新"));
        // The old entry with index 0 is removed and the new one appended, so friend 1 now comes
        // first.
        Assert.Equal(["1:友:4:u2", "0:新:9:u1"], Friends());
        // An empty uid is still appended; it replaces nothing later because it is no valid friend.
        Send(NetworkMessageType.ABI_Recv, 5, Friend(1, ""));
        Send(NetworkMessageType.ABI_Recv, 5, Friend(2, "u5"));
        // Both entries with index 5 remain, because the one without a uid was not matched for
        // replacement.
        Assert.Equal(["1:友:4:u2", "0:新:9:u1", "5:友:1:", "5:友:2:u5"], Friends());
    }

    [Theory]
    [InlineData(NetworkMessageType.AB_Recv)]
    [InlineData(NetworkMessageType.S2_RECV)]
    [InlineData(NetworkMessageType.MasterApprentice_Recv)]
    public void A_wrong_checksum_changes_nothing(NetworkMessageType kind)
    {
        PlayerDataHolder.friendInfos.Add(new FriendInfo { index = 1, uid = "kept" });
        PlayerDataHolder.playerData.fame = 5;
        // The master/apprentice message has a number and a text, the others one text. The fame
        // text holds 77, so a message wrongly applied would show against the 5 set above.
        object[] fields = kind == NetworkMessageType.MasterApprentice_Recv ? [0, ""] : [kind == NetworkMessageType.S2_RECV ? "x|77" : ""];
        // The 1 is the checksum offset, not a field.
        m_Root.Send(m_Root.root.playerDataProcesser, kind, 1, fields);
        Assert.Equal("kept", Assert.Single(PlayerDataHolder.friendInfos).uid);
        Assert.Equal(5, PlayerDataHolder.playerData.fame);
        Assert.Empty(m_Root.events);
    }

    [Fact]
    public void S2_RECV_sets_the_fame_from_the_second_item_and_raises_the_money_event()
    {
        // Items are split at "|" and the second is the fame. A second item that is no number, as
        // in the later message, leaves 1234 in place.
        Send(NetworkMessageType.S2_RECV, "F|1234|x");
        Assert.Equal(1234, PlayerDataHolder.playerData.fame);
        Assert.Equal(["Money"], m_Root.events);
        Send(NetworkMessageType.S2_RECV, "F|many");
        Assert.Equal(1234, PlayerDataHolder.playerData.fame);
    }

    [Fact]
    public void AFK_Recv_goes_to_the_quick_menu_whatever_its_checksum()
    {
        // The 5 is the checksum offset, so this message is served even though its sum is wrong.
        m_Root.Send(m_Root.root.playerDataProcesser, NetworkMessageType.AFK_Recv, 5, "02:30:00");
        Assert.Equal(["ShowAfkOffer(02:30:00)"], m_Root.services.calls);
    }

    /// <summary>
    /// Prints both slots on one line. A master shows account, online flag, gift, finish status and
    /// delete time; an apprentice shows points in place of the gift, before the online flag; a slot
    /// that is neither shows "-".
    /// </summary>
    private static string Slots() => string.Join(" / ", PlayerDataHolder.masterApprenticeInfos.Select(s =>
        s.IsMaster() ? $"M:{s.accountName}:{s.onlineFlag}:{s.giftID}:{s.finishStatus}:{s.deleteTime}"
        : s.IsApprentice() ? $"A:{s.accountName}:{s.totalPoint}:{s.onlineFlag}:{s.finishStatus}:{s.deleteTime}" : "-"));

    /// <summary>
    /// The sixth item is read as the gift ID for a master and as the total points for an apprentice
    /// (7 here, 30 and 40 below); the seventh is the online flag.
    /// </summary>
    private const string Master = "m1,100,0,50,师父,7,1,0,0,0";
    private const string Apprentice1 = "a1,100,0,20,徒一,30,1,0,0,0";
    private const string Apprentice2 = "a2,100,0,21,徒二,40,0,0,0,0";

    /// <summary>
    /// Each row is starting slots, sub-kind, text and slots afterwards. Apprentices are found by
    /// account, so "nobody,99" changes nothing, while a master's online notice also overwrites the
    /// account. A gift (10) reaches a master only. Finish status 1 (13) empties the master's slot;
    /// 2 and 3 are stored. Sub-kinds 3 and 14 leave the slots alone.
    /// </summary>
    public static TheoryData<string, int, string, string> Notices => new()
    {
        { "", 0, "", "- / -" },
        { "apprentices", 1, Master, "M:m1:1:7:0:0 / -" },
        { "", 2, Apprentice1, "A:a1:30:1:0:0 / -" },
        { "", 2, Apprentice1 + "|" + Apprentice2, "A:a1:30:1:0:0 / A:a2:40:0:0:0" },
        { "apprentices", 4, "a2,99", "A:a1:30:1:0:0 / A:a2:99:0:0:0" },
        { "apprentices", 4, "nobody,99", "A:a1:30:1:0:0 / A:a2:40:0:0:0" },
        { "apprentices", 5, "a2,100,0,21,徒二,1", "A:a1:30:1:0:0 / A:a2:40:1:0:0" },
        { "master", 5, "anyone,100,0,50,师父,0", "M:anyone:0:7:0:0 / -" },
        { "apprentices", 8, "a1,600,2", "A:a1:30:1:0:600 / A:a2:40:0:0:0" },
        { "master", 10, "42", "M:m1:1:42:0:0 / -" },
        { "apprentices", 10, "42", "A:a1:30:1:0:0 / A:a2:40:0:0:0" },
        { "master", 13, "m1,1", "- / -" },
        { "master", 13, "m1,2", "M:m1:1:7:2:0 / -" },
        { "apprentices", 13, "a2,3", "A:a1:30:1:0:0 / A:a2:40:0:3:0" },
        { "apprentices", 3, "anything", "A:a1:30:1:0:0 / A:a2:40:0:0:0" },
        { "apprentices", 14, "anything", "A:a1:30:1:0:0 / A:a2:40:0:0:0" },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void MasterApprentice_Recv_writes_both_slots_back_and_raises_the_event(string start, int subKind, string data, string slots)
    {
        if (start == "master") Send(NetworkMessageType.MasterApprentice_Recv, 1, Master);
        if (start == "apprentices") Send(NetworkMessageType.MasterApprentice_Recv, 2, Apprentice1 + "|" + Apprentice2);
        // Drops the events raised while preparing the slots, so the single one expected below
        // belongs to the message under test.
        m_Root.events.Clear();

        Send(NetworkMessageType.MasterApprentice_Recv, subKind, data);
        Assert.Equal(slots, Slots());
        // Expected once for each row, including those whose slots stay the same.
        Assert.Equal(["MasterApprentice"], m_Root.events);
    }

    [Theory]
    [InlineData(6, "张三,1,5|李四,2,9", "UpdateMessageBoard(张三,1,5|李四,2,9)")]
    [InlineData(7, "1", "SendRecruitingMessage()")]
    [InlineData(7, "0", null)]
    [InlineData(11, "350", "SetRealMasterPoint(350)")]
    public void Sub_kinds_6_7_and_11_go_to_the_social_window_without_an_event(int subKind, string data, string? call)
    {
        Send(NetworkMessageType.MasterApprentice_Recv, subKind, data);
        // A null call stands for an empty record: sub-kind 7 acts on "1" and ignores "0".
        Assert.Equal(call is null ? [] : [call], m_Root.services.calls);
        Assert.Empty(m_Root.events);
        // Sub-kind 11 also stores the points as a number, besides passing the text to the window.
        if (subKind == 11) Assert.Equal(350, PlayerDataHolder.playerData.masterPoint);
    }
}
