namespace LocalServer.World;

/// <summary>What the living world needs to know of the maps: where a character starts and where one may stand.</summary>
public interface IWorldMaps
{
    /// <summary>The floor and cell a character entering the game is placed on.</summary>
    (int floor, int x, int y) StartPoint { get; }

    /// <summary>True when a character may stand on (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="floor"/>.</summary>
    bool IsWalkable(int floor, int x, int y);
}
