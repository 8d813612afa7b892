/*
 * Builds small maps and a binary graph file, then asks PathFinder for routes within a map, through
 * a warp and through a record point. Graph writes the network and Finder hands it over. ShowMap
 * fills the shared searcher m_Live, which stands for the map on show and must match the start of
 * the query. Part of the finder's state is static: CanWarpFromAToB answers from the network loaded
 * last, so each test builds its finder before asking.
 */
using System.Buffers.Binary;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Map;
using Game.Map.PathFinding;
using Game.Tests.Core.State;

namespace Game.Tests.Map;

/// <summary>Routes across maps: direct, through a record point, one-way warps, and the graph file's faults.</summary>
public sealed class PathFinderTests : IDisposable
{
    private const ushort OPEN = 300;
    private static readonly MapPoint s_Warp = new(10, 5, 5), s_Arrival = new(20, 1, 1);
    private readonly MapFiles m_Files = new();
    private readonly List<string> m_Errors = new();
    private readonly AStar m_Live = new();

    public PathFinderTests()
    {
        TestState.Open();
        // The lock keeps the list whole if errors are logged from more than one thread.
        GameLog.sink = (level, text, _) => { if (level == GameLogLevel.Error) lock (m_Errors) m_Errors.Add(text); };
        m_Files.Sprite(OPEN, 3);
        m_Files.WriteMap("10.dat", MapFiles.Fill(10, 10, OPEN));
        m_Files.WriteMap("20.dat", MapFiles.Fill(10, 10, OPEN));
        // This map has to be 70 cells wide and high to contain the record point (65, 58) used by
        // the teleport test.
        m_Files.WriteMap("2000.dat", MapFiles.Fill(70, 70, OPEN));
    }

    public void Dispose() => m_Files.Dispose();

    /// <summary>A graph file of the record points, then <paramref name="extra"/> nodes; links and edges name node numbers.</summary>
    private string Graph(MapPoint[] extra, (int from, int to)[] warps, (int from, int to, int cost)[] edges, int cut = 0)
    {
        // Record points come first, so their count decides the number of the first extra node. The
        // node numbers used in these tests rely on that count being 7.
        var nodes = PathFinder.recordPoints.Concat(extra).ToList();
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(nodes.Count);
        foreach (var n in nodes)
        {
            writer.Write(n.mapIndex);
            writer.Write(n.x);
            writer.Write(n.y);
        }
        writer.Write(warps.Length);
        foreach (var (from, to) in warps)
        {
            // BinaryWriter picks the field width from the argument type, so without the casts
            // these numbers would take four bytes instead of two and shift everything after them.
            writer.Write((ushort)from);
            writer.Write((ushort)to);
        }
        writer.Write(edges.Length);
        foreach (var (from, to, cost) in edges)
        {
            writer.Write((ushort)from);
            writer.Write((ushort)to);
            writer.Write((ushort)cost);
        }
        writer.Flush();
        var bytes = stream.ToArray();
        var path = m_Files.File("graph.dat");
        // Dropping bytes from the end keeps all counts as written, so the reader runs out of data
        // while still expecting more.
        File.WriteAllBytes(path, bytes[..(bytes.Length - cut)]);
        return path;
    }

    // Node 7 is the warp cell on map 10, node 8 its arrival cell on map 20, node 9 a cell on map 20 joined by a costed edge.
    private PathFinder Finder(int cut = 0, (int, int)[]? warps = null)
    {
        var finder = new PathFinder(new MapData(m_Files.Lookup))
        {
            mapFileName = floor => m_Files.File($"{floor}.dat"),
            liveSearcher = () => m_Live,
        };
        // Assigning the path loads the graph at once: the tests find a load error logged straight
        // after Finder returns.
        finder.graphDataPath = Graph([s_Warp, s_Arrival, new MapPoint(20, 9, 9)], warps ?? [(7, 8)], [(8, 9, 3)], cut);
        return finder;
    }

    private void ShowMap(int floor)
    {
        var data = new MapData(m_Files.Lookup);
        Assert.True(data.LoadFromFile(m_Files.File($"{floor}.dat")));
        data.LoadFullWalkableData();
        // The finder fetches m_Live through a delegate, so refilling it here also changes the map
        // for a finder that already exists.
        m_Live.InitNodes(data.walkableData);
    }

    [Fact]
    public void A_reachable_end_on_the_same_map_is_the_direct_route()
    {
        ShowMap(10);
        var finder = Finder();
        // A direct route lists only its two ends, not the cells between them.
        Assert.Equal([new MapPoint(10, 0, 0), new MapPoint(10, 9, 0)], finder.GeneratePath(new MapPoint(10, 0, 0), new MapPoint(10, 9, 0)));
        // Equal start and end still give two points, so callers can rely on a start and an end
        // entry.
        Assert.Equal([new MapPoint(10, 3, 3), new MapPoint(10, 3, 3)], finder.GeneratePath(new MapPoint(10, 3, 3), new MapPoint(10, 3, 3)));
        // Map index 0 is not accepted as a start and yields an empty route.
        Assert.Empty(finder.GeneratePath(new MapPoint(0, 3, 3), new MapPoint(10, 3, 3)));
    }

    [Fact]
    public void A_warp_leads_one_way_only()
    {
        var finder = Finder();
        ShowMap(10);
        // The route walks to the warp cell, continues at its arrival cell on map 20 and ends at
        // the target, giving four points.
        Assert.Equal([new MapPoint(10, 0, 0), s_Warp, s_Arrival, new MapPoint(20, 4, 1)],
            finder.GeneratePath(new MapPoint(10, 0, 0), new MapPoint(20, 4, 1)));
        ShowMap(20);
        Assert.Empty(finder.GeneratePath(new MapPoint(20, 4, 1), new MapPoint(10, 0, 0)));
        Assert.Contains("全图路径生成失败", m_Errors);
        Assert.True(PathFinder.CanWarpFromAToB(s_Warp, s_Arrival));
        Assert.False(PathFinder.CanWarpFromAToB(s_Arrival, s_Warp));
        // Nodes 8 and 9 are joined by a costed edge on one map, which is a walk and not a warp.
        Assert.False(PathFinder.CanWarpFromAToB(s_Arrival, new MapPoint(20, 9, 9)));
    }

    [Fact]
    public void A_record_point_on_the_destination_map_is_the_teleport()
    {
        ShowMap(10);
        var route = Finder().GeneratePath(new MapPoint(10, 0, 0), new MapPoint(2000, 60, 58));
        // The graph has no warp towards map 2000, so the jump from map 10 can only come from the
        // record point. The last leg is then walked from (65, 58) to (60, 58).
        Assert.Equal([new MapPoint(10, 0, 0), new MapPoint(2000, 65, 58), new MapPoint(2000, 60, 58)], route);
        Assert.Equal(1, PathFinder.GetRecordPointIndex(route[1]));
        // One cell beside a record point is no match; the lookup is exact.
        Assert.Equal(-1, PathFinder.GetRecordPointIndex(new MapPoint(2000, 65, 59)));
    }

    /// <summary>
    /// The file ends with one 6-byte edge, its 4-byte count, one 4-byte link and its 4-byte count.
    /// A cut of 1 therefore ends inside the edge, 7 inside the edge count, and 30 reaches 12 bytes
    /// into the nodes.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(30)]
    public void A_cut_graph_file_gives_an_empty_network(int cut)
    {
        ShowMap(10);
        var finder = Finder(cut);
        Assert.Contains("图数据加载失败", m_Errors);
        // The warp link is intact in the file when only the edge is cut, yet it must not survive:
        // a partly read graph is dropped as a whole.
        Assert.False(PathFinder.CanWarpFromAToB(s_Warp, s_Arrival));
        Assert.Empty(finder.GeneratePath(new MapPoint(10, 0, 0), new MapPoint(20, 4, 1)));
        // Routes within the map on show do not need the graph, so they still work.
        Assert.Equal(2, finder.GeneratePath(new MapPoint(10, 0, 0), new MapPoint(10, 4, 1)).Count);
    }

    [Fact]
    public void Links_to_missing_nodes_are_skipped()
    {
        ShowMap(10);
        // The graph holds 10 nodes, so 400 names none of them. The bad link comes first to show
        // that reading goes on to the good one.
        var finder = Finder(warps: [(7, 400), (7, 8)]);
        Assert.DoesNotContain("图数据加载失败", m_Errors);
        Assert.True(PathFinder.CanWarpFromAToB(s_Warp, s_Arrival));
        Assert.Equal(4, finder.GeneratePath(new MapPoint(10, 0, 0), new MapPoint(20, 4, 1)).Count);
    }

    [Fact]
    public void A_later_query_cancels_the_delivery_of_an_earlier_one()
    {
        using var engine = new EngineScope();
        GameLog.sink = (_, _, _) => { };
        ShowMap(10);
        var finder = Finder();
        var delivered = new List<int>();
        // This query would deliver 4 points and the next one 2, so the count tells which of them
        // arrived.
        finder.GeneratePathAsync(new MapPoint(10, 0, 0), new MapPoint(20, 4, 1), route => delivered.Add(route.Count));
        finder.GeneratePathAsync(new MapPoint(10, 0, 0), new MapPoint(10, 2, 0), route => delivered.Add(route.Count));
        Assert.True(engine.Until(() => delivered.Count > 0));
        // Extra steps give a late delivery of the first query time to show up before the list is
        // compared.
        for (int i = 0; i < 20; i++)
            engine.Step();
        Assert.Equal([2], delivered);
    }
}
