using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.Scenes;
using Engine.UI;
using Game.Core.Cameras;
using Game.Core.GameRoot;
using Game.Graphics.Effects;
using Game.Graphics.FloatingTexts;
using Game.Map;
using Game.Map.Effects;
using Game.Map.UI;
using Game.Map.View;
using Game.Missions.Navigation;
using Game.Missions.UI;
using Game.Shell.Application;
using Game.UI.Startup;
using Game.UI.Toolbars;
using Game.UI.Widgets;
using Game.World.Entities;
using Game.World.Fishing;
using Game.World.Player;

namespace Game.Shell.Main;

/// <summary>
/// The "Main" scene of a logged-in game: the field camera (following the camera manager's target, and hit-testing the
/// field's entities) and the battle camera, the field map with its view and effects, the entity pool, the "Effect" pool
/// and the floating texts' layer, the player manager, the automatic walk, the device strip, the toolbar, the map corner and the mission tracker over the field and the game root,
/// which creates the message processers and covers the screen with the transition background until the server's first
/// map has been drawn.
/// </summary>
public static class MainScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Main";

    /// <summary>The colour behind the field where no tile is drawn.</summary>
    public static readonly Color FieldBackground = Color.FromBytes(14, 17, 28);

    /// <summary>Builds the scene's nodes.</summary>
    public static void Build(Scene scene)
    {
        BuildField(scene);
        EntityPool.Create(scene.Manager.Loop);
        EffectPool.Create(scene.Manager.Loop);
        // Damage and heal numbers rise on a canvas of their own that catches no pointer.
        FloatingTextCreater.AddCanvas(scene);
        scene.Add(new Node("PlayerManager")).AddComponent<PlayerManager>();
        scene.Add(new Node("NpcHpSliderManager")).AddComponent<NpcHpSliderManager>();
        scene.Add(new Node("HotKeysManager")).AddComponent<HotKeysManager>();
        scene.Add(new Node("MissionSystem")).AddComponent<MissionSystem>();
        scene.Add(new Node("GameManager")).AddComponent<GameManager>();
        UIPanelInfo[] main = [new UIPanelInfo { panelName = nameof(DeviceInfoSidebar) }, new UIPanelInfo { panelName = nameof(Toolbar) }, new UIPanelInfo { panelName = nameof(MapInfoSidebar) },
            new UIPanelInfo { panelName = "PlayerInfoSidebar" }, new UIPanelInfo { panelName = nameof(MissionSidebar) }, new UIPanelInfo { panelName = "PlayerStatusBar" }];
        scene.Add(new Node("UILoader")).AddComponent(new UILoader { panelInfos = main });
        // A battle swaps the field's windows for its own and back.
        scene.Add(new Node("UIGroupLoader")).AddComponent(new UIGroupLoader
        {
            groupConfig = new UIGroupConfig
            {
                groups =
                [
                    new UIGroup { groupName = UIGroupLoader.MAIN_GROUP, panelInfos = main },
                    new UIGroup { groupName = UIGroupLoader.BATTLE_GROUP, panelInfos = [new UIPanelInfo { panelName = "BattlePanel" }, new UIPanelInfo { panelName = "BattleToolbar" }] },
                ],
            },
        });
    }

    /// <summary>The cameras, their manager and size fitter, and the field map with its view and its effects.</summary>
    public static MapManager BuildField(Scene scene)
    {
        var mainNode = scene.Add(new Node("Main Camera"));
        var main = mainNode.AddComponent<Camera>();
        main.BackgroundColor = FieldBackground;
        var follower = mainNode.AddComponent<TargetFollower>();
        mainNode.AddComponent<WorldRaycaster>();
        var battleNode = scene.Add(new Node("Battle Camera"));
        var battle = battleNode.AddComponent<Camera>();
        battle.BackgroundColor = FieldBackground;
        battle.Enabled = false;
        // The battle units are tapped through the battle camera, as the field's entities are through the main one.
        battleNode.AddComponent<WorldRaycaster>();
        var cameras = scene.Add(new Node("CameraManager"));
        cameras.AddComponent(new CameraManager { mainCam = main, targetFollower = follower, battleCam = battle });
        cameras.AddComponent(new CameraSizeFitter { cameras = [battle] });

        var mapNode = scene.Add(new Node("MapManager"));
        var manager = mapNode.AddComponent<MapManager>();
        mapNode.AddComponent<MapView>();
        MapEffectScene.Build(scene);
        return manager;
    }
}
