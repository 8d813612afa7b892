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
using Game.World.Entities;
using Game.World.Modules;

namespace Benchmarks;

/// <summary>
/// 200 characters of the entity pool moving on one open map as the server's moves drive them: each walks back and
/// forth along its row, a new cell queued whenever its queue runs dry, so every frame holds the characters' cell
/// updates, their sync routines and linear tweens and their animators' frames. <c>Frame</c> is one whole loop frame of
/// 1/60 s with the draw system culling and batching them into the null renderer; <c>Idle</c> the same frame with every
/// character standing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MovementBenchmarks
{
    private const int Characters = 200;

    private HeadlessHost m_Host = null!;
    private readonly List<CharacterEntity> m_Walkers = new();
    private readonly List<int> m_Legs = new();
    private string m_Folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        StaticState.Isolate();
        m_Folder = Path.Combine(Path.GetTempPath(), "move-bench-" + Environment.ProcessId);
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        Directory.CreateDirectory(GlobalDefine.MAP_PATH);
        _ = new BenchLooks(picturePerFrame: false);
        m_Host = new HeadlessHost();
        EngineAccess.Attach(m_Host.Loop);
        var scene = m_Host.Loop.Scenes.ActiveScene;
        var camera = scene.Add(new Node("Main Camera")).AddComponent(new Camera { OrthographicSize = 8f });
        scene.Add(new Node("CameraManager")).AddComponent(new CameraManager { mainCam = camera });
        var map = scene.Add(new Node("MapManager")).AddComponent(new MapManager(new MapData(GraphicsManager.MapSpriteInfoOf)));
        var data = map.currentMapData;
        data.width = data.height = 100;
        data.size = new CellPosition(100, 100);
        data.walkableData = new bool[100, 100];
        data.eventData = new ushort[100, 100];
        EntityPool.Create(m_Host.Loop, Characters);
        m_Host.Step(0);
        for (int i = 0; i < Characters; i++)
        {
            var cell = new CellPosition(30 + i % 20 * 2, 30 + i / 20 * 3);
            var walker = EntityFactory.CreateOtherPlayerEntity(new CharacterData { id = 1000 + i, x = cell.x, y = cell.y, name = "w" + i, animationDataID = 100250 });
            m_Walkers.Add(walker);
            m_Legs.Add(i % 4);
        }
        camera.Transform.Position = MapManager.LocationToWorldPos(new CellPosition(50, 43));
        var before = m_Walkers.Select(w => w.Transform.Position).ToArray();
        for (int i = 0; i < 120; i++)
            Frame();
        int moved = m_Walkers.Where((w, i) => w.Transform.Position != before[i]).Count();
        if (moved != Characters || !m_Walkers.All(w => w.syncModule.isSyncPos))
            throw new InvalidOperationException($"Only {moved} of {Characters} characters walk.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineAccess.Attach(null);
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>One frame with every character walking.</summary>
    [Benchmark]
    public void Frame()
    {
        for (int i = 0; i < m_Walkers.Count; i++)
        {
            var sync = m_Walkers[i].syncModule;
            if (sync.queuedCount > 0)
                continue;
            int leg = m_Legs[i] = (m_Legs[i] + 1) % 8;
            var here = MapManager.WorldPosToLocation(m_Walkers[i].Transform.Position, true);
            sync.SyncMovement(new CellPosition(here.x + (leg < 4 ? 1 : -1), here.y), SyncType.Server);
        }
        m_Host.Step(1.0 / 60);
    }

    /// <summary>One frame with every character standing.</summary>
    [Benchmark]
    public void Idle() => m_Host.Step(1.0 / 60);
}
