using Game.Map;
using Game.Missions.Navigation;

namespace Game.Tests.Missions;

/// <summary>
/// A route finder of canned routes: each query is kept, and its route delivered at once when <see cref="next"/> holds
/// one, or later by <see cref="Deliver"/>; the warp links are the test's own, the record points the world's.
/// </summary>
public sealed class WalkRoutes : IMissionRouteFinder
{
    private Action<List<MapPoint>>? m_Pending;

    /// <summary>The route the next query gets at once; null leaves the query pending.</summary>
    public List<MapPoint>? next { get; set; }

    /// <summary>The next query throws instead.</summary>
    public bool failNext { get; set; }

    public List<(MapPoint from, MapPoint to)> queries { get; } = new();

    public HashSet<(MapPoint, MapPoint)> warps { get; } = new();

    public string? graph { get; private set; }

    public void LoadGraph(string path) => graph = path;

    public void GeneratePathAsync(MapPoint from, MapPoint to, Action<List<MapPoint>> onGenerated)
    {
        queries.Add((from, to));
        if (failNext)
        {
            failNext = false;
            throw new InvalidOperationException("the search failed");
        }
        if (next is { } route)
        {
            next = null;
            onGenerated(route);
            return;
        }
        m_Pending = onGenerated;
    }

    /// <summary>Delivers <paramref name="route"/> to the pending query.</summary>
    public void Deliver(List<MapPoint> route)
    {
        var pending = m_Pending!;
        m_Pending = null;
        pending(route);
    }

    public bool CanWarpFromAToB(MapPoint a, MapPoint b) => warps.Contains((a, b));

    public int GetRecordPointIndex(MapPoint point) => RecordPoints.IndexOf(point);
}
