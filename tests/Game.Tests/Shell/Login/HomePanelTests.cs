/*
 * Each test writes the shared PlayerDataHolder.loginData, shows HomePanel through UIManager and
 * steps the UI before it reads the outcome. The login data goes in ahead of Show, so the panel
 * finds it on its first frame. xUnit makes a new instance for each case, so each runs on its own
 * UIFixture.
 */
using Game.Core.Data;
using Game.Shell.Login;
using Game.Tests.UI;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.Shell.Login;

/// <summary>The home screen's two labels and the checks of its start button.</summary>
public sealed class HomePanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The lead "[推荐]" is dropped before route and server are joined with "-". An account without a
    /// password still counts as logged out, and a route without a server as not chosen.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "", "未登录", "未选择")]
    [InlineData("hero", "", "[推荐]本地线路", "本地服务器", "未登录", "本地线路-本地服务器")]
    [InlineData("hero", "pw", "[推荐]本地线路", "", "已登录", "未选择")]
    [InlineData("hero", "pw", "东线", "一区", "已登录", "东线-一区")] // a route shorter than its lead is shown whole
    public void The_labels_tell_what_the_saved_login_holds(string account, string password, string route, string server, string loginLabel, string serverLabel)
    {
        var login = PlayerDataHolder.loginData;
        (login.accountInfo, login.passwordInfo, login.route, login.server) = (account, password, route, server);
        var home = UIManager.Show<HomePanel>()!;
        m_UI.Step();
        Assert.Equal((loginLabel, serverLabel), (home.loginLabelText, home.serverLabelText));
    }

    [Theory]
    [InlineData("", "点击登陆")]
    [InlineData("hero", "选择服务器")]
    public void Start_asks_for_what_is_missing_and_does_not_connect(string account, string title)
    {
        // Password takes the account's value, so "hero" passes the login check and stops at the
        // missing server.
        var login = PlayerDataHolder.loginData;
        (login.accountInfo, login.passwordInfo) = (account, account);
        var home = UIManager.Show<HomePanel>()!;
        m_UI.Step();
        home.StartGame();
        m_UI.Run(0.3);
        Assert.Equal(title, UIManager.FindPanel<MessageBox>()!.titleLabel.Text);
        Assert.False(File.Exists(PlayerDataHolder.loginFilePath));
    }
}
