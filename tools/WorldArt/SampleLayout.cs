/*
 * Lays out a fixed sample scene in two independent parts, a grid of ground tile ids indexed [x, y]
 * and a list of objects placed by cell.
 */
namespace WorldArt;

/// <summary>The ground patch of the contact sheet: tile ids on a 10 × 10 grid and objects on cells.</summary>
internal static class SampleLayout
{
    public const int Size = 10;

    public static uint[,] Ground()
    {
        var ids = new uint[Size, Size];
        for (int x = 0; x < Size; x++)
        for (int y = 0; y < Size; y++)
        {
            // Picks one of a kind's four looks; 7 and 13 are odd, so cells side by side differ:
            // (0, 0) gives 0, (1, 0) gives 3.
            uint v = (uint)((x * 7 + y * 13) % 4);
            uint kind = WorldIds.GRASS;
            // The first match wins, so order matters; shore replaces v because its ids name sides:
            // 124 + 3 faces the water at y <= 2.
            if (x == 4) kind = WorldIds.ROAD;
            else if (y >= 6 && x < 4) kind = WorldIds.FIELD;
            else if (x >= 6 && y <= 2) kind = WorldIds.WATER;
            else if (x >= 6 && y == 3) { kind = WorldIds.SHORE; v = WorldIds.Side.MINUS_Y; }
            else if (x >= 5 && y >= 6) kind = WorldIds.PLAZA;
            else if ((x + y) % 5 == 0) kind = WorldIds.MEADOW;
            ids[x, y] = kind + v;
        }
        return ids;
    }

    /// <summary>
    /// Cells run from 0 to Size - 1, as in the ground grid.
    /// </summary>
    public static (uint id, int x, int y)[] Objects() =>
    [
        (WorldIds.HOUSE_RED, 2, 3), (WorldIds.PINE, 0, 0), (WorldIds.OAK, 1, 5), (WorldIds.FRUIT_TREE, 3, 0), (WorldIds.SIGN, 5, 4),
        (WorldIds.STALL_RED, 6, 7), (WorldIds.STALL_BLUE, 6, 9), (WorldIds.WELL, 8, 8), (WorldIds.ROCK_SMALL, 8, 4),
        (WorldIds.FENCE_Y, 0, 6), (WorldIds.FENCE_Y, 0, 7), (WorldIds.PORTAL, 9, 9), (WorldIds.BUSH, 3, 5), (WorldIds.FLOWERS, 2, 8),
    ];
}
