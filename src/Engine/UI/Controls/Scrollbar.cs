using System.Numerics;
using Engine.Input;
using Engine.Nodes;

namespace Engine.UI.Controls;

/// <summary>
/// A bar with a handle (the thumb) that slides along its track, the handle's parent. <see cref="Size"/> is
/// the handle's share of the track (0..1, never shorter than <see cref="MinHandleLength"/>) and
/// <see cref="Value"/> its place (0..1; with <see cref="SliderDirection.BottomToTop"/> 1 is the top end).
/// Dragging the handle moves it with the pointer; pressing the track elsewhere puts the handle's centre
/// there first. A <see cref="ScrollView"/> that names the bar (<see cref="ScrollView.VerticalScrollbar"/>,
/// <see cref="ScrollView.HorizontalScrollbar"/>) keeps size and value in step with its content and viewport,
/// and scrolls when the value changes; the bar itself knows nothing of what it scrolls.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private Node? m_Handle;
    private SliderDirection m_Direction = SliderDirection.BottomToTop;
    private float m_Value;
    private float m_Size = 1f;
    private float m_MinHandleLength;
    private float m_GrabOffset;
    private UiEvent<float> m_OnValueChanged = new();

    /// <summary>The rectangle that slides; its parent is the track.</summary>
    public RectTransform? HandleRect { get => m_Handle?.RectTransform; set { m_Handle = value?.Node; UpdateVisuals(); } }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get => m_Direction; set { m_Direction = value; UpdateVisuals(); } }

    /// <summary>The handle's place along the track, 0..1.</summary>
    public float Value
    {
        get => m_Value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The handle's length as a share of the track, 0..1 (1 fills the track).</summary>
    public float Size
    {
        get => m_Size;
        set
        {
            m_Size = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>The shortest the handle gets, in canvas units, so a long list keeps a handle that can be caught.</summary>
    public float MinHandleLength { get => m_MinHandleLength; set { m_MinHandleLength = MathF.Max(0, value); UpdateVisuals(); } }

    /// <summary>Raised with the new value when it changes.</summary>
    public UiEvent<float> OnValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value ?? new UiEvent<float>(); }

    /// <summary>Sets the value without the change event (what a scroll view does when its content moved).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    private bool Reversed => m_Direction.IsReversed();

    private int Axis => m_Direction.Axis();

    private RectTransform? Track => m_Handle?.Parent?.RectTransform;

    private void Set(float input, bool sendCallback)
    {
        float v = float.IsNaN(input) ? 0f : Math.Clamp(input, 0f, 1f);
        if (m_Value == v) return;
        m_Value = v;
        UpdateVisuals();
        if (sendCallback) m_OnValueChanged.Raise(v);
    }

    /// <summary>The handle's length in track units: the size's share of the track, at least the minimum, at most the track.</summary>
    private float HandleLength(float trackLength) => Math.Min(trackLength, MathF.Max(m_MinHandleLength, trackLength * m_Size));

    /// <summary>Places the handle: it spans its share of the track at the value, across the whole track the other way.</summary>
    public void UpdateVisuals()
    {
        if (m_Handle?.RectTransform is not { } handle) return;
        int axis = Axis;
        float length = Track is { } track ? Along(track.Size, axis) : 0f;
        // Without a measured track (before the first layout) the handle takes its share without the minimum.
        float share = length > 0 ? HandleLength(length) / length : m_Size;
        float at = Reversed ? 1 - m_Value : m_Value;
        float start = (1 - share) * at;
        var min = Vector2.Zero;
        var max = Vector2.One;
        SliderDirectionExtensions.SetAlong(ref min, axis, start);
        SliderDirectionExtensions.SetAlong(ref max, axis, start + share);
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable() || HandleRect is not { } handle) return;
        eventData.UseDragThreshold = false;
        float pointer = Along(handle.InverseTransformPoint(eventData.Position), Axis);
        var own = handle.Rect;
        float lo = Along(own.Min, Axis), hi = Along(own.Max, Axis);
        // A press on the handle keeps the point it caught; a press beside it brings the handle's centre there.
        m_GrabOffset = pointer >= lo && pointer <= hi ? pointer - (lo + hi) / 2 : 0f;
        SetFromPointer(eventData.Position);
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) { }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        SetFromPointer(eventData.Position);
    }

    /// <summary>Sets the value so that the caught point of the handle lies under the screen point.</summary>
    private void SetFromPointer(Vector2 screenPoint)
    {
        if (Track is not { } track) return;
        int axis = Axis;
        float length = Along(track.Size, axis);
        float room = length - HandleLength(length);
        if (room <= 0) return;
        float centre = Along(track.InverseTransformPoint(screenPoint), axis) - m_GrabOffset;
        float n = (centre - Along(track.Rect.Min, axis) - HandleLength(length) / 2) / room;
        Value = Reversed ? 1 - n : n;
    }

    private static float Along(Vector2 v, int axis) => SliderDirectionExtensions.Along(v, axis);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context) => m_OnValueChanged = new UiEvent<float>();
}
