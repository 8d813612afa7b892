namespace Game.UI;

/// <summary>On the "Show" state of a panel's animator: reports "ShowEnded" once per entry, when the state has played to its end.</summary>
public sealed class UIShowEndedBehaviour : UIStateBehaviour
{
    private UIPanelBase? m_TargetUIPanel;
    private bool m_HasSend;

    /// <inheritdoc />
    public override void OnStateEnter(UIAnimator animator, UIAnimatorState state)
    {
        m_TargetUIPanel ??= animator.Node.GetComponent<UIPanelBase>();
        m_HasSend = false;
    }

    /// <inheritdoc />
    public override void OnStateUpdate(UIAnimator animator, UIAnimatorState state)
    {
        if (m_HasSend || !(state.length == 0 || animator.normalizedTime >= 1f)) return;
        m_TargetUIPanel?.StateMachineEventCallback(UIPanelBase.EVENT_SHOW_ENDED);
        m_HasSend = true;
    }
}
