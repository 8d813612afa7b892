namespace Game.UI.Transitions;

/// <summary>
/// Which way a transition goes; the meaning depends on the effect. For <see cref="CenterScale"/> and
/// <see cref="VerticalScale"/> <see cref="In"/> takes the picture away and <see cref="Out"/> brings it in; for
/// <see cref="FallBlocks"/> and <see cref="QuadFly"/> <see cref="Out"/> takes it away and <see cref="In"/> brings it in.
/// </summary>
public enum TransitionDirection
{
    /// <summary>Scale effects: the picture goes away. Block and quarter effects: the picture assembles.</summary>
    In = 0,

    /// <summary>Scale effects: the picture comes in. Block and quarter effects: the picture flies apart.</summary>
    Out = 1,
}
