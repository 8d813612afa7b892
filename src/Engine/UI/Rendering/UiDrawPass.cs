using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;

namespace Engine.UI.Rendering;

/// <summary>
/// Draws every canvas over the world, one render pass per canvas in sort order. Each canvas tree is
/// walked in sibling order (a node's graphics, then its children, so later siblings lie on top), with
/// the canvas-group alpha and the mask rectangles of the path applied. Subtrees that are inactive,
/// fully transparent or clipped away are skipped; graphics outside the visible area are culled before
/// their geometry is built.
/// </summary>
public sealed class UiDrawPass : IDrawPass
{
    /// <summary>Order of the UI pass among the draw passes: after the cameras.</summary>
    public const int UiPassOrder = 1000;

    private readonly UiSystem m_Ui;

    internal UiDrawPass(UiSystem ui) => m_Ui = ui;

    /// <inheritdoc />
    public int Order => UiPassOrder;

    /// <summary>Graphics visited (drawn unless culled on their own) in the last frame.</summary>
    public int DrawnGraphics { get; private set; }

    /// <summary>Subtrees skipped in the last frame because they lay outside their mask.</summary>
    public int CulledSubtrees { get; private set; }

    /// <inheritdoc />
    public void Draw(DrawSystem system)
    {
        var renderer = system.Renderer;
        m_Ui.FollowScreen(renderer);
        m_Ui.UpdateLayout();
        DrawnGraphics = 0;
        CulledSubtrees = 0;
        var canvases = m_Ui.Canvases;
        var screen = new Rect(0, 0, renderer.ScreenWidth, renderer.ScreenHeight);
        var viewport = new IntRect(0, 0, renderer.ScreenWidth, renderer.ScreenHeight);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            renderer.BeginPass(new RenderPass(canvas.Node.Name, System.Numerics.Matrix3x2.Identity, viewport, null, null));
            try { Walk(canvas.Node, renderer, 1f, screen, null, canvas.EffectiveScale, default, cull: false); }
            finally { renderer.EndPass(); }
        }
    }

    private void Walk(Node node, IRenderer renderer, float alpha, Rect visible, Rect? clip, float scale, Vector2 parentSize, bool cull)
    {
        if (!node.ActiveInHierarchy || node.RectTransform is not { } rt) return;
        var rect = Graphic.LocalRect(rt, parentSize, out var size);
        if (cull && size.X > 0 && size.Y > 0 && !Graphic.Overlaps(Graphic.WorldBounds(rect, rt.LocalToWorld), visible))
        {
            CulledSubtrees++;
            return;
        }
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is CanvasGroup g) alpha = (g.IgnoreParentGroups ? 1f : alpha) * g.Alpha;
            else if (c is RectMask mask)
            {
                var r = RectMask.Intersect(visible, mask.ScreenRect);
                visible = r;
                clip = clip is { } old ? RectMask.Intersect(old, r) : r;
                cull |= mask.CullSubtrees;
            }
        }
        if (alpha <= 0 || visible.Width <= 0 || visible.Height <= 0) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                graphic.Draw(renderer, m_Ui, alpha, visible, clip, scale, rect);
                DrawnGraphics++;
            }
        }
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), renderer, alpha, visible, clip, scale, size, cull);
    }
}
