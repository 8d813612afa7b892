namespace WorldArt.Maps;

/// <summary>
/// The fishing lake behind the village pond: a strip of meadow along the west, a sandy bank, and the lake filling the
/// east, where the fish swim close to the bank. The fishing zone of the activity (x 12 to 39, y 10 to 35) takes in the
/// bank and the water before it; a portal in the west leads back to the village pond.
/// </summary>
internal static class FishingMap
{
    public const int FLOOR = 60502, WIDTH = 100, HEIGHT = 100;
    private const int SEED = 60502;

    /// <summary>The first column of the lake (its edge wanders a cell or two east of it).</summary>
    public const int LAKE_X = 30;

    /// <summary>The portal back to the village and where a traveller from the village arrives.</summary>
    public static readonly (int x, int y) ToVillage = (8, 22), FromVillage = (12, 22);

    public static WorldMap Build(SpriteFacts facts)
    {
        var map = new WorldMap(FLOOR, "垂钓湖", WIDTH, HEIGHT, facts) { BattleField = 0 };
        Layout.Meadows(map, SEED);
        for (int y = 0; y < HEIGHT; y++)
        for (int x = 0; x < WIDTH; x++)
        {
            // The lake's edge wanders by a cell or two; the bank before it is sand.
            int edge = LAKE_X + (int)MathF.Round((Noise.Smooth(x, y, SEED, 5) - 0.5f) * 3);
            if (x >= edge) map.SetGround(x, y, WorldIds.WATER);
            else if (x >= edge - 3) map.SetGround(x, y, WorldIds.SAND);
        }
        Layout.Shores(map);
        foreach (var (x, y) in new[] { ToVillage, FromVillage }) Around(map, x, y);
        map.Place(WorldIds.PORTAL, ToVillage.x, ToVillage.y, overClear: true);
        // A belt of trees round the meadow, leaving the bank and the way from the portal open.
        Layout.TreeBelt(map, SEED, 4, (x, y) => x >= LAKE_X - 4 || y is >= 18 and <= 26);
        Layout.Scatter(map, SEED + 1, 0.04f, [WorldIds.BUSH, WorldIds.FLOWERS, WorldIds.ROCK_SMALL],
            (x, y) => map.GroundKind(x, y) is WorldIds.GRASS or WorldIds.MEADOW && x < LAKE_X - 6);
        // Village music, water near the lake, birds in the trees.
        Layout.Markers(map, 40, 24, (x, y) => map.Contains(x, y));
        Layout.Markers(map, 21, 12, (x, y) => map.Contains(x, y) && x >= LAKE_X - 4);
        Layout.Markers(map, 22, 20, (x, y) => map.GroundKind(x, y) == WorldIds.FOREST);
        return map;
    }

    private static void Around(WorldMap map, int cx, int cy)
    {
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++) map.KeepClear(cx + dx, cy + dy);
    }
}
