using System.Numerics;

namespace Engine.Nodes;

/// <summary>
/// Placement of a UI node by the anchor model: anchors (fractions of the parent rectangle), a pivot
/// (fraction of the own rectangle), a size delta added to the anchored span, and an anchored position
/// of the pivot from the anchor reference point. A UI node without a UI parent uses its size delta as
/// its whole size (the canvas sets it). Coordinates are y-up, like the world.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_SizeDelta = new(100, 100);
    private Vector2 m_AnchoredPosition;

    internal RectTransform(Node node) : base(node) { }

    /// <summary>Raised after any value that changes this rectangle's size or placement.</summary>
    public event Action<RectTransform>? Changed;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => m_AnchorMin; set => Set(ref m_AnchorMin, value); }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => m_AnchorMax; set => Set(ref m_AnchorMax, value); }

    /// <summary>Pivot as a fraction of the own rectangle; rotation and scale turn around it.</summary>
    public Vector2 Pivot { get => m_Pivot; set => Set(ref m_Pivot, value); }

    /// <summary>Size added to the span between the anchors.</summary>
    public Vector2 SizeDelta { get => m_SizeDelta; set => Set(ref m_SizeDelta, value); }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => m_AnchoredPosition; set => Set(ref m_AnchoredPosition, value); }

    /// <summary>The parent's rectangle transform, if the parent is a UI node.</summary>
    public RectTransform? ParentRect => Node.Parent?.Transform as RectTransform;

    /// <summary>Own size in local units.</summary>
    public Vector2 Size
    {
        get
        {
            if (ParentRect is not { } parent) return m_SizeDelta;
            var ps = parent.Size;
            return (m_AnchorMax - m_AnchorMin) * ps + m_SizeDelta;
        }
    }

    /// <summary>Own rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Pivot position in the parent's local space (derived from anchors and anchored position).</summary>
    public override Vector2 LocalPosition
    {
        get
        {
            if (ParentRect is not { } parent) return m_AnchoredPosition;
            var pr = parent.Rect;
            var anchorRef = pr.Min + pr.Size * (m_AnchorMin + (m_AnchorMax - m_AnchorMin) * m_Pivot);
            return anchorRef + m_AnchoredPosition;
        }
        set => AnchoredPosition = m_AnchoredPosition + (value - LocalPosition);
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta = m_SizeDelta - delta;
            AnchoredPosition = m_AnchoredPosition + delta * (Vector2.One - m_Pivot);
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta = m_SizeDelta + delta;
            AnchoredPosition = m_AnchoredPosition + delta * m_Pivot;
        }
    }

    /// <summary>Sets the anchors to the parent's corners and the offsets to zero: fill the parent.</summary>
    public void Stretch()
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        m_SizeDelta = Vector2.Zero;
        m_AnchoredPosition = Vector2.Zero;
        Touch();
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = m_SizeDelta;
        if (axis == 0) d.X = size - (ParentRect is null ? 0 : (m_AnchorMax.X - m_AnchorMin.X) * parentSize.X);
        else d.Y = size - (ParentRect is null ? 0 : (m_AnchorMax.Y - m_AnchorMin.Y) * parentSize.Y);
        SizeDelta = d;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a world point falls inside the (possibly rotated) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(InverseTransformPoint(world));

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Touch();
    }

    private void Touch()
    {
        MarkDirty();
        Changed?.Invoke(this);
    }

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform r)
        {
            m_AnchorMin = r.m_AnchorMin;
            m_AnchorMax = r.m_AnchorMax;
            m_Pivot = r.m_Pivot;
            m_SizeDelta = r.m_SizeDelta;
            m_AnchoredPosition = r.m_AnchoredPosition;
        }
    }
}
