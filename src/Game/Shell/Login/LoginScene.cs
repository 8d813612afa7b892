using Engine.Graphics;
using Engine.Nodes;
using Engine.Scenes;
using Game.Core.State;
using Game.Shell.Application;
using Game.UI.Startup;

namespace Game.Shell.Login;

/// <summary>
/// The "Login" scene: a camera over the dark backdrop, the scene's login front end and the debug overlay, opened by
/// the scene's panel loader, and the back key's quit question. The game root returns here after every game. Until the server list exists the front end offers the one
/// game server the composition root names (<see cref="defaultServer"/>).
/// </summary>
public static class LoginScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Login";

    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>The game server the login front end connects to; none until the composition root sets it.</summary>
    public static GameServerEndpoint? defaultServer { get => s_State.Value.defaultServer; set => s_State.Value.defaultServer = value; }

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

    private sealed class State
    {
        public GameServerEndpoint? defaultServer;
    }
}
