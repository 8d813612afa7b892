/*
 * The constructor writes a script with one route and two servers, and each test then shows the
 * window and acts on its rows and buttons as a player would. A pick is followed from the row's
 * toggle into PlayerDataHolder.loginData, the network client and, if remembering is on, the login
 * file. Progress of the connection is played by raising the client's events by hand, so those
 * checks wait for no network. The login data and the client are shared statics, which is why tests
 * reset them between steps.
 */
using System.Net;
using System.Net.Sockets;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Shell.Login;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.Shell.Login;

/// <summary>Picking a server, confirming and the connection's progress, without a server (the loopback test connects).</summary>
public sealed class ServerSelectPanelTests : IDisposable
{
    private readonly ServerSelectFixture m_Fixture = new();
    private readonly int m_ClosedPort;

    public ServerSelectPanelTests()
    {
        // A port nobody listens on: the connect fails, which these tests do not wait for.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 asks the system for a free port. The number must be read between Start and Stop,
        // since a stopped listener no longer reports it.
        listener.Start();
        m_ClosedPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        // Both servers share address and port, so only the name tells which one was picked.
        m_Fixture.WriteServerList($"""
            ServerList.SetGroupList(0, 1, 2, 0, "[推荐]本地线路")
            ServerList.SetServerList(0, "127.0.0.1", "{m_ClosedPort}", "本地服务器")
            ServerList.SetServerList(1, "127.0.0.1", "{m_ClosedPort}", "备用服务器")
            """);
        PlayerDataHolder.LoadLoginData();
    }

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void FirstRouteIsChosenWhenTheWindowOpens()
    {
        // No row is clicked here: the route is stored and its servers are listed by opening the
        // window alone.
        var panel = m_Fixture.Show();
        Assert.Equal("[推荐]本地线路", PlayerDataHolder.loginData.route);
        Assert.Equal(["本地服务器", "备用服务器"], ServerSelectFixture.ServerNames(panel));
        Assert.True(panel.backButton.Node.ActiveSelf);
        Assert.False(panel.confirmButton.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PickingAServerStoresItAndSavesItOnlyWithRemember(bool remember)
    {
        // The remember flag is set before the pick, because the pick itself decides whether the
        // login file is written.
        GameConfig.localConfig.WriteValue(ServerItem.CONFIG_SECTION, ServerItem.REMEMBER_ACCOUNT_KEY, remember);
        PlayerDataHolder.loginData.accountInfo = "demo";
        var panel = m_Fixture.Show();
        var row = panel.serverItems.ElementAt(1);

        // Turning the toggle on is the pick: it stores the server, gives the client its port and
        // drops the toggle back to off, all before the next line.
        row.toggle.IsOn = true;

        var login = PlayerDataHolder.loginData;
        Assert.Equal(("备用服务器", "127.0.0.1", m_ClosedPort), (login.server, login.ip, login.port));
        Assert.False(row.toggle.IsOn); // ready to be picked again
        Assert.Equal(m_ClosedPort, NetworkManager.client.serverPort);
        Assert.Equal(remember, File.Exists(PlayerDataHolder.loginFilePath));
        if (remember)
        {
            // With the login data replaced by an empty object, the values compared below can come
            // only from the file.
            PlayerDataHolder.loginData = new LoginData();
            PlayerDataHolder.ForgetLoginFileLoaded();
            PlayerDataHolder.LoadLoginData();
            Assert.Equal(("备用服务器", "[推荐]本地线路", m_ClosedPort), (PlayerDataHolder.loginData.server, PlayerDataHolder.loginData.route, PlayerDataHolder.loginData.port));
        }
    }

    [Fact]
    public void SameRowCanBePickedAgain()
    {
        var panel = m_Fixture.Show();
        var row = panel.serverItems.First();
        row.toggle.Flip();
        // The connection of the first pick is closed and the stored server cleared, so only a
        // second pick can bring the name back.
        NetworkManager.client.Close();
        PlayerDataHolder.loginData.server = null;

        row.toggle.Flip();

        Assert.Equal("本地服务器", PlayerDataHolder.loginData.server);
    }

    [Fact]
    public void ConfirmWithoutAServerAsksForOne()
    {
        var panel = m_Fixture.Show();
        // An empty server name counts as none chosen, so confirming raises the box and leaves the
        // window open.
        PlayerDataHolder.loginData.server = "";
        panel.confirmButton.Node.SetActive(true); // hidden by the window; a template may show it

        panel.confirmButton.Press();

        var box = UIManager.FindPanel<MessageBox>(false)!;
        Assert.True(box.isShow);
        Assert.Equal((ServerSelectPanel.SELECT_SERVER_TITLE, ServerSelectPanel.SELECT_SERVER_TEXT), (box.titleLabel.Text, box.contentLabel.Text));
        Assert.True(panel.isShow);
    }

    [Fact]
    public void ConfirmWithAServerHidesTheWindow()
    {
        var panel = m_Fixture.Show();
        PlayerDataHolder.loginData.server = "本地服务器";
        panel.confirmButton.Node.SetActive(true);
        panel.confirmButton.Press();
        m_Fixture.ui.Run(1);
        Assert.False(panel.isShow);
    }

    [Fact]
    public void WindowIsLockedWhileConnectingAndFreedByAFailureOrADisconnect()
    {
        var panel = m_Fixture.Show();
        var client = NetworkManager.client;

        client.OnConnectStarted.Raise();
        Assert.False(panel.canvasGroup.Interactable);
        Assert.Contains(ServerSelectPanel.CONNECTING_TEXT, Toasts());

        client.OnConnectFailed.Raise("连接服务器失败");
        Assert.True(panel.canvasGroup.Interactable);
        Assert.Contains("连接服务器失败", Toasts());

        // The window is locked again first. It is already free after the failure, so without this
        // the disconnect would prove nothing.
        client.OnConnectStarted.Raise();
        client.OnDisconnected.Raise(CloseReason.Normal);
        Assert.True(panel.canvasGroup.Interactable);
    }

    [Fact]
    public void BackButtonHidesTheWindow()
    {
        var panel = m_Fixture.Show();
        panel.backButton.Press();
        m_Fixture.ui.Run(1);
        Assert.False(panel.isShow);
    }

    /// <summary>
    /// Inactive items are left out, so only messages now on screen are returned.
    /// </summary>
    private static string[] Toasts() =>
        UIManager.FindPanel<HintMessagePanel>(false)!.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.Text).ToArray();
}
