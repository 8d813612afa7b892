using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Game.Core.Cameras;
using Game.Core.Config;
using Game.Core.Data;
using Game.Graphics;
using Game.Graphics.Store;
using Game.Map;
using Game.Map.View;
using Game.Tests.Core.State;

namespace Game.Tests.Map.View;

/// <summary>
/// A headless field: a camera, a map manager with its view on a node, map files written into the data folder, a
/// sprite service that serves one small sprite per known id with the records the test registers, and a sound service
/// that records what it is asked to play.
/// </summary>
public sealed class MapViewFixture : IDisposable
{
    public MapViewFixture()
    {
        engine = new EngineScope();
        GlobalDefine.Init(files.path, Path.Combine(files.path, "cache"));
        Directory.CreateDirectory(GlobalDefine.MAP_PATH);
        Directory.CreateDirectory(GlobalDefine.BATTLE_MAP_PATH);
        input = new ScriptedInputSource();
        _ = new InputSystem(engine.loop, input);
        sprites = new FakeSprites(files);
        SpriteServices.current = sprites;
        SoundServices.current = sounds;
        camera = engine.AddRoot("Main Camera").AddComponent<Camera>();
        engine.AddRoot("CameraManager").AddComponent(new CameraManager { mainCam = camera });
        var node = engine.AddRoot("MapManager");
        manager = node.AddComponent(new MapManager(new MapData(files.Lookup)));
        view = node.AddComponent<MapView>();
    }

    public MapFiles files { get; } = new();

    public EngineScope engine { get; }

    public ScriptedInputSource input { get; }

    public FakeSprites sprites { get; }

    public RecordingSounds sounds { get; } = new();

    public Camera camera { get; }

    public MapManager manager { get; }

    public MapView view { get; }

    /// <summary>Writes floor <paramref name="floor"/> from its layers and loads it.</summary>
    public void Load(int floor, ushort[,] tiles, ushort[,]? objects = null)
    {
        var file = files.WriteMap($"{floor}.tmp", tiles, objects);
        File.Move(file, MapManager.GetMapFileNameByFloor(floor), true);
        bool? result = null;
        manager.LoadMapByFloor(floor, new CellPosition(0, 0), ok => result = ok);
        Assert.True(engine.Until(() => result is not null));
        Assert.True(result);
    }

    /// <summary>The ground slot and object slot that show cell (x, y), checked to stand on the cell when they draw.</summary>
    public (SpriteRenderer tile, SpriteRenderer obj) SlotOf(CellPosition centre, int x, int y)
    {
        Assert.InRange(x - centre.x, -18, 18);
        Assert.InRange(y - centre.y, -18, 18);
        var slots = view.SlotOf(new CellPosition(x, y));
        var at = MapManager.LocationToWorldPos(new CellPosition(x, y));
        if (slots.tile.Sprite is not null)
            Assert.Equal(at, slots.tile.Transform.Position);
        if (slots.obj.Sprite is not null)
            Assert.Equal(at, slots.obj.Transform.Position);
        return slots;
    }

    public void Dispose()
    {
        engine.Dispose();
        files.Dispose();
    }

    /// <summary>Serves a 2 × 2 sprite named after the id for every id the map files register, and their records.</summary>
    public sealed class FakeSprites(MapFiles files) : SpriteServices
    {
        private readonly Dictionary<uint, Sprite> m_Sprites = new();
        private readonly Texture m_Texture = new(2, 2);

        public int applied { get; private set; }

        public override Sprite? GetTilemapSprite(uint id)
        {
            if (!files.sprites.ContainsKey(id)) return null;
            if (!m_Sprites.TryGetValue(id, out var sprite))
                m_Sprites[id] = sprite = new Sprite(m_Texture, new IntRect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), 100, id.ToString());
            return sprite;
        }

        public override Sprite? GetSprite(uint id) => GetTilemapSprite(id);

        public override MapSpriteInfo GetMapSpriteInfo(uint id) => files.Lookup(id);

        public override void ApplyTilemapAtlas() => applied++;
    }

    /// <summary>Records music and ambience requests; hands out a node per ambience start unless told not to.</summary>
    public sealed class RecordingSounds : SoundServices
    {
        public List<string> calls { get; } = new();

        public Dictionary<int, Node> emitters { get; } = new();

        public bool giveEmitters { get; set; } = true;

        public override void PlayBGM(int id, bool forcePlay, bool useFade, float fadeDuration) =>
            calls.Add($"bgm {id} force={forcePlay} fade={useFade} {fadeDuration}");

        public override Node? PlayEnv(int id, Vector3 worldPosition)
        {
            calls.Add($"env {id}");
            if (!giveEmitters) return null;
            var node = new Node("Env " + id);
            node.Transform.Position = new Vector2(worldPosition.X, worldPosition.Y);
            emitters[id] = node;
            return node;
        }

        public override void DespawnEnv(Node emitter) => calls.Add("despawn " + emitter.Name);
    }
}
