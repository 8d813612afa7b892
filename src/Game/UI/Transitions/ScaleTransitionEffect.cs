using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI.Transitions;

/// <summary>
/// A transition that scales the captured picture between its full size and <see cref="hiddenScale"/>: from full to
/// hidden going <see cref="TransitionDirection.In"/>, from hidden to full going <see cref="TransitionDirection.Out"/>.
/// </summary>
public abstract class ScaleTransitionEffect : TransitionEffectBase
{
    /// <summary>The image that shows the picture.</summary>
    public RawImage? rawImage { get; set; }

    /// <summary>The picture's scale when hidden.</summary>
    protected abstract Vector2 hiddenScale { get; }

    /// <summary>Whether the scale follows real time instead of the game's scaled time.</summary>
    protected abstract bool realTime { get; }

    /// <summary>The curve of the scale; the tween default when null.</summary>
    protected virtual Ease? ease => null;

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
            bool opening = direction == TransitionDirection.Out;
            t.LocalScale = opening ? hiddenScale : Vector2.One;
            var tween = t.ScaleTo(opening ? Vector2.One : hiddenScale, duration);
            if (ease is { } curve) tween.SetEase(curve);
            if (realTime) tween.SetUpdate(true);
        }
        yield return realTime ? Wait.RealSeconds(duration) : Wait.Seconds(duration);
    }
}
