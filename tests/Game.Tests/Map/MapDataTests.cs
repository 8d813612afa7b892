/*
 * Checks MapData from the grid file on disk to the finished walkability table. Each test writes a
 * map through MapFiles, loads it into a MapData that looks sprites up in the same MapFiles, then
 * reads the public grids. LoadFromFile has to come before a walkability pass, because the passes
 * work on the loaded layers. Grid and Table turn text drawings into tiles and walkability back
 * into text, so expected results can be compared as pictures.
 */
using System.Buffers.Binary;
using Game.Core.Data;
using Game.Map;
using Game.Tests.Core.State;

namespace Game.Tests.Map;

/// <summary>The map grid file and the walkability table: the ground pass first, then the objects over their footprints.</summary>
public sealed class MapDataTests : IDisposable
{
    /// <summary>
    /// These ids must have a sprite registered in the constructor, since its passability code, not
    /// the id, decides what a cell does.
    /// </summary>
    private const ushort OPEN = 300, BLOCKED = 301, OBJ_BLOCK = 400, OBJ_OPEN = 401, OBJ_OTHER = 402;
    private readonly MapFiles m_Files = new();

    public MapDataTests()
    {
        TestState.Open();
        // Arguments are id, passability code, then footprint width and depth. The ground sprites
        // keep a 1x1 footprint; the object sprites share 3x2, so only their codes 0, 2 and 1 can
        // make their results differ.
        m_Files.Sprite(OPEN, 3).Sprite(BLOCKED, 100).Sprite(OBJ_BLOCK, 0, 3, 2).Sprite(OBJ_OPEN, 2, 3, 2).Sprite(OBJ_OTHER, 1, 3, 2);
    }

    public void Dispose() => m_Files.Dispose();

    private MapData Data() => new(m_Files.Lookup);

    [Fact]
    public void The_layers_are_read_row_by_row_into_x_y_grids()
    {
        // The grids are 3 wide and 2 high, so swapping x and y would move the marked values or run
        // out of range.
        var tiles = new ushort[3, 2];
        var objects = new ushort[3, 2];
        var events = new ushort[3, 2];
        tiles[2, 0] = 1234;
        tiles[0, 1] = 777;
        objects[1, 1] = 4321;
        // The high four bits are set on purpose: 0xF003 & 0xFFF leaves 3, the part that is
        // compared with the event type.
        events[2, 1] = 0xF003;
        var data = Data();
        Assert.True(data.LoadFromFile(m_Files.WriteMap("1.dat", tiles, objects, events)));
        Assert.True(data.isLoaded);
        Assert.Equal(new CellPosition(3, 2), data.size);
        Assert.Equal(1234, data.tileData[2, 0]);
        Assert.Equal(777, data.tileData[0, 1]);
        Assert.Equal(4321, data.objectData[1, 1]);
        Assert.Equal(MapEventType.Warp, (MapEventType)(data.eventData[2, 1] & 0xFFF));
        // Loading alone marks nothing walkable; a walkability pass has to run first.
        Assert.False(data.walkableData[0, 0]);
    }

    /// <summary>
    /// The expected length is 8 + 6·w·h, which is 44 bytes for 3x2. The negative case also
    /// multiplies out to 44 and the zero-height case to exactly 8, so their length matches and the
    /// dimensions themselves must be refused.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "one byte short", Header(3, 2, 6 * 6 - 1) },
        { "one byte long", Header(3, 2, 6 * 6 + 1) },
        { "negative width", Header(-3, -2, 36) },
        { "zero height", Header(5, 0, 0) },
        // 6·w·h + 8 wraps around in 32 bits.
        { "overflowing size", Header(0x10000, 0x2AAB, 0) },
        { "header cut", new byte[5] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_and_the_previous_map_stays(string name, byte[] bytes)
    {
        var data = Data();
        // A good 4x4 map goes in first, so the size checks below can tell kept data from cleared
        // data.
        Assert.True(data.LoadFromFile(m_Files.WriteMap("1.dat", MapFiles.Fill(4, 4, OPEN))));
        var bad = m_Files.File(name + ".dat");
        File.WriteAllBytes(bad, bytes);
        Assert.False(data.LoadFromFile(bad));
        // A refused load clears isLoaded although the old size and layers stay in place, so the
        // flag tells about the last attempt and not about whether grids exist.
        Assert.False(data.isLoaded);
        Assert.Equal(4, data.width);
        Assert.Equal(4, data.tileData.GetLength(0));
        Assert.False(data.LoadFromFile(m_Files.File("missing.dat")));
    }

    /// <summary>
    /// Writes the two dimensions as little-endian 32-bit integers and leaves the body zero, since
    /// these cases depend only on dimensions and length.
    /// </summary>
    private static byte[] Header(int w, int h, int body)
    {
        var bytes = new byte[8 + body];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, w);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), h);
        return bytes;
    }

    /// <summary>Ground (row by row, '.' open tile, '#' blocked tile, digits are markers), object anchored at (2, 2), the expected table.</summary>
    public static TheoryData<string, ushort, string> Walkability() => new()
    {
        { "ground only", 0, "..#.\n.#..\n....\n#..." },
        { "code 0 blocks its 3x2 footprint", OBJ_BLOCK, "..#.\n.###\n..##\n#..." },
        { "code 2 opens its footprint over blocked ground", OBJ_OPEN, "..#.\n.#..\n....\n#..." },
        { "any other code leaves the ground", OBJ_OTHER, "..#.\n.#..\n....\n#..." },
        { "marker 1 blocks the anchor", 1, "..#.\n.#..\n..#.\n#..." },
        { "marker 4 opens the anchor", 4, "..#.\n.#..\n....\n#..." },
    };

    /// <summary>
    /// A footprint runs right and towards lower y from its anchor. For the 3x2 object at (2, 2)
    /// that is x 2 to 4 and y 1 to 2, cut to x 2 and 3 on this map of width 4, which gives the rows
    /// ".###" and "..##".
    /// </summary>
    [Theory]
    [MemberData(nameof(Walkability))]
    public void The_ground_pass_runs_before_the_object_pass(string name, ushort anchorObject, string expected)
    {
        _ = name;
        var tiles = Grid("..#.\n.#..\n....\n#...");
        var objects = new ushort[4, 4];
        objects[2, 2] = anchorObject;
        if (anchorObject == OBJ_OPEN)
        {
            // Blocked ground under the footprint shows that the object pass wins over the ground pass.
            tiles[2, 1] = BLOCKED;
            // Together with (2, 1) this cell lies inside the footprint, so both must come out open
            // in the expected table.
            tiles[3, 2] = BLOCKED;
        }
        var data = Data();
        data.LoadFromFile(m_Files.WriteMap("1.dat", tiles, objects));
        data.LoadFullWalkableData();
        Assert.True(data.fullWalkableDataIsLoaded);
        Assert.Equal(expected, Table(data));
    }

    [Fact]
    public void Footprints_stop_at_row_zero_and_the_right_edge()
    {
        var objects = new ushort[4, 4];
        // From (0, 0) the footprint covers x 0 to 2 and y -1 to 0, so only row 0 is marked. From
        // (2, 3) it covers x 2 to 4 and y 2 to 3, so column 4 is dropped.
        objects[0, 0] = OBJ_BLOCK;
        objects[2, 3] = OBJ_BLOCK;
        var data = Data();
        data.LoadFromFile(m_Files.WriteMap("1.dat", MapFiles.Fill(4, 4, OPEN), objects));
        data.LoadFullWalkableData();
        Assert.Equal("###.\n....\n..##\n..##", Table(data));
    }

    [Fact]
    public void A_second_pass_skips_the_box_of_the_first()
    {
        var tiles = MapFiles.Fill(6, 6, OPEN);
        var objects = new ushort[6, 6];
        objects[1, 1] = OBJ_BLOCK; // anchored inside the first box: applied once, by the first pass
        var data = Data();
        data.LoadFromFile(m_Files.WriteMap("1.dat", tiles, objects));
        // This pass blocks the whole footprint of the object, x 1 to 3 and y 0 to 1, including (3,
        // 0), which lies outside the box and is left for the next pass.
        data.LoadPartialWalkableData(new CellPosition(1, 1), new CellPosition(1, 1));
        Assert.False(data.walkableData[1, 1]);
        Assert.True(data.walkableData[0, 0]);
        // Change the ground and the object behind the data's back: only cells outside the first box see it.
        data.tileData[0, 0] = BLOCKED;
        data.tileData[5, 5] = BLOCKED;
        data.objectData[1, 1] = 0;
        data.LoadFullWalkableData();
        // Its ground is blocked by now, yet it stays open because the first box already settled
        // it.
        Assert.True(data.walkableData[0, 0]);
        Assert.False(data.walkableData[1, 1]);
        // This cell was outside the first box, so the full pass reads its changed ground.
        Assert.False(data.walkableData[5, 5]);
        Assert.True(data.walkableData[3, 0]); // blocked by the footprint, then recomputed from its ground
    }

    [Fact]
    public void The_worker_read_reports_on_the_main_thread()
    {
        using var engine = new EngineScope();
        var data = Data();
        var file = m_Files.WriteMap("1.dat", MapFiles.Fill(2, 2, OPEN));
        bool? result = null;
        int thread = -1;
        // The callback records its thread so that it can be compared with the test's own thread,
        // the one that drives the engine.
        data.LoadFromFileAsync(file, ok => { result = ok; thread = Environment.CurrentManagedThreadId; });
        Assert.True(engine.Until(() => result is not null));
        Assert.True(result);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        result = null;
        // A missing file must reach the callback as false too; otherwise the wait below would not
        // see a result.
        data.LoadFromFileAsync(m_Files.File("none.dat"), ok => result = ok);
        Assert.True(engine.Until(() => result is not null));
        Assert.False(result);
    }

    /// <summary>
    /// Lines are rows and characters are columns, so the grid is filled as [x, y]. The width comes
    /// from the first line, which means no later line may be longer.
    /// </summary>
    private static ushort[,] Grid(string rows)
    {
        var lines = rows.Split('\n');
        var grid = new ushort[lines[0].Length, lines.Length];
        for (int y = 0; y < lines.Length; y++)
            for (int x = 0; x < lines[y].Length; x++)
                grid[x, y] = lines[y][x] switch { '.' => OPEN, '#' => BLOCKED, var c => (ushort)(c - '0') };
        return grid;
    }

    /// <summary>
    /// Draws the table in the layout that Grid reads, with rows joined by a line feed and no
    /// trailing one, so it must match the expected strings exactly.
    /// </summary>
    private static string Table(MapData data)
    {
        var rows = new List<string>();
        for (int y = 0; y < data.height; y++)
        {
            var row = new char[data.width];
            for (int x = 0; x < data.width; x++)
                row[x] = data.walkableData[x, y] ? '.' : '#';
            rows.Add(new string(row));
        }
        return string.Join("\n", rows);
    }
}
