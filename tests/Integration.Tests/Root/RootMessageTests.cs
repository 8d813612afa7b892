/*
 * Plays the client's part from login to the Main scene against a real server and checks how it
 * reacts to what the server sends or fails to send. Each test sets up its condition first, such as
 * a fault on the server, another handler or another scene builder, then logs in and pumps frames
 * until the result can be seen. The outcome is read from two sides: the server's log of received
 * messages, and the client's scene, toasts, boxes and connection state. Several waits have a fixed
 * order, since a check made before the awaited message has arrived would prove nothing.
 */
using Engine.Device;
using Game.Core.Assets;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Economy;
using Game.Shell.Login;
using Game.Shell.Main;
using Game.UI;
using Game.UI.Transitions;
using LocalServer;

namespace Integration.Tests.Root;

/// <summary>The four messages of the game root and the road into "Main", over a real loopback socket.</summary>
public sealed class RootMessageTests : GameRootTest
{
    [Fact]
    public void The_character_login_leaves_one_frame_after_main_has_loaded_never_in_the_same_frame()
    {
        // Minus one stands for "not loaded yet", since a frame count is not negative. The handler
        // replaces it during the frame that reports Main.
        long loadedIn = -1;
        SceneLoader.OnSceneLoaded.Subscribe(scene => { if (scene.Name == MainScene.Name) loadedIn = Host.Loop.Time.FrameCount; });
        LoginPanel.accountInput.Text = ACCOUNT;
        LoginPanel.pwdInput.Text = PASSWORD;
        LogIn();
        PumpUntil(() => loadedIn >= 0, "Main to load");
        // The load's own frame has ended: nothing went out in it. An echo sent between frames leaves at once, behind
        // whatever that frame sent; no frame runs while the server's log is watched for it.
        NetworkManager.client.Echo("after the load");
        Assert.True(SpinWait.SpinUntil(() => ServerLog.Any(e => e.kind == NetworkMessageType.Echo_Send && e.text == "after the load"), WaitDeadline),
            "the echo after the load never reached the server");
        // The echo has arrived behind everything sent earlier on this connection, so zero means
        // the login was not sent, not that it is still on its way.
        Assert.Equal(0, CharacterLogins);
        Assert.True(LoginUtility.s_IsLoadingMainScene is false);
        Host.Step(0);
        WaitForServer(NetworkMessageType.CharacterLogin_Send, CHARACTER);
        Assert.Equal(1, CharacterLogins);
    }

    [Fact]
    public void LoadMainScene_does_nothing_in_main_and_a_second_call_during_a_load_is_dropped()
    {
        LogInFromLoginScreen();
        // Main is already the current scene, so this call must add no character login to the one
        // made on the way in.
        LoginUtility.LoadMainScene("另一个");
        Settle();
        Assert.Equal(1, CharacterLogins);

        // Leaving Main makes a new entry possible. The first call then starts a load, and the
        // second arrives while that load is still running.
        Host.Loop.Scenes.LoadScene(LoginScene.Name);
        LoginUtility.LoadMainScene("第一个");
        LoginUtility.LoadMainScene("第二个");
        PumpUntil(() => CharacterLogins == 2, "the second character login");
        Settle();
        // The second name is missing altogether, which shows that the call was dropped and neither
        // queued nor put in place of the first.
        Assert.Equal(["演示角色", "第一个"], ServerLog.Where(e => e.kind == NetworkMessageType.CharacterLogin_Send).Select(e => e.text));
    }

    [Fact]
    public void A_main_scene_that_fails_to_build_is_reported_and_does_not_block_the_next_entry()
    {
        Host.Loop.Scenes.Register(MainScene.Name, (Func<Engine.Scenes.Scene, System.Collections.IEnumerator>)(_ => Failing()));
        LoginUtility.LoadMainScene(CHARACTER);
        // The flag must fall after a failure too: while it is set, further calls are dropped, and
        // the login below could not enter Main.
        PumpUntil(() => !LoginUtility.s_IsLoadingMainScene, "the failed load to be noticed");
        Assert.Contains(LoginUtility.MAIN_SCENE_FAILED_TEXT, ToastLines);
        Assert.Equal(LoginScene.Name, SceneLoader.currentSceneName);

        Host.Loop.Scenes.Register(MainScene.Name, MainScene.Build);
        LogInFromLoginScreen();

        static System.Collections.IEnumerator Failing()
        {
            // The yield puts the throw into a later resume of the enumerator, so the build has
            // already begun when it fails.
            yield return 0.5f;
            throw new InvalidOperationException("The scene data is damaged.");
        }
    }

    [Fact]
    public void A_refused_character_login_shows_why_and_closes_the_connection_when_the_box_has_gone()
    {
        Server.GameHandlers.On(MessageCatalog.CharacterLogin_Send, (session, _) =>
            session.Send(MessageCatalog.CharacterLogin_Recv, NetworkResponseDefine.RESULT_FAILED, ""));
        LoginPanel.accountInput.Text = ACCOUNT;
        LoginPanel.pwdInput.Text = PASSWORD;
        LogIn();
        PumpUntil(() => ShownBox?.titleLabel.Text == GameManager.LOGIN_FAILED_TITLE, "the refusal box");
        Assert.Equal("登录失败，请稍后重试，错误信息：未知错误", ShownBox!.contentLabel.Text);
        Assert.False(UIManager.IsPanelShow<ScreenTransitionPanel>());
        // The refusal alone does not disconnect. The connection lasts while the box is shown and
        // closes after the confirm button is pressed.
        Assert.True(NetworkManager.client.isConnected);

        ShownBox.confirmButton.Press();
        Advance(0.5);
        PumpUntil(() => !NetworkManager.client.isConnected, "the connection to close");
        WaitForLoginScene();
    }

    [Fact]
    public void The_servers_offline_message_ends_the_game()
    {
        Server.Faults.OfflineAfterCharacterLogin = true;
        LoginPanel.accountInput.Text = ACCOUNT;
        LoginPanel.pwdInput.Text = PASSWORD;
        LogIn();
        WaitForLoginScene();
        Assert.Equal(LoginScene.Name, SceneLoader.currentSceneName);
    }

    [Fact]
    public void An_accepted_logout_ends_the_game()
    {
        LogInFromLoginScreen();
        NetworkManager.client.Send(MessageCatalog.CharacterLogout_Send, 0);
        WaitForLoginScene();
    }

    /// <summary>
    /// Both texts are toasted. The first one, about an insufficient points balance, also opens the
    /// top-up, so the recorder must count 1 for it and 0 for the full backpack.
    /// </summary>
    [Theory]
    [InlineData("你的积分余额不足，请充值", true)]
    [InlineData("背包已满", false)]
    public void An_alert_is_toasted_and_an_insufficient_balance_opens_the_top_up(string text, bool topUp)
    {
        var economy = new TopUpRecorder();
        StoreServices.current = economy;
        Server.Faults.AlertAfterCharacterLogin = text;
        LogInFromLoginScreen();
        PumpUntil(() => ToastLines.Contains(text), "the alert toast");
        Assert.Equal(topUp ? 1 : 0, economy.topUps);
    }

    [Fact]
    public void An_unreachable_network_is_toasted()
    {
        LogInFromLoginScreen();
        // Swapped after the login, which itself needs to run with the network reported as
        // reachable.
        DeviceReachability.provider = () => NetworkReachability.NotReachable;
        PumpUntil(() => ToastLines.Contains(GameManager.NETWORK_LOST_TEXT), "the network toast");
    }

    [Fact]
    public void The_friend_list_and_fame_of_the_entering_character_arrive()
    {
        LogInFromLoginScreen();
        PumpUntil(() => PlayerDataHolder.friendInfos.Count == 2 && PlayerDataHolder.playerData.fame == PlayerDataModule.DEFAULT_FAME, "friends and fame");
        Assert.Equal(["风之子", "月影"], PlayerDataHolder.friendInfos.Select(f => f.name));
    }

    [Fact]
    public void No_line_of_the_log_holds_the_password_or_the_connection_key()
    {
        var lines = new List<string>();
        // Set before the login so that its lines are caught as well. The exception is joined to
        // the message, so a secret inside an exception's text would also be found.
        GameLog.sink = (_, message, e) => lines.Add(message + e);
        LoginPanel.accountInput.Text = ACCOUNT;
        LoginPanel.pwdInput.Text = PASSWORD;
        LogIn();
        WaitForGameStart(0);
        // Read before the abort, while the client still has the key of the first connection.
        string key = NetworkManager.client.runtimeKey;
        // Cutting the session on the server's side takes the client through the lost connection,
        // the reconnect box and a second login, so the lines of those paths are searched too.
        GameSession().Abort();
        WaitForLoginScene();
        WaitForReconnectBox().confirmButton.Press();
        WaitForGameStart(1);
        // With an empty list the two searches below would pass without having checked anything.
        Assert.NotEmpty(lines);
        Assert.DoesNotContain(lines, l => l.Contains(PASSWORD, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    private sealed class TopUpRecorder : StoreServices
    {
        public int topUps;

        public override void ShowTopUp() => topUps++;
    }
}
