namespace Game.Map.PathFinding;

/// <summary>An extra weight of one cell: -1 blocks it, any other positive weight multiplies the cost of entering it.</summary>
public readonly record struct NodeWeightInfo(int x, int y, short weight)
{
    /// <summary>x and y not negative, and weight positive or -1.</summary>
    public bool IsValid() => x >= 0 && y >= 0 && (weight > 0 || weight == -1);
}
