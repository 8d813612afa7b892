using System.Numerics;
using Engine.Tweening;

namespace Game.UI.Transitions;

/// <summary>
/// The captured picture shrinks to nothing (<see cref="TransitionDirection.In"/>) or grows from nothing
/// (<see cref="TransitionDirection.Out"/>) from the centre, linearly over 0.35 s of real time, whatever the game's
/// time scale.
/// </summary>
public sealed class CenterScale : ScaleTransitionEffect
{
    /// <summary>Seconds of real time a centre-scale transition takes.</summary>
    public const float DURATION = 0.35f;

    /// <summary>An effect of <see cref="DURATION"/> seconds.</summary>
    public CenterScale() => duration = DURATION;

    /// <inheritdoc />
    protected override Vector2 hiddenScale => Vector2.Zero;

    /// <inheritdoc />
    protected override bool realTime => true;

    /// <inheritdoc />
    protected override Ease? ease => Ease.Linear;
}
