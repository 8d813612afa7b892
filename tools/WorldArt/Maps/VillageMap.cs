namespace WorldArt.Maps;

/// <summary>
/// The village: a market square with stalls round a well, the village hall beside it, houses along the roads with their
/// doors on the paths, fenced gardens, the shrine with its record point in the south-east,
/// the pond with the way on to the fishing lake, a forest belt round it all
/// and the east road out to the fields.
/// </summary>
internal static class VillageMap
{
    public const int FLOOR = 1000, SIZE = 120;
    private const int SEED = 1000;

    /// <summary>The market square, both corners included.</summary>
    public const int SQUARE_X0 = 54, SQUARE_Y0 = 52, SQUARE_X1 = 68, SQUARE_Y1 = 66;

    /// <summary>The east road's cells at the map's edge, which lead to the fields, and where a traveller from the fields arrives.</summary>
    public static readonly (int x, int y)[] EastExit = [(118, 59), (118, 60)];
    public static readonly (int x, int y) FromField = (113, 59);

    /// <summary>The shrine's anchor; its door (the way down to the grotto) is <see cref="Objects.DoorCell"/> from it.</summary>
    public static readonly (int x, int y) Shrine = (97, 101);
    public static (int x, int y) ShrineDoor => (Shrine.x + Objects.DoorCell(3).dx, Shrine.y + Objects.DoorCell(3).dy);

    /// <summary>Where a traveller out of the grotto arrives: on the shrine's forecourt, beside the record point.</summary>
    public static readonly (int x, int y) FromCave = (93, 101);

    public static WorldMap Build(SpriteFacts facts, (int x, int y) recordPoint)
    {
        var map = new WorldMap(FLOOR, "萨姆吉尔村", SIZE, SIZE, facts) { BattleField = 0 };
        Layout.Meadows(map, SEED);
        Pond(map);

        // Roads first, so that nothing is put on them: the east road out, a north street, a west lane to the gardens,
        // and the south road to the shrine.
        Layout.Road(map, SQUARE_X1 + 1, 59, 119, 59);
        Layout.Road(map, 61, 14, 61, SQUARE_Y0 - 1);
        Layout.Road(map, 18, 59, SQUARE_X0 - 1, 59);
        Layout.Road(map, 61, SQUARE_Y1 + 1, 61, 100);
        Layout.Road(map, 61, 100, 86, 100);

        Square(map);
        ShrineGrounds(map, recordPoint);
        Houses(map);
        Gardens(map);

        Layout.TreeBelt(map, SEED, 7, (x, y) => x > 100 && y is >= 57 and <= 62);
        // Trees, bushes and flowers about the village, away from the ways.
        Layout.Scatter(map, SEED + 10, 0.05f, [WorldIds.OAK, WorldIds.FRUIT_TREE, WorldIds.BUSH, WorldIds.FLOWERS, WorldIds.ROCK_SMALL],
            (x, y) => map.GroundKind(x, y) is WorldIds.GRASS or WorldIds.MEADOW && !NearSquare(x, y));
        map.Place(WorldIds.SIGN, 111, 58);

        // Village music everywhere, the well's water and birds in the trees.
        Layout.Markers(map, 40, 24, (x, y) => map.Contains(x, y));
        map.TryMarker(60, 61, 25);
        Layout.Markers(map, 22, 40, (x, y) => map.GroundKind(x, y) == WorldIds.FOREST);
        return map;
    }

    /// <summary>The portal on the pond's east bank that leads to the fishing lake, and where a traveller from the lake arrives.</summary>
    public static readonly (int x, int y) ToLake = (45, 43), FromLake = (47, 43);

    /// <summary>The pond in the meadow west of the north street.</summary>
    public static readonly (int x, int y) PondCentre = (36, 40);

    private static void Pond(WorldMap map)
    {
        var (cx, cy) = PondCentre;
        for (int y = cy - 9; y <= cy + 9; y++)
        for (int x = cx - 9; x <= cx + 9; x++)
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) * 0.7f + (y - cy) * (y - cy));
            if (d <= 5 + (Noise.Smooth(x, y, SEED + 20, 3) - 0.5f) * 3) map.SetGround(x, y, WorldIds.WATER);
        }
        Layout.Shores(map);
        // The path on to the fishing lake, beside the angler on the east bank.
        foreach (var (px, py) in new[] { ToLake, FromLake })
            for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++) map.KeepClear(px + dx, py + dy);
        map.Place(WorldIds.PORTAL, ToLake.x, ToLake.y, overClear: true);
        // Reeds of bushes and a few trees on the bank, someone fishing, and the sound of the water.
        for (int k = 0; k < 24; k++)
        {
            float a = k * MathF.PI * 2 / 24;
            int x = cx + (int)MathF.Round(MathF.Cos(a) * 9.5f), y = cy + (int)MathF.Round(MathF.Sin(a) * 8);
            if (Noise.Value(x, y, SEED + 21) < 0.45f) map.TryPlace(k % 3 == 0 ? WorldIds.OAK : WorldIds.BUSH, x, y);
        }
        map.Npcs.Add((cx + 7, cy, 1));
        map.TryMarker(cx + 6, cy + 2, 21);
    }

    private static bool NearSquare(int x, int y) => x >= SQUARE_X0 - 2 && x <= SQUARE_X1 + 2 && y >= SQUARE_Y0 - 2 && y <= SQUARE_Y1 + 2;

    private static void Square(WorldMap map)
    {
        Layout.Area(map, SQUARE_X0, SQUARE_Y0, SQUARE_X1, SQUARE_Y1, WorldIds.PLAZA);
        map.Place(WorldIds.WELL, 61, 59);
        // Two rows of stalls facing each other across the square, a vendor behind each.
        int[] columns = [55, 58, 64];
        foreach (int x in columns)
        {
            map.Place(x == 58 ? WorldIds.STALL_BLUE : WorldIds.STALL_RED, x, 55);
            map.Npcs.Add((x, 54, 1));
            map.Place(x == 58 ? WorldIds.STALL_RED : WorldIds.STALL_BLUE, x, 64);
            map.Npcs.Add((x + 1, 65, 1));
        }
        // Flower beds along the square's edges, between the roads.
        for (int k = SQUARE_X0 + 1; k < SQUARE_X1; k += 3)
            if (k is < 59 or > 63)
            {
                map.TryPlace(WorldIds.FLOWERS, k, SQUARE_Y0 - 1);
                map.TryPlace(WorldIds.FLOWERS, k, SQUARE_Y1 + 1);
                map.TryPlace(WorldIds.FLOWERS, SQUARE_X0 - 1, k - SQUARE_X0 + SQUARE_Y0);
            }
        // The ways through the square stay open: the cross of the four roads.
        for (int x = SQUARE_X0; x <= SQUARE_X1; x++) { map.KeepClear(x, 59); map.KeepClear(x, 60); }
        for (int y = SQUARE_Y0; y <= SQUARE_Y1; y++) { map.KeepClear(61, y); map.KeepClear(62, y); }
        // The hall on the square's north-east corner, its door on the square.
        map.Place(WorldIds.HALL, SQUARE_X1 + 2, SQUARE_Y0 + 3);
        var (dx, dy) = Objects.DoorCell(4);
        Layout.Area(map, SQUARE_X1 + 1, SQUARE_Y0 + 3 + dy, SQUARE_X1 + 2 + dx, SQUARE_Y0 + 3 + dy, WorldIds.PLAZA, keepClear: true);
        map.Npcs.Add((SQUARE_X1, SQUARE_Y0 + 2, 1));
    }

    private static void ShrineGrounds(WorldMap map, (int x, int y) recordPoint)
    {
        // A paved forecourt between the south road and the shrine, the record point's waystone in the middle.
        Layout.Area(map, 86, 95, Shrine.x - 1, 105, WorldIds.PLAZA, keepClear: true);
        map.Place(WorldIds.SHRINE, Shrine.x, Shrine.y);
        map.Place(WorldIds.PORTAL, recordPoint.x, recordPoint.y, overClear: true);
        // A hedge of bushes and pines round the forecourt, open towards the road.
        for (int x = 85; x <= Shrine.x + 3; x += 2)
        {
            map.TryPlace(WorldIds.BUSH, x, 93);
            map.TryPlace(WorldIds.PINE, x, 107);
        }
        for (int y = 95; y <= 105; y += 2) map.TryPlace(WorldIds.BUSH, Shrine.x + 4, y);
        map.Npcs.Add((recordPoint.x + 1, recordPoint.y - 2, 1));
    }

    private static void Houses(WorldMap map)
    {
        // Houses east of the north street, each door on a path to the street; NPCs by some doors.
        int n = 0;
        for (int y = 18; y <= 46; y += 7)
        {
            uint id = n++ % 2 == 0 ? WorldIds.HOUSE_RED : WorldIds.HOUSE_BLUE;
            House(map, id, 65, y, npc: n % 2 == 1);
        }
        // Houses west of the north street, doors towards a lane along y that meets the west lane.
        Layout.Road(map, 51, 20, 51, 58, 1);
        for (int y = 22; y <= 50; y += 7)
            House(map, n++ % 2 == 0 ? WorldIds.HOUSE_BLUE : WorldIds.HOUSE_RED, 53, y, npc: n % 3 == 0);
        // Houses along the east road, south of it, doors on short paths up to the road.
        for (int x = 76; x <= 104; x += 7)
            House(map, n++ % 2 == 0 ? WorldIds.HOUSE_RED : WorldIds.HOUSE_BLUE, x, 65, npc: n % 2 == 0, pathToY: 61);
        // And along the south road, east of it.
        for (int y = 72; y <= 92; y += 7)
            House(map, n++ % 2 == 0 ? WorldIds.HOUSE_BLUE : WorldIds.HOUSE_RED, 65, y, npc: n % 2 == 0);
    }

    /// <summary>A house anchored at (x, y) with a path from its door cell: along −x to the road, or along −y up to row <paramref name="pathToY"/>.</summary>
    private static void House(WorldMap map, uint id, int x, int y, bool npc, int pathToY = -1)
    {
        map.Place(id, x, y);
        var (dx, dy) = Objects.DoorCell(map.Facts[id].atariY);
        int doorX = x + dx, doorY = y + dy;
        if (pathToY >= 0)
        {
            for (int py = doorY; py >= pathToY; py--) { map.SetGround(doorX, py, WorldIds.ROAD); map.KeepClear(doorX, py); }
        }
        else
        {
            for (int px = doorX; px >= 0 && map.GroundKind(px, doorY) != WorldIds.ROAD; px--)
            {
                map.SetGround(px, doorY, WorldIds.ROAD);
                map.KeepClear(px, doorY);
            }
            map.KeepClear(doorX, doorY);
        }
        if (npc) map.Npcs.Add((doorX, doorY + 1, 1));
        // A small yard: a tree or a bush behind the house.
        map.TryPlace(Noise.Hash(x, y, 7) % 2 == 0 ? WorldIds.FRUIT_TREE : WorldIds.BUSH, x + 3, y - 1);
    }

    private static void Gardens(WorldMap map)
    {
        // Two fenced vegetable gardens side by side south of the west lane, each with a gate on the lane.
        foreach (int x0 in new[] { 21, 36 })
        {
            int x1 = x0 + 10, y0 = 63, y1 = y0 + 7;
            Layout.Area(map, x0, y0, x1, y1, WorldIds.FIELD);
            for (int x = x0 - 1; x <= x1 + 1; x++)
            {
                if (x != x0 + 8) map.TryPlace(WorldIds.FENCE_X, x, y0 - 1);
                map.TryPlace(WorldIds.FENCE_X, x, y1 + 1);
            }
            for (int y = y0; y <= y1; y++)
            {
                map.TryPlace(WorldIds.FENCE_Y, x0 - 1, y);
                map.TryPlace(WorldIds.FENCE_Y, x1 + 1, y);
            }
            // The gate and a path from it up to the lane.
            for (int y = y0 - 2; y >= 61; y--) { map.SetGround(x0 + 8, y, WorldIds.ROAD); map.KeepClear(x0 + 8, y); }
            map.KeepClear(x0 + 8, y0 - 1);
            map.SetGround(x0 + 8, y0 - 1, WorldIds.ROAD);
        }
        map.Npcs.Add((33, 61, 1));
    }
}
