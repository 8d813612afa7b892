using System.Numerics;

namespace Game.UI.Transitions;

/// <summary>
/// The captured picture flattens to a horizontal line (<see cref="TransitionDirection.In"/>) or opens from one
/// (<see cref="TransitionDirection.Out"/>) over 0.25 s of game time.
/// </summary>
public sealed class VerticalScale : ScaleTransitionEffect
{
    /// <summary>Seconds of game time a vertical-scale transition takes.</summary>
    public const float DURATION = 0.25f;

    /// <summary>An effect of <see cref="DURATION"/> seconds.</summary>
    public VerticalScale() => duration = DURATION;

    /// <inheritdoc />
    protected override Vector2 hiddenScale => new(1, 0);

    /// <inheritdoc />
    protected override bool realTime => false;
}
