namespace WorldArt.Maps;

/// <summary>Layout steps the map builders share: ground areas, roads, water with its shores, tree belts and scattered objects.</summary>
internal static class Layout
{
    /// <summary>Fills the whole map with grass and meadow patches.</summary>
    public static void Meadows(WorldMap map, int seed, float meadowShare = 0.35f)
    {
        for (int y = 0; y < map.Height; y++)
        for (int x = 0; x < map.Width; x++)
            map.SetGround(x, y, Noise.Smooth(x, y, seed, 9) > 1 - meadowShare ? WorldIds.MEADOW : WorldIds.GRASS);
    }

    /// <summary>Sets the ground of a box of cells (both corners included).</summary>
    public static void Area(WorldMap map, int x0, int y0, int x1, int y1, uint kind, bool keepClear = false)
    {
        for (int y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
        for (int x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
        {
            map.SetGround(x, y, kind);
            if (keepClear) map.KeepClear(x, y);
        }
    }

    /// <summary>A straight road along x or along y from (x0, y0) to (x1, y1), <paramref name="width"/> cells wide towards +y or +x; kept clear.</summary>
    public static void Road(WorldMap map, int x0, int y0, int x1, int y1, int width = 2)
    {
        if (y0 == y1) Area(map, x0, y0, x1, y0 + width - 1, WorldIds.ROAD, keepClear: true);
        else if (x0 == x1) Area(map, x0, y0, x0 + width - 1, y1, WorldIds.ROAD, keepClear: true);
        else throw new ArgumentException("A road runs along x or along y.");
    }

    /// <summary>
    /// Turns the land cells beside water into shore pieces: water on one side, on two neighbouring sides (the inside of
    /// a bend) or only in one corner (the outside of a bend). Land with water on opposite sides or on three sides
    /// becomes water first, so that every bank has a piece that fits.
    /// </summary>
    public static void Shores(WorldMap map)
    {
        bool Water(int x, int y) => map.Contains(x, y) && map.GroundKind(x, y) == WorldIds.WATER;
        // (dx, dy) of the sides +x, +y, −x, −y.
        (int dx, int dy)[] sides = [(1, 0), (0, 1), (-1, 0), (0, -1)];
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
            {
                if (Water(x, y)) continue;
                int mask = 0;
                for (int s = 0; s < 4; s++) if (Water(x + sides[s].dx, y + sides[s].dy)) mask |= 1 << s;
                if (mask is 0b0101 or 0b1010 || int.PopCount(mask) >= 3)
                {
                    map.SetGround(x, y, WorldIds.WATER);
                    changed = true;
                }
            }
        }
        for (int y = 0; y < map.Height; y++)
        for (int x = 0; x < map.Width; x++)
        {
            if (Water(x, y)) continue;
            int mask = 0;
            for (int s = 0; s < 4; s++) if (Water(x + sides[s].dx, y + sides[s].dy)) mask |= 1 << s;
            if (mask != 0)
            {
                int side = Enumerable.Range(0, 4).First(s => (mask & 1 << s) != 0);
                // Two sides: the piece names the first of the pair going round (3 and 0 make the pair starting at 3).
                if (int.PopCount(mask) == 2) side = mask == 0b1001 ? 3 : side;
                map.SetGroundExact(x, y, (int.PopCount(mask) == 2 ? WorldIds.SHORE_BEND : WorldIds.SHORE) + (uint)side);
                continue;
            }
            for (int k = 0; k < 4; k++)
            {
                var (ax, ay) = sides[k];
                var (bx, by) = sides[(k + 1) % 4];
                if (!Water(x + ax + bx, y + ay + by)) continue;
                map.SetGroundExact(x, y, WorldIds.SHORE_CORNER + (uint)k);
                break;
            }
        }
    }

    /// <summary>A belt of forest along the map's edges, deeper where the noise says, except in the given openings.</summary>
    public static void TreeBelt(WorldMap map, int seed, int depth, Func<int, int, bool> opening)
    {
        for (int y = 0; y < map.Height; y++)
        for (int x = 0; x < map.Width; x++)
        {
            int edge = Math.Min(Math.Min(x, y), Math.Min(map.Width - 1 - x, map.Height - 1 - y));
            float limit = depth + Noise.Smooth(x, y, seed, 7) * depth * 0.8f;
            if (edge >= limit || opening(x, y) || map.IsClear(x, y)) continue;
            map.SetGround(x, y, WorldIds.FOREST);
            // The outermost cells are closed by trees; further in they thin out.
            float density = edge < 2 ? 0.9f : 0.5f;
            if (Noise.Value(x, y, seed + 3) < density) map.TryPlace(Tree(x, y, seed), x, y);
        }
    }

    /// <summary>A tree for a cell: pines and oaks mostly, some bushes.</summary>
    public static uint Tree(int x, int y, int seed)
    {
        uint h = Noise.Hash(x, y, seed + 5) % 10;
        return h < 4 ? WorldIds.PINE : h < 8 ? WorldIds.OAK : WorldIds.BUSH;
    }

    /// <summary>
    /// Scatters one of <paramref name="ids"/> over the cells <paramref name="where"/> allows with the given chance per
    /// cell, keeping a free cell between scattered objects so that ways stay open.
    /// </summary>
    public static void Scatter(WorldMap map, int seed, float chance, uint[] ids, Func<int, int, bool> where)
    {
        for (int y = 1; y < map.Height - 1; y++)
        for (int x = 1; x < map.Width - 1; x++)
        {
            if (!where(x, y) || Noise.Value(x, y, seed) >= chance) continue;
            bool crowded = false;
            for (int dy = -1; dy <= 1 && !crowded; dy++)
            for (int dx = -1; dx <= 1 && !crowded; dx++)
                crowded = map.IsCovered(x + dx, y + dy) || map.IsClear(x + dx, y + dy);
            if (!crowded) map.TryPlace(ids[Noise.Hash(x, y, seed + 1) % ids.Length], x, y);
        }
    }

    /// <summary>Music (40–59) and ambience (20–39) markers on a lattice over the cells <paramref name="where"/> allows, so that every window of the view holds some.</summary>
    public static void Markers(WorldMap map, int marker, int spacing, Func<int, int, bool> where)
    {
        for (int y = spacing / 2; y < map.Height; y += spacing)
        for (int x = spacing / 2; x < map.Width; x += spacing)
            for (int k = 0; k < spacing * spacing; k++)
            {
                // The first free cell near the lattice point.
                int px = x + k % spacing - spacing / 2, py = y + k / spacing - spacing / 2;
                if (where(px, py) && map.TryMarker(px, py, marker)) break;
            }
    }
}
