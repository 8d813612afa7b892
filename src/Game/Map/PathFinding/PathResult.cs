using Game.Core.Data;

namespace Game.Map.PathFinding;

/// <summary>A found path: the cells after the start in walking order, and its cost divided by 10. Valid when the distance is positive.</summary>
public readonly record struct PathResult(IReadOnlyList<CellPosition> path, int distance)
{
    /// <summary>The empty path of distance 0; not valid.</summary>
    public static PathResult empty { get; } = new(Array.Empty<CellPosition>(), 0);

    /// <summary>True when the distance is positive.</summary>
    public bool IsValid() => distance > 0;
}
