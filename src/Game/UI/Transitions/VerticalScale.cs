using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI.Transitions;

/// <summary>
/// The captured picture flattens to a horizontal line (<see cref="TransitionDirection.In"/>) or opens from one
/// (<see cref="TransitionDirection.Out"/>) over 0.25 s of game time.
/// </summary>
public sealed class VerticalScale : TransitionEffectBase
{
    /// <summary>Seconds of game time a vertical-scale transition takes.</summary>
    public const float DURATION = 0.25f;

    /// <summary>An effect of <see cref="DURATION"/> seconds.</summary>
    public VerticalScale() => duration = DURATION;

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
            t.LocalScale = direction == TransitionDirection.Out ? new Vector2(1, 0) : Vector2.One;
            t.ScaleTo(new Vector2(1, direction == TransitionDirection.Out ? 1 : 0), duration);
        }
        yield return Wait.Seconds(duration);
    }
}
