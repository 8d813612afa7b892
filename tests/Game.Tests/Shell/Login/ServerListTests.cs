/*
 * Each test writes a Lua script body through ServerSelectFixture, shows the window, which runs
 * that script, and compares the rows of routes and servers with what the script set. The script
 * must be written before Show, because the window reads it as it is made. Results land in the
 * static tables of ServerList, which some tests read directly. Bad input is judged by two signs:
 * which rows survive, and whether the captured log holds a warning (an entry was skipped) or an
 * error (the script stopped).
 */
using Game.Core.Logging;
using Game.Shell.Login;

namespace Game.Tests.Shell.Login;

/// <summary>What the server-list script writes through the table "ServerList", as the server selection lists it.</summary>
public sealed class ServerListTests : IDisposable
{
    private readonly ServerSelectFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void RoutesAreListedInSlotOrderWithUnnamedSlotsSkipped()
    {
        // The slots are written as 5, 0, 3, 18, 12 and listed as 0, 5, 12, 18, so the slot number
        // decides the order and not the call. Slot 3 has an empty name and drops out.
        m_Fixture.WriteServerList("""
            ServerList.SetGroupList(5, 1, 1, 1, "[推荐]E")
            ServerList.SetGroupList(0, 1, 1, 0, "[电信]A")
            ServerList.SetGroupList(3, 1, 4, 0, "")
            ServerList.SetGroupList(18, 1, 1, 2, "[网通]S")
            ServerList.SetGroupList(12, 1, 1, 3, "[联通]M")
            ServerList.SetGroupMaxNum(4)
            """);

        var panel = m_Fixture.Show();

        Assert.Equal(["[电信]A", "[推荐]E", "[联通]M", "[网通]S"], ServerSelectFixture.RouteNames(panel));
        Assert.Equal(4, ServerList.groupMaxNum);
        Assert.True(ServerList.m_HasBind);
    }

    [Fact]
    public void RouteListsItsServersInIndexOrderWithUnsetEntriesAndAllOff()
    {
        // The route takes 3 servers from index 10, so 10, 11 and 12. Index 11 is never set and
        // still gets a row, with no name and port 0, while 13 lies one past the end.
        m_Fixture.WriteServerList("""
            ServerList.SetGroupList(0, 1, 3, 10, "[测试]线路")
            ServerList.SetServerList(12, "127.0.0.1", "13332", "十二")
            ServerList.SetServerList(10, "127.0.0.1", "13330", "十")
            ServerList.SetServerList(13, "127.0.0.1", "13333", "不在线路里")
            """);
        var panel = m_Fixture.Show();
        var route = panel.routeItems.Single();

        // Picking the same route twice shows that the rows are replaced and not added to those of
        // the first pick.
        for (int pick = 0; pick < 2; pick++)
        {
            panel.OnRouteItemSelected(route);
            Assert.Equal(["十", "", "十二"], ServerSelectFixture.ServerNames(panel));
            Assert.Equal([13330, 0, 13332], panel.serverItems.Select(s => s.info.port));
            Assert.All(panel.serverItems, s => Assert.False(s.toggle.IsOn));
        }
        Assert.False(panel.serverItems.ElementAt(1).info.IsValid());
    }

    /// <summary>
    /// 19, 150 and 10 are refused as indexes of the group, server and safe-server tables, as are
    /// the negative ones. The last number is 2^53 + 1, whose low 32 bits are 1, so a plain cast to
    /// int would wrongly fill slot 1.
    /// </summary>
    public static TheoryData<string> BadIndexes => new()
    {
        "ServerList.SetGroupList(19, 1, 1, 0, '[坏]X')",
        "ServerList.SetGroupList(-1, 1, 1, 0, '[坏]X')",
        "ServerList.SetServerList(150, '10.0.0.1', '1', 'X')",
        "ServerList.SetServerList(-3, '10.0.0.1', '1', 'X')",
        "ServerList.SetSafeServer(10, '10.0.0.1', '1')",
        "ServerList.SetGroupList(9007199254740993, 1, 1, 0, '[坏]X')",
    };

    [Theory]
    [MemberData(nameof(BadIndexes))]
    public void IndexOutsideItsTableSkipsThatEntryWithALogLine(string bad)
    {
        // The bad call comes first, so the three entries after it show that the script runs on.
        m_Fixture.WriteServerList($"""
            {bad}
            ServerList.SetGroupList(0, 1, 1, 0, "[推荐]本地")
            ServerList.SetServerList(0, "127.0.0.1", "13330", "本地服务器")
            ServerList.SetSafeServer(0, "127.0.0.1", "13330")
            """);

        var panel = m_Fixture.Show();

        Assert.Equal(["[推荐]本地"], ServerSelectFixture.RouteNames(panel));
        Assert.Equal(["本地服务器"], ServerSelectFixture.ServerNames(panel));
        Assert.Equal("127.0.0.1", ServerList.safeServerIPs[0]);
        Assert.Contains(m_Fixture.log.At(GameLogLevel.Warning), m => m.Contains("skipped", StringComparison.Ordinal));
        // An error that names Main.lua is let through, because it concerns another script than the
        // server list.
        Assert.DoesNotContain(m_Fixture.log.At(GameLogLevel.Error), m => !m.Contains("Main.lua", StringComparison.Ordinal));
    }

    /// <summary>
    /// Start 147 with 5 servers asks for 147 to 151, and only 147 to 149 exist. Start -2 with 4
    /// asks for -2 to 1, which leaves 0 and 1. A null array means the whole table is expected.
    /// </summary>
    [Theory]
    [InlineData(147, 5, new[] { 147, 148, 149 })]
    [InlineData(-2, 4, new[] { 0, 1 })]
    [InlineData(0, 2147483647, null)]
    public void RouteReachingPastTheServerTableListsOnlyTheServersInIt(int startIndex, int num, int[]? indexes)
    {
        m_Fixture.WriteServerList($"""
            ServerList.SetGroupList(0, 1, {num}, {startIndex}, "[宽]线路")
            for i = 0, 149 do ServerList.SetServerList(i, "127.0.0.1", "1", tostring(i)) end
            """);
        var panel = m_Fixture.Show();

        panel.OnRouteItemSelected(panel.routeItems.Single());

        var expected = (indexes ?? Enumerable.Range(0, ServerList.MAX_GMSV).ToArray()).Select(i => i.ToString()).ToArray();
        Assert.Equal(expected, ServerSelectFixture.ServerNames(panel));
        if (indexes is not null)
            Assert.Contains(m_Fixture.log.At(GameLogLevel.Warning), m => m.Contains("have no row", StringComparison.Ordinal));
    }

    /// <summary>
    /// A wrong type or a missing value raises a Lua error, unlike an integer index outside its
    /// table, which is only skipped. 2^40 is a whole number but larger than an int can hold.
    /// </summary>
    public static TheoryData<string, string> ArgumentErrors => new()
    {
        { "ServerList.SetServerList(0, '127.0.0.1')", "bad argument #3 to 'SetServerList' (string expected, got no value)" },
        { "ServerList.SetGroupList('one', 1, 1, 0, 'X')", "bad argument #1 to 'SetGroupList' (number expected, got string)" },
        { "ServerList.SetGroupList(1.5, 1, 1, 0, 'X')", "bad argument #1 to 'SetGroupList' (number has no integer representation)" },
        { "ServerList.SetGroupMaxNum({})", "bad argument #1 to 'SetGroupMaxNum' (number expected, got table)" },
        { "ServerList.SetSafeServerNum(2^40)", "bad argument #1 to 'SetSafeServerNum' (number out of range)" },
    };

    [Theory]
    [MemberData(nameof(ArgumentErrors))]
    public void WrongArgumentIsAnErrorOfTheScriptAndTheTablesKeepWhatCameBefore(string call, string message)
    {
        m_Fixture.WriteServerList($"""
            ServerList.SetGroupList(0, 1, 1, 0, "[推荐]本地")
            {call}
            ServerList.SetGroupList(1, 1, 1, 0, "[不会]到达")
            """);

        var panel = m_Fixture.Show();

        Assert.Equal(["[推荐]本地"], ServerSelectFixture.RouteNames(panel));
        Assert.Contains(m_Fixture.log.At(GameLogLevel.Error), m => m.Contains(message, StringComparison.Ordinal) && m.Contains("\"list\"]:3:", StringComparison.Ordinal));
    }

    /// <summary>
    /// "99999999999" is all digits but exceeds the int range, so it ends as 0 like text that is no
    /// number. The entry itself is kept, with used at 1.
    /// </summary>
    [Theory]
    [InlineData("13330", 13330)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("99999999999", 0)]
    public void PortTextThatIsNoDecimalNumberBecomesZero(string port, int expected)
    {
        m_Fixture.WriteServerList($"ServerList.SetServerList(0, '127.0.0.1', '{port}', 'S')");
        m_Fixture.Show();
        Assert.Equal(expected, ServerList.gameServers[0].port);
        Assert.Equal(1, ServerList.gameServers[0].used);
    }

    [Fact]
    public void NewWindowRunsTheScriptAgainOnFreshTables()
    {
        // The Lua global "runs" outlives the window, so slot 3 is written by the first run alone.
        // Its absence in the second window shows that the tables were emptied in between, and a
        // count of 2 that the script ran once per window.
        m_Fixture.WriteServerList("""
            runs = (runs or 0) + 1
            if runs == 1 then ServerList.SetGroupList(3, 1, 1, 0, "[第一]次") end
            ServerList.SetGroupList(0, 1, 1, 0, "[每次]都有")
            """);
        m_Fixture.Show();
        UIManager_DestroyServerSelect();

        var again = m_Fixture.Show();

        Assert.Equal(["[每次]都有"], ServerSelectFixture.RouteNames(again));
        Assert.Equal(2L, Convert.ToInt64(m_Fixture.host.mainState!.GetGlobal("runs")));
    }

    [Fact]
    public void MissingScriptLeavesTheWindowWithoutRoutes()
    {
        // No script was written in this test, so the window opens on a missing file: it logs an
        // error and still shows.
        var panel = m_Fixture.Show();
        Assert.Empty(panel.routeItems);
        Assert.Contains(m_Fixture.log.At(GameLogLevel.Error), m => m.EndsWith("list.qz:Lua文件不存在", StringComparison.Ordinal));
    }

    private void UIManager_DestroyServerSelect()
    {
        // Show makes the window on first use only, so the old one must be destroyed before another
        // can run the script.
        Game.UI.UIManager.FindPanel<ServerSelectPanel>(false)!.Node.Destroy();
        m_Fixture.ui.Step();
    }
}
