/*
 * Supplies the vector arithmetic the base tweener calls: offset and distance at startup, the blend
 * on each move.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>A tween of a 2D vector (positions, anchored positions, scales, gaps).</summary>
internal sealed class Vector2Tweener : Tweener<Vector2>
{
    internal Vector2Tweener(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        : base(manager, getter, setter, end, duration) { }

    /// <summary>
    /// Leaves t unclamped so overshooting eases can pass the end: 0 to 10 at t = 1.1 gives 11.
    /// </summary>
    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    /// <summary>
    /// Straight-line length, not per axis: (0, 0) to (3, 4) counts as 5 units for speed-based
    /// durations.
    /// </summary>
    private protected override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}
