namespace Game.Map.PathFinding;

/// <summary>The estimates of the remaining cost that <see cref="AStar"/> offers.</summary>
public enum HeuristicFunctionType
{
    /// <summary>(dx + dy) × 10.</summary>
    Manhattan = 0,

    /// <summary>max(dx, dy) × 10 + min(dx, dy) × 4.</summary>
    Octile = 1,
}
