/*
 * Drives the nearby-players window without a server: choosing a tab sends a list request, and
 * Reply plays the server's answer. The window parses that text into rows, orders them and sets
 * labels, buttons and sounds, which the tests read back. Row clicks send requests of their own,
 * recorded by the same SentMessages object, so tests clear it to separate the two. UI time moves
 * only when a test steps or runs the fixture, which matters for showing, hiding and animation.
 */
using Game.Core.Net;
using Game.Social.Nearby;
using Game.Tests.Core.GameRoot;
using Game.Tests.Core.Net;
using Game.Tests.Graphics.Animation;
using Game.Tests.UI;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.Social.Nearby;

/// <summary>The nearby-players window headless: the list requests, the server's lists, the party order, greyed parties and the row requests.</summary>
public sealed class NearbyPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly SentMessages m_Sent = new();
    private readonly RecordingSounds m_Sounds = new();

    public void Dispose()
    {
        m_Sent.Dispose();
        m_UI.Dispose();
    }

    private NearbyPanel Open()
    {
        var panel = UIManager.Show<NearbyPanel>()!;
        m_UI.Step();
        return panel;
    }

    /// <summary>
    /// Delivers a server call with the given function name and data. A checksumOffset other than 0
    /// spoils the checksum, so the panel should ignore the call.
    /// </summary>
    private static void Reply(NearbyPanel panel, string name, string data, int checksumOffset = 0) =>
        RootFixture.Deliver(panel, NetworkMessageType.Lua_Recv, checksumOffset, name, data);

    /// <summary>
    /// Only active items count, and without a hint panel the result is empty, so a test can ask
    /// before a toast has ever been shown.
    /// </summary>
    private static string[] Toasts => UIManager.FindPanel<HintMessagePanel>() is { } toast
        ? toast.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.Text).ToArray()
        : [];

    private static FilterButton Tab(NearbyPanel panel, NearbyFilterType filter) => panel.filterButtons.First(b => b.filter == filter);

    private static string[] Names(NearbyPanel panel) => panel.rows.Select(r => r.info.name).ToArray();

    /// <summary>
    /// Pairs the first integer of each sent message with its text by position, so both lists must
    /// cover the same messages in the same order.
    /// </summary>
    private static (int code, string target)[] Requests(SentMessages sent)
    {
        var codes = sent.Ints(NetworkMessageType.NewUI_Send);
        var targets = sent.Texts(NetworkMessageType.NewUI_Send, 1);
        return codes.Select((c, i) => (c[0], targets[i])).ToArray();
    }

    [Fact]
    public void Each_tab_asks_for_its_list_and_a_choice_without_a_tab_does_nothing()
    {
        var panel = Open();
        // The tabs are chosen in the order of their enum values; Trade comes last and so remains
        // the current filter.
        foreach (var filter in Enum.GetValues<NearbyFilterType>()) panel.ChooseFilter(filter);
        Assert.Equal([(2, ""), (25, ""), (24, ""), (23, ""), (21, ""), (26, "")], Requests(m_Sent));
        Assert.Equal(NearbyFilterType.Trade, panel.m_CurrentFilter!.filter);

        m_Sent.Clear();
        // The value 9 is no defined filter. It has no tab, so nothing is sent, and its codes and
        // label fall back to 0, 0 and null.
        panel.ChooseFilter((NearbyFilterType)9);
        Assert.Empty(m_Sent.Kinds);
        Assert.Equal((0, 0, (string?)null), (((NearbyFilterType)9).ListRequestCode(), ((NearbyFilterType)9).RowRequestCode(), ((NearbyFilterType)9).ButtonLabel()));
    }

    [Fact]
    public void Parties_show_four_members_first_then_three_to_one_then_full_then_locked()
    {
        var panel = Open();
        panel.ChooseFilter(NearbyFilterType.Party);
        // The sixth field is the member count: 1, 4 and 5 here. Four members come first as only
        // one place is missing, and the full party goes last.
        Reply(panel, "partyDataCall", "One,u1,0,10,100000,1,0,1,0,0|Four,u4,1,20,100020,4,0,1,0,0|Five,u5,0,30,100040,5,0,1,0,0");
        Assert.Equal(["Four", "One", "Five"], Names(panel));
        Assert.True(Tab(panel, NearbyFilterType.Party).toggle!.IsOn);
        Assert.Equal([NearbyPanel.LIST_SOUND], m_Sounds.played);

        var four = panel.rows.First();
        Assert.Equal(("1转20级", "空位：1", "加入组队"), (four.levelLabel.Text, four.descLabel.Text, four.buttonNameLabel.Text));

        // This reply replaces the earlier rows. A party is locked only when its last two fields
        // are both 1, so Open with 1 and 0 is not. Open and Two both have two members and keep the
        // server's order, while Locked goes last despite its two.
        Reply(panel, "partyDataCall", "Locked,l,0,1,100000,2,0,1,1,1|Three,t,0,1,100000,3,0,1,0,0|Open,o,0,1,100000,2,0,1,1,0|Two,w,0,1,100000,2,0,1,0,0");
        Assert.Equal(["Three", "Open", "Two", "Locked"], Names(panel));
        var locked = panel.rows.Last();
        Assert.False(locked.button.Interactable);
        Assert.True(locked.characterImage.Grayscale);
        // The greyed button takes no clicks, so a second button over the locked row catches them
        // to show the hint. On other rows it must let clicks through to the real one.
        Assert.True(locked.fakeButton!.Node.GetComponent<Engine.UI.Image>()!.RaycastTarget);
        Assert.False(panel.rows.First().fakeButton!.Node.GetComponent<Engine.UI.Image>()!.RaycastTarget);
    }

    [Fact]
    public void A_locked_party_only_hints_a_party_with_a_join_type_keeps_the_window_and_others_close_it()
    {
        var panel = Open();
        panel.ChooseFilter(NearbyFilterType.Party);
        Reply(panel, "partyDataCall", "Locked,l,0,1,100000,2,0,1,1,1|Stay,s,0,1,100000,2,0,1,0,1|Go,g,0,1,100000,3,0,1,1,0");
        // Drops the list request sent by the tab, so that only the row requests are left to
        // compare.
        m_Sent.Clear();
        var rows = panel.rows.ToDictionary(r => r.info.name);

        rows["Locked"].fakeButton!.OnClick.Raise();
        Assert.Empty(m_Sent.Kinds);
        Assert.Contains(NearbyPanel.LOCKED_PARTY_TEXT, Toasts);
        Assert.True(panel.isShow);

        rows["Stay"].button.OnClick.Raise();
        Assert.True(panel.isShow);
        rows["Go"].button.OnClick.Raise();
        Assert.Equal([(12, "s"), (12, "g")], Requests(m_Sent));
        // Gives the window time to close before isShow is read.
        m_UI.Run(1);
        Assert.False(panel.isShow);
    }

    /// <summary>
    /// Each row gives the filter, the server's text, the names expected and the status lines joined
    /// by commas. Free places are five minus the members: in the Watch row A has 3 members, which
    /// leaves 2, and B repeats that. Empty and too short entries make no row.
    /// </summary>
    public static TheoryData<NearbyFilterType, string, string[], string> Lists => new()
    {
        // The Help queue shows only for a full party with one; -1 means none.
        { NearbyFilterType.Help, "Full,f,0,1,100000,5,3|Free,e,0,1,100000,5,-1", ["Full", "Free"], "排队：3,空位：0" },
        // A short Trade entry ends the list.
        { NearbyFilterType.Trade, "Buyer,b,2,40,100060|Short,s|After,a,0,1,100000", ["Buyer"], "已开交易" },
        { NearbyFilterType.Card, "Card,c,0,5,100000,,|,", ["Card"], "已开换片" },
        // Optional fields carry over from the entry before.
        { NearbyFilterType.Watch, "A,a,0,1,100000,3|B,b,0,1,100000||,,|C", ["A", "B"], "空位：2,空位：2" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Lists_read_their_entries_and_status_lines(NearbyFilterType filter, string data, string[] names, string status)
    {
        var panel = Open();
        panel.ChooseFilter(filter);
        Reply(panel, filter.ReplyName(), data);
        Assert.Equal(names, Names(panel));
        Assert.Equal(status, string.Join(",", panel.rows.Select(r => r.descLabel.Text)));
    }

    [Fact]
    public void A_party_entry_without_its_optional_fields_takes_the_entry_before_it_s()
    {
        // B stops after its fifth field, so it takes the member count 4 and both join fields from
        // A. The queue count stays 0 because a Party entry carries none.
        var rows = NearbyPlayerInfo.Parse(NearbyFilterType.Party, "A,a,0,1,100000,4,0,1,1,1|B,b,0,1,100000");
        Assert.Equal((4, 1, 1), (rows[1].partyMemberCount, rows[1].constraintType, rows[1].canJoinType));
        Assert.Equal(0, rows[1].countInLine);
    }

    [Fact]
    public void An_empty_list_toasts_and_goes_back_to_the_last_list_with_its_rows()
    {
        var panel = Open();
        panel.ChooseFilter(NearbyFilterType.Party);
        Reply(panel, "partyDataCall", "One,u1,0,10,100000,1");
        panel.ChooseFilter(NearbyFilterType.Watch);
        // An empty answer undoes the tab change: the Party filter, its toggle and its rows are
        // back, and a different sound plays.
        Reply(panel, "watchDataCall", "");
        Assert.Contains("附近没有观战信息", Toasts);
        Assert.Equal(NearbyFilterType.Party, panel.m_CurrentFilter!.filter);
        Assert.True(Tab(panel, NearbyFilterType.Party).toggle!.IsOn);
        Assert.False(Tab(panel, NearbyFilterType.Watch).toggle!.IsOn);
        Assert.Equal(["One"], Names(panel));
        Assert.Equal([NearbyPanel.LIST_SOUND, NearbyPanel.EMPTY_LIST_SOUND], m_Sounds.played);
    }

    [Fact]
    public void Foreign_calls_and_bad_checksums_are_dropped_and_a_new_show_starts_empty()
    {
        var panel = Open();
        // The first call has a good checksum but a name that is none of the window's lists; the
        // second has the right name and a bad checksum. Neither may add a row or play a sound.
        Reply(panel, "refreshMoney", "One,u1,0,10,100000,1");
        Reply(panel, "partyDataCall", "One,u1,0,10,100000,1", checksumOffset: 1);
        Assert.Empty(panel.rows);
        Assert.Empty(m_Sounds.played);

        // The window hears its lists while hidden too.
        Reply(panel, "pkDataCall", "Duel,d,0,10,100000");
        // No tab was chosen here, so a list is taken in by the name of its call alone.
        Assert.Equal(["Duel"], Names(panel));
        UIManager.Hide<NearbyPanel>();
        m_UI.Run(1);
        Open();
        m_UI.Step();
        Assert.Empty(panel.rows);
        Assert.Null(panel.m_CurrentFilter);
    }

    [Fact]
    public void Only_rows_inside_the_visible_band_animate()
    {
        var panel = Open();
        panel.ChooseFilter(NearbyFilterType.PK);
        // Twelve rows are more than the visible band holds, so the first lies inside it and the
        // last outside, where its animator is switched off.
        Reply(panel, "pkDataCall", string.Join("|", Enumerable.Range(0, 12).Select(i => $"P{i},p{i},0,1,100000")));
        m_UI.Step();
        m_UI.Step();
        var rows = panel.rows.ToArray();
        Assert.True(rows[0].animator.Enabled);
        Assert.False(rows[^1].animator.Enabled);
    }
}
