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
            uint v = (uint)((x * 7 + y * 13) % 4);
            uint kind = 1;
            if (x == 4) kind = 29;
            else if (y >= 6 && x < 4) kind = 9;
            else if (x >= 6 && y <= 2) kind = 21;
            else if (x >= 6 && y == 3) kind = 25;
            else if (x >= 5 && y >= 6) kind = 33;
            else if ((x + y) % 5 == 0) kind = 5;
            ids[x, y] = kind + v;
        }
        return ids;
    }

    public static (uint id, int x, int y)[] Objects() =>
    [
        (10000, 2, 2), (10011, 0, 0), (10010, 1, 4), (10012, 3, 0), (10050, 5, 4), (10060, 6, 7), (10061, 8, 7),
        (10080, 7, 8), (10030, 8, 4), (10020, 0, 6), (10070, 9, 9), (10013, 3, 5),
    ];
}
