/*
 * Checks which mission rows the tracker shows and in what order after server reports. Open writes
 * the tables and shows the sidebar, Report sends the started events, and Shown reads back the ids
 * of the visible rows. Up to four mission rows appear: the executing mission first, then started
 * ones, then missions not yet started whose precondition holds. Temporary rows stand outside that
 * limit.
 */
using Game.Core.Net;
using Game.Missions.Data;
using Game.Missions.UI;
using Game.UI;

namespace Game.Tests.Missions;

/// <summary>The mission tracker: which rows show in which order, the none row, expanding and the temporary rows.</summary>
public sealed class MissionSidebarTests : MissionWindows
{
    /// <summary>
    /// Gives event n the status ON for started, and event 1 also END for ended, so only mission 1
    /// can end.
    /// </summary>
    private static readonly string[] s_Checks = ["a|NOWEV=1|b|ON", "a|NOWEV=2|b|ON", "a|NOWEV=3|b|ON", "a|NOWEV=4|b|ON", "a|NOWEV=5|b|ON", "a|ENDEV=1|b|END"];

    // Mission n starts with event n and ends with the end of event 1 (for mission 1 only).
    private MissionSidebar Open(int count, params string[] scripts)
    {
        var lines = Enumerable.Range(1, count).Select(n => MissionFiles.Mission(n, start: $"IsStart({n})", end: n == 1 ? "IsEnd(1)" : "false")).ToArray();
        // Scripts belong to missions by position, the first to mission 1; an empty string leaves
        // that mission without one.
        for (int i = 0; i < scripts.Length; i++)
            if (scripts[i].Length > 0) m_Files.Script(i + 1, scripts[i]);
        // Only writes the files; nothing here calls LoadConfigInfo, so they must be in place
        // before the sidebar is shown.
        m_Files.Check("\n", s_Checks);
        m_Files.Info("\n", lines);
        var sidebar = UIManager.Show<MissionSidebar>()!;
        m_UI.Step();
        return sidebar;
    }

    /// <summary>
    /// Without arguments this sends an empty text, which leaves no event started.
    /// </summary>
    private static void Report(params int[] started) => MissionDataHolder.RefreshData(string.Join('#', started.Select(n => $"{n}|x|ON|y")));

    /// <summary>
    /// Reads the rows in child order, which is the order on screen, and skips hidden ones. A row
    /// without data, the none row, comes out as 0.
    /// </summary>
    private static int[] Shown(MissionSidebar sidebar) =>
        sidebar.missionContainer.Node.Children.Where(n => n.ActiveSelf).Select(n => n.GetComponent<MissionItem>()!.data?.id ?? 0).ToArray();

    [Fact]
    public void Five_started_missions_show_the_first_four_and_the_executing_one_first()
    {
        var sidebar = Open(5);
        Report(1, 2, 3, 4, 5);
        Assert.Equal([1, 2, 3, 4], Shown(sidebar));
        MissionData.currentExecuting = m_Files[3];
        sidebar.RefreshMissionItems(false);
        // Mission 3 moves to the front and the others keep their order; mission 5 is still cut off
        // by the limit of four.
        Assert.Equal([3, 1, 2, 4], Shown(sidebar));
    }

    /// <summary>
    /// With only mission 2 started it leads, and 1, 3 and 4 fill the remaining places in table
    /// order. With nothing started, all four places are filled that way.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, new[] { 2, 1, 3, 4 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3, 4 })]
    [InlineData(new int[0], new[] { 1, 2, 3, 4 })]
    public void Started_rows_come_first_and_missions_not_ended_top_the_list_up(int[] started, int[] shown)
    {
        var sidebar = Open(5);
        Report(started);
        Assert.Equal(shown, Shown(sidebar));
    }

    [Fact]
    public void An_ended_executing_mission_leaves_the_front_and_is_no_longer_executing()
    {
        var sidebar = Open(5);
        Report(2, 3);
        MissionData.currentExecuting = m_Files[1];
        // Mission 1 ends while it is executing. It loses the front place and is not used for
        // topping up either, so 2 leads as started and 3, 4 and 5 follow.
        MissionDataHolder.RefreshData("1|x|END|y#2|x|ON|y");
        Assert.Null(MissionData.currentExecuting);
        Assert.Equal([2, 3, 4, 5], Shown(sidebar));
    }

    [Fact]
    public void A_script_that_clears_its_precondition_stops_topping_up_and_a_failing_script_leaves_the_others_running()
    {
        var sidebar = Open(3, "SetPreConditionFlag(1, false)", "error('broken')", "SetDescription(3, '去找村长')");
        // No mission is started, so rows can come only from topping up. Mission 1 drops out once
        // its script has cleared the precondition, mission 2 stays although its script fails, and
        // mission 3's script still sets its description.
        Report();
        Report();
        Assert.Equal([2, 3], Shown(sidebar));
        Assert.Equal("去找村长", sidebar.FindMissionItem(3)!.m_DescLabel.Text);
        Assert.Contains(m_Files.lua.log.entries, e => e.message.Contains("mission 2"));
    }

    [Fact]
    public void Without_any_mission_only_the_none_row_shows()
    {
        var sidebar = Open(0);
        Assert.Equal([0], Shown(sidebar));
        Assert.True(sidebar.noneMissionItem.Node.ActiveSelf);
        Assert.Equal((MissionItem.NONE_TITLE, MissionSidebar.NONE_DESCRIPTION), (sidebar.noneMissionItem.m_TitleLabel.Text, sidebar.noneMissionItem.m_DescLabel.Text));
    }

    [Fact]
    public void Every_expand_asks_for_the_event_states_and_collapsing_sends_nothing()
    {
        var sidebar = Open(2);
        sidebar.expandButton.OnClick.Raise();
        Assert.True(sidebar.isExpand);
        Assert.True(sidebar.missionScrollRect.Node.ActiveSelf);
        sidebar.expandButton.OnClick.Raise();
        // The list stays until collapsing has finished, so frames must run before it is seen as
        // hidden.
        m_UI.Run(0.5);
        Assert.False(sidebar.missionScrollRect.Node.ActiveSelf);
        sidebar.expandButton.OnClick.Raise();
        // Three clicks, but two requests: the first and third expand, the second collapses.
        // Showing the sidebar sent none.
        Assert.Equal(["dyedye", "dyedye"], m_Sent.Texts(NetworkMessageType.Mission_Send));
    }

    [Fact]
    public void A_temporary_row_stays_first_and_visible_through_refreshes_beside_four_rows()
    {
        var sidebar = Open(5);
        var temp = sidebar.AddTempMission(new Game.Map.MapPoint(1000, 10, 10), "新手指引", "去找村长");
        Report(1, 2, 3, 4, 5);
        Assert.True(temp.Node.ActiveSelf);
        Assert.Equal(0, temp.Node.GetSiblingIndex());
        // The temporary row is not counted among the displayed missions, so it takes no place from
        // the four.
        Assert.Equal(4, sidebar.displayMissionItems.Count);
        // The temporary row carries the id -1, but the search does not return it, so callers need
        // the reference that AddTempMission gave them.
        Assert.Null(sidebar.FindMissionItem(-1));
        Assert.Equal(-1, temp.data!.id);
    }
}
