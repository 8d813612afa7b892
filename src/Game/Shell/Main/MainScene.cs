using Engine.Graphics;
using Engine.Nodes;
using Engine.Scenes;
using Game.Core.GameRoot;
using Game.Shell.Application;
using Game.UI.Startup;

namespace Game.Shell.Main;

/// <summary>
/// The "Main" scene of a logged-in game: the main camera, the device strip and the game root, which creates the message processers
/// and covers the screen with the transition background until the server's first map has been drawn.
/// </summary>
public static class MainScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Main";

    /// <summary>Builds the scene's nodes.</summary>
    public static void Build(Scene scene)
    {
        var camera = scene.Add(new Node("Main Camera")).AddComponent<Camera>();
        camera.OrthographicSize = 3f;
        camera.BackgroundColor = Color.FromBytes(14, 17, 28);
        scene.Add(new Node("GameManager")).AddComponent<GameManager>();
        scene.Add(new Node("UILoader")).AddComponent(new UILoader { panelInfos = [new UIPanelInfo { panelName = nameof(DeviceInfoSidebar) }] });
    }
}
