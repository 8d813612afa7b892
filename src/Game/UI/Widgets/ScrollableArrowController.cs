using System.Numerics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI.Controls;

namespace Game.UI.Widgets;

/// <summary>
/// Shows small arrows at the edges of the scroll view of its node where more content lies beyond the viewport,
/// optionally pulsing. An axis counts only when the view scrolls along it and both of its arrows are set.
/// </summary>
public sealed class ScrollableArrowController : Component
{
    // Within 2 % of an end the arrow on that side is hidden.
    private const float EDGE = 0.02f;

    private ScrollView? m_ScrollRect;
    private bool m_HorizontalEnabled, m_VerticalEnabled;
    private bool m_NeedShowHorizontalArrow, m_NeedShowVerticalArrow;
    private float m_PreviousContentSizeX, m_PreviousContentSizeY;

    /// <summary>The arrows pulse (scale towards 0.7 and back every 0.5 s).</summary>
    public bool useTween { get; set; } = true;

    /// <summary>The arrow shown while more content lies above, below, to the right or to the left.</summary>
    public Transform? upArrow { get; set; }

    /// <inheritdoc cref="upArrow"/>
    public Transform? downArrow { get; set; }

    /// <inheritdoc cref="upArrow"/>
    public Transform? rightArrow { get; set; }

    /// <inheritdoc cref="upArrow"/>
    public Transform? leftArrow { get; set; }

    /// <summary>The scroll view of the node, taken at start.</summary>
    public ScrollView? scrollRect => m_ScrollRect;

    /// <inheritdoc />
    protected override void Start()
    {
        m_ScrollRect = Node.GetComponent<ScrollView>();
        if (m_ScrollRect is null) return;
        m_HorizontalEnabled = m_ScrollRect.Horizontal && leftArrow is not null && rightArrow is not null;
        m_VerticalEnabled = m_ScrollRect.Vertical && upArrow is not null && downArrow is not null;
        if (m_HorizontalEnabled) Prepare(leftArrow!, rightArrow!);
        if (m_VerticalEnabled) Prepare(upArrow!, downArrow!);
        m_NeedShowHorizontalArrow = m_NeedShowVerticalArrow = false;
        m_ScrollRect.OnValueChanged.AddListener(OnScrollValueChanged);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (m_ScrollRect?.Content is not { } content) return;
        var size = content.Size;
        bool changed = false;
        if (m_HorizontalEnabled && size.X != m_PreviousContentSizeX)
        {
            m_PreviousContentSizeX = size.X;
            changed = true;
        }
        if (m_VerticalEnabled && size.Y != m_PreviousContentSizeY)
        {
            m_PreviousContentSizeY = size.Y;
            changed = true;
        }
        if (changed) CheckContent();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => m_ScrollRect?.OnValueChanged.RemoveListener(OnScrollValueChanged);

    private void Prepare(Transform a, Transform b)
    {
        foreach (var arrow in new[] { a, b })
        {
            arrow.Node.SetActive(false);
            if (useTween) arrow.ScaleTo(0.7f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void CheckContent()
    {
        if (m_ScrollRect?.Content is not { } content) return;
        var view = m_ScrollRect.ViewRect.Size;
        if (m_HorizontalEnabled)
        {
            m_NeedShowHorizontalArrow = content.Size.X > view.X;
            Refresh(horizontal: true, m_ScrollRect.HorizontalNormalizedPosition);
        }
        if (m_VerticalEnabled)
        {
            m_NeedShowVerticalArrow = content.Size.Y > view.Y;
            Refresh(horizontal: false, m_ScrollRect.VerticalNormalizedPosition);
        }
    }

    private void OnScrollValueChanged(Vector2 position)
    {
        if (m_HorizontalEnabled) Refresh(horizontal: true, position.X);
        if (m_VerticalEnabled) Refresh(horizontal: false, position.Y);
    }

    // p runs from the left (bottom) end at 0 to the right (top) end at 1.
    private void Refresh(bool horizontal, float p)
    {
        bool need = horizontal ? m_NeedShowHorizontalArrow : m_NeedShowVerticalArrow;
        var towardsEnd = horizontal ? rightArrow! : upArrow!;
        var towardsStart = horizontal ? leftArrow! : downArrow!;
        towardsEnd.Node.SetActive(need && p < 1 - EDGE);
        towardsStart.Node.SetActive(need && p > EDGE);
    }
}
