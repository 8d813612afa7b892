using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Cameras;
using Game.Core.Data;
using Game.Graphics;
using Game.Tests.Core.State;
using Game.Tests.Graphics.Animation;
using Game.World;
using Game.World.Entities;

namespace Game.Tests.World.Entities;

/// <summary>
/// A headless loop with the entity pool, the test store of pictures, a main camera over the field and recorders of
/// what entities ask of the walking module and of the chat.
/// </summary>
public sealed class EntityFixture : IDisposable
{
    public EntityFixture()
    {
        engine = new EngineScope();
        engine.loop.UnhandledException += exceptions.Add;
        store = new EntityStore();
        _ = new RecordingSounds();
        pool = EntityPool.Create(engine.loop);
        var cameraNode = engine.AddRoot("Main Camera");
        camera = cameraNode.AddComponent(new Camera { OrthographicSize = 3f });
        cameraNode.AddComponent(new CameraManager { mainCam = camera });
        world = new RecordingWorld();
        MovementServices.current = world;
        social = new RecordingSocial();
        Game.Social.ChatServices.current = social;
    }

    public EngineScope engine { get; }

    public EntityStore store { get; }

    public EntityPool pool { get; }

    public Camera camera { get; }

    public RecordingWorld world { get; }

    public RecordingSocial social { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Step();
    }

    public CharacterEntity Other(CharacterData data) => EntityFactory.CreateOtherPlayerEntity(data);

    /// <summary>What the loop caught from the components; a test that leaves any fails when the fixture goes.</summary>
    public List<Exception> exceptions { get; } = new();

    public void Dispose()
    {
        engine.Dispose();
        if (exceptions.Count > 0) throw new AggregateException("The loop caught exceptions.", exceptions);
    }

    /// <summary>The stand-in movement service, with a record of the walking module's calls.</summary>
    public sealed class RecordingWorld : MovementServices
    {
        public List<string> calls { get; } = new();

        public override void LookAtLocation(CellPosition cell)
        {
            calls.Add($"look {cell.x},{cell.y}");
            base.LookAtLocation(cell);
        }

        public override void SetControlActive(bool active) => calls.Add(active ? "on" : "off");

        public override void OnCharacterDespawned(CharacterEntity character)
        {
            calls.Add($"despawned {character.Node.Name}");
            base.OnCharacterDespawned(character);
        }
    }

    /// <summary>The stand-in chat service, counting the greetings instead of sending them.</summary>
    public sealed class RecordingSocial : Game.Social.ChatServices
    {
        public int greetings { get; private set; }

        public override void SendDefaultMessage() => greetings++;
    }
}
