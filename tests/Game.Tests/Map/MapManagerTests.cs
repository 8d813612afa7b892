/*
 * Drives a MapManager over map files and text lists in a temporary folder, with an EngineScope
 * stepping the engine until asynchronous loads report back. The constructor points the global
 * paths at that folder and collects error logs before it creates the manager. Tests write floors
 * with WriteFloor, feed warps and NPCs through Lists, and then call Load, which blocks until the
 * callback has come. Static conversions between cells and world positions are checked without a
 * loaded map.
 */
using System.Numerics;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Map;
using Game.Tests.Core.State;

namespace Game.Tests.Map;

/// <summary>The map manager: loads and failed loads, warp marks, NPC cells, the event counter, cell and world positions.</summary>
public sealed class MapManagerTests : IDisposable
{
    private const ushort OPEN = 300;
    private readonly MapFiles m_Files = new();
    private readonly EngineScope m_Engine = new();
    private readonly List<string> m_Errors = new();
    private readonly MapManager m_Manager;

    public MapManagerTests()
    {
        // The sink is static and shared, so each test instance puts its own list behind it; levels
        // other than Error are ignored.
        GameLog.sink = (level, text, _) => { if (level == GameLogLevel.Error) m_Errors.Add(text); };
        m_Files.Sprite(OPEN, 3);
        // The map folder is read from the global paths, so they have to be set before the folder
        // is created or a floor is written.
        Game.Core.Config.GlobalDefine.Init(m_Files.path, Path.Combine(m_Files.path, "cache"));
        Directory.CreateDirectory(Game.Core.Config.GlobalDefine.MAP_PATH);
        m_Manager = new MapManager(new MapData(m_Files.Lookup));
    }

    public void Dispose()
    {
        m_Engine.Dispose();
        m_Files.Dispose();
    }

    private void WriteFloor(int floor, int size = 20)
    {
        var file = m_Files.WriteMap($"{floor}.dat", MapFiles.Fill(size, size, OPEN));
        // WriteMap puts the file in the root of the temporary folder; the move gives it the path
        // where the manager looks, replacing an earlier version of that floor.
        File.Move(file, MapManager.GetMapFileNameByFloor(floor), true);
    }

    /// <summary>
    /// Turns the callback into a return value by stepping the engine until it arrives. The nullable
    /// result keeps "no answer yet" apart from a failed load.
    /// </summary>
    private bool Load(int floor)
    {
        bool? result = null;
        m_Manager.LoadMapByFloor(floor, new CellPosition(1, 1), ok => result = ok);
        Assert.True(m_Engine.Until(() => result is not null));
        return result!.Value;
    }

    private void Lists(string[] warps, string[] npcs)
    {
        var folder = Game.Core.Config.GlobalDefine.MAP_PATH;
        File.WriteAllLines(Path.Combine(folder, "mapwarp.txt"), warps);
        // The NPC file starts with a header row, which the warp file does not have.
        File.WriteAllLines(Path.Combine(folder, "npc_info.csv"), ["map,x,y,type", .. npcs]);
        m_Manager.ReadMapLists(folder);
    }

    [Fact]
    public void Warp_cells_merge_into_marks_and_an_npc_wins_a_shared_cell()
    {
        WriteFloor(7);
        // On floor 7, cells (3, 5) to (3, 7) merge into a mark at their middle, (3, 6), and (5, 2)
        // with (6, 2) into (5.5, 2). The cell at (90, 90) lies off the 20x20 map, so it gets no
        // mark but still counts among the 7 warp infos. The last line starts on floor 9 and is
        // left out.
        Lists(["a:b:7,3,5:8,1,1:c", "a:b:7,3,6:8,1,1:c", "a:b:7,3,7:8,1,1:c", "a:b:7,10,10:8,1,1:c",
               "a:b:7,5,2:8,1,1:c", "a:b:7,6,2:8,1,1:c", "a:b:7,90,90:8,1,1:c", "a:b:9,1,1:7,1,1:c"], ["7,10,10,1", "9,2,2,2"]);
        Assert.True(Load(7));
        Assert.Equal([new Vector2(3, 6), new Vector2(10, 10), new Vector2(5.5f, 2)], m_Manager.currentTransferPoints);
        Assert.Equal(7, m_Manager.currentWarpInfos.Count);
        Assert.True(m_Manager.IsWarpPoint(new CellPosition(3, 6)));
        Assert.Equal(MapNpcType.Talk, m_Manager.GetNpcType(new CellPosition(10, 10)));
        Assert.Single(m_Manager.currentNpcInfos);
    }

    [Fact]
    public void A_failed_load_keeps_the_map_on_show_logs_and_tells_the_player()
    {
        WriteFloor(7);
        var notices = new List<string>();
        m_Manager.loadFailureNotice = notices.Add;
        Assert.True(Load(7));
        // Twelve zero bytes give a map of zero size, so the file exists but is refused. Floor 9
        // below covers the missing file.
        File.WriteAllBytes(MapManager.GetMapFileNameByFloor(8), new byte[12]);
        Assert.False(Load(8));
        Assert.False(Load(9));
        Assert.Equal(["地图8加载失败！", "地图9加载失败！"], m_Errors);
        Assert.Equal(m_Errors, notices);
        Assert.Equal(7, m_Manager.currentFloor);
        // (19, 19) is the last cell of the 20x20 floor, so the old map's data is still in use.
        Assert.True(m_Manager.IsWalkable(new CellPosition(19, 19)));
    }

    [Fact]
    public void The_floor_on_show_reports_loaded_without_reading()
    {
        WriteFloor(7);
        Assert.True(Load(7));
        // With the file gone, any attempt to read it would fail, so success proves that the loaded
        // map was reused.
        File.Delete(MapManager.GetMapFileNameByFloor(7));
        var order = new List<string>();
        m_Manager.OnMapLoadStarted += p => order.Add("started " + p);
        m_Manager.OnMapLoaded += p => order.Add("loaded " + p);
        m_Manager.LoadMapByFloor(7, new CellPosition(2, 3), ok => order.Add("callback " + ok));
        // The order is checked without stepping the engine: both events and the callback have run
        // by the time the call returns, events first.
        Assert.Equal(["started 7:(2,3)", "loaded 7:(2,3)", "callback True"], order);
    }

    [Fact]
    public void Every_event_advances_the_counter_and_only_warps_are_sent()
    {
        WriteFloor(7);
        Lists(["a:b:7,3,5:8,1,1:c"], []);
        Assert.True(Load(7));
        var triggered = new List<MapEventType>();
        m_Manager.OnTriggerEvent += triggered.Add;
        m_Manager.SendEventAtLocation(new CellPosition(3, 5));
        // The first event after the load brings the counter to 0, not 1.
        Assert.Equal(0, m_Manager.currentWarpID);
        m_Manager.SendEventAtLocation(new CellPosition(4, 4), (int)MapEventType.NPC);
        m_Manager.SendEventAtLocation(new CellPosition(4, 4), 0);
        m_Manager.SendEventAtLocation(new CellPosition(3, 5));
        // Three more calls raise the counter by only two, as code 0 stands for no event. The NPC
        // event counts but does not reach OnTriggerEvent.
        Assert.Equal(2, m_Manager.currentWarpID);
        m_Manager.SendEventAtLocation(new CellPosition(-1, 5));
        Assert.Equal([MapEventType.Warp, MapEventType.Warp], triggered);
    }

    [Fact]
    public void Cells_and_world_positions_round_trip()
    {
        // The range starts below zero and goes far past any map here, so the unclamped conversion
        // must also hold for cells outside a map.
        for (int x = -5; x < 420; x += 3)
            for (int y = -5; y < 420; y += 7)
                Assert.Equal(new CellPosition(x, y), MapManager.WorldPosToLocation(MapManager.LocationToWorldPos(new CellPosition(x, y)), false));
        // World x grows with the sum of the cell coordinates and world y with their difference:
        // (3, 2) gives (1.6, 0.24).
        Assert.Equal(new Vector2(0.32f * 3 + 0.32f * 2, 0.24f * 3 - 0.24f * 2), MapManager.LocationToWorldPos(new CellPosition(3, 2)));
        // With the last argument true the negative x is pulled up to 0, while y stays 4.
        Assert.Equal(new CellPosition(0, 4), MapManager.WorldPosToLocation(MapManager.LocationToWorldPos(new CellPosition(-2, 4)), true));
        // u + v = 2.5 rounds to the even 2, u − v = 0.5 to 0.
        Assert.Equal(new CellPosition(2, 0), MapManager.WorldPosToLocation(new Vector2(1.5f * 0.64f, 1f * 0.48f), false));
        var deep = MapManager.LocationToWorldPosWithDepth(new CellPosition(10, 0), 0.5f);
        // Depth is world y minus a thousandth of world x plus the offset: 2.4 - 0.0032 + 0.5 =
        // 2.8968.
        Assert.Equal(2.4f - 3.2f / 1000f + 0.5f, deep.Z, 5);
    }

    [Fact]
    public void Cells_outside_the_map_answer_false_and_zero()
    {
        WriteFloor(7);
        Assert.True(Load(7));
        Assert.False(m_Manager.IsWalkable(new CellPosition(-1, 0)));
        // Valid x runs from 0 to 19, so 20 is the first column outside.
        Assert.False(m_Manager.IsWalkable(new CellPosition(20, 0)));
        Assert.Equal(0, m_Manager.GetMapEvent(new CellPosition(0, 20)));
        m_Manager.SetTargetPointWalkable(new CellPosition(2, 2), false);
        Assert.False(m_Manager.IsWalkable(new CellPosition(2, 2)));
        // The manager's own table and its path searcher must change together, or routes would
        // still cross the closed cell.
        Assert.False(m_Manager.AStar.IsWalkable(2, 2));
        Assert.Equal("battle00.qxbex", Path.GetFileName(MapManager.GetBattleMapFileNameByIndex(0)));
        // The index is padded to at least two digits, and longer numbers such as 123 are kept
        // whole.
        Assert.Equal("battle07.qxbex", Path.GetFileName(MapManager.GetBattleMapFileNameByIndex(7)));
        Assert.Equal("battle123.qxbex", Path.GetFileName(MapManager.GetBattleMapFileNameByIndex(123)));
    }
}
