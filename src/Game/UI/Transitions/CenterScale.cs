using System.Collections;
using Engine.Routines;

namespace Game.UI.Transitions;

/// <summary>
/// The picture shrinks to nothing (<see cref="TransitionDirection.In"/>) or grows from nothing
/// (<see cref="TransitionDirection.Out"/>) over 0.35 s of real time, whatever the game's time scale. Until the
/// screen capture exists the cover behind it stands for the picture, so the effect keeps only its timing.
/// </summary>
public sealed class CenterScale : TransitionEffectBase
{
    /// <summary>Seconds of real time a centre-scale transition takes.</summary>
    public const float DURATION = 0.35f;

    /// <summary>An effect of <see cref="DURATION"/> seconds.</summary>
    public CenterScale() => duration = DURATION;

    /// <inheritdoc />
    protected override IEnumerator TransitionProcess(TransitionDirection direction)
    {
        yield return Wait.RealSeconds(duration);
    }
}
