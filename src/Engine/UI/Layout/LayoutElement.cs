using Engine.Nodes;

namespace Engine.UI.Layout;

/// <summary>
/// Fixed layout sizes for its node, overriding what the node's other elements say (priority 1). A
/// negative value leaves that size to the others; <see cref="IgnoreLayout"/> takes the node out of its
/// parent group altogether.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool m_IgnoreLayout;
    private float m_MinWidth = -1, m_MinHeight = -1;
    private float m_PreferredWidth = -1, m_PreferredHeight = -1;
    private float m_FlexibleWidth = -1, m_FlexibleHeight = -1;
    private int m_LayoutPriority = 1;

    /// <inheritdoc />
    public bool IgnoreLayout { get => m_IgnoreLayout; set => Set(ref m_IgnoreLayout, value); }

    /// <inheritdoc />
    public float MinWidth { get => m_MinWidth; set => Set(ref m_MinWidth, value); }

    /// <inheritdoc />
    public float MinHeight { get => m_MinHeight; set => Set(ref m_MinHeight, value); }

    /// <inheritdoc />
    public float PreferredWidth { get => m_PreferredWidth; set => Set(ref m_PreferredWidth, value); }

    /// <inheritdoc />
    public float PreferredHeight { get => m_PreferredHeight; set => Set(ref m_PreferredHeight, value); }

    /// <inheritdoc />
    public float FlexibleWidth { get => m_FlexibleWidth; set => Set(ref m_FlexibleWidth, value); }

    /// <inheritdoc />
    public float FlexibleHeight { get => m_FlexibleHeight; set => Set(ref m_FlexibleHeight, value); }

    /// <inheritdoc />
    public int LayoutPriority { get => m_LayoutPriority; set => Set(ref m_LayoutPriority, value); }

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal() { }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical() { }

    /// <inheritdoc />
    protected override void OnEnable() => SetDirty();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Loop is { } loop) UiSystem.Of(loop).MarkLayoutForRebuild(RectTransform);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    private void SetDirty()
    {
        if (IsActiveAndEnabled) UiSystem.Of(Loop!).MarkLayoutForRebuild(RectTransform);
    }
}
