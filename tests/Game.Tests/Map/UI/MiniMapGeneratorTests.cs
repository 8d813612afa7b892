/*
 * Checks the minimap generator against small maps built in memory, with a palette and a colour
 * table written for the purpose. xUnit makes a new instance for each test case, so the constructor
 * wires the palette, the current map and a version 4 colour file before a test body runs. A
 * drawing test then calls Map to lay grass, changes some cells, draws through DrawSmall and reads
 * single pixels back with At. The player's cell reaches the generator through the static
 * PlayerDataHolder.location, so it has to be set before a draw.
 */
using System.Buffers.Binary;
using Engine.Graphics;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics.Store;
using Game.Map;
using Game.Map.UI;
using Game.Tests.Core.State;

namespace Game.Tests.Map.UI;

/// <summary>The generated minimap: texture sizes, where cells land, the passes over ground, objects and voids, the colour file.</summary>
public sealed class MiniMapGeneratorTests : IDisposable
{
    /// <summary>
    /// Ids index straight into the 256-entry table that WriteAutoDat writes, so an id used here has
    /// to stay below 256.
    /// </summary>
    private const ushort GRASS = 100, PATH = 101, TREE = 200, MARKER_OBJECT = 99;
    private static readonly Color32 Green = new(0, 160, 0), Brown = new(150, 90, 30), Red = new(200, 20, 20), Black = new(0, 0, 0);
    private readonly string m_Folder = Directory.CreateTempSubdirectory("minimap-").FullName;
    private readonly MiniMapGenerator m_Generator = new();
    private readonly Dictionary<uint, MapSpriteInfo> m_Footprints = new();
    private readonly List<string> m_Errors = [];
    /// <summary>
    /// Stands in until Map replaces it, so tests that never draw need not build a map.
    /// </summary>
    private MapData m_Map = new(_ => default);

    public MiniMapGeneratorTests()
    {
        TestState.Open();
        // Keeps error messages alone, so an assertion on m_Errors cannot be met by a warning or an
        // info line.
        GameLog.sink = (level, message, _) => { if (level == GameLogLevel.Error) m_Errors.Add(message); };
        // Palette entries 1, 2 and 3 are the three colours; the table names them by sprite id.
        var colors = new Color32[256];
        (colors[1], colors[2], colors[3]) = (Green, Brown, Red);
        m_Generator.palette = () => new Palette(colors);
        // The lambda reads the field when it is called, not now, so a map that a test builds later
        // through Map is the one drawn.
        m_Generator.currentMap = () => m_Map;
        // The marker object gets red on purpose: if a draw painted it, the pixel would differ from
        // the grass and the marker test would notice.
        Assert.True(m_Generator.ReadAutoMapColor(WriteAutoDat(4, new() { [GRASS] = 1, [PATH] = 2, [TREE] = 3, [MARKER_OBJECT] = 3 })));
    }

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Builds a colour file: a 10-byte header that starts with the version in little-endian order,
    /// then one palette index per sprite id. With GRASS = 100 mapped to 1, byte 110 holds 1. Ids
    /// left out keep index 0. The version is part of the file name, so files of different versions
    /// do not overwrite each other within a test.
    /// </summary>
    private string WriteAutoDat(ushort version, Dictionary<int, byte> entries)
    {
        var bytes = new byte[10 + 256];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, version);
        foreach (var (id, index) in entries) bytes[10 + id] = index;
        string file = Path.Combine(m_Folder, $"auto{version}.dat");
        File.WriteAllBytes(file, bytes);
        return file;
    }

    // A map of grass; the caller changes cells.
    private MapData Map(int width, int height)
    {
        // Footprints are looked up by id when the map asks, and an id that is not registered
        // covers a single cell. A test that needs a larger object adds it to m_Footprints.
        m_Map = new MapData(id => m_Footprints.TryGetValue(id, out var f) ? f : new MapSpriteInfo { atari_x = 1, atari_y = 1 })
        {
            // Both layers are indexed [x, y]. The object layer starts as zeros, so a test sees no
            // objects but those it places.
            width = width, height = height, size = new CellPosition(width, height),
            tileData = new ushort[width, height], objectData = new ushort[width, height],
        };
        for (int x = 0; x < width; x++)
        for (int y = 0; y < height; y++)
            m_Map.tileData[x, y] = GRASS;
        return m_Map;
    }

    /// <summary>
    /// Draws the 54 × 54 cell window around the player. The draw call takes no position, so the
    /// location is stored first. Each call makes a new texture, so pixels of an earlier draw cannot
    /// satisfy a later assertion.
    /// </summary>
    private Texture DrawSmall(CellPosition player)
    {
        PlayerDataHolder.location = player;
        var texture = MiniMapGenerator.CreateTexture(54, 54);
        m_Generator.DrawMiniMapTexture(texture, 54, 54);
        return texture;
    }

    /// <summary>
    /// Pixel y grows upwards: a step along x, which goes up, raises it from 53 to 54.
    /// </summary>
    private static Color32 At(Texture t, int x, int y) => MiniMapGenerator.ReadPixel(t, x, y);

    /// <summary>
    /// A window of a × b cells takes 2(a + b) − 1 pixels across and a + b down: 54 and 54 give 215
    /// × 108. The whole map keeps the full 2(a + b), so 300 and 200 give 1000 × 500.
    /// </summary>
    public static TheoryData<bool, int, int, int, int> Sizes => new()
    {
        // whole map or window, cells across and down, pixels across and down
        { false, 54, 54, 215, 108 },
        { false, 100, 100, 399, 200 },
        { true, 300, 200, 1000, 500 },
        { true, 50, 40, 180, 90 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_texture_has_the_pixels_its_cells_need(bool wholeMap, int cellsX, int cellsY, int width, int height)
    {
        var texture = wholeMap ? MiniMapGenerator.CreateTextureWholeMap(cellsX, cellsY) : MiniMapGenerator.CreateTexture(cellsX, cellsY);
        Assert.Equal((width, height), (texture.Width, texture.Height));
    }

    [Fact]
    public void The_players_cell_is_drawn_at_pixel_109_53_of_the_small_minimap()
    {
        // The path cell is the one brown spot on a green map, so a shift of the drawing by a cell
        // would fail the test. The position comes from the window's start: 27 steps along x and 27
        // along y move 1 + 54 + 54 = 109 across, while the rises and falls cancel and leave 53.
        Map(120, 80).tileData[60, 40] = PATH;
        var texture = DrawSmall(new CellPosition(60, 40));
        Assert.Equal((109, 53), MiniMapGenerator.TranslateLocationIntoMiniMapCoordinate(new CellPosition(60, 40), new CellPosition(60, 40), 54, 54));
        Assert.Equal(Brown, At(texture, 109, 53));
        // The window's first cell (33, 13) sits at the diamond's left corner, the base pixel (1, 53).
        m_Map.tileData[33, 13] = PATH;
        // The map was changed after the first draw, and the texture holds only what was painted
        // then, so it takes a second draw to see the new cell.
        texture = DrawSmall(new CellPosition(60, 40));
        Assert.Equal(Brown, At(texture, 1, 53));
        // A step along x is 2 right and 1 up, along y 2 right and 1 down.
        Assert.Equal((111, 54), MiniMapGenerator.TranslateLocationIntoMiniMapCoordinate(new CellPosition(61, 40), new CellPosition(60, 40), 54, 54));
        Assert.Equal((111, 52), MiniMapGenerator.TranslateLocationIntoMiniMapCoordinate(new CellPosition(60, 41), new CellPosition(60, 40), 54, 54));
    }

    [Fact]
    public void A_cell_without_ground_is_black_even_under_an_object_and_markers_show_only_the_ground()
    {
        var map = Map(120, 80);
        // Ground 0 with a tree on top: the pixel must be black and not the tree's red, so missing
        // ground wins over the object.
        map.tileData[60, 40] = 0;
        map.objectData[60, 40] = TREE;
        map.objectData[61, 40] = MARKER_OBJECT;
        var texture = DrawSmall(new CellPosition(60, 40));
        Assert.Equal(Black, At(texture, 109, 53));
        Assert.Equal(Green, At(texture, 111, 54));
    }

    [Fact]
    public void A_3_by_2_footprint_paints_six_cells_forward_along_x_and_back_along_y()
    {
        // Registered before the map is drawn, because the footprint decides which cells the tree's
        // colour covers.
        m_Footprints[TREE] = new MapSpriteInfo { atari_x = 3, atari_y = 2 };
        Map(120, 80).objectData[60, 40] = TREE;
        var texture = DrawSmall(new CellPosition(60, 40));
        var player = new CellPosition(60, 40);
        var red = new List<(int, int)>();
        // The scan reaches at least two cells beyond the expected footprint on each side, so an
        // object painted too far or in the wrong direction adds entries to the list and fails the
        // comparison.
        for (int dx = -2; dx <= 4; dx++)
        for (int dy = -3; dy <= 2; dy++)
        {
            var (x, y) = MiniMapGenerator.TranslateLocationIntoMiniMapCoordinate(new CellPosition(60 + dx, 40 + dy), player, 54, 54);
            if (At(texture, x, y) == Red) red.Add((dx, dy));
        }
        // The object's own cell is the corner with the lowest x and the highest y: three cells run
        // from x to x + 2, and two from y − 1 to y.
        Assert.Equal([(0, -1), (0, 0), (1, -1), (1, 0), (2, -1), (2, 0)], red.Order());
    }

    [Fact]
    public void Past_the_maps_edge_the_window_is_black_and_the_corners_outside_the_diamond_are_clear()
    {
        Map(60, 60);
        // With the player on (2, 2) the window starts at (−25, −25), so a large part of it has no
        // map cells behind it.
        var texture = DrawSmall(new CellPosition(2, 2));
        // Cell (-1, 2) is off the map.
        var (x, y) = MiniMapGenerator.TranslateLocationIntoMiniMapCoordinate(new CellPosition(-1, 2), new CellPosition(2, 2), 54, 54);
        Assert.Equal(Black, At(texture, x, y));
        // Alpha is what is checked here: 0 marks pixels that belong to no cell of the window. The
        // first four points are the outermost pixels of the 215 × 108 texture, and (20, 100) lies
        // inside the rectangle but beyond the diamond's upper left side.
        foreach (var (cx, cy) in new[] { (0, 0), (0, 107), (214, 0), (214, 107), (20, 100) })
            Assert.Equal(0, At(texture, cx, cy).A);
    }

    [Fact]
    public async Task A_tap_on_the_large_window_finds_a_painted_cell_and_refuses_black_or_clear_pixels()
    {
        // The textures come with the read of the map folder's colour file; the folder is the test's own, which has
        // none, so the test's table stays (a colour file installed on this machine must not take its place).
        Game.Core.Config.GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        m_Generator.InitAutoMapColor();
        // The read runs as a task, so the test waits for it before drawing. The time limit turns a
        // read that never ends into a failure instead of a hang.
        await m_Generator.colorTableReading!.WaitAsync(TimeSpan.FromSeconds(60));
        // The ground is removed before the draw, since a tap is judged by the painted pixel.
        Map(200, 200).tileData[102, 100] = 0;
        PlayerDataHolder.location = new CellPosition(100, 100);
        m_Generator.DrawMiniMap(MiniMapGenerator.LARGE_MINIMAP, 100, 100);
        // Eight pixels right of the middle: two cells along x and two along y from the player.
        Assert.True(m_Generator.CalculateWorldLocation((8, 0), PlayerDataHolder.location, out var cell));
        Assert.Equal(new CellPosition(102, 102), cell);
        // (6, 3) gives cell (102, 100), which has no ground: its pixel is black.
        Assert.False(m_Generator.CalculateWorldLocation((6, 3), PlayerDataHolder.location, out cell));
        // A refused tap also resets the out value to (0, 0), so the cell found by the previous
        // call does not linger.
        Assert.Equal(new CellPosition(0, 0), cell);
        // Far outside the diamond the pixel is clear.
        Assert.False(m_Generator.CalculateWorldLocation((190, 96), PlayerDataHolder.location, out cell));
    }

    [Fact]
    public void Until_the_colour_table_is_read_a_draw_changes_nothing()
    {
        // A map is supplied but no colour file has been read, so the missing table is what keeps
        // the draw from painting.
        var fresh = new MiniMapGenerator { currentMap = () => Map(60, 60) };
        var texture = MiniMapGenerator.CreateTexture(54, 54);
        fresh.DrawMiniMapTexture(texture, 54, 54);
        // Checks raw bytes, alpha included, so even black painted over the clear texture would be
        // caught.
        Assert.DoesNotContain(texture.Pixels.ToArray(), b => b != 0);
        Assert.False(fresh.hasColorTable);
    }

    /// <summary>
    /// The versions on both sides of 4 are refused, so the check is for equality and not for a
    /// minimum or a maximum. The return value and hasColorTable must agree.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, false)]
    [InlineData(4, true)]
    public void Only_a_colour_file_of_version_4_is_read(ushort version, bool read)
    {
        var fresh = new MiniMapGenerator();
        Assert.Equal(read, fresh.ReadAutoMapColor(WriteAutoDat(version, new() { [GRASS] = 1 })));
        Assert.Equal(read, fresh.hasColorTable);
    }

    [Fact]
    public void A_missing_colour_file_is_logged_with_its_name()
    {
        string missing = Path.Combine(m_Folder, "nothing.dat");
        Assert.False(new MiniMapGenerator().ReadAutoMapColor(missing));
        Assert.Contains("auto.dat file name: " + missing + " not exist", m_Errors);
    }

    [Fact]
    public async Task The_worker_read_of_a_version_3_file_logs_it_and_leaves_no_table()
    {
        Game.Core.Config.GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        // MAP_PATH is read after Init because it depends on the data folder given there.
        var mapFolder = Game.Core.Config.GlobalDefine.MAP_PATH;
        Directory.CreateDirectory(mapFolder);
        // The worker looks for the fixed name auto.dat, while the helper names its file after the
        // version, hence the copy.
        File.Copy(WriteAutoDat(3, new() { [GRASS] = 1 }), Path.Combine(mapFolder, "auto.dat"));
        var fresh = new MiniMapGenerator();
        fresh.InitAutoMapColor();
        await fresh.colorTableReading!.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.False(fresh.hasColorTable);
        Assert.Contains(Path.Combine(mapFolder, "auto.dat") + " 读取有误", m_Errors);
        // The textures exist although the file was refused, so creating them does not depend on a
        // good colour table.
        Assert.Equal((215, 108), (fresh.miniMapTextureToDraw!.Width, fresh.miniMapTextureToDraw.Height));
    }

    [Fact]
    public void A_frame_of_the_small_minimap_allocates_nothing()
    {
        Map(120, 80);
        PlayerDataHolder.location = new CellPosition(60, 40);
        var texture = MiniMapGenerator.CreateTexture(54, 54);
        // One draw runs before the counter is read, so allocations made once on first use are not
        // charged to the frames.
        m_Generator.DrawMiniMapTexture(texture, 54, 54);
        // The counter covers this thread alone, so work on other threads does not disturb it, and
        // a single allocation in any of the ten draws makes the difference non-zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
            m_Generator.DrawMiniMapTexture(texture, 54, 54);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
