using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Rendering;

namespace Engine.UI;

public abstract partial class Graphic
{
    private UiMesh? m_Mesh;
    private bool m_MeshDirty = true;
    private Rect m_MeshRect;

    /// <summary>The geometry as last built (built on demand when dirty).</summary>
    public UiMesh Mesh
    {
        get
        {
            EnsureMesh(RectTransform.Rect);
            return m_Mesh!;
        }
    }

    /// <summary>How many times the geometry was built (for tests and measurements).</summary>
    public int MeshBuildCount { get; private set; }

    /// <summary>Asks for the geometry to be built again before the graphic is next drawn.</summary>
    public void SetVerticesDirty() => m_MeshDirty = true;

    /// <summary>Asks for a layout pass over whatever depends on this graphic's size.</summary>
    public void SetLayoutDirty()
    {
        if (IsActiveAndEnabled && Loop is { } loop) UiSystem.Of(loop).MarkLayoutForRebuild(RectTransform);
    }

    /// <summary>Geometry and layout both.</summary>
    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>Fills <paramref name="mesh"/> (empty) with the graphic's geometry for the local rectangle <paramref name="rect"/>.</summary>
    protected abstract void OnPopulateMesh(UiMesh mesh, Rect rect);

    /// <summary>The tint the primitives' colours are multiplied with when drawn (the base: <see cref="Color"/>).</summary>
    protected virtual Color DrawTint => Color;

    /// <summary>Called after the geometry was built (and modified by the node's mesh modifiers).</summary>
    public event Action<Graphic>? MeshBuilt;

    private void EnsureMesh(Rect rect)
    {
        if (!m_MeshDirty && m_Mesh is not null && rect == m_MeshRect) return;
        var mesh = m_Mesh ??= new UiMesh();
        mesh.Clear();
        m_MeshRect = rect;
        m_MeshDirty = false;
        OnPopulateMesh(mesh, rect);
        var components = Node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IMeshModifier m && components[i].IsActiveAndEnabled) m.ModifyMesh(mesh);
        MeshBuildCount++;
        MeshBuilt?.Invoke(this);
    }

    /// <summary>
    /// Draws the graphic unless its bounds miss <paramref name="visible"/> (the mask or screen in screen
    /// pixels); only a drawn graphic builds its geometry.
    /// </summary>
    internal void Draw(IRenderer renderer, UiSystem ui, float alpha, Rect visible, Rect? clip, float canvasScale, Rect rect)
    {
        var world = RectTransform.LocalToWorld;
        if (!Overlaps(WorldBounds(rect, world), visible)) return;
        var tint = DrawTint * StateTint;
        tint = tint with { A = tint.A * alpha };
        if (tint.A <= 0) return;
        EnsureMesh(rect);
        var items = m_Mesh!.Items;
        bool grey = m_Grayscale;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var p = ref items[i];
            var color = p.Color * tint;
            if (grey) color = Greyed(color);
            if (p.Kind == UiPrimitiveKind.Quad)
            {
                var m = new Matrix3x2(p.Rect.Width, 0, 0, p.Rect.Height, p.Rect.X, p.Rect.Y) * world;
                if (p.SnapToPixels && !SnapToPixels(p.Rect, world, ref m)) continue;
                var texture = p.Texture;
                if (grey && texture is not null) texture = ui.GetGrayscale(texture);
                renderer.DrawQuad(texture, m, p.Uv, color, clip, p.Smooth);
            }
            else
            {
                float pixelSize = MathF.Max(1, MathF.Round(p.Size * canvasScale));
                if (p.Face?.GetFont(pixelSize) is not { } font) continue;
                float k = p.Size / pixelSize;
                var m = new Matrix3x2(k, 0, 0, k, p.Rect.X, p.Rect.Y + p.Rect.Height) * world;
                renderer.DrawText(font, p.Text!, p.Start, p.Length, m, color, clip);
            }
        }
    }

    // Puts the edges of an unrotated quad on the nearest whole pixels; false when the quad then covers no pixel.
    // Each edge is taken from its own local coordinate, so two pieces that share an edge round it alike.
    private static bool SnapToPixels(Rect r, in Matrix3x2 world, ref Matrix3x2 m)
    {
        if (world.M12 != 0 || world.M21 != 0) return true;
        float x0 = MathF.Round(world.M11 * r.X + world.M31), x1 = MathF.Round(world.M11 * (r.X + r.Width) + world.M31);
        float y0 = MathF.Round(world.M22 * r.Y + world.M32), y1 = MathF.Round(world.M22 * (r.Y + r.Height) + world.M32);
        if (x0 == x1 || y0 == y1) return false;
        m = new Matrix3x2(x1 - x0, 0, 0, y1 - y0, x0, y0);
        return true;
    }

    private static Color Greyed(Color c)
    {
        float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color(l, l, l, c.A);
    }

    /// <summary>
    /// The local rectangle of <paramref name="rt"/> inside a parent of <paramref name="parentSize"/> (a root
    /// node: its size delta). The tree walks of drawing and hit testing carry sizes down one step per node
    /// rather than asking every graphic to climb its parent chain.
    /// </summary>
    internal static Rect LocalRect(RectTransform rt, Vector2 parentSize, out Vector2 size)
    {
        size = rt.Node.Parent is null ? rt.SizeDelta : (rt.AnchorMax - rt.AnchorMin) * parentSize + rt.SizeDelta;
        var pivot = rt.Pivot;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Axis-aligned screen bounds of a local rectangle under <paramref name="m"/>.</summary>
    internal static Rect WorldBounds(Rect r, in Matrix3x2 m)
    {
        if (m.M12 == 0 && m.M21 == 0)
        {
            // no rotation: scale and move the two corners
            float x0 = m.M11 * r.X + m.M31, x1 = m.M11 * (r.X + r.Width) + m.M31;
            float y0 = m.M22 * r.Y + m.M32, y1 = m.M22 * (r.Y + r.Height) + m.M32;
            return new Rect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    // edges touching count as overlapping, so zero-width graphics on the edge of a mask still draw
    internal static bool Overlaps(Rect a, Rect b) =>
        a.X <= b.X + b.Width && a.X + a.Width >= b.X && a.Y <= b.Y + b.Height && a.Y + a.Height >= b.Y;
}
