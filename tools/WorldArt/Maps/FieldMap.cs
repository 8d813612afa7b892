namespace WorldArt.Maps;

/// <summary>
/// The fields east of the village: the road in from the village crosses a river on a bridge and climbs north to the
/// cave in the hills; a lane runs south to a farm; forest covers the far corners; the record point's waystone stands
/// west of the river.
/// </summary>
internal static class FieldMap
{
    public const int FLOOR = 2000, SIZE = 160;
    private const int SEED = 2000;

    /// <summary>The road's cells at the west edge, which lead back to the village, and where a traveller from the village arrives.</summary>
    public static readonly (int x, int y)[] WestExit = [(1, 80), (1, 81)];
    public static readonly (int x, int y) FromVillage = (4, 80);

    /// <summary>The cave mouth's anchor in the cliff at the north road's end.</summary>
    public static readonly (int x, int y) CaveMouth = (110, 24);
    public static (int x, int y) CaveDoor => (CaveMouth.x + Objects.CaveMouthDoor.dx, CaveMouth.y + Objects.CaveMouthDoor.dy);
    public static readonly (int x, int y) FromCave = (111, 28);

    /// <summary>The row of the bridge over the river.</summary>
    public const int BRIDGE_ROW = 80;

    /// <summary>The river's middle column in row <paramref name="y"/>: it winds, but runs straight for a few rows round the bridge.</summary>
    public static int RiverColumn(int y)
    {
        int Wind(int row) => 74 + (int)MathF.Round(5 * MathF.Sin(row / 19f) + 2 * MathF.Sin(row / 7.3f));
        return Math.Abs(y - BRIDGE_ROW) <= 3 ? Wind(BRIDGE_ROW) : Wind(y);
    }

    public static WorldMap Build(SpriteFacts facts, (int x, int y) recordPoint)
    {
        var map = new WorldMap(FLOOR, "村外原野", SIZE, SIZE, facts) { BattleField = 1 };
        Layout.Meadows(map, SEED, 0.45f);
        for (int y = 0; y < SIZE; y++)
            for (int x = RiverColumn(y) - 1; x <= RiverColumn(y) + 1; x++) map.SetGround(x, y, WorldIds.WATER);
        Layout.Shores(map);
        int river = RiverColumn(BRIDGE_ROW);

        // The road: two lanes, one over the bridge, then north to the cave.
        Layout.Road(map, 1, BRIDGE_ROW, river - 3, BRIDGE_ROW, 1);
        Layout.Road(map, 1, BRIDGE_ROW + 1, river - 5, BRIDGE_ROW + 1, 1);
        Layout.Road(map, river + 3, BRIDGE_ROW, 111, BRIDGE_ROW, 1);
        Layout.Road(map, river + 5, BRIDGE_ROW + 1, 111, BRIDGE_ROW + 1, 1);
        for (int x = river - 2; x <= river + 2; x += 4) map.KeepClear(x, BRIDGE_ROW);
        map.Place(WorldIds.BRIDGE_X, river - 1, BRIDGE_ROW, overClear: true);
        Layout.Road(map, 110, CaveDoor.y, 110, BRIDGE_ROW - 1);
        Cliff(map);

        // The waystone of the record point on a paved ring, a path down to the road.
        Layout.Area(map, recordPoint.x - 3, recordPoint.y - 3, recordPoint.x + 3, recordPoint.y + 3, WorldIds.PLAZA, keepClear: true);
        Layout.Road(map, recordPoint.x, recordPoint.y + 4, recordPoint.x, BRIDGE_ROW - 1, 1);
        map.Place(WorldIds.PORTAL, recordPoint.x, recordPoint.y, overClear: true);
        map.Npcs.Add((recordPoint.x + 2, recordPoint.y + 1, 1));

        Farm(map);
        Forests(map);
        Layout.TreeBelt(map, SEED, 5, (x, y) => x < 10 && y is >= 77 and <= 84);
        Layout.Scatter(map, SEED + 10, 0.025f, [WorldIds.ROCK_SMALL, WorldIds.ROCK_LARGE, WorldIds.BUSH, WorldIds.FLOWERS, WorldIds.OAK],
            (x, y) => map.GroundKind(x, y) is WorldIds.GRASS or WorldIds.MEADOW);
        // A fisher by the bridge.
        map.Npcs.Add((river - 3, BRIDGE_ROW + 2, 1));

        Layout.Markers(map, 41, 24, (x, y) => map.Contains(x, y));
        for (int y = 9; y < SIZE; y += 18) map.TryMarker(RiverColumn(y) + 2, y, 21);
        Layout.Markers(map, 22, 40, (x, y) => map.GroundKind(x, y) == WorldIds.FOREST);
        return map;
    }

    private static void Cliff(WorldMap map)
    {
        // A wall of rock across the north with the cave mouth in it; the road ends at the mouth.
        map.Place(WorldIds.CAVE_MOUTH, CaveMouth.x, CaveMouth.y);
        for (int x = 96; x <= 128; x++)
        for (int y = CaveMouth.y - 2; y <= CaveMouth.y - 1; y++)
            map.TryPlace(WorldIds.CAVE_WALL, x, y, overClear: true);
        for (int x = 96; x <= 128; x++)
        {
            if (x >= CaveMouth.x - 1 && x <= CaveMouth.x + 3) continue;
            map.TryPlace(WorldIds.CAVE_WALL, x, CaveMouth.y);
            if (Noise.Value(x, 0, 77) < 0.5f) map.TryPlace(WorldIds.ROCK_LARGE, x, CaveMouth.y + 1);
        }
        for (int x = 94; x <= 130; x++)
        for (int y = CaveMouth.y - 12; y < CaveMouth.y - 2; y++)
        {
            map.SetGround(x, y, WorldIds.FOREST);
            if (Noise.Value(x, y, 78) < 0.45f) map.TryPlace(Layout.Tree(x, y, SEED), x, y);
        }
    }

    private static void Farm(WorldMap map)
    {
        // A lane south to a farmhouse between two fenced fields.
        Layout.Road(map, 40, BRIDGE_ROW + 2, 40, 132);
        map.Place(WorldIds.HOUSE_RED, 44, 98);
        var (dx, dy) = Objects.DoorCell(2);
        map.SetGround(44 + dx, 98 + dy, WorldIds.ROAD);
        map.SetGround(44 + dx - 1, 98 + dy, WorldIds.ROAD);
        map.KeepClear(44 + dx, 98 + dy);
        map.KeepClear(44 + dx - 1, 98 + dy);
        map.Npcs.Add((42, 100, 1));
        foreach (var (x0, x1) in new[] { (26, 37), (44, 55) })
        {
            int y0 = 104, y1 = 128;
            Layout.Area(map, x0, y0, x1, y1, WorldIds.FIELD);
            for (int x = x0 - 1; x <= x1 + 1; x++)
            {
                map.TryPlace(WorldIds.FENCE_X, x, y0 - 1);
                map.TryPlace(WorldIds.FENCE_X, x, y1 + 1);
            }
            int gate = (y0 + y1) / 2;
            for (int y = y0; y <= y1; y++)
            {
                bool laneSide = x0 > 40;
                if (!(laneSide && y == gate)) map.TryPlace(WorldIds.FENCE_Y, x0 - 1, y);
                if (!(!laneSide && y == gate)) map.TryPlace(WorldIds.FENCE_Y, x1 + 1, y);
            }
        }
        map.Npcs.Add((38, 116, 1));
    }

    private static void Forests(WorldMap map)
    {
        for (int y = 0; y < SIZE; y++)
        for (int x = 0; x < SIZE; x++)
        {
            if (Noise.Smooth(x, y, SEED + 50, 22) < 0.6f) continue;
            if (map.GroundKind(x, y) is not (WorldIds.GRASS or WorldIds.MEADOW)) continue;
            if (NearWay(map, x, y, 2)) continue;
            map.SetGround(x, y, WorldIds.FOREST);
            if (Noise.Value(x, y, SEED + 51) < 0.42f) map.TryPlace(Layout.Tree(x, y, SEED), x, y);
        }
    }

    private static bool NearWay(WorldMap map, int x, int y, int distance)
    {
        for (int dy = -distance; dy <= distance; dy++)
        for (int dx = -distance; dx <= distance; dx++)
            if (map.IsClear(x + dx, y + dy)) return true;
        return false;
    }
}
