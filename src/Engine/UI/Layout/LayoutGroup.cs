using System.Numerics;
using Engine.Nodes;

namespace Engine.UI.Layout;

/// <summary>
/// Base of the groups that place their node's active children: padding, child alignment, the
/// children taken into account (active, not ignoring layout) and the group's own layout sizes.
/// A group lays itself out again when one of its values changes, when children are added, removed,
/// reordered, activated or deactivated, and when its own size changes; <see cref="Rebuild"/> forces it now.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private RectPadding m_Padding = new();
    private TextAnchor m_ChildAlignment = TextAnchor.UpperLeft;
    private Vector2 m_TotalMin, m_TotalPreferred, m_TotalFlexible; // x: width, y: height
    private List<RectTransform> m_RectChildren = new();
    private List<bool> m_SeenActive = new();
    private Vector2 m_LastSize = new(float.NaN);
    private Node? m_Subscribed;

    /// <summary>Inner margins; changing a side lays the group out again.</summary>
    public RectPadding Padding
    {
        get => m_Padding;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (m_Padding == value) return;
            m_Padding.Changed -= SetDirty;
            m_Padding = value;
            if (IsActiveAndEnabled) m_Padding.Changed += SetDirty;
            SetDirty();
        }
    }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get => m_ChildAlignment; set => Set(ref m_ChildAlignment, value); }

    /// <summary>The children this group places, in sibling order (valid after a layout pass).</summary>
    public IReadOnlyList<RectTransform> RectChildren => m_RectChildren;

    /// <inheritdoc />
    public float MinWidth => m_TotalMin.X;
    /// <inheritdoc />
    public float PreferredWidth => m_TotalPreferred.X;
    /// <inheritdoc />
    public float FlexibleWidth => m_TotalFlexible.X;
    /// <inheritdoc />
    public float MinHeight => m_TotalMin.Y;
    /// <inheritdoc />
    public float PreferredHeight => m_TotalPreferred.Y;
    /// <inheritdoc />
    public float FlexibleHeight => m_TotalFlexible.Y;
    /// <inheritdoc />
    public virtual int LayoutPriority => 0;

    /// <inheritdoc />
    public virtual void CalculateLayoutInputHorizontal()
    {
        m_RectChildren.Clear();
        var node = Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveInHierarchy || child.RectTransform is not { } rect) continue;
            if (IgnoresLayout(child)) continue;
            m_RectChildren.Add(rect);
        }
    }

    /// <inheritdoc />
    public abstract void CalculateLayoutInputVertical();

    /// <inheritdoc />
    public abstract void SetLayoutHorizontal();

    /// <inheritdoc />
    public virtual void SetLayoutVertical() => m_LastSize = RectTransform.Size;

    /// <summary>Lays out this group's subtree at once (and the groups above it that depend on it).</summary>
    public void Rebuild()
    {
        var root = LayoutRebuilder.FindLayoutRoot(RectTransform) ?? RectTransform;
        LayoutRebuilder.Rebuild(root);
    }

    /// <summary>Asks for a layout pass before the next hit test or draw.</summary>
    protected void SetDirty()
    {
        if (!IsActiveAndEnabled) return;
        UiSystem.Of(Loop!).MarkLayoutForRebuild(RectTransform);
    }

    /// <summary>Sets a field and lays the group out again when the value changed.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    /// <summary>Stores the group's layout sizes on one axis.</summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            m_TotalMin.X = min; m_TotalPreferred.X = preferred; m_TotalFlexible.X = flexible;
        }
        else
        {
            m_TotalMin.Y = min; m_TotalPreferred.Y = preferred; m_TotalFlexible.Y = flexible;
        }
    }

    /// <summary>Total minimum size on an axis.</summary>
    protected float GetTotalMinSize(int axis) => axis == 0 ? m_TotalMin.X : m_TotalMin.Y;

    /// <summary>Total preferred size on an axis.</summary>
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? m_TotalPreferred.X : m_TotalPreferred.Y;

    /// <summary>Total flexible size on an axis.</summary>
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? m_TotalFlexible.X : m_TotalFlexible.Y;

    /// <summary>Alignment fraction on an axis: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)m_ChildAlignment % 3 * 0.5f : (int)m_ChildAlignment / 3 * 0.5f;

    /// <summary>Offset from the left (axis 0) or top (axis 1) edge where content of the given size starts.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? m_Padding.Horizontal : m_Padding.Vertical);
        float available = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        return (axis == 0 ? m_Padding.Left : m_Padding.Top) + (available - required) * GetAlignmentOnAxis(axis);
    }

    /// <summary>
    /// Places a child on an axis at <paramref name="pos"/> from the left or top edge with the given size
    /// (its anchors move to the group's upper-left corner).
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size, float scaleFactor = 1f)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        var sd = rect.SizeDelta;
        if (axis == 0) sd.X = size; else sd.Y = size;
        rect.SizeDelta = sd;
        var ap = rect.AnchoredPosition;
        if (axis == 0) ap.X = pos + size * rect.Pivot.X * scaleFactor;
        else ap.Y = -pos - size * (1f - rect.Pivot.Y) * scaleFactor;
        rect.AnchoredPosition = ap;
    }

    /// <summary>Places a child on an axis keeping its own size.</summary>
    protected static void SetChildPositionAlongAxis(RectTransform rect, int axis, float pos, float scaleFactor = 1f) =>
        SetChildAlongAxis(rect, axis, pos, axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y, scaleFactor);

    private static bool IgnoresLayout(Node child)
    {
        var components = child.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        m_Subscribed = Node;
        Node.ChildrenChanged += OnChildrenChanged;
        m_Padding.Changed += SetDirty;
        UiSystem.Of(Loop!).AddLayoutWatch(this);
        SetDirty();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (m_Subscribed is { } n) n.ChildrenChanged -= OnChildrenChanged;
        m_Subscribed = null;
        m_Padding.Changed -= SetDirty;
        Loop?.GetService<UiSystem>()?.RemoveLayoutWatch(this);
        if (Loop is { } loop && RectTransform.ParentRect is { } parent)
            UiSystem.Of(loop).MarkLayoutForRebuild(parent);
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context)
    {
        m_Padding = new RectPadding(m_Padding.Left, m_Padding.Right, m_Padding.Top, m_Padding.Bottom);
        m_RectChildren = new List<RectTransform>();
        m_SeenActive = new List<bool>();
        m_Subscribed = null;
    }

    private void OnChildrenChanged(Node _) => SetDirty();

    /// <summary>
    /// Called once per frame: activation of a child and a change of the group's own size are not
    /// announced by the tree, so the group compares them with what it saw last.
    /// </summary>
    internal void CheckForChanges()
    {
        var node = Node;
        bool changed = RectTransform.Size != m_LastSize;
        int n = node.ChildCount;
        if (m_SeenActive.Count != n) { changed = true; }
        for (int i = 0; i < n; i++)
        {
            bool active = node.GetChild(i).ActiveSelf;
            if (i < m_SeenActive.Count)
            {
                if (m_SeenActive[i] != active) { m_SeenActive[i] = active; changed = true; }
            }
            else m_SeenActive.Add(active);
        }
        if (m_SeenActive.Count > n) m_SeenActive.RemoveRange(n, m_SeenActive.Count - n);
        if (changed) SetDirty();
    }
}
