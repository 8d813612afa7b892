using Game.Core.Config;
using Game.Core.Net;
using Game.Shell.Login;
using Game.Tests.Core.Logging;
using Game.Tests.UI;
using Game.UI;
using Game.Windows;

namespace Game.Tests.Shell.Login;

/// <summary>The UI of <see cref="UIFixture"/> with the Lua host started and a server-list script of the test's making.</summary>
public sealed class ServerSelectFixture : IDisposable
{
    public ServerSelectFixture()
    {
        ui = new UIFixture();
        log = new GameLogCapture();
        host = LuaManager.Create()!;
    }

    public UIFixture ui { get; }

    public GameLogCapture log { get; }

    public LuaManager host { get; }

    /// <summary>Writes the server list enciphered as the game data holds it; <paramref name="main"/> is the body of its "main".</summary>
    public void WriteServerList(string main)
    {
        Directory.CreateDirectory(GlobalDefine.LUA_PATH);
        File.WriteAllBytes(Path.Combine(GlobalDefine.LUA_PATH, ServerSelectPanel.SERVER_LIST_FILE),
            LuaScriptFile.Encrypt($"function main()\n{main}\nend\0\0\0", VersionDefine.LUA_KEY));
    }

    /// <summary>Shows the window (made on first use) and runs a frame so its groups start.</summary>
    public ServerSelectPanel Show()
    {
        var panel = UIManager.Show<ServerSelectPanel>()!;
        ui.Step();
        return panel;
    }

    public static string[] RouteNames(ServerSelectPanel panel) => panel.routeItems.Select(r => r.info.name ?? "").ToArray();

    public static string[] ServerNames(ServerSelectPanel panel) => panel.serverItems.Select(s => s.info.name ?? "").ToArray();

    public void Dispose()
    {
        NetworkManager.client.Close();
        host.Node.Destroy();
        log.Dispose();
        ui.Dispose();
    }
}
