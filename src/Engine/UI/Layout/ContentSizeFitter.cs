using Engine.Nodes;

namespace Engine.UI.Layout;

/// <summary>
/// Sizes its own node to the node's minimum or preferred layout size on each axis (for example a
/// scroll content that grows with its rows, or a label box that grows with its text).
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    /// <summary>What an axis is sized to.</summary>
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    private FitMode m_HorizontalFit;
    private FitMode m_VerticalFit;

    /// <summary>What the width follows.</summary>
    public FitMode HorizontalFit { get => m_HorizontalFit; set { if (m_HorizontalFit != value) { m_HorizontalFit = value; SetDirty(); } } }

    /// <summary>What the height follows.</summary>
    public FitMode VerticalFit { get => m_VerticalFit; set { if (m_VerticalFit != value) { m_VerticalFit = value; SetDirty(); } } }

    /// <inheritdoc />
    public void SetLayoutHorizontal() => Fit(0, m_HorizontalFit);

    /// <inheritdoc />
    public void SetLayoutVertical() => Fit(1, m_VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rect = RectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    /// <inheritdoc />
    protected override void OnEnable() => SetDirty();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Loop is { } loop) UiSystem.Of(loop).MarkLayoutForRebuild(RectTransform);
    }

    private void SetDirty()
    {
        if (IsActiveAndEnabled) UiSystem.Of(Loop!).MarkLayoutForRebuild(RectTransform);
    }
}
