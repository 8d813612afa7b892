namespace WorldArt.Maps;

/// <summary>
/// The grotto under the hills: chambers joined by winding tunnels, rock walls along their far sides, crystals and
/// boulders on the floor, one way out to the fields at the mouth and one up the stair of light to the village shrine.
/// Around the passages there is no ground at all, and the picture behind the map shows through.
/// </summary>
internal static class CaveMap
{
    /// <summary>The floor number whose maps show the cave picture behind them.</summary>
    public const int FLOOR = 7450, SIZE = 100;
    private const int SEED = 7450;

    /// <summary>The ground marker of the cells outside the passages: closed and never drawn.</summary>
    public const int NO_GROUND = 1;

    /// <summary>The chambers in the order the tunnels join them: centre and radius.</summary>
    public static readonly (int x, int y, int r)[] Chambers =
        [(18, 22, 7), (42, 30, 8), (68, 22, 7), (80, 50, 8), (60, 70, 9), (34, 62, 7), (22, 82, 7)];

    /// <summary>The portal out to the field (in the first chamber) and out to the shrine (in the last), and the cells in front of them.</summary>
    public static readonly (int x, int y) ToField = (13, 22), FromField = (16, 22);
    public static readonly (int x, int y) ToShrine = (20, 86), FromShrine = (22, 83);

    public static WorldMap Build(SpriteFacts facts)
    {
        var map = new WorldMap(FLOOR, "祠堂地窟", SIZE, SIZE, facts) { BattleField = 3 };
        var floor = new bool[SIZE, SIZE];
        foreach (var (cx, cy, r) in Chambers) Blob(floor, cx, cy, r);
        for (int i = 0; i + 1 < Chambers.Length; i++) Tunnel(floor, Chambers[i], Chambers[i + 1], i);
        foreach (var (x, y) in new[] { ToField, FromField, ToShrine, FromShrine })
            for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++) floor[x + dx, y + dy] = true;

        for (int y = 0; y < SIZE; y++)
        for (int x = 0; x < SIZE; x++)
            if (floor[x, y]) map.SetGround(x, y, WorldIds.CAVE_FLOOR);
            else map.SetGroundExact(x, y, NO_GROUND);

        // The portals and the cells before them stay open; the tunnels are too narrow for anything to be put in them.
        foreach (var (x, y) in new[] { ToField, FromField, ToShrine, FromShrine }) Around(map, x, y);
        map.Place(WorldIds.PORTAL, ToField.x, ToField.y, overClear: true);
        map.Place(WorldIds.PORTAL, ToShrine.x, ToShrine.y, overClear: true);

        // Rock walls stand on the empty cells behind the floor (towards +x and −y, the far side on screen), so they
        // never hide a floor cell; the near side ends in the drop to the dark.
        for (int y = 0; y < SIZE; y++)
        for (int x = 0; x < SIZE; x++)
        {
            if (floor[x, y]) continue;
            bool behindFloor = At(floor, x - 1, y) || At(floor, x, y + 1) || At(floor, x - 1, y + 1);
            if (behindFloor) map.TryPlace(WorldIds.CAVE_WALL, x, y);
        }
        Layout.Scatter(map, SEED + 1, 0.04f, [WorldIds.CRYSTALS, WorldIds.ROCK_SMALL, WorldIds.ROCK_LARGE, WorldIds.CRYSTALS],
            (x, y) => floor[x, y] && Inside(floor, x, y));

        Layout.Markers(map, 47, 24, (x, y) => map.Contains(x, y) && floor[x, y]);
        Layout.Markers(map, 30, 30, (x, y) => map.Contains(x, y) && floor[x, y]);
        return map;
    }

    private static bool At(bool[,] grid, int x, int y) => x >= 0 && y >= 0 && x < SIZE && y < SIZE && grid[x, y];

    private static bool Inside(bool[,] floor, int x, int y)
    {
        for (int dy = -2; dy <= 2; dy++)
        for (int dx = -2; dx <= 2; dx++)
            if (!At(floor, x + dx, y + dy)) return false;
        return true;
    }

    /// <summary>A rounded chamber whose edge the noise makes irregular.</summary>
    private static void Blob(bool[,] floor, int cx, int cy, int r)
    {
        for (int y = cy - r - 3; y <= cy + r + 3; y++)
        for (int x = cx - r - 3; x <= cx + r + 3; x++)
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            if (d <= r + (Noise.Smooth(x, y, SEED, 4) - 0.5f) * 5 && x is > 1 and < SIZE - 2 && y is > 1 and < SIZE - 2) floor[x, y] = true;
        }
    }

    /// <summary>A tunnel three cells wide from one chamber to the next, bending through a point off the straight line.</summary>
    private static void Tunnel(bool[,] floor, (int x, int y, int r) a, (int x, int y, int r) b, int index)
    {
        float mx = (a.x + b.x) / 2f + (index % 2 == 0 ? 6 : -6), my = (a.y + b.y) / 2f + (index % 3 == 0 ? -5 : 5);
        for (float t = 0; t <= 1; t += 0.005f)
        {
            // A quadratic curve through the bend point.
            float x = (1 - t) * (1 - t) * a.x + 2 * (1 - t) * t * mx + t * t * b.x;
            float y = (1 - t) * (1 - t) * a.y + 2 * (1 - t) * t * my + t * t * b.y;
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int px = (int)MathF.Round(x) + dx, py = (int)MathF.Round(y) + dy;
                if (px is > 1 and < SIZE - 2 && py is > 1 and < SIZE - 2) floor[px, py] = true;
            }
        }
    }

    private static void Around(WorldMap map, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
            map.KeepClear(x + dx, y + dy);
    }
}
