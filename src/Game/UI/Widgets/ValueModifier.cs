using System.Globalization;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.UI.Widgets;

/// <summary>
/// A minus/plus stepper for a whole number between <see cref="minValue"/> and <see cref="maxValue"/>, shown in its
/// label through <see cref="format"/>. A press steps once; a button held for <see cref="autoAddDelay"/> seconds then
/// steps once a frame until the bound. It raises no event: its owner reads <see cref="value"/>.
/// </summary>
public sealed class ValueModifier : Component
{
    private int m_Value;
    private bool m_Interactable = true;
    private bool m_StartAdd, m_StartReduce;
    private float m_Timer;
    private bool m_Awake;

    /// <summary>The minus button (set on the template).</summary>
    public Button? reduceButton { get; set; }

    /// <summary>The plus button (set on the template).</summary>
    public Button? addButton { get; set; }

    /// <summary>The label that shows the value (set on the template).</summary>
    public TextLabel? valueLabel { get; set; }

    /// <summary>The lowest value.</summary>
    public int minValue { get; set; }

    /// <summary>The highest value.</summary>
    public int maxValue { get; set; } = 100;

    /// <summary>The label's format; the value is argument 0.</summary>
    public string format { get; set; } = "{0}%";

    /// <summary>The step.</summary>
    public int delta { get; set; } = 1;

    /// <summary>Seconds a button is held before it steps every frame.</summary>
    public float autoAddDelay { get; set; } = 0.5f;

    /// <summary>The value; writing clamps it to the bounds and shows it (the template's value is the start value).</summary>
    public int value
    {
        get => m_Value;
        set
        {
            // The template writes the start value before the bounds may be known; it is clamped when the stepper wakes.
            if (!m_Awake) { m_Value = value; return; }
            m_Value = Math.Clamp(value, minValue, maxValue);
            if (valueLabel is not null) valueLabel.Text = string.Format(CultureInfo.InvariantCulture, format, m_Value);
        }
    }

    /// <summary>Whether both buttons take presses.</summary>
    public bool interactable
    {
        get => m_Interactable;
        set
        {
            m_Interactable = value;
            if (reduceButton is not null) reduceButton.Interactable = value;
            if (addButton is not null) addButton.Interactable = value;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        m_Awake = true;
        Relay(addButton, _ => OnAddButtonDown(), _ => OnAddButtonUp());
        Relay(reduceButton, _ => OnReduceButtonDown(), _ => OnReduceButtonUp());
        value = m_Value;
    }

    /// <summary>Plus pressed: steps up at once and starts the hold.</summary>
    public void OnAddButtonDown()
    {
        if (addButton is null || !addButton.IsInteractable()) return;
        m_StartAdd = true;
        value = m_Value + delta;
    }

    /// <summary>Plus released.</summary>
    public void OnAddButtonUp()
    {
        m_StartAdd = false;
        m_Timer = 0;
    }

    /// <summary>Minus pressed: steps down at once and starts the hold.</summary>
    public void OnReduceButtonDown()
    {
        if (reduceButton is null || !reduceButton.IsInteractable()) return;
        m_StartReduce = true;
        value = m_Value - delta;
    }

    /// <summary>Minus released.</summary>
    public void OnReduceButtonUp()
    {
        m_StartReduce = false;
        m_Timer = 0;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = (float)(Loop?.Time.DeltaTime ?? 0);
        if (m_StartAdd && m_Value < maxValue) Hold(dt, +1);
        if (m_StartReduce && m_Value > minValue) Hold(dt, -1);
    }

    // Both directions share one timer.
    private void Hold(float dt, int direction)
    {
        if (m_Timer < autoAddDelay) m_Timer += dt;
        else value = m_Value + direction * delta;
    }

    private static void Relay(Button? button, Action<PointerEventData> down, Action<PointerEventData> up)
    {
        if (button is null) return;
        var relay = button.Node.AddComponent<PointerRelay>();
        relay.onPointerDown = down;
        relay.onPointerUp = up;
    }
}
