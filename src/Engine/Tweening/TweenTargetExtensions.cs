using Engine.Graphics;
using Engine.Nodes;

namespace Engine.Tweening;

/// <summary>
/// Tween verbs on fading and tinted things. The target is the object itself; it must be a component of a
/// live node (so its loop is known) — for other objects use <see cref="TweenManager.To(Func{float}, Action{float}, float, float)"/>.
/// </summary>
public static class TweenTargetExtensions
{
    /// <summary>Fades the opacity to <paramref name="alpha"/>.</summary>
    public static Tweener<float> FadeTo(this IAlphaTarget target, float alpha, float duration) =>
        ManagerOf(target).To(() => target.Alpha, v => target.Alpha = v, alpha, duration).SetTarget(target);

    /// <summary>Blends the colour (alpha included) to <paramref name="color"/>.</summary>
    public static Tweener<Color> ColorTo(this IColorTarget target, Color color, float duration) =>
        ManagerOf(target).To(() => target.Color, v => target.Color = v, color, duration).SetTarget(target);

    private static TweenManager ManagerOf(object target) => target is Component c
        ? c.Loop?.Tweens() ?? throw new InvalidOperationException($"{c.GetType().Name} is not on a live node; its tweens have no loop to run on.")
        : throw new InvalidOperationException($"{target.GetType().Name} is not a component; tween it through the loop's TweenManager.");
}
