/*
 * Runs toolbar actions in a logged-in game, by name through ToolbarActions.Run or by clicking
 * buttons of the toolbar windows. The constructor records menu and remote-assist requests in
 * m_Sent as they reach the server, and the answers are awaited as toasts or opened panels.
 * Cool-down time passes through Advance. Since requests and answers cross a socket, tests wait
 * with PumpUntil before they assert.
 */
using System.Collections.Concurrent;
using Engine.Nodes;
using Game.Core.Data;
using Game.Core.Net;
using Game.Missions;
using Game.UI;
using Game.UI.Toolbars;
using Integration.Tests.Root;
using LocalServer;

namespace Integration.Tests.Shell;

/// <summary>
/// The toolbar's action table over a real socket: the menu codes, the remote-assist cool-down, the settings tip shown
/// once, and the buttons of both toolbar windows answered by the server.
/// </summary>
public sealed class ToolbarActionsTests : GameRootTest
{
    private readonly ConcurrentQueue<(NetworkMessageType kind, string values)> m_Sent = new();

    public ToolbarActionsTests()
    {
        Server.MessageReceived += (session, message) =>
        {
            if (message.kind is not (NetworkMessageType.QXMenu_Send or NetworkMessageType.NewLuaPackage_Send)) return;
            var reader = new MessageFieldReader(session.Codec, message);
            // The interpolated string evaluates its holes from left to right, which matches the
            // order of the fields: first the number, then the text.
            string values = message.kind == NetworkMessageType.QXMenu_Send ? reader.ReadInt().ToString() : $"{reader.ReadInt()},{reader.ReadText()}";
            m_Sent.Enqueue((message.kind, values));
        };
    }

    /// <summary>
    /// Records the tips in place of showing a dialogue, and never calls onClose.
    /// </summary>
    private sealed class Tips : IGuideServices
    {
        public readonly List<string> shown = new();

        public void ShowGuideDialogue(string content, Action? onClose) => shown.Add(content);
    }

    [Fact]
    public void Ranking_asks_33_and_DailyActivity_24_and_the_answers_show()
    {
        LogInFromLoginScreen();
        var actions = new ToolbarActions();
        actions.Run("Ranking", null);
        actions.Run("DailyActivity", null);
        // Only 33 and 24 are counted because the game sends menu requests of its own at start-up,
        // which would upset the count. The order is checked as well, ranking first.
        PumpUntil(() => m_Sent.Count(e => e.values is "33" or "24") == 2, "the two menu requests");
        Assert.Equal(["33", "24"], m_Sent.Where(e => e.values is "33" or "24").Select(e => e.values));
        PumpUntil(() => ToastLines.Contains(MenuModule.Services[33]), "the ranking's answer");
        PumpUntil(() => UIManager.FindPanel("DailyActivityPanel", false) is { isShow: true }, "the daily activity window");
    }

    [Fact]
    public void RemoteAssist_asks_at_most_once_per_15_seconds_and_the_first_Settings_press_shows_the_tip_once()
    {
        LogInFromLoginScreen();
        var tips = new Tips();
        // Has to be in place before the first Settings press, or the tip would go to another
        // service and not be recorded.
        GuideServices.current = tips;
        var actions = new ToolbarActions();
        var node = Host.Loop.Scenes.ActiveScene.Add(new Node("RemoteAssist"));
        var button = node.AddComponent<MenuButton>();

        // The second press comes at once and must be swallowed, while the button stays pressed to
        // show the cool-down.
        actions.Run("RemoteAssist", button);
        actions.Run("RemoteAssist", button);
        PumpUntil(() => m_Sent.Any(e => e.kind == NetworkMessageType.NewLuaPackage_Send), "the remote-assist request");
        Assert.True(button.isPressed);
        // At 14 seconds a third press is still refused; Settle gives a wrongly sent request time
        // to arrive before the count. Another 1.5 seconds pass the 15 second limit, the button is
        // released and the next press sends again.
        Advance(14);
        actions.Run("RemoteAssist", button);
        Settle();
        Assert.Single(m_Sent, e => e.kind == NetworkMessageType.NewLuaPackage_Send);
        Advance(1.5);
        Assert.False(button.isPressed);
        actions.Run("RemoteAssist", button);
        PumpUntil(() => m_Sent.Count(e => e.kind == NetworkMessageType.NewLuaPackage_Send) == 2, "the second request");
        Assert.Equal("12,1|0", m_Sent.Last().values);

        actions.Run("Settings", null);
        UIManager.Hide("SystemSettingPanel");
        // A new ToolbarActions shows that the memory of the tip is not tied to one instance: the
        // panel opens again, but the tip list still has one entry.
        new ToolbarActions().Run("Settings", null);
        Assert.Equal([ToolbarActions.SETTINGS_TIP], tips.shown);
        Assert.True(UIManager.IsPanelShow("SystemSettingPanel"));
    }

    /// <summary>
    /// CancelAutoEncounter is the one row whose button must vanish after the press; the others
    /// stay.
    /// </summary>
    public static TheoryData<string, string, string, bool> WindowButtons => new()
    {
        // window, button, the server's answer, whether the button stays in view
        { "Toolbar", "SuperShop", MenuModule.Services[31], true },
        { "Toolbar", "Family", MenuModule.FAMILY_TEXT, true },
        { "BattleToolbar", "CancelAutoEncounter", MenuModule.Services[999], false },
        { "BattleToolbar", "RemoteAssist", MenuModule.REMOTE_ASSIST_TEXT, true },
    };

    [Theory]
    [MemberData(nameof(WindowButtons))]
    public void A_toolbar_button_s_request_is_answered_and_the_answer_shows(string window, string name, string answer, bool staysInView)
    {
        LogInFromLoginScreen();
        // A member of a family: the family button asks for the family window.
        PlayerDataHolder.playerData.familyLeaderID = 1;
        var toolbar = (Toolbar)UIManager.Show(window)!;
        var button = toolbar.FindButton(name)!;
        toolbar.OnButtonClick(button);
        PumpUntil(() => ToastLines.Contains(answer), "the server's answer");
        // ActiveSelf is the button's own state, so the result does not depend on whether the
        // window around it is shown.
        Assert.Equal(staysInView, button.Node.ActiveSelf);
    }

    [Fact]
    public void The_leave_party_button_sends_its_request_and_leaves_the_view()
    {
        LogInFromLoginScreen();
        var toolbar = (Toolbar)UIManager.Show("BattleToolbar")!;
        var button = toolbar.FindButton("LeaveParty")!;
        // m_Sent does not record NewUI_Send, so this test counts in ServerLog. The earlier count
        // keeps a message sent before the click from ending the wait.
        int before = ServerLog.Count(e => e.kind == NetworkMessageType.NewUI_Send);
        toolbar.OnButtonClick(button);
        PumpUntil(() => ServerLog.Count(e => e.kind == NetworkMessageType.NewUI_Send) > before, "the request on the server");
        Assert.False(button.Node.ActiveSelf);
    }
}
