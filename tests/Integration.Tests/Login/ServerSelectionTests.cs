/*
 * Builds a client around a temporary data folder with a generated server list that points at the
 * local test server, then picks routes and servers in the selection panel. The constructor sets up
 * paths, bundles, the UI root, scripts and login data in that order, because each step uses what
 * the earlier ones put in place. One test follows a pick through connection and login to the saved
 * file; the other only switches the route. Dispose closes the connection and unloads the bundles
 * before the folder is deleted.
 */
using Engine.Nodes;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Shell.Login;
using Game.UI;
using Game.Windows;
using GameScripts;
using Integration.Tests.Net;

namespace Integration.Tests.Login;

/// <summary>
/// The server selection over a real loopback socket: the generated server list of the game data names the local
/// server, and picking its server connects and logs in with the saved account.
/// </summary>
public sealed class ServerSelectionTests : LoopbackTest
{
    /// <summary>
    /// Each test gets its own folder, so a login file saved by one cannot be loaded by another.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("server-selection-").FullName;
    private readonly Node m_UIRoot;

    public ServerSelectionTests()
    {
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        // The UI data the build ships: templates and art in the "ui" bundle.
        UI.BuiltBundles.InstallInto(GlobalDefine.AB_PATH);
        UIManager.LoadResourceBundles();
        UIManager.SetBuiltInUIPath(RepositoryTemplates());
        m_UIRoot = UIManager.instantiator.Instantiate("UIRoot");
        Host.Loop.Scenes.DontDestroyOnLoad(m_UIRoot);
        // The scripts must be on disk before LuaManager is created, and they carry the port this
        // run's server listens on.
        GameScriptWriter.Write(GlobalDefine.LUA_PATH, VersionDefine.LUA_KEY, "127.0.0.1", Server.GamePort);
        LuaManager.Create();
        // Loading comes first; the account and password set afterwards would otherwise be replaced
        // by the loaded data.
        PlayerDataHolder.LoadLoginData();
        PlayerDataHolder.loginData.accountInfo = ACCOUNT;
        PlayerDataHolder.loginData.passwordInfo = PASSWORD;
    }

    public override void Dispose()
    {
        // The client and the bundles are released while the folder still exists; deleting it is
        // the last step.
        NetworkManager.client.Close();
        Game.Core.Assets.ResourceBundleManager.UnloadAllResourceBundles();
        base.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void Picking_the_local_server_connects_logs_in_and_saves_the_choice()
    {
        // The recorder is attached before the pick, so the log compared below also holds the start
        // of the connection.
        var recorder = new ClientRecorder(NetworkManager.client);
        var panel = UIManager.Show<ServerSelectPanel>()!;
        Host.Step(0);
        Assert.Equal(["[推荐]本地线路", "[备用]回环线路"], panel.routeItems.Select(r => r.info.name));
        var row = Assert.Single(panel.serverItems);
        Assert.Equal(("本地服务器", "127.0.0.1", Server.GamePort), (row.info.name, row.info.ip, row.info.port));

        // Flipping the row's toggle is the whole user action; connecting and logging in follow
        // from it without a confirm button.
        row.toggle.Flip();
        PumpUntil(() => recorder.HasPrefix("LoginCompleted"), "the login");

        Assert.Equal(["ConnectStarted", "Connected", "LoginCompleted:True:ok"], recorder.Log);
        Assert.True(File.Exists(PlayerDataHolder.loginFilePath));
        // The holder is emptied and its loaded mark cleared, so the values compared below come
        // from the file and not from memory.
        PlayerDataHolder.loginData = new LoginData();
        PlayerDataHolder.ForgetLoginFileLoaded();
        PlayerDataHolder.LoadLoginData();
        var saved = PlayerDataHolder.loginData;
        Assert.Equal((ACCOUNT, "[推荐]本地线路", "本地服务器", "127.0.0.1", Server.GamePort),
            (saved.accountInfo, saved.route, saved.server, saved.ip, saved.port));
    }

    [Fact]
    public void The_second_route_names_the_same_local_server()
    {
        var panel = UIManager.Show<ServerSelectPanel>()!;
        Host.Step(0);
        // Switching the route replaces the server rows: the single row now bears the second
        // route's server name with the same address and port.
        panel.routeItems.Last().toggle.IsOn = true;
        Assert.Equal("[备用]回环线路", PlayerDataHolder.loginData.route);
        var row = Assert.Single(panel.serverItems);
        Assert.Equal(("回环服务器", "127.0.0.1", Server.GamePort), (row.info.name, row.info.ip, row.info.port));
    }

    private static string RepositoryTemplates()
    {
        // Climbs from the test binaries to the first folder that holds the solution file. Outside
        // the repository the climb runs past the drive root and ends in an exception.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Client.sln"))) root = Path.GetDirectoryName(root)!;
        return Path.Combine(root, "src", "Game");
    }
}
