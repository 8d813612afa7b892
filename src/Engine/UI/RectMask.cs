using Engine.Nodes;

namespace Engine.UI;

/// <summary>
/// Clips its subtree to its node's rectangle: graphics below are cut to it when drawn, graphics wholly
/// outside it are neither drawn nor built, and points outside it hit nothing below. Nested masks
/// intersect. The clipping uses the rectangle's axis-aligned screen bounds.
/// <para>
/// With <see cref="CullSubtrees"/> (the default) a node below with a non-empty rectangle wholly outside
/// the clip is skipped together with everything under it, for drawing and hit testing alike, so the rows
/// of a long list that lie outside the viewport cost one rectangle test each. This takes a node's
/// rectangle as the bound of its subtree: a child that reaches outside its parent (a badge over a row's
/// edge, a pop-up opened from a row) disappears while the parent is out of view, even where the child
/// itself would show. A node with an empty rectangle bounds nothing, so its children are tested one by
/// one. A scroll view is safe as long as its content's rectangle holds the rows (a content size fitter
/// makes it so, and the scroll view's own limits need it); switch culling off on masks whose subtrees
/// reach outside their parents.
/// </para>
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>Skip whole subtrees whose root rectangle lies outside the clip (default true); see the class remarks.</summary>
    public bool CullSubtrees { get; set; } = true;

    /// <summary>The clipping rectangle in screen pixels (the node's world bounds).</summary>
    public Rect ScreenRect => RectTransform.WorldRect;

    /// <summary>Intersection of two rectangles (empty, with zero size, when they do not meet).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
