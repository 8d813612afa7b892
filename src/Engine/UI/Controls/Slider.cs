using System.Numerics;
using Engine.Input;
using Engine.Nodes;

namespace Engine.UI.Controls;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers only with
/// <see cref="WholeNumbers"/>) chosen by pressing or dragging along the control. The fill rectangle
/// spans from the minimum end to the value (a filled image takes the value as its fill amount instead)
/// and the handle sits at the value. Setting <see cref="Value"/> raises <see cref="OnValueChanged"/>
/// when the value changes; <see cref="SetValueWithoutNotify"/> does not.
/// </summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private Node? m_Fill;
    private Node? m_Handle;
    private SliderDirection m_Direction;
    private float m_MinValue;
    private float m_MaxValue = 1f;
    private bool m_WholeNumbers;
    private float m_Value;
    private UiEvent<float> m_OnValueChanged = new();

    /// <summary>The rectangle stretched from the minimum end to the value (its parent is the track).</summary>
    public RectTransform? FillRect { get => m_Fill?.RectTransform; set { m_Fill = value?.Node; UpdateVisuals(); } }

    /// <summary>The rectangle placed at the value (its parent is the handle's track).</summary>
    public RectTransform? HandleRect { get => m_Handle?.RectTransform; set { m_Handle = value?.Node; UpdateVisuals(); } }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get => m_Direction; set { m_Direction = value; UpdateVisuals(); } }

    /// <summary>The value at the minimum end.</summary>
    public float MinValue { get => m_MinValue; set { m_MinValue = value; Set(m_Value, sendCallback: true); UpdateVisuals(); } }

    /// <summary>The value at the maximum end.</summary>
    public float MaxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Value, sendCallback: true); UpdateVisuals(); } }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get => m_WholeNumbers; set { m_WholeNumbers = value; Set(m_Value, sendCallback: true); UpdateVisuals(); } }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => m_WholeNumbers ? MathF.Round(m_Value) : m_Value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => m_MinValue == m_MaxValue ? 0 : Math.Clamp((Value - m_MinValue) / (m_MaxValue - m_MinValue), 0f, 1f);
        set => Value = m_MinValue + (m_MaxValue - m_MinValue) * value;
    }

    /// <summary>Raised with the new value when it changes.</summary>
    public UiEvent<float> OnValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value ?? new UiEvent<float>(); }

    /// <summary>Sets the value without the change event.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    /// <summary>Clamps and rounds a value as the slider would store it.</summary>
    public float ClampValue(float value)
    {
        float lo = Math.Min(m_MinValue, m_MaxValue), hi = Math.Max(m_MinValue, m_MaxValue);
        float v = Math.Clamp(value, lo, hi);
        return m_WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        float v = ClampValue(input);
        if (m_Value == v) return;
        m_Value = v;
        UpdateVisuals();
        if (sendCallback) m_OnValueChanged.Raise(v);
    }

    private bool Horizontal => m_Direction.IsHorizontal();

    private bool Reversed => m_Direction.IsReversed();

    /// <summary>Puts the fill and the handle at the value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = m_Direction.Axis();
        if (m_Fill?.RectTransform is { } fill)
        {
            if (m_Fill.GetComponent<Image>() is { Type: ImageType.Filled } image)
            {
                image.FillMethod = Horizontal ? FillMethod.Horizontal : FillMethod.Vertical;
                image.FillOrigin = Reversed ? 1 : 0;
                image.FillAmount = n;
                fill.AnchorMin = Vector2.Zero;
                fill.AnchorMax = Vector2.One;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (Reversed) SliderDirectionExtensions.SetAlong(ref min, axis, 1 - n);
                else SliderDirectionExtensions.SetAlong(ref max, axis, n);
                fill.AnchorMin = min;
                fill.AnchorMax = max;
            }
        }
        if (m_Handle?.RectTransform is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1 - n : n;
            SliderDirectionExtensions.SetAlong(ref min, axis, at);
            SliderDirectionExtensions.SetAlong(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        eventData.UseDragThreshold = false;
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

    /// <summary>Sets the value from a screen point over the track (the parent of the handle, else of the fill, else the slider).</summary>
    public void SetFromPointer(Vector2 screenPoint)
    {
        var track = m_Handle?.Parent?.RectTransform ?? m_Fill?.Parent?.RectTransform ?? RectTransform;
        var local = track.InverseTransformPoint(screenPoint);
        var r = track.Rect;
        float n = Horizontal
            ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0)
            : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0);
        n = Math.Clamp(n, 0f, 1f);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        m_Value = ClampValue(m_Value);
        UpdateVisuals();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context) => m_OnValueChanged = new UiEvent<float>();
}
