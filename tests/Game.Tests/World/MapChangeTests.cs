/*
 * Runs map changes from the delivered "C" record to the moment the player is free again. A change
 * raises the cover, reads the floor's file on a worker, places the player, tells the neighbouring
 * panels and sets warpCompleted. The constructor writes small maps for three floors and installs
 * one recording object as three services, so the tests can check the calls and their order.
 * Because of the worker, tests wait by running frames until a condition holds, not for a fixed
 * number of frames.
 */
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Graphics;
using Game.Map;
using Game.Tests.Core.GameRoot;
using Game.Tests.Map;
using Game.Tests.UI;
using Game.UI;
using Game.UI.Transitions;
using Game.World;

namespace Game.Tests.World;

/// <summary>The map change of the status stream's "C" record, on a headless UI with a map manager and small map files.</summary>
public sealed class MapChangeTests : IDisposable
{
    private const ushort OPEN = 300;
    private readonly UIFixture m_UI = new();
    private readonly MapFiles m_Files = new();
    private readonly RecordingServices m_Services;
    private readonly Neighbours m_Neighbours = new();
    private readonly GameManager m_Root;
    private readonly MapManager m_Map;

    public MapChangeTests()
    {
        m_Files.Sprite(OPEN, 3);
        // The map folder and the file names used below come after this call, which sets the paths
        // they are built on.
        GlobalDefine.Init(m_Files.path, Path.Combine(m_Files.path, "cache"));
        Directory.CreateDirectory(GlobalDefine.MAP_PATH);
        // These are the only floors with a file; the test for an unreadable floor relies on 404
        // not being among them. Each map is 20 by 20, so target cells must stay below 20.
        foreach (int floor in new[] { 100, 200, 60503 })
            File.Move(m_Files.WriteMap($"{floor}.dat", MapFiles.Fill(20, 20, OPEN)), MapManager.GetMapFileNameByFloor(floor), true);
        m_Services = new RecordingServices().Install();
        // One object serves all three interfaces, so calls to different services land in one list
        // and their relative order can be compared.
        MapPanelServices.current = m_Neighbours;
        EntityPanelServices.current = m_Neighbours;
        FishingServices.current = m_Neighbours;
        m_Map = m_UI.engine.AddRoot("Map").AddComponent(new MapManager(new MapData(m_Files.Lookup)));
        m_Root = m_UI.engine.AddRoot("GameManager").AddComponent<GameManager>();
        m_UI.Step();
        // The record carries no direction. The player takes this one when placed, which the first
        // test checks.
        PlayerDataHolder.serverDirection = Direction.Right;
    }

    public void Dispose()
    {
        // The UI goes first, since its map manager reads from the folder that is removed next.
        m_UI.Dispose();
        m_Files.Dispose();
    }

    private EntityProcesser processer => m_Root.entityProcesser;

    private static bool CoverShown => UIManager.IsPanelShow<ScreenTransitionPanel>();

    /// <summary>
    /// Change(100, 5, 6) sends "C100|0|0|5|6": the floor comes first and the cell last.
    /// </summary>
    private void Change(int floor, int x, int y) =>
        RootFixture.Deliver(processer, NetworkMessageType.S_Recv, 0, $"C{floor}|0|0|{x}|{y}");

    // Runs frames of 1/60 s until the change is over; the map file is read on a worker, so real time passes too.
    private void RunChange()
    {
        // One frame runs before the wait, so the change gets a step even if warpCompleted already
        // reads true.
        m_UI.Step(1.0 / 60);
        m_UI.engine.Until(() => processer.warpCompleted);
    }

    // Runs frames until the floor has been read (the worker) and placed.
    private void RunUntilPlaced(CellPosition cell) => m_UI.engine.Until(() => PlayerDataHolder.location == cell);

    [Fact]
    public void The_first_change_reveals_the_covered_screen_and_places_the_player()
    {
        Assert.True(CoverShown); // the game root covers the screen until the first map
        Assert.False(processer.warpCompleted);
        Change(100, 5, 6);
        RunChange();
        Assert.True(processer.warpCompleted);
        Assert.False(processer.isFirstWarp);
        Assert.False(CoverShown);
        Assert.Equal(100, m_Map.currentFloor);
        Assert.Equal((new CellPosition(5, 6), new CellPosition(5, 6), Direction.Right),
            (PlayerDataHolder.location, PlayerDataHolder.serverLocation, PlayerDataHolder.playerData.direction));
        // The exact order matters: the minimap is off and the name hidden before the floor is set,
        // and the name is shown last. No map name was received in this test, so the name arguments
        // are empty.
        Assert.Equal(["SetMinimapDrawing(False)", "HideMapName()", "SetSidebarFloor(100, )", "SetMinimapDrawing(True)", "SetFishingActivity(False)",
            "SetMinimapDrawing(True)", "ShowMapName()"], m_Neighbours.calls);
    }

    [Fact]
    public void A_later_change_of_floor_plays_the_vertical_transition_both_ways()
    {
        Change(100, 5, 6);
        RunChange();
        // Drops the first change's calls so that the checks below see only the second.
        m_Neighbours.calls.Clear();
        Change(200, 7, 8);
        // No frame has run since the record arrived, so the cover goes up during its handling.
        Assert.True(CoverShown);
        Assert.False(processer.warpCompleted);
        RunChange();
        Assert.False(CoverShown);
        Assert.Equal((200, new CellPosition(7, 8)), (m_Map.currentFloor, PlayerDataHolder.location));
        Assert.Contains("ReleaseHintTarget()", m_Neighbours.calls);
        Assert.Contains("SetSidebarFloor(200, )", m_Neighbours.calls);
    }

    [Fact]
    public void A_change_on_the_same_floor_does_not_reload_or_name_the_floor_again()
    {
        Change(100, 5, 6);
        RunChange();
        m_Neighbours.calls.Clear();
        Change(100, 9, 9);
        RunChange();
        Assert.Equal(new CellPosition(9, 9), PlayerDataHolder.location);
        // The sidebar call stands for a change of floor; on the same floor it must be missing,
        // though the change still ends by showing the name.
        Assert.DoesNotContain(m_Neighbours.calls, c => c.StartsWith("SetSidebarFloor", StringComparison.Ordinal));
        Assert.Equal("ShowMapName()", m_Neighbours.calls[^1]);
    }

    [Fact]
    public void The_same_target_while_the_cover_is_up_is_ignored_and_runs_again_later()
    {
        Change(100, 5, 6);
        RunChange();
        Change(200, 7, 8);
        m_UI.Step(1.0 / 60);
        // The player is moved off the target, so already standing there cannot be why the repeated
        // record is ignored.
        PlayerDataHolder.location = new CellPosition(1, 1);
        Change(200, 7, 8);
        RunChange();
        Assert.Equal(1, m_Neighbours.calls.Count(c => c == "SetSidebarFloor(200, )"));
        // Only a change that really runs can bring the player back from (1, 1). The same target is
        // therefore refused only during a running change, not for good.
        PlayerDataHolder.location = new CellPosition(1, 1);
        Change(200, 7, 8);
        RunChange();
        Assert.Equal(new CellPosition(7, 8), PlayerDataHolder.location);
    }

    [Fact]
    public void A_change_during_a_battle_waits_for_its_end_and_leaves_the_cover_to_it()
    {
        Change(100, 5, 6);
        RunChange();
        BattleDataHolder.isInBattle = true;
        Change(200, 7, 8);
        // Waiting on warpCompleted would not end here, since it stays false during the battle; the
        // placement itself does not wait.
        RunUntilPlaced(new CellPosition(7, 8));
        // Half a second of game time, to show that the change is really held and not just slow.
        for (int i = 0; i < 30; i++)
            m_UI.Step(1.0 / 60);
        Assert.Equal(new CellPosition(7, 8), PlayerDataHolder.location);
        Assert.False(processer.warpCompleted);
        BattleDataHolder.isInBattle = false;
        RunChange();
        Assert.True(processer.warpCompleted);
        // Unlike an ordinary change, this one completes with the cover still up.
        Assert.True(CoverShown);
    }

    /// <summary>
    /// The call is made on every change of floor shown here, with True or False, so moving to a
    /// plain floor also disarms the activity.
    /// </summary>
    [Theory]
    [InlineData(60503, true)]
    [InlineData(100, false)]
    public void The_fishing_floors_arm_the_fishing_activity(int floor, bool armed)
    {
        Change(floor, 5, 6);
        RunChange();
        Assert.Contains($"SetFishingActivity({armed})", m_Neighbours.calls);
    }

    [Fact]
    public void A_floor_that_cannot_be_read_keeps_the_old_map_and_the_player()
    {
        Change(100, 5, 6);
        RunChange();
        // Floor 404 has no file. The change must still complete and lower the cover, or the player
        // would stay locked behind it.
        Change(404, 7, 8);
        RunChange();
        Assert.True(processer.warpCompleted);
        Assert.False(CoverShown);
        Assert.Equal((100, new CellPosition(5, 6)), (m_Map.currentFloor, PlayerDataHolder.location));
    }

    [Fact]
    public void A_change_that_throws_is_logged_and_sets_the_player_free()
    {
        Change(100, 5, 6);
        RunChange();
        // Set after the first change so that only the second one fails, partway through at the
        // sidebar call.
        m_Neighbours.failOn = "SetSidebarFloor";
        Change(200, 7, 8);
        RunChange();
        Assert.True(processer.warpCompleted);
        Assert.False(CoverShown);
        // The closing steps run despite the exception, and showing the name is the last of them.
        Assert.Equal("ShowMapName()", m_Neighbours.calls[^1]);
    }

    [Fact]
    public void The_first_change_on_a_low_memory_device_says_so_once()
    {
        // Must come before the first change, which is the one that shows the notice; the second
        // change must not add another.
        GraphicsDefine.CheckOptimize(1024);
        Change(100, 5, 6);
        RunChange();
        Change(200, 5, 6);
        RunChange();
        var toast = UIManager.FindPanel<Game.UI.Dialogs.HintMessagePanel>()!;
        Assert.Single(toast.items, i => i.contentLabel.Text == EntityProcesser.LOW_PERFORMANCE_TEXT);
    }

    /// <summary>The map and world neighbours of the map change, recording their calls.</summary>
    private sealed class Neighbours : IMapPanelServices, IEntityPanelServices, IFishingServices
    {
        public List<string> calls { get; } = new();
        /// <summary>
        /// Start of the call text that should throw, or null for no failure: "SetSidebarFloor"
        /// matches "SetSidebarFloor(200, )".
        /// </summary>
        public string? failOn;

        private void Add(string call)
        {
            // Throws before the call is added, so a failed call leaves no entry in the list.
            if (failOn is not null && call.StartsWith(failOn, StringComparison.Ordinal))
                throw new InvalidOperationException("fails on purpose");
            calls.Add(call);
        }

        /// <summary>
        /// Not recorded, so it can be called without upsetting the exact list in the first test.
        /// </summary>
        public void InitPortalObjectIndex() { }
        public void ShowMapName(string name) => Add($"ShowMapName({name})");
        public void HideMapName() => Add("HideMapName()");
        public void SetSidebarFloor(int floor, string name) => Add($"SetSidebarFloor({floor}, {name})");
        public void SetMinimapDrawing(bool canDraw) => Add($"SetMinimapDrawing({canDraw})");
        public void ReleaseHintTarget() => Add("ReleaseHintTarget()");
        public void SetFishingActivity(bool armed) => Add($"SetFishingActivity({armed})");
    }
}
