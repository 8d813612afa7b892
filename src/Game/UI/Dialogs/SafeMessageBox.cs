using Engine.Nodes;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Templates;

namespace Game.UI.Dialogs;

/// <summary>
/// The message box for risky confirmations: its confirm button appears only after a visible countdown.
/// Callers show it, start the countdown with <see cref="SetSafetyTimer"/>, then set texts and callbacks;
/// until the countdown has run (or is set to 0) there is no confirm button.
/// </summary>
public sealed class SafeMessageBox : MessageBox
{
    private IDisposable? m_SaftyTimerAction;

    /// <summary>The count still to go.</summary>
    [UIBind("Window/Buttons/TimerButton/Number")] public TextLabel numberLabel { get; private set; } = null!;

    /// <summary>What stands in place of the confirm button during the countdown.</summary>
    [UIBind("Window/Buttons/TimerButton")] public Node timerButton { get; private set; } = null!;

    /// <summary>Whether a countdown runs.</summary>
    public bool isCountingDown => m_SaftyTimerAction is not null;

    /// <summary>
    /// Starts the countdown again: <paramref name="safetyCount"/> ticks of <paramref name="interval"/> seconds of
    /// real time, the label showing the count still to go; then the confirm button replaces the timer button.
    /// A count of 0 or less shows the confirm button at once.
    /// </summary>
    public MessageBox SetSafetyTimer(int safetyCount, float interval)
    {
        BeginFill();
        StopCountdown();
        if (safetyCount <= 0)
        {
            ShowConfirm();
            return this;
        }
        confirmButton.Node.SetActive(false);
        timerButton.SetActive(true);
        numberLabel.Node.SetActive(true);
        numberLabel.Text = safetyCount.ToString();
        int count = safetyCount;
        m_SaftyTimerAction = (Loop ?? Game.Core.State.EngineAccess.loop).Interval(interval, () =>
        {
            count--;
            if (count >= 1)
            {
                numberLabel.Text = count.ToString();
                return;
            }
            StopCountdown();
            ShowConfirm();
        }, realTime: true);
        return this;
    }

    /// <summary>The message box's defaults, then the timer button stands in for the confirm button (also for a follow-up question).</summary>
    protected override void ApplyOpeningDefaults()
    {
        base.ApplyOpeningDefaults();
        StopCountdown();
        timerButton.SetActive(true);
        confirmButton.Node.SetActive(false);
    }

    /// <summary>The message box's hide step, then the countdown stops.</summary>
    protected override void OnHide()
    {
        base.OnHide();
        StopCountdown();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => StopCountdown();

    private void ShowConfirm()
    {
        timerButton.SetActive(false);
        confirmButton.Node.SetActive(true);
    }

    private void StopCountdown()
    {
        m_SaftyTimerAction?.Dispose();
        m_SaftyTimerAction = null;
    }
}
