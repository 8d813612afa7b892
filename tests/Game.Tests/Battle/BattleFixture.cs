using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Game.Battle;
using Game.Battle.Units;
using Game.Core.Cameras;
using Game.Core.Data;
using Game.Graphics;
using Game.Graphics.Effects;
using Game.Graphics.FloatingTexts;
using Game.Graphics.Store;
using Game.Tests.Core.IO;
using Game.Tests.Core.State;
using Game.World.Entities;

namespace Game.Tests.Battle;

/// <summary>
/// A headless battle field: the entity and effect pools, the battle entity template, the floating texts, a battle
/// camera over a box of 4 × 3 (aspect 1.333), recorded sounds and a store whose attack animations mark their third
/// frame as the damage frame (and their second as a continued attack when asked). Frames step 1/60 s.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public const double TICK = 1.0 / 60;

    public BattleFixture() : this(null)
    {
    }

    /// <summary>
    /// The battle field furnished on the loop of <paramref name="borrowed"/> (a UI fixture's, which keeps its own data
    /// folder and screen and ends the loop itself), or on a loop of its own when null.
    /// </summary>
    public BattleFixture(EngineScope? borrowed)
    {
        // The battle's settings and the local configuration are written there, never in the user's folder.
        m_Folder = borrowed is null ? new PersistentFolderScope() : null;
        m_OwnsEngine = borrowed is null;
        engine = borrowed ?? new EngineScope();
        engine.loop.UnhandledException += exceptions.Add;
        if (m_OwnsEngine) UiSystem.Of(engine.loop).ScreenSize = new Vector2(800, 600);
        store = new BattleStore();
        sounds = new Sounds();
        EntityPool.Create(engine.loop);
        EffectPool.Create(engine.loop);
        BattleEntityTemplate.Install();
        texts = FloatingTextCreater.AddCanvas(engine.loop.Scenes.ActiveScene);
        var cameras = engine.AddRoot("Cameras");
        var main = engine.AddRoot("Main Camera").AddComponent(new Camera { OrthographicSize = 3f });
        var battle = engine.AddRoot("Battle Camera").AddComponent(new Camera { OrthographicSize = 3f });
        cameras.AddComponent(new CameraManager { mainCam = main, battleCam = battle });
        BattleDataHolder.battleCameraWorldBounds = new WorldBounds(Vector3.Zero, new Vector3(4, 3, 0));
        BattleUnitContainer.battleUnitDict = units;
    }

    private readonly PersistentFolderScope? m_Folder;
    private readonly bool m_OwnsEngine;

    public EngineScope engine { get; }

    public BattleStore store { get; }

    public Sounds sounds { get; }

    public FloatingTextCreater texts { get; }

    /// <summary>The battle's unit dictionary.</summary>
    public Dictionary<int, BattleUnit> units { get; } = new();

    public List<Exception> exceptions { get; } = new();

    /// <summary>A unit of index <paramref name="index"/> standing at its place, in the dictionary and the registry.</summary>
    public BattleUnit Unit(int index, int hp = 100, int status = 0, uint look = 100420, int onRide = 0, int petHp = 0)
    {
        var record = new BattleUnitData { index = index, name = $"单位{index}", level = 3, hp = hp, maxHp = Math.Max(hp, 100), status = status, animationDataID = look, onRide = onRide, petHp = petHp, petMaxHp = 50, petName = "坐骑" };
        var unit = new BattleUnit(EntityFactory.CreateBattleEntity(look), record);
        unit.SetPosition(unit.initPosition).SetDirection(unit.initDirection);
        unit.intoPositionCompleted = true;
        units[index] = unit;
        BattleUnitContainer.allBattleUnits.Add(unit);
        return unit;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Step(TICK);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of frames; true when it held.</summary>
    public bool StepUntil(Func<bool> done, double seconds = 10)
    {
        for (int i = 0; i < (int)(seconds / TICK); i++)
        {
            if (done()) return true;
            engine.Step(TICK);
        }
        return done();
    }

    /// <summary>Runs <paramref name="routine"/> as a routine until it ends (at most <paramref name="seconds"/>); true when it ended.</summary>
    public bool Run(System.Collections.IEnumerator routine, double seconds = 10)
    {
        var running = engine.loop.Routines.Start(routine);
        return StepUntil(() => !running.IsRunning, seconds) && running.Error is null;
    }

    /// <summary>The texts now floating, as (text, colour of their style).</summary>
    public List<(string text, Color color)> FloatingNumbers() => texts.Node.Children
        .Where(n => n.ActiveSelf)
        .Select(n => n.GetComponent<FloatingText>()!)
        .Select(t => (t.label.Text, t.label.Color))
        .ToList();

    public void Dispose()
    {
        if (m_OwnsEngine) engine.Dispose();
        m_Folder?.Dispose();
        if (exceptions.Count > 0) throw new AggregateException("The loop caught exceptions.", exceptions);
    }

    /// <summary>The sounds played, in order.</summary>
    public sealed class Sounds : SoundServices
    {
        public Sounds() => SoundServices.current = this;

        public List<int> played { get; } = new();

        public override void PlaySE(int id) => played.Add(id);
    }

    /// <summary>
    /// Pictures of 40 × 80 pixels for every still id, and for every animation id all thirteen kinds in eight facings,
    /// four frames of 400 ms each; the attack's third frame is its damage frame, and with <see cref="continuedAttacks"/>
    /// its second is a continued-attack frame.
    /// </summary>
    public sealed class BattleStore : SpriteServices
    {
        private readonly Dictionary<uint, Sprite> m_Sprites = new();

        public BattleStore() => SpriteServices.current = this;

        /// <summary>Animation ids whose attack has a continued-attack frame before its damage frame.</summary>
        public HashSet<uint> continuedAttacks { get; } = new();

        public override Sprite? GetSprite(uint id) => SpriteOf(id);

        private Sprite SpriteOf(uint id)
        {
            if (m_Sprites.TryGetValue(id, out var sprite)) return sprite;
            sprite = Sprite.Create(new Texture(40, 80) { Name = $"sprite {id}" }, pivot: new Vector2(0.5f, 0f), name: $"sprite {id}");
            m_Sprites[id] = sprite;
            return sprite;
        }

        public override AnimationData GetAnimationData(uint aniDataID)
        {
            if (aniDataID == 0) return default;
            var list = new List<AnimationInfo>();
            foreach (var kind in Enum.GetValues<AnimationType>())
            for (ushort d = 0; d < 8; d++)
                list.Add(new AnimationInfo
                {
                    header = new AnimationHeader { type = (ushort)kind, direction = d, duration = 400, frameCount = 4 },
                    frameList = Enumerable.Range(0, 4).Select(f => new FrameInfo
                    {
                        spriteID = (uint)(1 + f),
                        soundID = kind != AnimationType.Attack ? (ushort)0
                            : f == 2 ? (ushort)10000
                            : f == 1 && continuedAttacks.Contains(aniDataID) ? (ushort)10100 : (ushort)0,
                    }).ToList(),
                });
            return new AnimationData { fileIndex = 1, animationCount = (ushort)list.Count, animationList = list };
        }

        public override SpriteData GetSpriteData(SpriteMappingInfo mappingInfo) => new() { mappingInfo = mappingInfo };

        public override Sprite? GetSprite(SpriteData spriteData) => spriteData.mappingInfo.spriteID == 0 ? null : SpriteOf(spriteData.mappingInfo.spriteID);

        public override void AddToUnusedList(uint mappingSpriteID)
        {
        }

        public override void RemoveFromUnusedList(uint mappingSpriteID)
        {
        }
    }
}
