using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Shell.Login;
using Game.Shell.Main;
using Game.Shell.Startup;
using Game.UI;
using Game.UI.Dialogs;
using Integration.Tests.Net;
using LocalServer;

namespace Integration.Tests.Root;

/// <summary>
/// The client's scenes as it runs them, headless, against the local server: the start-up scene makes the
/// process-wide services and the UI root from the built-in templates, the "Login" scene's front end logs in, and
/// "Main" holds the game root. The loop's clock moves only when a test says so; a frame may be as long as it likes.
/// </summary>
public abstract class GameRootTest : LoopbackTest
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("game-root-").FullName;

    protected GameRootTest()
    {
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        // The chat connection goes to this test's server, never to a chat port another program keeps open.
        DeploymentSettings.Use(DeploymentSettings.Current.WithChatServerPort(Server.ChatPort));
        // The UI art comes with the bundles the build makes, installed as the updater would.
        Integration.Tests.UI.BuiltBundles.InstallInto(GlobalDefine.AB_PATH);
        Host.Loop.Time.MaximumDeltaTime = 1000;
        var scenes = Host.Loop.Scenes;
        // The start-up scene without its updater: these tests begin with the data installed.
        scenes.Register(WelcomeScene.Name, scene => WelcomeScene.Build(scene, firstPanel: null));
        scenes.Register(LoginScene.Name, scene => LoginScene.Build(scene));
        scenes.Register(MainScene.Name, MainScene.Build);
        // The server list of the game data names the test's server, as the client's own start-up writes it for its embedded one.
        GameScripts.GameScriptWriter.Write(GlobalDefine.LUA_PATH, VersionDefine.LUA_KEY, "127.0.0.1", Server.GamePort);
        scenes.LoadScene(WelcomeScene.Name);
        Host.Frames(2);
        scenes.LoadScene(LoginScene.Name);
        Host.Frames(2);
    }

    public override void Dispose()
    {
        NetworkManager.client.Close();
        base.Dispose();
        ResourceBundleManager.UnloadAllResourceBundles();
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The login front end of the "Login" scene.</summary>
    protected static LoginPanelStandalone LoginPanel => UIManager.FindPanel<LoginPanelStandalone>() ?? throw new InvalidOperationException("The login screen is not open.");

    /// <summary>The login button's step with the fields as they are, then the pick of the listed server, which connects.</summary>
    protected void LogIn()
    {
        LoginPanel.Login();
        var selection = UIManager.FindPanel<ServerSelectPanel>() ?? throw new InvalidOperationException("The login did not open the server selection.");
        PumpUntil(() => selection.serverItems.Any(), "the server rows");
        selection.serverItems.First().toggle.Flip();
    }

    /// <summary>Sessions that have sent the character login so far.</summary>
    protected int CharacterLogins => ServerLog.Count(e => e.kind == NetworkMessageType.CharacterLogin_Send);

    /// <summary>Logs in with the demo account from the login screen and waits until the game has started in "Main".</summary>
    protected void LogInFromLoginScreen()
    {
        LoginPanel.accountInput.Text = ACCOUNT;
        LoginPanel.pwdInput.Text = PASSWORD;
        int before = GameStarts;
        LogIn();
        WaitForGameStart(before);
    }

    /// <summary>Games started so far: the server receives the teleport index request once per start.</summary>
    protected int GameStarts => ServerLog.Count(e => e.kind == NetworkMessageType.QXMenu_Send);

    /// <summary>Waits for the game start after <paramref name="before"/> starts, in "Main".</summary>
    protected void WaitForGameStart(int before)
    {
        PumpUntil(() => GameStarts > before && SceneLoader.currentSceneName == MainScene.Name, "the game to start in Main");
    }

    /// <summary>Lets the clean-up run its closing transition and waits until "Login" has loaded.</summary>
    protected void WaitForLoginScene()
    {
        PumpUntil(() => GameManager.instance is { isCleaningUp: true, IsDestroyed: false }, "the clean-up to start");
        Advance(0.5);
        PumpUntil(() => SceneLoader.currentSceneName == LoginScene.Name && UIManager.FindPanel<LoginPanelStandalone>() is not null, "the login scene");
    }

    /// <summary>The message box when it is shown, else null.</summary>
    protected static MessageBox? ShownBox => UIManager.FindPanel<MessageBox>() is { isShow: true } box ? box : null;

    /// <summary>The texts of the toast lines now visible.</summary>
    protected static string[] ToastLines => UIManager.FindPanel<HintMessagePanel>() is { isShow: true } toast
        ? toast.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.Text).ToArray()
        : [];

    /// <summary>Runs frames until the reconnect box is shown; fails after five real seconds.</summary>
    protected MessageBox WaitForReconnectBox()
    {
        PumpUntil(() => ShownBox?.titleLabel.Text == GameManager.RECONNECT_TITLE, "the reconnect box");
        return ShownBox!;
    }

    /// <summary>The server's session of the character in the game.</summary>
    protected ServerSession GameSession() => Server.Sessions.Last(s => s.Character is not null);
}
