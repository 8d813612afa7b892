/*
 * Loads the warp network from a binary file and builds the directed graph that a route query
 * searches. LoadGraph fills the node and link lists, the point-to-key lookup and the static warp
 * list; RestoreGraph rebuilds the graph from those lists at the start of a query, and AddNode and
 * Connect then add that query's own nodes and links. A node's key is its position in
 * m_QueryPoints, through which the query turns keys back into points. Callers hold m_QueryGate,
 * since loading and querying change the same fields.
 */
using Game.Core.Logging;
using QuikGraph;

namespace Game.Map.PathFinding;

public partial class PathFinder
{
    /// <summary>A link of the graph file between two node keys.</summary>
    private readonly record struct KeyEdge(uint from, uint to, int distance);

    // Reads "graph.dat" into a new network. Any fault (a missing file, a cut section, a negative count, a missing record
    // point) leaves the network empty; links naming nodes that do not exist are skipped.
    private bool LoadGraph()
    {
        m_Graph = new AdjacencyGraph<uint, TaggedEdge<uint, int>>();
        m_NodePoints.Clear();
        m_NodeIndexDic.Clear();
        m_SingleEdges.Clear();
        m_DoubleEdges.Clear();
        m_RecordPointIndexs.Clear();
        warpInfos.Clear();
        if (string.IsNullOrEmpty(m_GraphDataPath) || !File.Exists(m_GraphDataPath))
            return false;
        // Gathered in locals and copied to the fields only after the last check, so a failure part
        // way leaves the fields as cleared above.
        var points = new List<MapPoint>();
        var single = new List<KeyEdge>();
        var costed = new List<KeyEdge>();
        try
        {
            using var reader = new BinaryReader(File.OpenRead(m_GraphDataPath));
            int n = ReadCount(reader);
            for (int i = 0; i < n; i++)
                points.Add(new MapPoint(reader.ReadUInt16(), reader.ReadUInt16(), reader.ReadUInt16()));
            int m = ReadCount(reader);
            for (int i = 0; i < m; i++)
            {
                ushort from = reader.ReadUInt16(), to = reader.ReadUInt16();
                // Both keys are read before this test, so a skipped link still moves the reader on
                // to the next one.
                if (from < n && to < n)
                    single.Add(new KeyEdge(from, to, 1));
            }
            int k = ReadCount(reader);
            for (int i = 0; i < k; i++)
            {
                ushort from = reader.ReadUInt16(), to = reader.ReadUInt16(), cost = reader.ReadUInt16();
                if (from < n && to < n)
                    costed.Add(new KeyEdge(from, to, cost));
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Graph file {m_GraphDataPath} is broken.", e);
            return false;
        }
        // When a point occurs twice, the later key wins: equal points at 3 and 8 give 8.
        var index = new Dictionary<MapPoint, uint>(MapPointEqualityComparer.instance);
        for (int i = 0; i < points.Count; i++)
            index[points[i]] = (uint)i;
        var records = new List<uint>();
        foreach (var point in RecordPoints.all)
        {
            if (!index.TryGetValue(point, out var key))
            {
                GameLog.Warning($"Graph file {m_GraphDataPath} lacks the record point {point}.");
                return false;
            }
            records.Add(key);
        }
        m_NodePoints.AddRange(points);
        foreach (var pair in index)
            m_NodeIndexDic[pair.Key] = pair.Value;
        m_SingleEdges.AddRange(single);
        m_DoubleEdges.AddRange(costed);
        m_RecordPointIndexs.AddRange(records);
        foreach (var edge in single)
            warpInfos.Add(new MapWarpInfo(points[(int)edge.from], points[(int)edge.to]));
        RestoreGraph();
        return true;
    }

    /// <summary>
    /// The upper limit keeps node keys within the ushort that links store them in; a cut file ends
    /// in EndOfStreamException, an IOException that LoadGraph catches.
    /// </summary>
    private static int ReadCount(BinaryReader reader)
    {
        int count = reader.ReadInt32();
        return count is >= 0 and <= ushort.MaxValue ? count : throw new InvalidDataException($"Count {count} out of range.");
    }

    // The file's network alone, each node under its own key again.
    private void RestoreGraph()
    {
        // A fresh graph drops the start and end of the previous query. Nodes go in before links,
        // because AddEdge needs both ends present.
        var graph = new AdjacencyGraph<uint, TaggedEdge<uint, int>>();
        for (int i = 0; i < m_NodePoints.Count; i++)
            graph.AddVertex((uint)i);
        foreach (var edge in m_SingleEdges)
            graph.AddEdge(new TaggedEdge<uint, int>(edge.from, edge.to, edge.distance));
        foreach (var edge in m_DoubleEdges)
            graph.AddEdge(new TaggedEdge<uint, int>(edge.from, edge.to, edge.distance));
        m_Graph = graph;
        m_QueryPoints.Clear();
        m_QueryPoints.AddRange(m_NodePoints);
    }

    private uint AddNode(MapPoint point)
    {
        // The key is taken before the point is added, so it equals the point's position: after 50
        // file nodes, the start gets 50 and the end 51.
        uint key = (uint)m_QueryPoints.Count;
        m_QueryPoints.Add(point);
        m_Graph.AddVertex(key);
        return key;
    }

    private void Connect(uint from, uint to, int cost) => m_Graph.AddEdge(new TaggedEdge<uint, int>(from, to, cost));

    private List<MapPoint> GetWarpPointsByMapIndex_From(int mapIndex) =>
        warpInfos.Where(w => w.from.mapIndex == mapIndex).Select(w => w.from).ToList();

    /// <summary>
    /// Record points count as arrivals too, because a query links its start to them; a point that
    /// several warps lead to is listed once for each.
    /// </summary>
    private List<MapPoint> GetWarpPointsByMapIndex_To(int mapIndex) =>
        warpInfos.Where(w => w.to.mapIndex == mapIndex).Select(w => w.to)
            .Concat(RecordPoints.all.Where(r => r.mapIndex == mapIndex)).ToList();
}
