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

namespace Benchmarks;

/// <summary>
/// One whole loop frame of a map with 200 other players walking about: every character takes its cell from its
/// position, checks whether a camera sees it, its animator plays its walk, its name label follows it, and the draw
/// system draws the lot into the null renderer; against the same frame of the empty map. The characters are made by
/// the entity factory from the entity pool, as the entity messages make them.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EntityFrameBenchmarks
{
    private const int Count = 200;

    private HeadlessHost m_Crowd = null!;
    private HeadlessHost m_Empty = null!;
    private CharacterEntity[] m_Characters = null!;
    private Vector2[] m_Starts = null!;
    private float m_Time;

    [GlobalSetup]
    public void Setup()
    {
        StaticState.Isolate();
        _ = new BenchLooks(picturePerFrame: true);
        GameConfig.systemConfig.displayNameSwitch = true;
        m_Empty = NewMap();
        m_Crowd = NewMap();
        m_Characters = new CharacterEntity[Count];
        m_Starts = new Vector2[Count];
        for (int i = 0; i < Count; i++)
        {
            // A 20 x 10 block of cells around the player, a third of them beyond the camera's view.
            var data = new CharacterData
            {
                id = 1000 + i, name = $"路人{i}", x = 40 + i % 20 - 10, y = 40 + i / 20 * 2 - 10, level = 10,
                animationDataID = 100001, direction = (Direction)(i % 8), charEntityType = CharacterEntityType.Player,
            };
            var character = EntityFactory.CreateOtherPlayerEntity(data);
            EntityContainer.Add(data.id, character);
            character.ChangeAction(1, data.direction, 0, -1, -1);
            m_Characters[i] = character;
            m_Starts[i] = character.Transform.Position;
        }
        for (int f = 0; f < 10; f++) Crowd();
    }

    private static HeadlessHost NewMap()
    {
        var host = new HeadlessHost();
        EngineAccess.Attach(host.Loop);
        var cameraNode = host.Loop.Scenes.ActiveScene.Add(new Node("Main Camera"));
        var camera = cameraNode.AddComponent(new Camera { OrthographicSize = 3f });
        cameraNode.Transform.Position = MapManager.LocationToWorldPos(new CellPosition(40, 40));
        host.Loop.Scenes.ActiveScene.Add(new Node("CameraManager")).AddComponent(new CameraManager { mainCam = camera });
        EntityPool.Create(host.Loop);
        host.Step(1 / 60.0);
        return host;
    }

    [Benchmark(Baseline = true)]
    public void EmptyMap() => m_Empty.Step(1 / 60.0);

    [Benchmark]
    public void Crowd()
    {
        // Each character walks a little along its facing, as a walking tween moves it between cells.
        m_Time += 1 / 60f;
        for (int i = 0; i < m_Characters.Length; i++)
        {
            var step = m_Characters[i].direction.ToNormalizedVector2() * (MathF.Sin(m_Time + i) * 0.3f);
            m_Characters[i].Transform.Position = m_Starts[i] + step;
        }
        m_Crowd.Step(1 / 60.0);
    }
}
