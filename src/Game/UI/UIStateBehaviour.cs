namespace Game.UI;

/// <summary>Code attached to one state of a <see cref="UIAnimator"/>; told when the state is entered, updated and left.</summary>
public abstract class UIStateBehaviour
{
    /// <summary>The animator entered <paramref name="state"/>.</summary>
    public virtual void OnStateEnter(UIAnimator animator, UIAnimatorState state)
    {
    }

    /// <summary>Once per frame while <paramref name="state"/> plays (after the time moved).</summary>
    public virtual void OnStateUpdate(UIAnimator animator, UIAnimatorState state)
    {
    }

    /// <summary>The animator left <paramref name="state"/>.</summary>
    public virtual void OnStateExit(UIAnimator animator, UIAnimatorState state)
    {
    }
}
