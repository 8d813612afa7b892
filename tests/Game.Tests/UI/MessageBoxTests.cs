/*
 * Drives the message box through its openings and close paths and records the callbacks that ran
 * in m_Seen, so one list comparison checks their order and their number. Open and CloseBy do the
 * usual steps and then run the UI for 0.3 seconds to get past the fade. Showing a box again reuses
 * the same instance, so texts, captions, input and callbacks of one opening could leak into the
 * next. Many of the tests dirty the box first and then look for such leftovers.
 */
using Engine.Input;
using Game.Tests.Core.Logging;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.UI;

/// <summary>The message box: defaults of each opening, chained setters, the close paths and their callbacks.</summary>
public sealed class MessageBoxTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly List<string> m_Seen = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// FromOutside hides the box through UIManager, without a button or key of the box.
    /// </summary>
    public enum Close { ConfirmButton, CancelButton, Enter, Escape, FromOutside }

    /// <summary>
    /// Opens a box whose callbacks each leave their own word in m_Seen. A Hint gets no cancel
    /// callback, and an input box records the text it hands over, as in "input:风之旅人".
    /// </summary>
    private MessageBox Open(MessageBoxType type)
    {
        var box = type == MessageBoxType.SingleInput
            ? MessageBox.ShowInputBox("改名", "请输入新的名字", text => m_Seen.Add($"input:{text}"), () => m_Seen.Add("cancel"))!
            : MessageBox.Show("提示", "确定吗？", () => m_Seen.Add("confirm"), type == MessageBoxType.Hint ? null : () => m_Seen.Add("cancel"), type)!;
        // OnConfirm adds to the text callback instead of replacing it: confirming an input box
        // gives the input entry first, then "confirm".
        if (type == MessageBoxType.SingleInput) box.OnConfirm(() => m_Seen.Add("confirm"));
        m_UI.Run(0.3);
        return box;
    }

    private void CloseBy(MessageBox box, Close how)
    {
        switch (how)
        {
            case Close.ConfirmButton: box.confirmButton.Press(); break;
            case Close.CancelButton: box.cancelButton.Press(); break;
            case Close.Enter: m_UI.Press(Key.Enter); break;
            case Close.Escape: m_UI.Press(Key.Escape); break;
            case Close.FromOutside: UIManager.Hide<MessageBox>(); break;
        }
        m_UI.Run(0.3);
    }

    /// <summary>
    /// Hiding from outside counts as cancel for the Confirm and SingleInput boxes, but as confirm
    /// for a Hint. Escape on a Hint closes it and runs no callback at all.
    /// </summary>
    [Theory]
    [InlineData(MessageBoxType.Confirm, Close.ConfirmButton, new[] { "confirm" })]
    [InlineData(MessageBoxType.Confirm, Close.Enter, new[] { "confirm" })]
    [InlineData(MessageBoxType.Confirm, Close.CancelButton, new[] { "cancel" })]
    [InlineData(MessageBoxType.Confirm, Close.Escape, new[] { "cancel" })]
    [InlineData(MessageBoxType.Confirm, Close.FromOutside, new[] { "cancel" })]
    [InlineData(MessageBoxType.Hint, Close.ConfirmButton, new[] { "confirm" })]
    [InlineData(MessageBoxType.Hint, Close.Escape, new string[0])]
    [InlineData(MessageBoxType.Hint, Close.FromOutside, new[] { "confirm" })]
    [InlineData(MessageBoxType.SingleInput, Close.ConfirmButton, new[] { "input:风之旅人", "confirm" })]
    [InlineData(MessageBoxType.SingleInput, Close.Escape, new[] { "cancel" })]
    [InlineData(MessageBoxType.SingleInput, Close.FromOutside, new[] { "cancel" })]
    public void Each_close_path_runs_its_callbacks_once(MessageBoxType type, Close how, string[] expected)
    {
        var box = Open(type);
        // The field is filled for every type, and only the SingleInput rows expect its text in the
        // result.
        box.inputField!.Text = "风之旅人";
        CloseBy(box, how);

        Assert.Equal(expected, m_Seen);
        Assert.False(box.isShow);
        // A second opening without callbacks, closed from outside, would run whatever the first
        // had left behind; the list must stay as it was.
        UIManager.Show<MessageBox>();
        UIManager.Hide<MessageBox>();
        Assert.Equal(expected, m_Seen);
    }

    [Theory]
    [InlineData(Close.ConfirmButton)]
    [InlineData(Close.CancelButton)]
    public void A_callback_that_asks_a_follow_up_question_keeps_the_box_open_with_it(Close how)
    {
        // Runs inside the callback of the closing box and shows that same box again, so the close
        // under way must not hide the new question.
        void FollowUp() => MessageBox.Show("再次确认", "真的要删除吗？", () => m_Seen.Add("second confirm"), () => m_Seen.Add("second cancel"));
        var box = MessageBox.Show("删除角色", "确定吗？", FollowUp, FollowUp)!;
        m_UI.Run(0.3);

        CloseBy(box, how);
        Assert.True(box.isShow);
        Assert.Equal("再次确认", box.titleLabel.Text);

        // FollowUp records nothing itself. A list holding just "second confirm" therefore shows
        // that the new callback ran once and that its cancel partner stayed silent.
        CloseBy(box, Close.ConfirmButton);
        Assert.False(box.isShow);
        Assert.Equal(["second confirm"], m_Seen);
    }

    /// <summary>
    /// The answer only marks the follow-up's body text, so each row has a content of its own to
    /// compare.
    /// </summary>
    public static TheoryData<Close, string> FollowUpAnswers => new()
    {
        { Close.ConfirmButton, "confirm" },
        { Close.Enter, "confirm" },
        { Close.CancelButton, "cancel" },
        { Close.Escape, "cancel" },
    };

    [Theory]
    [MemberData(nameof(FollowUpAnswers))]
    public void A_follow_up_question_starts_from_the_defaults_of_an_opening(Close how, string answer)
    {
        // The first question is an input box with captions of its own; the follow-up sets only its texts.
        void FollowUp() => UIManager.Show<MessageBox>()!.SetTitle("再次确认").SetContent($"{answer}: 真的吗？");
        // Type, placeholder, captions and typed text are all moved away from their defaults, so
        // each one left over would show in the checks below. FollowUp is registered for cancel and
        // twice for confirm, as text callback and through OnConfirm.
        var box = MessageBox.ShowInputBox("出售宠物", "出售价格", _ => FollowUp(), FollowUp, "最多六位")!
            .SetButtonText("出售", "不卖").OnConfirm(FollowUp);
        m_UI.Run(0.3);
        box.inputField!.Text = "500";

        CloseBy(box, how);
        Assert.True(box.isShow);
        var label = (Func<Engine.UI.Controls.Button, string>)(b => b.Node.Find("Label")!.GetComponent<Engine.UI.TextLabel>()!.Text);
        Assert.Equal((MessageBox.DEFAULT_CONFIRM_TEXT, MessageBox.DEFAULT_CANCEL_TEXT), (label(box.confirmButton), label(box.cancelButton)));
        Assert.Equal(("再次确认", $"{answer}: 真的吗？"), (box.titleLabel.Text, box.contentLabel.Text));
        // The follow-up names no type, so the box must fall back from SingleInput to Confirm and
        // hide its input field.
        Assert.Equal(MessageBoxType.Confirm, box.messageBoxType);
        Assert.False(box.inputField.Node.ActiveSelf);
        Assert.Equal("", box.inputField.Text);
        Assert.Equal(MessageBox.DEFAULT_PLACEHOLDER, ((Engine.UI.TextLabel)box.inputField.Placeholder!).Text);
    }

    [Fact]
    public void A_box_asked_for_while_the_last_one_fades_out_opens_and_keeps_its_callbacks_to_its_own_close()
    {
        m_UI.Define("Bag");
        var bag = m_UI.Show("Bag");
        var box = Open(MessageBoxType.Confirm);
        box.confirmButton.Press();
        // 0.1 seconds ends inside the fade. The state check proves it, as otherwise the next Show
        // would only test a box already closed.
        m_UI.Run(0.1);
        Assert.Equal(UIPanelBase.State.Hiding, box.state);

        MessageBox.Show("交易", "对方已同意交易", () => m_Seen.Add("second confirm"), () => m_Seen.Add("second cancel"));
        m_UI.Run(0.5);
        Assert.Equal(UIPanelBase.State.Show, box.state);
        Assert.Equal("交易", box.titleLabel.Text);
        // Bag has to be paused under the second box; the end of the first close must not leave it
        // running there.
        Assert.Equal(UIPanelBase.State.Pause, bag.state);

        box.cancelButton.Press();
        m_UI.Run(0.3);
        Assert.False(box.isShow);
        // One entry from each box: the first box's confirm did not run again, and cancelling
        // reached the second box's callback, not the first's.
        Assert.Equal(["confirm", "second cancel"], m_Seen);
        Assert.Equal(UIPanelBase.State.Show, bag.state);
    }

    [Fact]
    public void A_close_callback_that_throws_is_not_kept_for_the_next_box()
    {
        using var log = new GameLogCapture();
        int runs = 0;
        // The counter rises before the throw, so a run is counted even though the callback fails.
        // The exception must also stay inside the UI, or it would end the test at the Hide or Run
        // below.
        var box = MessageBox.Show("提示", "确定吗？", null, () => { runs++; throw new InvalidOperationException("broken"); })!;
        m_UI.Run(0.3);
        UIManager.Hide<MessageBox>();
        m_UI.Run(0.3);

        // QuitGame opens the same box with its own callbacks and does so only when none is open.
        // Cancelling it must leave runs at 1, which fails if the throwing callback was still held.
        MessageBox.QuitGame();
        m_UI.Run(0.3);
        box.cancelButton.Press();
        m_UI.Run(0.3);
        Assert.Equal(1, runs);
        Assert.False(box.isShow);
    }

    [Fact]
    public void Every_opening_starts_from_the_default_buttons_type_and_placeholder_and_an_empty_input()
    {
        var box = MessageBox.ShowInputBox("改名", "请输入新的名字", placeholder: "最多六个字")!.SetButtonText("改名", "算了");
        Assert.Equal(MessageBoxType.SingleInput, box.messageBoxType);
        Assert.True(box.inputField!.Node.ActiveSelf);
        Assert.Equal("最多六个字", ((Engine.UI.TextLabel)box.inputField.Placeholder!).Text);
        // Half-typed text is left in the field on purpose; the next opening has to empty it.
        box.inputField.Text = "半截";
        UIManager.Hide<MessageBox>();
        m_UI.Run(0.3);

        // A plain Show sets nothing, so what is read from here on are the defaults of an opening.
        UIManager.Show<MessageBox>();
        Assert.Equal(MessageBoxType.Confirm, box.messageBoxType);
        Assert.False(box.inputField.Node.ActiveSelf);
        Assert.True(box.cancelButton.Node.ActiveSelf);
        Assert.Equal("", box.inputField.Text);
        Assert.Equal("请输入", ((Engine.UI.TextLabel)box.inputField.Placeholder!).Text);
        Assert.Equal(MessageBox.DEFAULT_CONFIRM_TEXT, box.confirmButton.Node.Find("Label")!.GetComponent<Engine.UI.TextLabel>()!.Text);
        Assert.Equal(MessageBox.DEFAULT_CANCEL_TEXT, box.cancelButton.Node.Find("Label")!.GetComponent<Engine.UI.TextLabel>()!.Text);
    }

    /// <summary>
    /// Confirming does not require any text: the callback receives an empty string, seen as
    /// "input:" with nothing after the colon.
    /// </summary>
    [Fact]
    public void An_input_box_confirms_an_empty_text_too()
    {
        var box = Open(MessageBoxType.SingleInput);
        CloseBy(box, Close.ConfirmButton);
        Assert.Equal(["input:", "confirm"], m_Seen);
    }

    // Callers colour parts of the body (the quick menu's logout question); the body draws the colour, not the tags.
    [Fact]
    public void The_body_draws_the_colour_markup_of_its_text()
    {
        var box = MessageBox.Show("提示", "您确定要进行<color=#C34C10>[登出游戏]</color>操作", null, null, MessageBoxType.Hint)!;
        Assert.Equal("您确定要进行[登出游戏]操作", box.contentLabel.VisibleText);
    }

    [Fact]
    public void Showing_the_open_box_again_keeps_it_running_with_the_new_texts_and_loses_the_earlier_callbacks()
    {
        var box = Open(MessageBoxType.Confirm);
        // Replacing the question is not a close, so neither callback of the first one runs, now or
        // later. The change to Hint also takes the cancel button away.
        var again = MessageBox.Show("第二个", "新的内容", () => m_Seen.Add("second confirm"), null, MessageBoxType.Hint)!;
        Assert.Same(box, again);
        Assert.Equal(UIPanelBase.State.Show, box.state);
        Assert.Equal("第二个", box.titleLabel.Text);
        Assert.Equal("新的内容", box.contentLabel.Text);
        Assert.False(box.cancelButton.Node.ActiveSelf);

        CloseBy(box, Close.ConfirmButton);
        Assert.Equal(["second confirm"], m_Seen);
    }

    [Fact]
    public void Opening_the_box_pauses_the_shown_panels_and_closing_it_resumes_and_refreshes_them()
    {
        m_UI.Define("Bag");
        var bag = m_UI.Show("Bag");
        var box = Open(MessageBoxType.Confirm);
        Assert.Equal(UIPanelBase.State.Pause, bag.state);
        // The box takes the key, so Bag's own cancel must not appear among the recorded calls.
        m_UI.Press(Key.Escape);
        Assert.DoesNotContain("Bag.cancel", m_UI.calls);

        // No Run follows the key press, so the box may still be fading out. The check rules out
        // only a box that is fully shown, while Bag must already be back in Show.
        Assert.False(box.isShow && box.state == UIPanelBase.State.Show);
        Assert.Equal(UIPanelBase.State.Show, bag.state);
        // Bag is refreshed once over the whole pause and resume, not at both ends.
        Assert.Equal(1, bag.refreshes);
    }

    [Fact]
    public void QuitGame_asks_only_when_no_message_box_is_open()
    {
        MessageBox.QuitGame();
        var box = UIManager.FindPanel<MessageBox>()!;
        Assert.True(box.isShow);
        Assert.Equal("退出游戏", box.titleLabel.Text);
        Assert.Equal("确认退出游戏吗？", box.contentLabel.Text);
        Assert.Equal(MessageBoxType.Confirm, box.messageBoxType);

        // The changed title serves as a marker: if QuitGame opened the box anew, its own title
        // would come back.
        box.SetTitle("别的对话框");
        MessageBox.QuitGame();
        Assert.Equal("别的对话框", box.titleLabel.Text);
    }
}
