using System.Numerics;
using Engine.Input;
using Engine.Nodes;

namespace Engine.UI;

/// <summary>
/// The hit tester of a canvas: walks the canvas tree front to back (later siblings and children first)
/// and reports every graphic under the point that is a raycast target, inside all its masks, not under a
/// canvas group that lets raycasts through, and accepted by the hit filters on its node. Registered with
/// the input's pointer event system while enabled (when the loop has one).
/// </summary>
public sealed class GraphicRaycaster : Component, IRaycaster
{
    /// <summary>Priority of canvases over other hit testers (world sprites use lower values).</summary>
    public const int UiPriority = 10_000;

    private PointerEventSystem? m_Events;
    private Canvas? m_Canvas;

    /// <inheritdoc />
    public int Priority => UiPriority + (m_Canvas?.SortOrder ?? 0);

    /// <inheritdoc />
    public bool IsActive => IsActiveAndEnabled;

    /// <summary>The canvas on the same node.</summary>
    public Canvas? Canvas => m_Canvas ??= Node.GetComponent<Canvas>();

    /// <inheritdoc />
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        if (!IsActiveAndEnabled) return;
        Loop?.GetService<UiSystem>()?.UpdateLayout();
        Walk(Node, screenPoint, results, blocked: false, default, clip: null);
    }

    // Returns nothing: appends hits in front-to-back order. Children are visited last-first, each
    // subtree before its own node's graphics, since a node's children are drawn over it.
    // clip: the culling masks' intersection above this node, when one asks to cull subtrees; the same
    // rule as drawing, so what is not drawn cannot be hit
    private void Walk(Node node, Vector2 point, List<RaycastResult> results, bool blocked, Vector2 parentSize, Rect? clip)
    {
        if (!node.ActiveInHierarchy || node.RectTransform is not { } rt) return;
        var rect = Graphic.LocalRect(rt, parentSize, out var size);
        Rect? bounds = null;
        if (clip is { } culling && size.X > 0 && size.Y > 0)
        {
            bounds = Graphic.WorldBounds(rect, rt.LocalToWorld);
            if (!Graphic.Overlaps(bounds.Value, culling)) return;
        }
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is CanvasGroup g)
            {
                if (g.IgnoreParentGroups) blocked = false;
                if (!g.BlocksRaycasts) blocked = true;
            }
            else if (c is RectMask mask)
            {
                var r = mask.ScreenRect;
                if (!r.Contains(point)) return;
                if (mask.CullSubtrees) clip = clip is { } old ? RectMask.Intersect(old, r) : r;
            }
        }
        for (int i = node.ChildCount - 1; i >= 0; i--) Walk(node.GetChild(i), point, results, blocked, size, clip);
        if (blocked) return;
        bool inside = false, tested = false;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled || !graphic.RaycastTarget) continue;
            if (!tested)
            {
                // a quick test of the node's rectangle first; the graphic's own test may only narrow it
                inside = (bounds ?? Graphic.WorldBounds(rect, rt.LocalToWorld)).Contains(point);
                tested = true;
            }
            if (!inside) return;
            if (!graphic.IsRaycastLocationValid(point) || !FiltersPass(node, point)) continue;
            results.Add(new RaycastResult(node, this, point));
            break; // one hit per node
        }
    }

    private static bool FiltersPass(Node node, Vector2 point)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IRaycastFilter f && components[i].IsActiveAndEnabled && !f.IsRaycastLocationValid(point)) return false;
        return true;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        m_Canvas = Node.GetComponent<Canvas>();
        EnsureRegistered();
    }

    /// <summary>Registers with the pointer event system once the loop has one (it may come after the canvas).</summary>
    internal void EnsureRegistered()
    {
        if (m_Events is not null || !IsActiveAndEnabled) return;
        m_Events = Loop?.GetService<PointerEventSystem>();
        m_Events?.AddRaycaster(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_Events?.RemoveRaycaster(this);
        m_Events = null;
    }
}
