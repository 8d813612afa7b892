using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI.Transitions;

/// <summary>
/// The captured picture shrinks to nothing (<see cref="TransitionDirection.In"/>) or grows from nothing
/// (<see cref="TransitionDirection.Out"/>) from the centre, linearly over 0.35 s of real time, whatever the game's
/// time scale.
/// </summary>
public sealed class CenterScale : TransitionEffectBase
{
    /// <summary>Seconds of real time a centre-scale transition takes.</summary>
    public const float DURATION = 0.35f;

    /// <summary>An effect of <see cref="DURATION"/> seconds.</summary>
    public CenterScale() => duration = DURATION;

    /// <summary>The image that shows the picture.</summary>
    public RawImage? rawImage { get; set; }

    /// <inheritdoc />
    protected override void OnInit() => rawImage = container?.Node.AddComponent<RawImage>();

    /// <inheritdoc />
    protected override IEnumerator TransitionProcess(TransitionDirection direction)
    {
        if (rawImage is { } image)
        {
            ShowCapture(image);
            var t = image.RectTransform;
            t.KillTweens();
            t.LocalScale = direction == TransitionDirection.Out ? Vector2.Zero : Vector2.One;
            t.ScaleTo(direction == TransitionDirection.Out ? 1f : 0f, duration).SetEase(Ease.Linear).SetUpdate(true);
        }
        yield return Wait.RealSeconds(duration);
    }
}
