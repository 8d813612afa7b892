using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Nodes;
using Game.Core.Cameras;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.State;
using Game.Graphics;
using Game.Graphics.Store;
using Game.Map;
using Game.Map.Effects;
using Game.Map.View;

namespace Benchmarks;

/// <summary>
/// The field map's view on a 200 × 200 map of varied ground with an object on about one cell in seven.
/// <c>Redraw</c> moves the window's centre one cell and redraws the window (every cell's markers read, the slots of the
/// 37 cells that came in re-pointed with their sprites, depths and sort orders); <c>Positions</c> is the bare loop that
/// only computes the same slot positions and reads the same cells. <c>FieldFrame</c> is one whole loop frame of the field: the full window, 50 characters
/// walking cell to cell with a new frame picture every 8 frames, rain and cloud on the particle systems, the effects'
/// late update, and the draw system culling, sorting and batching it all into the null renderer, with the player's
/// cell changing (a redraw) every 7 frames as at walking pace.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MapViewBenchmarks
{
    private const int MapSize = 200;
    private const int Characters = 50;

    private HeadlessHost m_Host = null!;
    private MapManager m_Manager = null!;
    private ushort[,] m_Tiles = null!;
    private ushort[,] m_Objects = null!;
    private int m_Step;
    private int m_Frame;
    private string m_Folder = null!;

    /// <summary>A sprite service that hands out prepared sprites by id, as the atlases do once filled.</summary>
    private sealed class PreparedSprites : SpriteServices
    {
        public readonly Dictionary<uint, Sprite> sprites = new();
        public readonly Dictionary<uint, MapSpriteInfo> infos = new();

        public override Sprite? GetTilemapSprite(uint id) => sprites.GetValueOrDefault(id);

        public override Sprite? GetSprite(uint id) => sprites.GetValueOrDefault(id);

        public override MapSpriteInfo GetMapSpriteInfo(uint id) => infos.GetValueOrDefault(id);

        public override void ApplyTilemapAtlas()
        {
        }
    }

    /// <summary>Walks its node from cell to cell and changes its picture every 8 frames, as a character's animator does.</summary>
    private sealed class Walker : Component
    {
        public CellPosition cell;
        public Sprite[] frames = [];
        public int phase;

        protected override void Update()
        {
            phase++;
            if (phase % 8 == 0) Node.GetComponent<SpriteRenderer>()!.Sprite = frames[phase / 8 % frames.Length];
            if (phase % 7 == 0) cell = new CellPosition(cell.x + (phase / 7 % 4 < 2 ? 1 : -1), cell.y);
            var target = MapManager.LocationToWorldPosWithDepth(cell, 0);
            var p = Vector2.Lerp(Transform.Position, new Vector2(target.X, target.Y), 0.2f);
            Transform.Position = p;
            Transform.Z = p.Y - p.X / 1000f;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        StaticState.Isolate();
        m_Folder = Path.Combine(Path.GetTempPath(), "map-bench-" + Environment.ProcessId);
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        Directory.CreateDirectory(GlobalDefine.MAP_PATH);
        var sprites = new PreparedSprites();
        var texture = new Texture(64, 64);
        for (uint id = 100; id < 160; id++)
        {
            sprites.sprites[id] = new Sprite(texture, new IntRect(0, 0, 64, 48), new Vector2(0.5f, 0.5f), 99);
            sprites.infos[id] = new MapSpriteInfo { hit = 1, atari_x = 1, atari_y = 1, bmpID = id };
        }
        for (uint id = 10000; id < 10020; id++)
        {
            sprites.sprites[id] = new Sprite(texture, new IntRect(0, 0, 64, 64), new Vector2(0.5f, 0.2f), 100);
            sprites.infos[id] = new MapSpriteInfo { hit = (ushort)(id % 5 == 0 ? 302 : 0), atari_x = (byte)(1 + id % 3), atari_y = (byte)(1 + id % 2), bmpID = id };
        }
        SpriteServices.current = sprites;

        var rnd = new Random(5);
        m_Tiles = new ushort[MapSize, MapSize];
        m_Objects = new ushort[MapSize, MapSize];
        for (int x = 0; x < MapSize; x++)
            for (int y = 0; y < MapSize; y++)
            {
                m_Tiles[x, y] = (ushort)(100 + rnd.Next(60));
                m_Objects[x, y] = rnd.Next(7) == 0 ? (ushort)(10000 + rnd.Next(20)) : (ushort)0;
            }
        WriteMap(Path.Combine(GlobalDefine.MAP_PATH, "1.dat"));

        m_Host = new HeadlessHost();
        EngineAccess.Attach(m_Host.Loop);
        var scene = m_Host.Loop.Scenes.ActiveScene;
        var camera = scene.Add(new Node("Main Camera")).AddComponent<Camera>();
        scene.Add(new Node("CameraManager")).AddComponent(new CameraManager { mainCam = camera });
        var node = scene.Add(new Node("MapManager"));
        m_Manager = node.AddComponent(new MapManager(new MapData(id => sprites.infos.GetValueOrDefault(id))));
        node.AddComponent<MapView>();
        MapEffectScene.Build(scene);
        bool loaded = false;
        m_Manager.LoadMapByFloor(1, new CellPosition(100, 100), ok => loaded = ok);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!loaded)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The map did not load.");
            m_Host.Step(1.0 / 60);
            Thread.Sleep(1);
        }
        m_Manager.DrawMapAtLocation(new CellPosition(100, 100), false);
        camera.Transform.Position = MapManager.LocationToWorldPos(new CellPosition(100, 100));

        var frames = Enumerable.Range(0, 4).Select(_ => new Sprite(new Texture(80, 104), new IntRect(0, 0, 80, 104), new Vector2(0.5f, 0.1f), 100)).ToArray();
        for (int i = 0; i < Characters; i++)
        {
            var character = scene.Add(new Node("Character " + i));
            var cell = new CellPosition(92 + i % 10 * 2, 94 + i / 10 * 3);
            var p = MapManager.LocationToWorldPosWithDepth(cell, 0);
            character.Transform.Position = new Vector2(p.X, p.Y);
            character.AddComponent<SpriteRenderer>().Sprite = frames[0];
            character.AddComponent(new Walker { cell = cell, frames = frames, phase = i });
        }
        MapEffectManager.ChangeEffect(1, 0, 0);
        var effects = MapEffectManager.instance!;
        effects.cloudyEffect!.SetActive(true);
        for (int i = 0; i < 120; i++)
            m_Host.Step(1.0 / 60);
    }

    [Benchmark]
    public void Redraw()
    {
        m_Step++;
        m_Manager.DrawMapAtLocation(new CellPosition(100 + (m_Step & 1), 100), false);
    }

    [Benchmark(Baseline = true)]
    public float Positions()
    {
        m_Step++;
        var centre = new CellPosition(100 + (m_Step & 1), 100);
        float sum = 0;
        for (int i = 0; i < MapManager.RENDER_SIZE; i++)
        {
            int x = centre.x + i + MapManager.DISPLAY_OFFSET;
            for (int j = 0; j < MapManager.RENDER_SIZE; j++)
            {
                int y = centre.y + j + MapManager.DISPLAY_OFFSET;
                var p = MapView.GetTileDrawPos(i, j);
                sum += p.X + p.Y + m_Tiles[x, y] + m_Objects[x, y];
            }
        }
        return sum;
    }

    [Benchmark]
    public void FieldFrame()
    {
        m_Frame++;
        if (m_Frame % 7 == 0)
            m_Manager.DrawMapAtLocation(new CellPosition(100 + (m_Frame / 7 & 1), 100), true);
        m_Host.Step(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // What a field frame is made of, for the report beside the timings.
        Console.WriteLine($"// Field frame: {m_Host.Draw.RendererCount} renderers enabled, {m_Host.Draw.DrawnCount} drawn in the camera's view.");
        EngineAccess.Attach(null);
        try { Directory.Delete(m_Folder, true); } catch (IOException) { }
    }

    private void WriteMap(string file)
    {
        var bytes = new byte[8 + 6 * MapSize * MapSize];
        BitConverter.TryWriteBytes(bytes.AsSpan(0), MapSize);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), MapSize);
        int k = 8;
        foreach (var layer in new[] { m_Tiles, m_Objects, new ushort[MapSize, MapSize] })
            for (int y = 0; y < MapSize; y++)
                for (int x = 0; x < MapSize; x++, k += 2)
                    BitConverter.TryWriteBytes(bytes.AsSpan(k), layer[x, y]);
        File.WriteAllBytes(file, bytes);
    }
}
