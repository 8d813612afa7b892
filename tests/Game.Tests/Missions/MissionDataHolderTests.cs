/*
 * Checks how mission data travels from text to status. MissionFiles writes the check and mission
 * tables, LoadConfigInfo reads them, and RefreshData sorts a server report into started and ended
 * events by the check lines, then evaluates each mission's Lua conditions and raises the refreshed
 * event. The holder is static, so tests read results from it directly, and a report must come
 * after the load whose check lines it needs. The last tests cover a mission's own script, which
 * runs only when RunLuaScript is called.
 */
using Game.Core.Logging;
using Game.Missions.Data;

namespace Game.Tests.Missions;

/// <summary>The mission and check tables on GB2312 files, the server's event states and the conditions they give.</summary>
public sealed class MissionDataHolderTests : IDisposable
{
    private readonly MissionFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    /// <summary>
    /// The second field names the list and the event id, the fourth the status to match. Order
    /// counts: the second and fourth lines both match event 12 with DONE, and the earlier one sends
    /// it to the end list.
    /// </summary>
    private static readonly string[] s_Checks =
    [
        "a|NOWEV=12|b|OK",
        "a|ENDEV=12|b|DONE",
        "a|ENDEV=7|b|DONE",
        "a|NOWEV=12|b|DONE",
    ];

    /// <summary>
    /// Entries are split at '#' and fields at '|'; the first field is the event and the third its
    /// status. Dropped are a status in other letter case, an entry of three fields, an id that is
    /// no number and empty entries. The same event sent twice is listed twice.
    /// </summary>
    [Theory]
    [InlineData("12|x|OK|y", new[] { 12 }, new int[0])]
    [InlineData("12|x|NO|y", new int[0], new int[0])]
    [InlineData("7|x|DONE|y", new int[0], new[] { 7 })]
    // The first line in file order wins: ENDEV=12 DONE comes before NOWEV=12 DONE.
    [InlineData("12|x|DONE|y", new int[0], new[] { 12 })]
    [InlineData("12|x|OK|y#12|x|OK|y", new[] { 12, 12 }, new int[0])]
    [InlineData("12|x|ok|y", new int[0], new int[0])]
    [InlineData("12|x|OK", new int[0], new int[0])]
    [InlineData("x|x|OK|y#", new int[0], new int[0])]
    [InlineData("#12|x|OK|y##7|z|DONE|w", new[] { 12 }, new[] { 7 })]
    public void A_server_entry_goes_to_the_list_of_the_first_check_line_with_its_event_and_exact_status(string text, int[] now, int[] end)
    {
        m_Files.Load(s_Checks);
        MissionDataHolder.RefreshData(text);
        Assert.Equal(now, MissionDataHolder.nowEvents);
        Assert.Equal(end, MissionDataHolder.endEvents);
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\n")]
    [InlineData("\r")]
    public void Both_tables_read_every_line_ending_skip_blank_and_short_lines_and_keep_gb2312_texts(string newLine)
    {
        // The line for event 13 has only three fields and is skipped. A line with four fields
        // stays even when its event cannot be read: both BAD and NOWEV=x become a Now condition
        // with event 0.
        m_Files.Check(newLine, "a|NOWEV=12|b|OK", "", "   ", "a|NOWEV=13|b", "a|BAD|b|X", "a|NOWEV=x|b|Y", "a|ENDEV=9|b|完成");
        // Skipped here are the blank row, the row of eight columns and the rows with id -1 or x,
        // though these last two have all nine columns.
        m_Files.Info(newLine, "", MissionFiles.Mission(1, title: "拜访村长"), "2,短行,1,2,3,4,5,6", "-1,跳过,,,,true,false,0,-1", "x,跳过,,,,true,false,0,-1",
            MissionFiles.Mission(3), MissionFiles.Mission(1, title: "再访村长"));
        MissionDataHolder.LoadConfigInfo();
        Assert.Equal(
            [new("OK", MissionEventType.Now, 12), new("X", MissionEventType.Now, 0), new("Y", MissionEventType.Now, 0), new("完成", MissionEventType.End, 9)],
            MissionDataHolder.missionCheckConditions);
        // A later line with the same id replaces the record in its first place.
        Assert.Equal([1, 3], MissionDataHolder.missionDataDict.Keys);
        // The 1 at the end comes from MissionFiles.Mission, which appends the id to the title.
        Assert.Equal("再访村长1", m_Files[1].title);
    }

    /// <summary>
    /// Empty entries are removed before counting, so "|7||" and "甲|" hold one each and pair up. Two
    /// pictures against three texts give no rewards at all. An id of 0 or one that is no number
    /// drops only its own pair.
    /// </summary>
    [Theory]
    [InlineData("5|6", "甲|乙|丙", new uint[0])]
    [InlineData("0|5", "x|y", new uint[] { 5 })]
    [InlineData("120029|x", "甲|乙", new uint[] { 120029 })]
    [InlineData("|7||", "甲|", new uint[] { 7 })]
    [InlineData("", "", new uint[0])]
    public void Rewards_pair_up_only_when_both_columns_hold_as_many_entries_and_drop_bad_ids(string pictures, string texts, uint[] ids)
    {
        m_Files.Load([], MissionFiles.Mission(1, pictures: pictures, texts: texts));
        Assert.Equal(ids, m_Files[1].missionRewards.Select(r => r.animationID));
        // Dropping the id 0 must not shift the texts: 5 stood second and keeps the second text,
        // "y".
        if (ids.SequenceEqual(new uint[] { 5 }))
            Assert.Equal("y", m_Files[1].missionRewards[0].description);
    }

    [Fact]
    public void A_new_record_notes_its_script_file_and_the_reset_and_type_columns()
    {
        // Written before the load, so that the new record finds the file. Mission 1 gets none and
        // is the opposite case.
        m_Files.Script(2, "SetMovePoint(2, 2000, 10, 11)");
        m_Files.Load([], MissionFiles.Mission(1, type: 1, reset: 7), MissionFiles.Mission(2));
        Assert.False(m_Files[1].isScriptFileExist);
        Assert.True(m_Files[2].isScriptFileExist);
        Assert.EndsWith(Path.Combine("mission", "scripts", "2.lua"), m_Files[2].m_ScriptFilePath);
        Assert.Equal((MissionType.New, 7, true), (m_Files[1].missionType, m_Files[1].resetID, m_Files[1].canReset));
        // The default reset column is -1, which means the mission cannot be reset.
        Assert.False(m_Files[2].canReset);
    }

    [Fact]
    public void Conditions_give_the_status_the_end_condition_winning()
    {
        m_Files.Load(["a|NOWEV=12|b|OK", "a|ENDEV=12|b|DONE"],
            MissionFiles.Mission(1, start: "IsStart(12)", end: "IsEnd(12)"),
            MissionFiles.Mission(2, start: "false", end: "true"),
            MissionFiles.Mission(3, start: "IsStart(12) or IsEnd(12)", end: "false"));
        // Event 12 with OK starts mission 1. Mission 2's end is true at all times, so it is ended
        // whatever is reported, and mission 3 accepts either list.
        MissionDataHolder.RefreshData("12|x|OK|y");
        Assert.Equal([MissionStatus.Started, MissionStatus.Ended, MissionStatus.Started], MissionDataHolder.missionDataDict.Values.Select(m => m.status));
        MissionDataHolder.RefreshData("12|x|DONE|y");
        Assert.Equal([MissionStatus.Ended, MissionStatus.Ended, MissionStatus.Started], MissionDataHolder.missionDataDict.Values.Select(m => m.status));
        // An empty report clears both event lists, so missions 1 and 3 fall back to NotStart; a
        // status is worked out anew and does not stick.
        MissionDataHolder.RefreshData("");
        Assert.Equal([MissionStatus.NotStart, MissionStatus.Ended, MissionStatus.NotStart], MissionDataHolder.missionDataDict.Values.Select(m => m.status));
    }

    /// <summary>
    /// In turn a syntax error, an empty condition, a value that is no boolean and an error raised
    /// at run time.
    /// </summary>
    [Theory]
    [InlineData("IsStart(")]
    [InlineData("")]
    [InlineData("42")]
    [InlineData("error('boom')")]
    public void A_condition_that_fails_or_gives_no_boolean_keeps_the_status_while_the_others_are_evaluated(string broken)
    {
        m_Files.Load(["a|NOWEV=12|b|OK"],
            MissionFiles.Mission(1, start: broken, end: "false"),
            MissionFiles.Mission(2, start: "IsStart(12)", end: "false"),
            MissionFiles.Mission(3, start: "true", end: broken));
        int raised = 0;
        using var _ = MissionDataHolder.OnMissionDataRefreshed.Subscribe(() => raised++);
        // Set by hand so that mission 3 has a status other than the default to keep when its end
        // condition fails.
        m_Files[3].status = MissionStatus.Started;
        MissionDataHolder.RefreshData("12|x|OK|y");
        Assert.Equal([MissionStatus.NotStart, MissionStatus.Started, MissionStatus.Started], MissionDataHolder.missionDataDict.Values.Select(m => m.status));
        // The failures are handled per mission, so the event still comes, and once for the whole
        // refresh.
        Assert.Equal(1, raised);
        Assert.Contains(m_Files.lua.log.At(GameLogLevel.Warning), m => m.Contains("mission 1"));
    }

    [Fact]
    public void Before_the_library_is_registered_every_condition_fails_and_the_refresh_still_ends()
    {
        // This second set puts its own Lua state in MissionLua.state, one without the library, so
        // IsStart is no function there and the condition fails when called.
        using var files = new MissionFiles(register: false);
        files.Load(["a|NOWEV=12|b|OK"], MissionFiles.Mission(1, start: "IsStart(12)"));
        int raised = 0;
        using var _ = MissionDataHolder.OnMissionDataRefreshed.Subscribe(() => raised++);
        MissionDataHolder.RefreshData("12|x|OK|y");
        Assert.Equal((MissionStatus.NotStart, 1), (files[1].status, raised));
    }

    [Fact]
    public void The_containers_are_refilled_in_place()
    {
        // Taken before the load on purpose: code that holds these references must see later
        // content, so a load or refresh has to clear and fill them and not assign new ones.
        var missions = MissionDataHolder.missionDataDict;
        var now = MissionDataHolder.nowEvents;
        m_Files.Load(["a|NOWEV=12|b|OK"], MissionFiles.Mission(1));
        MissionDataHolder.RefreshData("12|x|OK|y");
        m_Files.Load([], MissionFiles.Mission(2));
        MissionDataHolder.RefreshData("");
        Assert.Same(missions, MissionDataHolder.missionDataDict);
        Assert.Same(now, MissionDataHolder.nowEvents);
        Assert.Equal([2], missions.Keys);
        Assert.Empty(now);
    }

    [Fact]
    public void A_script_sets_its_mission_data_after_a_reset_and_a_missing_script_keeps_them()
    {
        m_Files.Script(1, "SetMovePoint(1, 2000, 30, 40)\nSetHint(1, '前往草原', 0)");
        m_Files.Load([], MissionFiles.Mission(1), MissionFiles.Mission(2));
        // Left over from before the run. The script sets no reach hint, so the empty text expected
        // below can come only from the reset that precedes it.
        m_Files[1].scriptData.reachHint = "旧的";
        m_Files[1].RunLuaScript();
        Assert.Equal((new Game.Map.MapPoint(2000, 30, 40), "前往草原", ""), (m_Files[1].scriptData.movePoint, m_Files[1].scriptData.stepStartHint, m_Files[1].scriptData.reachHint));
        m_Files[2].scriptData.reachHint = "留下";
        // Mission 2 has no script file, so the reset is left out as well and its hint survives.
        m_Files[2].RunLuaScript();
        Assert.Equal("留下", m_Files[2].scriptData.reachHint);
    }

    [Fact]
    public void A_script_error_reaches_the_caller()
    {
        m_Files.Script(1, "error('broken script')");
        m_Files.Load([], MissionFiles.Mission(1));
        // Unlike a failing condition, which is logged and passed over, a failing script throws out
        // of RunLuaScript, and the caller must handle it.
        var e = Assert.Throws<Game.Windows.LuaException>(() => m_Files[1].RunLuaScript());
        Assert.Contains("broken script", e.Message);
    }
}
