namespace Game.Map.PathFinding;

/// <summary>One costed link between two map points.</summary>
public readonly record struct EdgeInfo(MapPoint from, MapPoint to, int distance)
{
    /// <summary>"fromMap,fromX,fromY,toMap,toX,toY,distance".</summary>
    public override string ToString() => $"{from.mapIndex},{from.x},{from.y},{to.mapIndex},{to.x},{to.y},{distance}";
}
