/*
 * Drives the server's family handling through probe clients that send pipe-separated texts and
 * check the answers field by field. The constructor starts a server and registers the founder;
 * FoundAsync then brings in two players and founds the family, and the tests carry on from there.
 * Answers come as separate message kinds: FM_Recv carries data, Alert_Recv the outcome of a
 * request and S_Recv the player's status, with one helper for each. A running server owns its
 * family store, so the tests read or change that store inside Loop.Invoke.
 */
using Game.Core.Net;
using Game.Social.Family;
using Game.World.Messages;
using Integration.Tests.Net;
using Integration.Tests.Server;
using LocalServer;
using LocalServer.Storage;
using LocalServer.World;
using LocalServerStress;

namespace Integration.Tests.Social;

/// <summary>
/// Families over real sockets: one player founds a family, another finds it in the list and by search, joins it and
/// sees its information with both members and its place in the ranking; the server refuses what a client may not do
/// and changes nothing then.
/// </summary>
public sealed class FamilySocketTests : ServerProbeTest
{
    private const string FOUNDER_ACCOUNT = "founder";
    private const string FOUNDER = "族长甲";
    private const string FAMILY = "晨光";

    private readonly LocalGameServer m_Server;

    public FamilySocketTests()
    {
        // xunit builds a new instance for each test case, so each case gets its own server with no
        // family in it. The founder's account must exist before EnterAsync can log in with it.
        m_Server = StartServer();
        m_Server.Accounts.AddCharacter(m_Server.Accounts.Register(FOUNDER_ACCOUNT, LoopbackTest.PASSWORD)!,
            new CharacterRecord { Name = FOUNDER, AvatarId = 100003, Level = 3, Hp = 50 }, 1);
    }

    private static Task SendAsync(ProbeClient probe, string text) => probe.SendAsync(probe.Encode(NetworkMessageType.FM_Send, text));

    private static async Task<string> FamilyTextAsync(ProbeClient probe) => probe.Text(await ReceiveAsync(probe, NetworkMessageType.FM_Recv), 0);

    private static async Task<string> AlertAsync(ProbeClient probe) => probe.Text(await ReceiveAsync(probe, NetworkMessageType.Alert_Recv), 0);

    // Skips status records until the family record that says this.
    private static async Task StatusAsync(ProbeClient probe, string? family, int position)
    {
        // The expected text comes from the server's own record builder, so this checks which
        // status arrives, not how the record is laid out. The loop has no limit of its own: it
        // ends on a match or when the receive throws.
        string expected = StatusRecords.Family(family, position);
        while (probe.Text(await ReceiveAsync(probe, NetworkMessageType.S_Recv), 0) != expected) { }
    }

    /// <summary>
    /// Leaves the founder leading FAMILY and the second player logged in without a family. The
    /// alert and the status that founding causes are read here, so a caller's next wait on the
    /// founder is for the answer to its own request.
    /// </summary>
    private async Task<(ProbeClient founder, ProbeClient second)> FoundAsync()
    {
        var (founder, _) = await EnterAsync(m_Server, FOUNDER_ACCOUNT, FOUNDER);
        var (second, _) = await EnterAsync(m_Server);
        await SendAsync(founder, "W");
        Assert.Equal(FamilyRecords.FOUNDING_OK, await FamilyTextAsync(founder));
        await founder.SendAsync(founder.Encode(NetworkMessageType.FAMILYBADGE_SEND, "1"));
        var badges = founder.Text(await ReceiveAsync(founder, NetworkMessageType.FAMILYBADGE_RECV), 0).Split('|');
        // The price comes first and the badges follow in list order.
        Assert.Equal([FamilyModule.BADGE_PRICE.ToString(), .. FamilyModule.Badges.Select(b => b.ToString())], badges);
        // The last field is a position in the badge list, not a badge number: the 2 sent here is
        // read back as FamilyModule.Badges[2] in the list record.
        await SendAsync(founder, $"A|{FAMILY}|0|1|我们一起冒险|2");
        Assert.Equal(FamilyModule.FOUNDED_TEXT, await AlertAsync(founder));
        await StatusAsync(founder, FAMILY, FamilyStore.LEADER);
        return (founder, second);
    }

    [Fact]
    public async Task A_second_player_finds_the_founded_family_joins_it_and_sees_both_members_and_the_ranking()
    {
        var (founder, second) = await FoundAsync();
        // Another family, famous already, ranks above the new one.
        m_Server.Loop.Invoke(() =>
        {
            // This leader has no client; the family goes straight into the store. Its 1990 points
            // put it first in the list, and they come back as a DP of exactly 1990, so founding
            // itself adds none.
            var other = new CharacterRecord { Name = "老族长", AvatarId = 100003, Level = 9, Hp = 50 };
            m_Server.Accounts.AddCharacter(m_Server.Accounts.Register("elder", LoopbackTest.PASSWORD)!, other, 1);
            Assert.Equal(FamilyChange.Done, m_Server.Families.Store.Found(other.Id, "古月", 1, 0, "老家族", 0));
            m_Server.Families.Store.AddPoints("古月", 1990);
        });

        await SendAsync(second, "S|F|1|0");
        var page = (await FamilyTextAsync(second)).Split('|');
        // Five leading fields come before the records, so the two families sit at 5 and 6 in
        // ranking order.
        Assert.Equal(["S", "F", "2", "1", "2"], page[..5]);
        Assert.True(FamilyRecords.TryReadRecord(page[5], out var first));
        Assert.True(FamilyRecords.TryReadRecord(page[6], out var ours));
        Assert.Equal(("古月", 1990), (first.familyName, first.DP));
        Assert.Equal((FAMILY, FOUNDER, 1, 1, 1, FamilyModule.Badges[2]), (ours.familyName, ours.familyLeaderName, ours.popu, ours.acceptFlag, ours.sprite, ours.badgeNo));

        // The search finds it by a part of its name; its one chunk ends the search.
        await SendAsync(second, "F|光");
        var chunk = (await FamilyTextAsync(second)).Split('|');
        // Three fields leave room for one record between the F and the end mark: 晨光 contains 光, 古月
        // does not.
        Assert.Equal(3, chunk.Length);
        Assert.Equal(("F", FamilyRecords.SEARCH_END), (chunk[0], chunk[2]));
        Assert.True(FamilyRecords.TryReadRecord(chunk[1], out var found));
        Assert.Equal(ours, found);

        // The join repeats both indexes and the name from the list record. The name counts too: a
        // refusal row sends indexes 1 and 1 with another name and is told there is no such family.
        await SendAsync(second, $"J|{ours.tempIndex}|{ours.familyIndex}|{ours.familyName}|0");
        Assert.Equal(string.Format(FamilyModule.JOINED_TEXT, FAMILY), await AlertAsync(second));
        await StatusAsync(second, FAMILY, FamilyStore.MEMBER);

        await SendAsync(second, "S|D2");
        var info = (await FamilyTextAsync(second)).Split('|');
        // The fields below are read by position, so the count is checked first. Field 11 is the
        // introduction as it was typed at the founding.
        Assert.Equal(14, info.Length);
        Assert.Equal(("D", FAMILY, FOUNDER, "2", "我们一起冒险", "1"), (info[1], info[4], info[5], info[9], info[11], info[12]));
        Assert.Equal([(FOUNDER, FamilyStore.LEADER), (LoopbackTest.CHARACTER, FamilyStore.MEMBER)],
            m_Server.Loop.Invoke(() => m_Server.Families.Store.Members(FAMILY)).Select(m => (m.Name, m.Position)));

        // The founder makes the new member an elder; the member's own status follows.
        int memberId = m_Server.Loop.Invoke(() => m_Server.Families.Store.Members(FAMILY)[1].CharacterId);
        // The request names the member by both name and id. Entry 1 is the second player because
        // the check above fixed the order, leader first.
        await SendAsync(founder, $"M|{LoopbackTest.CHARACTER}|{memberId}|{FamilyStore.ELDER}");
        Assert.Equal(FamilyModule.POSITION_SET_TEXT, await AlertAsync(founder));
        await StatusAsync(second, FAMILY, FamilyStore.ELDER);

        // The member leaves; the leader's exit ends the family.
        await SendAsync(second, "E|1");
        Assert.Equal(FamilyModule.LEFT_TEXT, await AlertAsync(second));
        await StatusAsync(second, null, 0);
        // The same text has two outcomes, chosen by the sender's position: the member was told it
        // left, the leader is told the family is dissolved.
        await SendAsync(founder, "E|1");
        Assert.Equal(FamilyModule.DISSOLVED_TEXT, await AlertAsync(founder));
        Assert.Null(m_Server.Loop.Invoke(() => m_Server.Families.Store.Named(FAMILY)));
    }

    /// <summary>
    /// The first column picks the setup: "founder" enters while no family exists, "member" has
    /// joined FAMILY, and "other" is outside it while it exists. Most founding rows spoil one
    /// field, such as a space in the name, 128 characters of introduction or badge position 10, so
    /// the alert shows which check answered.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // who sends, the text, the alert
        { "founder", "A|晨 光|0|1|介绍|0", FamilyModule.BAD_NAME_TEXT },
        { "founder", "A|晨光光光光光光光光|0|1|介绍|0", FamilyModule.BAD_NAME_TEXT },
        { "founder", "A|晨光|0|1|" + new string('字', 128) + "|0", FamilyModule.INTRODUCTION_TOO_LONG_TEXT },
        { "founder", "A|晨光|0|2|介绍|0", FamilyModule.BAD_FORM_TEXT },
        { "founder", "A|晨光|0|1|介绍|10", FamilyModule.BAD_FORM_TEXT },
        { "founder", "A|晨光|-1|1|介绍|0", FamilyModule.BAD_FORM_TEXT },
        { "founder", "A|晨光|0|1||0", FamilyModule.BAD_FORM_TEXT },
        { "member", "A|别家|0|1|介绍|0", FamilyModule.ALREADY_IN_FAMILY_TEXT },
        { "member", "X|R|改介绍", FamilyModule.NOT_LEADER_TEXT },
        { "member", "M|" + FOUNDER + "|1|-1", FamilyModule.NOT_LEADER_TEXT },
        { "other", "A|" + FAMILY + "|0|1|介绍|0", FamilyModule.NAME_TAKEN_TEXT },
        { "other", "J|1|1|别的名字|0", FamilyModule.NO_SUCH_FAMILY_TEXT },
        { "other", "S|D2", FamilyModule.NO_FAMILY_TEXT },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task What_a_client_may_not_do_is_refused_and_changes_nothing(string who, string text, string alert)
    {
        ProbeClient sender;
        if (who == "founder")
            (sender, _) = await EnterAsync(m_Server, FOUNDER_ACCOUNT, FOUNDER);
        else
        {
            var (_, second) = await FoundAsync();
            if (who == "member")
            {
                // The indexes can be written as 1 and 1 because this server holds only the family
                // just founded.
                await SendAsync(second, $"J|1|1|{FAMILY}|0");
                Assert.Equal(string.Format(FamilyModule.JOINED_TEXT, FAMILY), await AlertAsync(second));
                await StatusAsync(second, FAMILY, FamilyStore.MEMBER);
            }
            sender = second;
        }
        // ToList runs inside the call, so the values are copied on the loop before the request
        // goes out. A lazy query would run at the comparison and show the later state on both
        // sides.
        var before = m_Server.Loop.Invoke(() => (m_Server.Families.Store.Ranking().Select(f => (f.Name, f.Introduction, f.Members)).ToList(),
            m_Server.Families.Store.Members(FAMILY).Select(m => (m.Name, m.Position)).ToList()));
        await SendAsync(sender, text);
        // Waiting for the alert also sets the order: the second snapshot is taken after the server
        // has answered.
        Assert.Equal(alert, await AlertAsync(sender));
        var after = m_Server.Loop.Invoke(() => (m_Server.Families.Store.Ranking().Select(f => (f.Name, f.Introduction, f.Members)).ToList(),
            m_Server.Families.Store.Members(FAMILY).Select(m => (m.Name, m.Position)).ToList()));
        // The lists are compared one by one, since a tuple's own equality would compare the two
        // List objects by reference.
        Assert.Equal(before.Item1, after.Item1);
        Assert.Equal(before.Item2, after.Item2);
    }
}
