namespace WorldArt;

/// <summary>
/// The global sprite ids of the world pieces, in one place for the art that draws them and the maps that place them.
/// Ground tiles lie from 100 to 9999 (map values below 100 are markers), objects from 10000 to 15999. Each ground kind
/// has four tiles from its first id: four looks of the same ground, or, for the shore pieces, the four sides or
/// corners that face the water (<see cref="Side"/>).
/// </summary>
internal static class WorldIds
{
    public const uint GRASS = 100, MEADOW = 104, FIELD = 108, FOREST = 112, SAND = 116, WATER = 120;
    /// <summary>Bank with water along one side of the cell (+ <see cref="Side"/>).</summary>
    public const uint SHORE = 124;
    public const uint ROAD = 128, PLAZA = 132, WOOD_FLOOR = 136, STONE_FLOOR = 140, CAVE_FLOOR = 144;
    /// <summary>Bank with water in one corner only, the outside of a bend (+ <see cref="Side"/> of the corner's first side).</summary>
    public const uint SHORE_CORNER = 148;
    /// <summary>Bank with water along two neighbouring sides, the inside of a bend (+ <see cref="Side"/> of the first side).</summary>
    public const uint SHORE_BEND = 152;

    /// <summary>Sides of a cell in map directions: 0 towards +x, 1 towards +y, 2 towards −x, 3 towards −y; corner k lies between side k and side k + 1.</summary>
    public static class Side
    {
        public const uint PLUS_X = 0, PLUS_Y = 1, MINUS_X = 2, MINUS_Y = 3;
    }

    public const uint HOUSE_RED = 10000, HOUSE_BLUE = 10001, HALL = 10002, SHRINE = 10003;
    public const uint OAK = 10010, PINE = 10011, FRUIT_TREE = 10012, BUSH = 10013;
    /// <summary>A fence piece running along y; <see cref="FENCE_X"/> runs along x.</summary>
    public const uint FENCE_Y = 10020, FENCE_X = 10021;
    public const uint ROCK_SMALL = 10030, ROCK_LARGE = 10031;
    /// <summary>A bridge three cells long along x; <see cref="BRIDGE_Y"/> runs along y.</summary>
    public const uint BRIDGE_X = 10040, BRIDGE_Y = 10041;
    public const uint SIGN = 10050;
    public const uint STALL_RED = 10060, STALL_BLUE = 10061;
    public const uint PORTAL = 10070;
    public const uint WELL = 10080;
    public const uint CAVE_MOUTH = 10090, CAVE_WALL = 10091, CRYSTALS = 10092, FLOWERS = 10093;

    /// <summary>The picture behind the cave map (a large picture, not on the map grid).</summary>
    public const uint CAVE_BACKGROUND = 65536;
}
