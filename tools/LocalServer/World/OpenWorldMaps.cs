namespace LocalServer.World;

/// <summary>
/// Maps without walls: every cell from 0 to <see cref="Size"/> − 1 is walkable, and characters start on the
/// given point. Serves tests and a server that has no map files.
/// </summary>
public sealed class OpenWorldMaps(int floor = OpenWorldMaps.DEFAULT_FLOOR, int x = 50, int y = 50) : IWorldMaps
{
    /// <summary>The floor characters start on unless told otherwise.</summary>
    public const int DEFAULT_FLOOR = 1000;

    /// <summary>Cells per side of every map.</summary>
    public int Size { get; init; } = 100;

    /// <inheritdoc />
    public (int floor, int x, int y) StartPoint { get; } = (floor, x, y);

    /// <inheritdoc />
    public bool IsWalkable(int floor, int x, int y) => x >= 0 && y >= 0 && x < Size && y < Size;
}
