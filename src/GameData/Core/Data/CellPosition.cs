namespace Game.Core.Data;

/// <summary>A cell of the current map, or a step between two cells.</summary>
public readonly record struct CellPosition(int x, int y)
{
    /// <summary>The cell (0, 0).</summary>
    public static CellPosition zero => default;

    public static CellPosition operator +(CellPosition a, CellPosition b) => new(a.x + b.x, a.y + b.y);

    public static CellPosition operator -(CellPosition a, CellPosition b) => new(a.x - b.x, a.y - b.y);

    /// <summary>"(x, y)".</summary>
    public override string ToString() => $"({x}, {y})";
}
