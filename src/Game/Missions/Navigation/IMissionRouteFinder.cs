using Game.Map;

namespace Game.Missions.Navigation;

/// <summary>
/// The route finder across maps as the automatic walk uses it: routes delivered on the main thread, the warp links
/// and the record points. The walk's own is <see cref="MissionRouteFinder"/>; tests give canned routes.
/// </summary>
public interface IMissionRouteFinder
{
    /// <summary>Loads the warp network from <paramref name="path"/>.</summary>
    void LoadGraph(string path);

    /// <summary>Computes the route from <paramref name="from"/> to <paramref name="to"/>; <paramref name="onGenerated"/> gets it on the main thread, empty when there is none.</summary>
    void GeneratePathAsync(MapPoint from, MapPoint to, Action<List<MapPoint>> onGenerated);

    /// <summary>Whether a warp link leads from exactly <paramref name="a"/> to exactly <paramref name="b"/>.</summary>
    bool CanWarpFromAToB(MapPoint a, MapPoint b);

    /// <summary>The record point index (0 to 6) of <paramref name="point"/>, or -1.</summary>
    int GetRecordPointIndex(MapPoint point);
}
