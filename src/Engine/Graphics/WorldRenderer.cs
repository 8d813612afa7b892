using System.Numerics;
using Engine.Nodes;

namespace Engine.Graphics;

/// <summary>
/// Base of components that the cameras draw, each as one textured quad. An enabled renderer keeps its
/// quad in the <see cref="DrawSystem"/>'s instance buffer, and the draw system has it write the quad
/// again (<see cref="WriteQuad"/>) only when its node or an ancestor moved, turned, scaled or changed
/// depth, or when the renderer said that what it draws changed (<see cref="MarkChanged"/>); a still
/// sprite costs nothing per frame but its culling and its place in the batch. Each camera draws the
/// quads it sees whose <see cref="Layer"/> its culling mask holds, ordered by <see cref="SortingLayer"/>,
/// then <see cref="SortingOrder"/>, then depth (larger <see cref="Transform.Z"/> is farther and drawn
/// first), then the order the renderers were enabled in.
/// Derived classes that override OnEnable, OnDisable or OnCloned must call the base.
/// </summary>
public abstract class WorldRenderer : Component
{
    internal DrawList? m_List;
    internal int m_Slot = -1;
    private int m_Layer;
    private int m_SortingLayer;
    private int m_SortingOrder;

    /// <summary>Sorting layer: lower layers are drawn first (under higher ones).</summary>
    public int SortingLayer
    {
        get => m_SortingLayer;
        set
        {
            if (m_SortingLayer == value) return;
            m_SortingLayer = value;
            MarkChanged();
        }
    }

    /// <summary>Order within the sorting layer: lower first.</summary>
    public int SortingOrder
    {
        get => m_SortingOrder;
        set
        {
            if (m_SortingOrder == value) return;
            m_SortingOrder = value;
            MarkChanged();
        }
    }

    /// <summary>Culling layer 0..31, matched against <see cref="Camera.CullingMask"/>.</summary>
    public int Layer
    {
        get => m_Layer;
        set
        {
            if (value is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} is outside 0..31.");
            if (m_Layer == value) return;
            m_Layer = value;
            MarkChanged();
        }
    }

    /// <summary>Joins the loop's draw system.</summary>
    protected override void OnEnable() => Loop?.GetService<DrawSystem>()?.Register(this);

    /// <summary>Leaves the draw system.</summary>
    protected override void OnDisable() => m_List?.Remove(this);

    /// <summary>A copy starts outside the draw system: the original's place there is the original's.</summary>
    protected internal override void OnCloned(CloneContext context)
    {
        m_List = null;
        m_Slot = -1;
    }

    /// <summary>
    /// Tells the draw system that <see cref="WriteQuad"/> would write something else now (another sprite,
    /// colour or flip); it is called again before the next frame is drawn. Changes of the node's
    /// placement need no call.
    /// </summary>
    protected void MarkChanged() => m_List?.MarkChanged(m_Slot);

    /// <summary>
    /// Writes the quad to draw now into <paramref name="quad"/>: <see cref="QuadInstance.Transform"/>
    /// maps the unit square into the node's space (the draw system places it in the world),
    /// <see cref="QuadInstance.Uv"/> and <see cref="QuadInstance.Tint"/>; the draw system fills in the
    /// rest. Gives the texture in <paramref name="texture"/> (null: a solid quad of the tint). False when
    /// there is nothing to draw.
    /// </summary>
    protected internal abstract bool WriteQuad(ref QuadInstance quad, out Texture? texture);

    /// <summary>The bounding rectangle of the unit quad under <paramref name="m"/>.</summary>
    internal static Rect BoundsOf(in Matrix3x2 m)
    {
        var o = m.Translation;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var min = o + Vector2.Min(Vector2.Zero, ax) + Vector2.Min(Vector2.Zero, ay);
        var max = o + Vector2.Max(Vector2.Zero, ax) + Vector2.Max(Vector2.Zero, ay);
        return Rect.FromMinMax(min, max);
    }
}
