using Engine.Graphics;
using Engine.Nodes;
using Engine.Scenes;
using Game.Shell.Application;
using Game.UI.Startup;

namespace Game.Shell.Login;

/// <summary>
/// The "Login" scene: a camera over the dark backdrop, the scene's login front end and the debug overlay, opened by
/// the scene's panel loader, and the back key's quit question. The game root returns here after every game.
/// </summary>
public static class LoginScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Login";

    /// <summary>Builds the scene's nodes; <paramref name="frontEnd"/> names the panel the scene opens.</summary>
    public static void Build(Scene scene, string frontEnd = nameof(LoginPanelStandalone))
    {
        var camera = scene.Add(new Node("Main Camera")).AddComponent<Camera>();
        camera.OrthographicSize = 3f;
        camera.BackgroundColor = Color.FromBytes(14, 17, 28);
        var loader = scene.Add(new Node("UILoader"));
        loader.AddComponent(new UILoader { panelInfos = [new UIPanelInfo { panelName = frontEnd }, new UIPanelInfo { panelName = nameof(DebugPanel) }] });
        loader.AddComponent<QuitGameOnCancel>();
    }
}
