/*
 * Supplies the base tweener with blending, addition and distance for colours, and its constructor
 * hands everything else straight to the base.
 */
using Engine.Graphics;

namespace Engine.Tweening;

/// <summary>A tween of a colour, every channel (alpha included) blended linearly.</summary>
internal sealed class ColorTweener : Tweener<Color>
{
    internal ColorTweener(TweenManager manager, Func<Color> getter, Action<Color> setter, Color end, float duration)
        : base(manager, getter, setter, end, duration) { }

    private protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);

    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Straight-line length over all four channels, so alpha counts as well: fading alpha from 1 to
    /// 0 gives 1.
    /// </summary>
    private protected override float Distance(Color a, Color b)
    {
        float r = b.R - a.R, g = b.G - a.G, bl = b.B - a.B, al = b.A - a.A;
        return MathF.Sqrt(r * r + g * g + bl * bl + al * al);
    }
}
