using Game.Map;

namespace LocalServer.World;

/// <summary>
/// Maps without walls: every cell from 0 to <see cref="Size"/> − 1 is walkable, and characters start on the
/// village's record point (or the given point). Serves tests and a server that knows no map layouts.
/// </summary>
public sealed class OpenWorldMaps : IWorldMaps
{
    /// <summary>Characters start on the first record point, the village's.</summary>
    public OpenWorldMaps()
        : this(RecordPoints.all[0].mapIndex, RecordPoints.all[0].x, RecordPoints.all[0].y)
    {
    }

    /// <summary>Characters start on (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="floor"/>.</summary>
    public OpenWorldMaps(int floor, int x, int y) => StartPoint = (floor, x, y);

    /// <summary>Cells per side of every map.</summary>
    public int Size { get; init; } = 400;

    /// <inheritdoc />
    public (int floor, int x, int y) StartPoint { get; }

    /// <inheritdoc />
    public bool IsWalkable(int floor, int x, int y) => x >= 0 && y >= 0 && x < Size && y < Size;
}
