namespace Game.UI;

/// <summary>On the "Hide" state of a panel's animator: reports "HideEnded" when the animator leaves the state.</summary>
public sealed class UIHideEndedBehaviour : UIStateBehaviour
{
    private UIPanelBase? m_TargetUIPanel;

    /// <inheritdoc />
    public override void OnStateExit(UIAnimator animator, UIAnimatorState state)
    {
        m_TargetUIPanel ??= animator.Node.GetComponent<UIPanelBase>();
        m_TargetUIPanel?.StateMachineEventCallback(UIPanelBase.EVENT_HIDE_ENDED);
    }
}
