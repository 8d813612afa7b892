using System.Numerics;
using Engine.Input;
using Engine.Nodes;

namespace Engine.UI.Controls;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and by the mouse wheel, horizontally and/or
/// vertically. Past the edges the content is held (<see cref="ScrollMovementType.Clamped"/>), pulled
/// with growing resistance and sprung back (<see cref="ScrollMovementType.Elastic"/>), or left free.
/// A released drag keeps moving and slows down (inertia). Everything runs on real time. The normalised
/// position is 0..1 per axis: horizontally 0 shows the left end, vertically 0 the bottom end. Clipping
/// comes from a <see cref="RectMask"/> on the viewport. A <see cref="Scrollbar"/> per axis may follow it: its
/// handle shows the visible share of the content and the position, and moving the bar scrolls the content.
/// </summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    private Node? m_Content;
    private Node? m_Viewport;
    private Vector2 m_Velocity;
    private bool m_Dragging;
    private bool m_Scrolling;
    private Vector2 m_PointerStart;
    private Vector2 m_ContentStart;
    private Rect m_ViewBounds, m_ContentBounds, m_PrevViewBounds, m_PrevContentBounds;
    private Vector2 m_PrevPosition;
    private bool m_HasPrev;
    private UiEvent<Vector2> m_OnValueChanged = new();
    private Scrollbar? m_HorizontalScrollbar;
    private Scrollbar? m_VerticalScrollbar;
    private bool m_BarsHooked;

    /// <summary>The moved rectangle (normally a child of the viewport holding the rows).</summary>
    public RectTransform? Content { get => m_Content?.RectTransform; set => m_Content = value?.Node; }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get => m_Viewport?.RectTransform; set => m_Viewport = value?.Node; }

    /// <summary>Whether the content moves horizontally.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves vertically.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Behaviour past the edges.</summary>
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic return takes, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether a released drag keeps moving.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second of inertia.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    /// <summary>The bar that shows and sets the horizontal position, or null.</summary>
    public Scrollbar? HorizontalScrollbar
    {
        get => m_HorizontalScrollbar;
        set => SetScrollbar(ref m_HorizontalScrollbar, value);
    }

    /// <summary>The bar that shows and sets the vertical position, or null.</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => m_VerticalScrollbar;
        set => SetScrollbar(ref m_VerticalScrollbar, value);
    }

    /// <summary>When the horizontal bar is shown.</summary>
    public ScrollbarVisibility HorizontalScrollbarVisibility { get; set; }

    /// <summary>When the vertical bar is shown.</summary>
    public ScrollbarVisibility VerticalScrollbarVisibility { get; set; }

    /// <summary>The content's speed in canvas units per second.</summary>
    public Vector2 Velocity { get => m_Velocity; set => m_Velocity = value; }

    /// <summary>Raised with the normalised position when the content moved or the sizes changed.</summary>
    public UiEvent<Vector2> OnValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value ?? new UiEvent<Vector2>(); }

    /// <summary>The viewport in use.</summary>
    public RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>True while the content is dragged.</summary>
    public bool IsDragging => m_Dragging;

    /// <summary>Both normalised positions.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the left end, 1 the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the bottom end, 1 the top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops any movement.</summary>
    public void StopMovement() => m_Velocity = Vector2.Zero;

    /// <summary>
    /// Moves the content by <paramref name="delta"/> (its parent's units) because what it holds changed, not as a
    /// scroll: a drag in progress goes on from the new place and the speed is kept. A list that grows above
    /// the rows in view uses it to keep them where they are.
    /// </summary>
    public void ShiftContent(Vector2 delta)
    {
        if (Content is not { } content || delta == Vector2.Zero) return;
        content.AnchoredPosition += delta;
        m_ContentStart += delta;
        m_PrevPosition += delta;
    }

    // ---- events ------------------------------------------------------------------------------

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => m_Velocity = Vector2.Zero;

    /// <inheritdoc />
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || Content is null) return;
        UpdateBounds();
        m_PointerStart = ViewRect.InverseTransformPoint(eventData.Position);
        m_ContentStart = Content.AnchoredPosition;
        m_Dragging = true;
    }

    /// <inheritdoc />
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_Dragging || eventData.Button != PointerButton.Left || Content is not { } content) return;
        UpdateBounds();
        var pointer = ViewRect.InverseTransformPoint(eventData.Position);
        var position = m_ContentStart + (pointer - m_PointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, m_ViewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, m_ViewBounds.Height);
        }
        SetContentPosition(position);
    }

    /// <inheritdoc />
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) m_Dragging = false;
    }

    /// <inheritdoc />
    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is not { } content) return;
        Loop?.GetService<UiSystem>()?.UpdateLayout();
        UpdateBounds();
        // the wheel's y is positive away from the user, which shows what lies above (the content goes
        // down), its x positive to the right, which shows what lies right (the content goes left); a view
        // along one axis takes the other axis of the wheel as well, towards the user or right meaning on
        // towards the end (the bottom, the right)
        var delta = -eventData.ScrollDelta;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = -delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = -delta.Y;
            delta.Y = 0;
        }
        m_Scrolling = true;
        var position = content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
        UpdateBounds();
    }

    // ---- frame -------------------------------------------------------------------------------

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Content is not { } content) return;
        UpdateBounds();
        float dt = (float)(Loop?.Time.UnscaledDeltaTime ?? 0);
        var offset = CalculateOffset(Vector2.Zero);
        if (!m_Dragging && dt > 0 && (offset != Vector2.Zero || m_Velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? m_Velocity.X : m_Velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovementType.Elastic && off != 0)
                {
                    float smooth = m_Scrolling ? Elasticity * 3 : Elasticity;
                    p = SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { m_Velocity.X = v; position.X = p; }
                else { m_Velocity.Y = v; position.Y = p; }
            }
            if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (m_Dragging && Inertia && dt > 0)
        {
            var fresh = (content.AnchoredPosition - m_PrevPosition) / dt;
            m_Velocity = Vector2.Lerp(m_Velocity, fresh, Math.Min(1, dt * 10));
        }
        UpdateBounds();
        if (!m_HasPrev || m_ViewBounds != m_PrevViewBounds || m_ContentBounds != m_PrevContentBounds || content.AnchoredPosition != m_PrevPosition)
        {
            bool notify = m_HasPrev;
            m_PrevViewBounds = m_ViewBounds;
            m_PrevContentBounds = m_ContentBounds;
            m_PrevPosition = content.AnchoredPosition;
            m_HasPrev = true;
            if (notify) m_OnValueChanged.Raise(NormalizedPosition);
        }
        UpdateScrollbars();
        m_Scrolling = false;
    }

    /// <inheritdoc />
    protected override void OnEnable() => HookScrollbars(true);

    /// <inheritdoc />
    protected override void OnDisable() => HookScrollbars(false);

    // ---- scroll bars ---------------------------------------------------------------------------

    private void SetScrollbar(ref Scrollbar? slot, Scrollbar? bar)
    {
        if (slot == bar) return;
        bool hooked = m_BarsHooked;
        HookScrollbars(false);
        slot = bar;
        if (hooked) HookScrollbars(true);
    }

    // The bars are listened to only while the view is enabled, so a disabled or cloned view never answers a bar.
    private void HookScrollbars(bool hook)
    {
        if (hook == m_BarsHooked) return;
        m_BarsHooked = hook;
        if (hook)
        {
            m_HorizontalScrollbar?.OnValueChanged.AddListener(OnHorizontalBarMoved);
            m_VerticalScrollbar?.OnValueChanged.AddListener(OnVerticalBarMoved);
        }
        else
        {
            m_HorizontalScrollbar?.OnValueChanged.RemoveListener(OnHorizontalBarMoved);
            m_VerticalScrollbar?.OnValueChanged.RemoveListener(OnVerticalBarMoved);
        }
    }

    private void OnHorizontalBarMoved(float value) => SetNormalizedPosition(value, 0);

    private void OnVerticalBarMoved(float value) => SetNormalizedPosition(value, 1);

    /// <summary>Gives each bar the visible share of the content and the position (bounds already measured).</summary>
    private void UpdateScrollbars()
    {
        UpdateScrollbar(m_HorizontalScrollbar, HorizontalScrollbarVisibility, 0);
        UpdateScrollbar(m_VerticalScrollbar, VerticalScrollbarVisibility, 1);
    }

    private void UpdateScrollbar(Scrollbar? bar, ScrollbarVisibility visibility, int axis)
    {
        if (bar is null || bar.IsDestroyed) return;
        float content = axis == 0 ? m_ContentBounds.Width : m_ContentBounds.Height;
        float view = axis == 0 ? m_ViewBounds.Width : m_ViewBounds.Height;
        bool fits = content <= view + 0.001f;
        if (visibility == ScrollbarVisibility.AutoHide && bar.Node.ActiveSelf == fits) bar.Node.SetActive(!fits);
        bar.Size = fits || content <= 0 ? 1f : view / content;
        bar.SetValueWithoutNotify(PositionFromBounds(axis));
    }

    // ---- geometry ----------------------------------------------------------------------------

    private void SetContentPosition(Vector2 position)
    {
        if (Content is not { } content) return;
        if (!Horizontal) position.X = content.AnchoredPosition.X;
        if (!Vertical) position.Y = content.AnchoredPosition.Y;
        content.AnchoredPosition = position;
    }

    /// <summary>Recomputes the content's and the viewport's bounds in the viewport's space.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        m_ViewBounds = view.Rect;
        if (Content is not { } content)
        {
            m_ContentBounds = default;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var center = (min + max) / 2;
        // content smaller than the view counts as view-sized, placed by its pivot
        var pivot = content.Pivot;
        var excess = m_ViewBounds.Size - size;
        if (excess.X > 0) { center.X -= excess.X * (pivot.X - 0.5f); size.X = m_ViewBounds.Width; }
        if (excess.Y > 0) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = m_ViewBounds.Height; }
        m_ContentBounds = new Rect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to be inside its limits.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = m_ContentBounds.Min + delta;
        var max = m_ContentBounds.Max + delta;
        if (Horizontal)
        {
            float maxOffset = m_ViewBounds.Max.X - max.X;
            float minOffset = m_ViewBounds.Min.X - min.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            float maxOffset = m_ViewBounds.Max.Y - max.Y;
            float minOffset = m_ViewBounds.Min.Y - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        Loop?.GetService<UiSystem>()?.UpdateLayout();
        UpdateBounds();
        return PositionFromBounds(axis);
    }

    /// <summary>The normalised position on <paramref name="axis"/> from the bounds measured last.</summary>
    private float PositionFromBounds(int axis)
    {
        float contentSize = axis == 0 ? m_ContentBounds.Width : m_ContentBounds.Height;
        float viewSize = axis == 0 ? m_ViewBounds.Width : m_ViewBounds.Height;
        float viewMin = axis == 0 ? m_ViewBounds.X : m_ViewBounds.Y;
        float contentMin = axis == 0 ? m_ContentBounds.X : m_ContentBounds.Y;
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin + 0.001f ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is not { } content) return;
        Loop?.GetService<UiSystem>()?.UpdateLayout();
        UpdateBounds();
        float hidden = axis == 0 ? m_ContentBounds.Width - m_ViewBounds.Width : m_ContentBounds.Height - m_ViewBounds.Height;
        float viewMin = axis == 0 ? m_ViewBounds.X : m_ViewBounds.Y;
        float contentMin = axis == 0 ? m_ContentBounds.X : m_ContentBounds.Y;
        float targetMin = viewMin - value * hidden;
        var position = content.AnchoredPosition;
        float current = axis == 0 ? position.X : position.Y;
        float next = current + targetMin - contentMin;
        if (MathF.Abs(current - next) <= 0.01f) return;
        if (axis == 0) { position.X = next; m_Velocity.X = 0; }
        else { position.Y = next; m_Velocity.Y = 0; }
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (originalTo - current > 0 == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / dt;
        }
        return output;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context)
    {
        m_OnValueChanged = new UiEvent<Vector2>();
        // The copy listens to its own bars once it is enabled; the original's hooks are not its own.
        m_BarsHooked = false;
    }
}
