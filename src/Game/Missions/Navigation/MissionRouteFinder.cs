using Game.Map;
using Game.Map.PathFinding;

namespace Game.Missions.Navigation;

/// <summary>The walk's route finder: one <see cref="PathFinder"/> searching the live map on show and the destination's grid.</summary>
public sealed class MissionRouteFinder : IMissionRouteFinder
{
    private readonly PathFinder m_PathFinder = new()
    {
        liveSearcher = static () => MapManager.instance?.AStar,
        extraWeights = static floor => MapManager.GetExtraWeightInfoDictByMapIndex(floor),
    };

    /// <inheritdoc />
    public void LoadGraph(string path) => m_PathFinder.graphDataPath = path;

    /// <inheritdoc />
    public void GeneratePathAsync(MapPoint from, MapPoint to, Action<List<MapPoint>> onGenerated) =>
        m_PathFinder.GeneratePathAsync(from, to, onGenerated);

    /// <inheritdoc />
    public bool CanWarpFromAToB(MapPoint a, MapPoint b) => PathFinder.CanWarpFromAToB(a, b);

    /// <inheritdoc />
    public int GetRecordPointIndex(MapPoint point) => PathFinder.GetRecordPointIndex(point);
}
