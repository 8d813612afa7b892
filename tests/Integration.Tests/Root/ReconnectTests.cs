using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Core.Util;
using Game.Shell.Login;

namespace Integration.Tests.Root;

/// <summary>A lost game over a real loopback socket: the return to "Login", the reconnect dialog and its counter.</summary>
public sealed class ReconnectTests : GameRootTest
{
    private int m_ConnectStarts;

    // Every reconnect starts on the main thread, in the frame its countdown ends or its button is pressed.
    public ReconnectTests() => NetworkManager.client.OnConnectStarted.Subscribe(() => m_ConnectStarts++);

    [Fact]
    public void A_lost_game_returns_to_login_and_the_five_second_dialog_reconnects()
    {
        LogInFromLoginScreen();
        GameSession().Abort();
        WaitForLoginScene();

        var box = WaitForReconnectBox();
        Assert.Equal("5秒后即将尝试自动重连，点击确认按钮立即重连，点击取消按钮可终止重连", box.contentLabel.Text);
        int starts = GameStarts, connects = m_ConnectStarts;
        Advance(4.9);
        Assert.Equal(connects, m_ConnectStarts);
        Advance(0.2);
        WaitForGameStart(starts);
        Assert.Equal(1, GameManager.succeedReconnectCounter);
    }

    [Fact]
    public void Two_reconnects_within_300_seconds_then_the_third_loss_is_not_reconnected_and_the_fourth_is()
    {
        Server.Faults.DropAfterCharacterLogin = true;
        LoginPanel.accountInput.Text = ACCOUNT;
        LoginPanel.pwdInput.Text = PASSWORD;
        LogIn();

        for (int success = 1; success <= 2; success++)
        {
            WaitForLoginScene();
            WaitForReconnectBox();
            int logins = CharacterLogins;
            Advance(5);
            PumpUntil(() => CharacterLogins > logins, "the reconnect's character login");
            Assert.Equal(success, GameManager.succeedReconnectCounter);
        }

        WaitForLoginScene();
        PumpUntil(() => ToastLines.Contains(GameManager.RECONNECT_ABORTED_TEXT) || ShownBox is not null, "the decision not to reconnect");
        // A reconnect box would show a frame after the decision.
        Host.Frames(5, 0);
        Assert.Null(ShownBox);
        Assert.Contains(GameManager.RECONNECT_ABORTED_TEXT, ToastLines);
        Assert.Equal(0, GameManager.succeedReconnectCounter);

        // The player logs in again; the next loss is reconnected once more.
        LogIn();
        WaitForLoginScene();
        WaitForReconnectBox();
    }

    [Fact]
    public void A_failed_reconnect_toasts_and_half_a_second_later_counts_down_thirty_seconds()
    {
        LogInFromLoginScreen();
        PlayerDataHolder.loginData.port = FreePort();
        GameSession().Abort();
        WaitForLoginScene();
        var box = WaitForReconnectBox();
        box.confirmButton.Press();

        PumpUntil(() => ToastLines.Contains(GameManager.RECONNECT_FAILED_TEXT), "the failed-reconnect toast");
        Advance(0.4);
        Host.Frames(5, 0);
        Assert.NotEqual("30秒后即将尝试自动重连，点击确认按钮立即重连，点击取消按钮可终止重连", ShownBox?.contentLabel.Text);
        Advance(0.2);
        box = WaitForReconnectBox();
        PumpUntil(() => box.contentLabel.Text.StartsWith("30秒后", StringComparison.Ordinal), "the thirty-second dialog");
        Assert.Equal(0, GameManager.succeedReconnectCounter);
    }

    [Theory]
    [InlineData("ignore")]
    [InlineData("switched off")]
    [InlineData("no password")]
    public void No_dialog_when_the_player_chose_to_leave_reconnecting_is_off_or_the_saved_login_is_incomplete(string why)
    {
        LogInFromLoginScreen();
        if (why == "ignore") GameConfig.ignoreAutoReconnect = true;
        if (why == "switched off") GameConfig.systemConfig.autoReconnect = false;
        if (why == "no password") PlayerDataHolder.loginData.passwordInfo = "";
        GameSession().Abort();
        WaitForLoginScene();
        int connects = m_ConnectStarts;
        // The decision comes as "Login" has loaded, and a reconnect box a frame after it.
        Host.Frames(5, 0);
        Advance(10);
        Assert.Null(ShownBox);
        Assert.Equal(connects, m_ConnectStarts);
        Assert.False(GameConfig.ignoreAutoReconnect);

        if (why != "ignore") return;
        // Ignoring covers one disconnect only.
        PlayerDataHolder.loginData.passwordInfo = PASSWORD;
        int starts = GameStarts;
        LogIn();
        WaitForGameStart(starts);
        GameSession().Abort();
        WaitForLoginScene();
        WaitForReconnectBox();
    }

    [Fact]
    public void Nothing_the_game_started_in_main_runs_after_the_return_to_login()
    {
        GameConfig.systemConfig.autoReconnect = false; // what runs in "Login" afterwards is the login's own
        LogInFromLoginScreen();
        var ran = new List<string>();
        CommonUtils.DelaySecondDoAction(3, () => ran.Add("timer"));
        CommonUtils.DelaySecondDoAction(3, () => ran.Add("game timer"), ignoreTimeScale: false);
        CommonUtils.DelayFrameDoAction(20_000, () => ran.Add("frames"));
        // Fires in the frame that ends the closing transition, so its post is still queued when the clean-up drops it.
        CommonUtils.DelaySecondDoAction(0.45f, () => CommonUtils.PostToMainThread(() => ran.Add("queued post")));
        GameSession().Abort();
        WaitForLoginScene();
        Host.Frames(60);
        Advance(10);
        Assert.Equal(0, Host.Loop.Dispatcher.PendingCount);
        Host.Frames(20_000, 0);
        Assert.Empty(ran);
        Assert.Equal(LoginScene.Name, SceneLoader.currentSceneName);
        // The settings were saved on the way out.
        Assert.True(File.Exists(Path.Combine(GlobalDefine.PERSISTENT_PATH, "system_config.ini")));
    }

    private static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
