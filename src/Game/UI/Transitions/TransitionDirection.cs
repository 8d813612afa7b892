namespace Game.UI.Transitions;

/// <summary>
/// Which way a transition goes. For <see cref="CenterScale"/> <see cref="In"/> takes the picture away and
/// <see cref="Out"/> brings it in.
/// </summary>
public enum TransitionDirection
{
    /// <summary>For the scale effects: the picture goes away.</summary>
    In = 0,

    /// <summary>For the scale effects: the picture comes in.</summary>
    Out = 1,
}
