using Game.Core.Data;

namespace Game.Map;

/// <summary>An inclusive box of cells from <see cref="min"/> to <see cref="max"/>.</summary>
public struct BoundsInt2D
{
    /// <summary>Makes the box from (startX, startY) to (endX, endY), both corners included.</summary>
    public BoundsInt2D(int startX, int startY, int endX, int endY)
    {
        min = new CellPosition(startX, startY);
        max = new CellPosition(endX, endY);
    }

    /// <summary>The first corner.</summary>
    public CellPosition min { get; set; }

    /// <summary>The last corner, included.</summary>
    public CellPosition max { get; set; }

    /// <summary>A box that contains no cell.</summary>
    public static BoundsInt2D empty => new(0, 0, -1, -1);

    /// <summary>True when min.x ≤ x ≤ max.x and min.y ≤ y ≤ max.y.</summary>
    public readonly bool Contains(CellPosition position) =>
        position.x >= min.x && position.x <= max.x && position.y >= min.y && position.y <= max.y;

    /// <summary>True when (x, y) lies in the box.</summary>
    public readonly bool Contains(int x, int y) => x >= min.x && x <= max.x && y >= min.y && y <= max.y;

    /// <summary>Sets both corners.</summary>
    public void SetMinMax(CellPosition newMin, CellPosition newMax)
    {
        min = newMin;
        max = newMax;
    }

    /// <summary>"Min:(x, y) Max:(x, y)".</summary>
    public override readonly string ToString() => $"Min:{min} Max:{max}";
}
