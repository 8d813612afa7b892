/*
 * Checks the countdown that withholds the confirm button of SafeMessageBox. Each test opens the
 * box through UIManager, gives SetSafetyTimer a count and a tick length in seconds, lets the
 * fixture run for a while and compares what Look reads from the box. The count is set after Show,
 * because an opened box has no confirm button until a count is given. xUnit builds a new instance
 * for each test, so no two tests share a UIFixture.
 */
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.UI;

/// <summary>The safety countdown of the risky-confirmation dialog, on real time.</summary>
public sealed class SafeMessageBoxTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The number label keeps its last text when the timer button is hidden, so a finished count of
    /// three reads (true, false, "1").
    /// </summary>
    private static (bool confirm, bool timer, string number) Look(SafeMessageBox box) =>
        (box.confirmButton.Node.ActiveSelf, box.timerButton.ActiveSelf, box.numberLabel.Text);

    [Fact]
    public void A_countdown_of_three_one_second_ticks_shows_3_2_1_then_the_confirm_button_also_when_game_time_stands_still()
    {
        // A countdown fed by scaled game time would stand still here, so the ticks below can only
        // come from real time.
        m_UI.loop.Time.TimeScale = 0;
        var box = UIManager.Show<SafeMessageBox>()!;
        Assert.Equal((false, true), (Look(box).confirm, Look(box).timer));
        box.SetSafetyTimer(3, 1).SetTitle("出售宠物").SetContent("确定出售吗？");

        // The first look is taken before any time passes and must already show 3. Each one-second
        // run then takes one tick, and the third swaps the buttons instead of showing 0.
        var seen = new List<(bool, bool, string)> { Look(box) };
        for (int i = 0; i < 3; i++)
        {
            m_UI.Run(1);
            seen.Add(Look(box));
        }
        Assert.Equal([(false, true, "3"), (false, true, "2"), (false, true, "1"), (true, false, "1")], seen);
        Assert.False(box.isCountingDown);
    }

    [Fact]
    public void A_count_of_zero_shows_the_confirm_button_at_once_and_a_new_count_starts_over()
    {
        var box = UIManager.Show<SafeMessageBox>()!;
        box.SetSafetyTimer(0, 1);
        Assert.Equal((true, false), (Look(box).confirm, Look(box).timer));

        box.SetSafetyTimer(3, 1);
        // One and a half ticks have passed, so the number went from 3 to 2 and the next tick is
        // half a second away when the count is set again.
        m_UI.Run(1.5);
        Assert.Equal("2", Look(box).number);
        box.SetSafetyTimer(3, 1);
        Assert.Equal((false, true, "3"), Look(box));
        // The new count has had two full ticks, 3 to 1. Had the old half tick carried over, ticks
        // would have come at 0.5, 1.5 and 2.5 seconds and the confirm button would already show.
        m_UI.Run(2.6);
        Assert.Equal((false, true, "1"), Look(box));
        m_UI.Run(0.5);
        Assert.Equal((true, false), (Look(box).confirm, Look(box).timer));
    }

    [Fact]
    public void Closing_during_the_countdown_stops_it_and_the_next_opening_has_no_confirm_button_until_a_count_is_set()
    {
        var box = UIManager.Show<SafeMessageBox>()!;
        box.SetSafetyTimer(3, 1);
        m_UI.Run(1.2);
        UIManager.Hide<SafeMessageBox>();
        Assert.False(box.isCountingDown);
        // Runs past the 1.8 seconds that were left, so a count that survived the closing would
        // have finished before the box opens again.
        m_UI.Run(3);

        UIManager.Show<SafeMessageBox>();
        m_UI.Run(5);
        Assert.Equal((false, true), (Look(box).confirm, Look(box).timer));
        box.SetSafetyTimer(1, 0.5f);
        m_UI.Run(0.6);
        Assert.True(Look(box).confirm);
    }

    [Fact]
    public void Enter_does_not_confirm_until_the_confirm_button_shows()
    {
        var confirmed = 0;
        var box = UIManager.Show<SafeMessageBox>()!;
        box.SetSafetyTimer(3, 1).SetTitle("出售宠物").OnConfirm(() => confirmed++);
        m_UI.Run(0.3);

        m_UI.Press(Engine.Input.Key.Enter);
        // The second Enter comes 1.3 seconds into a three-second count, so both presses fall
        // before the confirm button shows.
        m_UI.Run(1);
        m_UI.Press(Engine.Input.Key.Enter);
        Assert.Equal(0, confirmed);
        Assert.True(box.isShow);

        m_UI.Run(2);
        Assert.True(Look(box).confirm);
        m_UI.Press(Engine.Input.Key.Enter);
        Assert.Equal(1, confirmed);
        m_UI.Run(0.3);
        Assert.False(box.isShow);
    }

    [Fact]
    public void A_follow_up_asked_from_the_confirm_callback_starts_without_a_confirm_button()
    {
        var box = UIManager.Show<SafeMessageBox>()!;
        // The callback opens the same panel that is just being confirmed, so the box must stay
        // open for the second question and drop the zero count and the button texts of the first.
        box.SetSafetyTimer(0, 1).SetButtonText("出售", "取消")
            .OnConfirm(() => UIManager.Show<SafeMessageBox>()!.SetTitle("再次确认").SetContent("真的要出售吗？"));
        m_UI.Run(0.3);

        box.confirmButton.Press();
        m_UI.Run(0.3);
        Assert.True(box.isShow);
        Assert.Equal((false, true), (Look(box).confirm, Look(box).timer));
        Assert.Equal(MessageBox.DEFAULT_CONFIRM_TEXT, box.confirmButton.Node.Find("Label")!.GetComponent<Engine.UI.TextLabel>()!.Text);
    }

    [Fact]
    public void The_safe_box_keeps_the_message_box_close_paths()
    {
        bool cancelled = false;
        var box = UIManager.Show<SafeMessageBox>()!;
        box.SetSafetyTimer(3, 1).OnCancel(() => cancelled = true);
        // Hiding the box without pressing a button must still run the cancel callback.
        UIManager.Hide<SafeMessageBox>();
        Assert.True(cancelled);
        Assert.Null(box.inputField);
    }
}
