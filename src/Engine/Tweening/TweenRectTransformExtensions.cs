using System.Numerics;
using Engine.Nodes;

namespace Engine.Tweening;

/// <summary>Tween verbs on the anchored position of UI nodes (targets the rectangle transform).</summary>
public static class TweenRectTransformExtensions
{
    /// <summary>Moves the anchored position to <paramref name="position"/>.</summary>
    public static Tweener<Vector2> AnchorPosTo(this RectTransform rect, Vector2 position, float duration) =>
        TweenTransformExtensions.ManagerOf(rect)
            .To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, position, duration).SetTarget(rect);

    /// <summary>Moves the anchored position's x to <paramref name="x"/>, keeping y.</summary>
    public static Tweener<float> AnchorPosXTo(this RectTransform rect, float x, float duration) =>
        TweenTransformExtensions.ManagerOf(rect)
            .To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration)
            .SetTarget(rect);

    /// <summary>Moves the anchored position's y to <paramref name="y"/>, keeping x.</summary>
    public static Tweener<float> AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        TweenTransformExtensions.ManagerOf(rect)
            .To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration)
            .SetTarget(rect);
}
