using BenchmarkDotNet.Attributes;
using Engine.Graphics;
using Game.Core.Data;
using Game.Core.State;
using Game.Graphics.Store;
using Game.Map;
using Game.Map.UI;

namespace Benchmarks;

/// <summary>
/// The small minimap's frame: <c>Paint</c> draws the 54 × 54-cell window round the player on a 200 × 200 map of varied
/// ground with an object on about one cell in seven (ground, objects, voids and the corners, into the 215 × 108
/// texture); <c>BareFill</c> is the bare loop that writes the same number of four-pixel patches of one colour into the
/// same texture. The player moves one cell each frame, as the generator sees a walking player.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MiniMapBenchmarks
{
    private const int MapSize = 200, Window = MiniMapGenerator.MINI_MAP_DRAW_SIZE;

    private MiniMapGenerator m_Generator = null!;
    private Texture m_Texture = null!;
    private string m_Folder = null!;
    private int m_Step;

    [GlobalSetup]
    public void SetUp()
    {
        StaticState.Isolate();
        m_Folder = Directory.CreateTempSubdirectory("minimap-bench-").FullName;
        var map = new MapData(id => new MapSpriteInfo { atari_x = (byte)(1 + id % 3), atari_y = (byte)(1 + id % 2) })
        {
            width = MapSize, height = MapSize, size = new CellPosition(MapSize, MapSize),
            tileData = new ushort[MapSize, MapSize], objectData = new ushort[MapSize, MapSize],
        };
        var random = new Random(7);
        for (int x = 0; x < MapSize; x++)
        for (int y = 0; y < MapSize; y++)
        {
            map.tileData[x, y] = (ushort)(100 + random.Next(40));
            if (random.Next(7) == 0) map.objectData[x, y] = (ushort)(10000 + random.Next(30));
        }
        var colors = new Color32[256];
        for (int i = 1; i < 256; i++) colors[i] = new Color32((byte)i, (byte)(255 - i), (byte)(i * 7));
        m_Generator = new MiniMapGenerator { currentMap = () => map, palette = () => new Palette(colors) };
        var table = new byte[10 + 10100];
        table[0] = MiniMapGenerator.AUTO_MAP_COLOR_VERSION;
        for (int i = 10; i < table.Length; i++) table[i] = (byte)(1 + i % 250);
        string file = Path.Combine(m_Folder, "auto.dat");
        File.WriteAllBytes(file, table);
        if (!m_Generator.ReadAutoMapColor(file)) throw new InvalidOperationException("The colour table was not read.");
        m_Texture = MiniMapGenerator.CreateTexture(Window, Window);
        PlayerDataHolder.location = new CellPosition(100, 100);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        Directory.Delete(m_Folder, recursive: true);
    }

    /// <summary>One frame of the small minimap while the player walks.</summary>
    [Benchmark]
    public void Paint()
    {
        m_Step = (m_Step + 1) % 40;
        PlayerDataHolder.location = new CellPosition(80 + m_Step, 100);
        m_Generator.DrawMiniMapTexture(m_Texture, Window, Window);
    }

    /// <summary>The same patches written with one colour and no lookups: three passes over the window's cells.</summary>
    [Benchmark(Baseline = true)]
    public void BareFill()
    {
        var pixels = m_Texture.Pixels;
        int w = m_Texture.Width, h = m_Texture.Height;
        byte shade = (byte)m_Step++;
        for (int pass = 0; pass < 3; pass++)
        for (int i = 0; i < Window; i++)
        for (int j = 0; j < Window; j++)
        {
            int x = 1 + 2 * i + 2 * j, y = Window - 1 + i - j;
            Put(pixels, w, h, x, y, shade);
            Put(pixels, w, h, x - 1, y, shade);
            Put(pixels, w, h, x + 1, y, shade);
            Put(pixels, w, h, x, y + 1, shade);
        }
        m_Texture.Apply();
    }

    private static void Put(Span<byte> pixels, int w, int h, int x, int y, byte shade)
    {
        x = (x % w + w) % w;
        y = (y % h + h) % h;
        int k = ((h - 1 - y) * w + x) * 4;
        pixels[k] = shade;
        pixels[k + 1] = shade;
        pixels[k + 2] = shade;
        pixels[k + 3] = 255;
    }
}
