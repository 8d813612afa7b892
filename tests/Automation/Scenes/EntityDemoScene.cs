using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.Scenes;
using Engine.UI;
using Game.Core.Cameras;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.State;
using Game.Graphics;
using Game.Graphics.FloatingTexts;
using Game.Map;
using Game.Map.View;
using Game.Social;
using Game.UI;
using Game.World;
using Game.World.Entities;
using Game.World.Fishing;
using Game.World.UI;

namespace Automation.Scenes;

/// <summary>
/// A plain patch of village ground with the field's entities standing on it, made through the entity factory as the
/// game makes them: the player, other players with family names, titles, badges and the leader, trade and battle
/// marks, NPCs (one speaking), and an item lying on the ground, each with its name label.
/// </summary>
public static class EntityDemoScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "EntityDemo";

    /// <summary>Cells per side of the ground patch.</summary>
    public const int SIZE = 14;

    /// <summary>The cell the camera looks at.</summary>
    [SharedStatic("a constant cell, only read")]
    public static readonly CellPosition Centre = new(7, 7);

    /// <summary>What <see cref="Build"/> may show over the field: the teleport cast bar filling (slowly, so it stays mid-cast).</summary>
    public const string SHOW_CAST = "cast";

    /// <summary>What <see cref="Build"/> may show over the field: the emote panel, open, while the player waves.</summary>
    public const string SHOW_EMOTES = "emotes";

    /// <summary>What <see cref="Build"/> may show over the field: a fish's hp bar and damage over the smith.</summary>
    public const string SHOW_FISHING = "fishing";

    /// <summary>What <see cref="Build"/> may show over the field: the interaction window pressed on the leader, his page open.</summary>
    public const string SHOW_INTERACTION = "interaction";

    /// <summary>What <see cref="Build"/> may show over the field: the hover hint beside the leader.</summary>
    public const string SHOW_HINT = "hint";

    /// <summary>The portrait of the leader: a face of the graphics store.</summary>
    public const uint LEADER_FACE = 30002;

    /// <summary>Builds the scene; <paramref name="show"/> names what it shows besides the entities (null for nothing).</summary>
    public static void Build(Scene scene, string? show = null)
    {
        var cameraNode = scene.Add(new Node("Main Camera"));
        var camera = cameraNode.AddComponent(new Camera { OrthographicSize = 3f, BackgroundColor = Color.FromBytes(14, 17, 28) });
        cameraNode.AddComponent<WorldRaycaster>();
        cameraNode.Transform.Position = MapManager.LocationToWorldPos(Centre);
        scene.Add(new Node("CameraManager")).AddComponent(new CameraManager { mainCam = camera });
        GraphicsManager.Preload();
        GraphicsManager.LoadAtlas();
        Ground(scene);
        GraphicsManager.ApplyTilemapAtlas();
        EntityPool.Create(scene.Manager.Loop);
        var config = GameConfig.systemConfig;
        config.displayNameSwitch = true;
        config.effectSwitch = true;
        if (show == SHOW_FISHING)
        {
            // The hp bars over the NPCs hit, and the damage numbers on a canvas of their own, as the main scene has them.
            scene.Add(new Node("NpcHpSliderManager")).AddComponent<NpcHpSliderManager>();
            FloatingTextCreater.AddCanvas(scene);
        }
        // Entities are spawned into the active scene, which this one becomes only once it is built.
        scene.Add(new Node("Population")).AddComponent(new Population { show = show });
    }

    // Makes the entities once the scene is active; the smith keeps talking, so that its talk mark stays up.
    private sealed class Population : Component
    {
        private NPCEntity? m_Smith;
        private double m_NextSpeech;
        private bool m_Badge;
        private CharacterEntity? m_Player;
        private double m_NextCast = 0.3;
        private int m_SmithHp = 60;
        private bool m_LeaderShown, m_PageOpened;

        public string? show;

        protected override void Start()
        {
            m_Smith = Populate(out var player);
            m_Player = player;
            // The demos start without the updater's scene, so the windows they show need the UI root made here.
            if (show is SHOW_CAST or SHOW_EMOTES or SHOW_INTERACTION or SHOW_HINT && UIManager.instance is null)
            {
                UIManager.LoadResourceBundles();
                Loop!.Scenes.DontDestroyOnLoad(UIManager.instantiator.Instantiate("UIRoot"));
            }
            switch (show)
            {
                case SHOW_CAST:
                    // A long cast, so that any screenshot finds it filling; the column stands round the player.
                    TransferSliderPanel.StartCast(12f, TransferSliderPanel.TELEPORT_TEXT, null);
                    m_Player?.characterEffectManager?.DoEffect(CharacterEffectType.GuardEffect, TransferSliderPanel.TELEPORT_ANIMATION, -1, -1);
                    break;
                case SHOW_EMOTES:
                    ChatServices.current.playerActionPanel?.Show();
                    m_Player?.animator.Play(AnimationType.Wave, restart: true);
                    break;
            }
        }

        protected override void Update()
        {
            ShowOverLeader();
            // The badge goes beside the title once the title's first frame is drawn and can be measured.
            if (!m_Badge && Loop!.Time.UnscaledTime > 0.5 && EntityContainer.Find<CharacterEntity>(e => e.data.id == 11) is { } leader)
            {
                m_Badge = true;
                leader.ChangeAction(43, Direction.RightDown, 26001, -1, -1);
            }
            if (show == SHOW_FISHING && m_Smith is not null && Loop!.Time.UnscaledTime >= m_NextCast)
            {
                // A cast at the smith every 0.6 s, each taking 9 of its 60 hp; below half a new one bites, so the bar
                // always shows between a half and nine tenths.
                m_NextCast = Loop.Time.UnscaledTime + 0.6;
                m_SmithHp = m_SmithHp <= 33 ? 51 : m_SmithHp - 9;
                NpcHpSliderManager.instance?.ShowNpcHpSlider(m_Smith.data.id, m_SmithHp, 60, 9);
            }
            if (m_Smith is null || Loop!.Time.UnscaledTime < m_NextSpeech) return;
            m_NextSpeech = Loop.Time.UnscaledTime + 0.5;
            m_Smith.characterEffectManager?.DoEffect(CharacterEffectType.TalkToNpc, 1, -1, -1);
        }

        // The leader's cell is pressed as a tap on him presses it, and his page opened once the window has come in; the
        // hint is placed once, where he stands then, so it waits until the window has taken its size.
        private void ShowOverLeader()
        {
            if (show is not (SHOW_INTERACTION or SHOW_HINT) || EntityContainer.Find<CharacterEntity>(e => e.data.id == 11) is not { } leader)
                return;
            if (!m_LeaderShown && Loop!.Time.UnscaledTime > 1.0)
            {
                m_LeaderShown = true;
                if (show == SHOW_HINT)
                    EntityHintPanel.SetTarget(leader.Node, leader);
                else
                {
                    var records = new List<object>();
                    EntityProcesser.CollectClickedRecords(leader.location, null, records);
                    EntityPanelServices.current.ShowInteractionPanel(records);
                }
            }
            if (!m_PageOpened && UIManager.FindPanel<EntityInteractionPanel>() is { state: UIPanelBase.State.Show } window)
            {
                m_PageOpened = true;
                window.OnSingleEntityButtonPressed();
            }
        }
    }

    private static void Ground(Scene scene)
    {
        var ground = scene.Add(new Node("Ground"));
        for (int x = 0; x < SIZE; x++)
        for (int y = 0; y < SIZE; y++)
        {
            // Ground tiles of the store, four variants a kind: grass 100, meadow 104, road 128.
            uint kind = x == 7 || y == 7 ? 128u : (x + y) % 5 == 0 ? 104u : 100u;
            var tile = new Node($"tile {x},{y}");
            tile.SetParent(ground);
            tile.Transform.Position = MapView.GetTileDrawPos(x, y);
            var renderer = tile.AddComponent(new SpriteRenderer { SortingLayer = MapSortingLayers.Ground });
            renderer.Sprite = GraphicsManager.GetTilemapSprite(kind + (uint)((x * 7 + y * 13) % 4));
        }
    }

    private static NPCEntity Populate(out CharacterEntity player)
    {
        player = EntityFactory.CreatePlayerEntity(Record(1, "我", 7, 7, 100001, Direction.Down));
        player.ChangeAction(46, Direction.Down, 120011, -1, -1);

        var leader = Register(EntityFactory.CreateOtherPlayerEntity(Record(11, "阿青", 5, 10, 100002, Direction.RightDown) with
        {
            fmName = "青龙帮", level = 42, nameColor = 1, avatarID = LEADER_FACE, uid = "uid-11", freeName = "侠客",
        }));
        leader.ChangeAction(21, Direction.RightDown, 1, -1, -1);
        leader.ChangeAction(45, Direction.RightDown, 124011, -1, -1);

        var trader = EntityFactory.CreateOtherPlayerEntity(Record(12, "小林", 10, 7, 100003, Direction.LeftDown) with { level = 18 });
        trader.ChangeAction(45, Direction.LeftDown, 27101, -1, -1);
        trader.ChangeAction(32, Direction.LeftDown, 0, -1, -1);

        var fighter = EntityFactory.CreateOtherPlayerEntity(Record(13, "石头", 9, 4, 100004, Direction.Left) with { fmName = "白虎堂" });
        fighter.ChangeAction(20, Direction.Left, 13, -1, 1);
        fighter.ChangeAction(43, Direction.Left, 26002, -1, -1);

        var smith = EntityFactory.CreateNPCEntity(Record(21, "铁匠", 3, 7, 100010, Direction.Right, CharacterEntityType.Dengon));
        EntityContainer.Add(21, smith);
        EntityFactory.CreateNPCEntity(Record(22, "村长", 10, 11, 100011, Direction.Up, CharacterEntityType.Dengon));
        EntityFactory.CreatItemEntity(new ItemEntityData { id = 31, name = "红药水", animationDataID = 28000, x = 6, y = 5 });
        return smith;
    }

    private static CharacterEntity Register(CharacterEntity entity)
    {
        EntityContainer.Add(entity.data.id, entity);
        return entity;
    }

    private static CharacterData Record(int id, string name, int x, int y, uint look, Direction facing,
        CharacterEntityType type = CharacterEntityType.Player) => new()
    {
        id = id, name = name, x = x, y = y, animationDataID = look, direction = facing, level = 10, charEntityType = type,
    };
}
