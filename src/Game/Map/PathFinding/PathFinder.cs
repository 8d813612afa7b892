using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.State;
using Game.Graphics;
using Game.Graphics.Store;
using QuikGraph;
using QuikGraph.Algorithms;

namespace Game.Map.PathFinding;

/// <summary>
/// Routes across maps over the warp network of "graph.dat" and the seven record points. A query adds its start and
/// end to the network, costs their links with the grid search (straight lines on the big maps) and takes the
/// cheapest route with Dijkstra's algorithm. Queries on one finder run one at a time on its own worker queue.
/// </summary>
public partial class PathFinder
{
    [SharedStatic("a constant table, only read")]
    private static readonly int[] s_BigMapIndex = [100, 200, 500];
    private static readonly ProcessState<List<MapWarpInfo>> s_MapWarpInfos = new(static () => new List<MapWarpInfo>());

    private readonly object m_QueryGate = new();
    private readonly object m_QueueGate = new();
    private readonly List<MapPoint> m_NodePoints = new();
    private readonly List<MapPoint> m_QueryPoints = new();
    private readonly Dictionary<MapPoint, uint> m_NodeIndexDic = new(MapPointEqualityComparer.instance);
    private readonly List<KeyEdge> m_SingleEdges = new();
    private readonly List<KeyEdge> m_DoubleEdges = new();
    private readonly List<uint> m_RecordPointIndexs = new();
    private readonly AStar m_EndPointMapAStar = new(HeuristicFunctionType.Manhattan);
    private readonly MapData m_EndPointMapData;
    private AdjacencyGraph<uint, TaggedEdge<uint, int>> m_Graph = new();
    private string m_GraphDataPath = "";
    private int m_EndPointMapIndex = -1;
    private Task m_Queue = Task.CompletedTask;
    private PendingQuery? m_LastGenerateAction;

    /// <summary>A finder with an empty network; the destination map's sprites come from the graphics store.</summary>
    public PathFinder()
        : this(new MapData(GraphicsManager.MapSpriteInfoOf))
    {
    }

    /// <summary>A finder that loads <paramref name="graphDataPath"/>.</summary>
    public PathFinder(string graphDataPath)
        : this() => this.graphDataPath = graphDataPath;

    /// <summary>A finder that reads destination maps into <paramref name="endPointMapData"/> (and so with its sprite lookup).</summary>
    public PathFinder(MapData endPointMapData) => m_EndPointMapData = endPointMapData;

    /// <summary>The seven record points, index 0 to 6.</summary>
    public static IReadOnlyList<MapPoint> recordPoints => RecordPoints.all;

    private static List<MapWarpInfo> warpInfos => s_MapWarpInfos.Value;

    /// <summary>The graph file; setting it loads the file, and a failed load logs "图数据加载失败" and leaves the network empty.</summary>
    public string graphDataPath
    {
        get => m_GraphDataPath;
        set
        {
            m_GraphDataPath = value;
            lock (m_QueryGate)
            {
                if (!LoadGraph())
                    GameLog.Error("图数据加载失败");
            }
        }
    }

    /// <summary>The searcher of the map on show, used for the start side of a query; null gives no searched links there.</summary>
    public Func<AStar?> liveSearcher { get; set; } = static () => null;

    /// <summary>The file of a map's grid by its index.</summary>
    public Func<int, string> mapFileName { get; set; } = static floor => Path.Combine(GlobalDefine.MAP_PATH, $"{floor}.dat");

    /// <summary>The fixed extra cell weights of a map by its index.</summary>
    public Func<int, IReadOnlyList<NodeWeightInfo>> extraWeights { get; set; } = static _ => Array.Empty<NodeWeightInfo>();

    /// <summary>The index of the record point equal to <paramref name="mapPoint"/>, or -1.</summary>
    public static int GetRecordPointIndex(MapPoint mapPoint) => RecordPoints.IndexOf(mapPoint);

    /// <summary>True when a warp link of the loaded graph file leads from exactly <paramref name="a"/> to exactly <paramref name="b"/>.</summary>
    public static bool CanWarpFromAToB(MapPoint a, MapPoint b) => warpInfos.Contains(new MapWarpInfo(a, b));

    /// <summary>True for the big maps, whose walking costs are straight-line distances.</summary>
    public static bool isBigMap(int mapIndex) => Array.IndexOf(s_BigMapIndex, mapIndex) >= 0;

    /// <summary>The route [x, …, y] on the calling thread; empty when there is none or a point has map index 0.</summary>
    public List<MapPoint> GeneratePath(MapPoint x, MapPoint y)
    {
        if (x.mapIndex == 0 || y.mapIndex == 0)
            return new List<MapPoint>();
        lock (m_QueryGate)
            return Query(x, y);
    }

    /// <summary>
    /// Runs <see cref="GeneratePath"/> on this finder's worker queue, after the queries before it; the route reaches
    /// <paramref name="onGenerated"/> on the main thread. A later call cancels the delivery of this one; an error gives the empty list.
    /// </summary>
    public void GeneratePathAsync(MapPoint x, MapPoint y, Action<List<MapPoint>>? onGenerated)
    {
        m_LastGenerateAction?.Dispose();
        var pending = new PendingQuery();
        m_LastGenerateAction = pending;
        var loop = EngineAccess.loop;
        lock (m_QueueGate)
        {
            m_Queue = m_Queue.ContinueWith(_ =>
            {
                List<MapPoint> route;
                try
                {
                    route = GeneratePath(x, y);
                }
                catch (Exception e)
                {
                    GameLog.Error("全图路径生成失败", e);
                    route = new List<MapPoint>();
                }
                loop.Post(() =>
                {
                    if (!pending.isCancelled)
                        onGenerated?.Invoke(route);
                });
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private List<MapPoint> Query(MapPoint x, MapPoint y)
    {
        RestoreGraph();
        uint s = AddNode(x), e = AddNode(y);
        var live = liveSearcher();
        bool startBig = isBigMap(x.mapIndex);
        bool direct = false;
        if (x.mapIndex == y.mapIndex)
        {
            int d = Search(live, x, y);
            int c = startBig ? Straight(x, y) : d;
            if (c >= 1)
                Connect(s, e, c);
            else if (x == y)
                Connect(s, e, 1);
            direct = d > 0;
        }
        if (!direct)
        {
            foreach (var record in m_RecordPointIndexs)
                Connect(s, record, 1);
            foreach (var w in GetWarpPointsByMapIndex_From(x.mapIndex))
            {
                int c = startBig ? Straight(x, w) : Search(live, x, w);
                if (c >= 1)
                    Connect(s, m_NodeIndexDic[w], c);
                else if (w == x)
                    Connect(s, m_NodeIndexDic[w], 1);
            }
            bool endBig = isBigMap(y.mapIndex);
            bool endMapReady = endBig || PrepareEndMap(y.mapIndex);
            foreach (var w in GetWarpPointsByMapIndex_To(y.mapIndex))
            {
                if (!m_NodeIndexDic.TryGetValue(w, out var key))
                    continue;
                int c = endBig ? Straight(w, y) : endMapReady ? Search(m_EndPointMapAStar, w, y) : 0;
                if (c >= 1)
                    Connect(key, e, c);
                else if (w == y)
                    Connect(key, e, 1);
            }
        }
        var paths = m_Graph.ShortestPathsDijkstra(edge => edge.Tag, s);
        if (!paths(e, out var edges))
        {
            GameLog.Error("全图路径生成失败");
            return new List<MapPoint>();
        }
        var route = new List<MapPoint> { x };
        foreach (var edge in edges)
            route.Add(m_QueryPoints[(int)edge.Target]);
        return route;
    }

    // Reads the destination map into the private searcher unless it holds that map already. A map that cannot be read
    // gives no searched links, never the grid of an earlier query.
    private bool PrepareEndMap(int mapIndex)
    {
        if (m_EndPointMapIndex == mapIndex)
            return true;
        m_EndPointMapIndex = -1;
        if (!m_EndPointMapData.LoadFromFile(mapFileName(mapIndex)))
            return false;
        m_EndPointMapData.LoadFullWalkableData();
        m_EndPointMapAStar.InitNodes(m_EndPointMapData.walkableData, extraWeights(mapIndex));
        m_EndPointMapIndex = mapIndex;
        return true;
    }

    private static int Search(AStar? searcher, MapPoint a, MapPoint b) =>
        searcher is null ? 0 : searcher.GeneratePath(new CellPosition(a.x, a.y), new CellPosition(b.x, b.y), false).distance;

    private static int Straight(MapPoint a, MapPoint b)
    {
        double dx = a.x - b.x, dy = a.y - b.y;
        return (int)Math.Sqrt(dx * dx + dy * dy);
    }

    private sealed class PendingQuery : IDisposable
    {
        public bool isCancelled { get; private set; }

        public void Dispose() => isCancelled = true;
    }
}
