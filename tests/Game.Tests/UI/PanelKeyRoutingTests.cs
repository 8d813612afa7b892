/*
 * Stacks windows in different orders, layers and states, presses a key and checks which window
 * answered. The table cases use panels defined in the fixture, which records their submit and
 * cancel calls in m_UI.calls. The login cases repeat the rule with real windows, where a key that
 * slips through would show as a toast, a server list or a quit question.
 */
using Engine.Input;
using Engine.UI.Controls;
using Game.Shell.Account;
using Game.Shell.Login;
using Game.UI;
using Game.UI.Dialogs;
using AnimationType = Game.UI.UIPanelBase.AnimationType;

namespace Game.Tests.UI;

/// <summary>Enter and Escape reach the topmost window that answers them, and stop there.</summary>
public sealed class PanelKeyRoutingTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The Popup row shows that the layer outranks the order of opening. A window still fading in
    /// blocks the key without answering it, so Back gets nothing either, while a toast on top lets
    /// the key through to Front.
    /// </summary>
    public static TheoryData<string, Key, string[]> Stacks => new()
    {
        // the windows shown, bottom first ("Name@Layer", "~" for a window still in its show fade), the key, the calls
        { "Back Front", Key.Escape, ["Front.cancel"] },
        { "Back Front", Key.Enter, ["Front.submit"] },
        { "Front@Popup Back", Key.Escape, ["Front.cancel"] },
        { "Back ~Front", Key.Escape, [] },
        { "Back Front toast", Key.Escape, ["Front.cancel"] },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void A_key_reaches_only_the_topmost_window_that_answers_it(string stack, Key key, string[] calls)
    {
        // An entry such as "Front@Popup" splits into name and layer, with Normal when no layer is
        // given.
        foreach (var entry in stack.Split(' '))
        {
            if (entry == "toast")
            {
                UIManager.Show<HintMessagePanel>()!.SetContent("提示", HintLevel.Info, 300);
                continue;
            }
            bool fading = entry.StartsWith('~');
            var parts = entry.TrimStart('~').Split('@');
            var layer = parts.Length > 1 ? Enum.Parse<UIType>(parts[1]) : UIType.Normal;
            // Without an animation a window can answer right away; the Default one keeps a "~"
            // window in its fade through the single step before the key.
            m_UI.Define(parts[0], p => { p.type = layer; p.animation = fading ? AnimationType.Default : AnimationType.None; });
            m_UI.Show(parts[0]);
        }
        m_UI.Step();
        m_UI.Press(key);

        // The recorded calls hold other events too, so only the two key answers are compared.
        Assert.Equal(calls, m_UI.calls.Where(c => c.EndsWith(".submit") || c.EndsWith(".cancel")));
    }

    [Fact]
    public void Escape_closes_the_sign_up_window_and_Enter_there_does_not_log_in_behind_it()
    {
        var login = UIManager.Show<LoginPanelStandalone>()!;
        m_UI.Run(1);
        login.signInButton.Press();
        var signUp = UIManager.FindPanel<SignUpPanel>()!;
        m_UI.Run(1);
        Assert.True(signUp.isShow);

        // The login fields behind are empty, so an Enter that reached them would raise the
        // empty-fields toast.
        m_UI.Press(Key.Enter);
        Assert.False(UIManager.IsPanelShow<ServerSelectPanel>());
        Assert.DoesNotContain(ToastTexts(), t => t == LoginPanelStandalone.EMPTY_FIELDS_TEXT);

        m_UI.Press(Key.Escape);
        m_UI.Run(1);
        Assert.False(signUp.isShow);
        Assert.False(UIManager.IsPanelShow<MessageBox>());

        // With the sign-up window gone, the same key now reaches the login window, which answers
        // with a message box.
        m_UI.Press(Key.Escape);
        Assert.True(UIManager.IsPanelShow<MessageBox>());
    }

    [Fact]
    public void A_control_of_the_window_behind_is_let_go_when_a_window_that_takes_keys_opens()
    {
        var login = UIManager.Show<LoginPanelStandalone>()!;
        m_UI.Run(1);
        var events = m_UI.loop.GetService<PointerEventSystem>()!;
        login.loginButton.Select();
        Assert.Same(login.loginButton.Node, events.Selected);

        // A toast takes no keys and must leave the selection alone; only the message box after it
        // clears the selected control.
        UIManager.Show<HintMessagePanel>()!.SetContent("提示", HintLevel.Info, 300);
        Assert.Same(login.loginButton.Node, events.Selected);
        MessageBox.Show("标题", "内容");
        Assert.Null(events.Selected);
    }

    /// <summary>
    /// Gives an empty array when no toast panel exists, and skips inactive items, which stay in the
    /// list without being shown.
    /// </summary>
    private static string[] ToastTexts() => UIManager.FindPanel<HintMessagePanel>() is { } toast
        ? toast.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.VisibleText).ToArray()
        : [];
}
