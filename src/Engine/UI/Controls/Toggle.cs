using Engine.Input;
using Engine.Nodes;

namespace Engine.UI.Controls;

/// <summary>
/// An on/off control. A click or "Submit" flips it; code sets <see cref="IsOn"/> (with the change event)
/// or calls <see cref="SetIsOnWithoutNotify"/>. Its <see cref="Graphic"/> (the check mark) is shown
/// while it is on. In a <see cref="ToggleGroup"/>, switching it on switches the others off, and
/// switching the group's last one off is refused unless the group allows it.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool m_IsOn;
    private ToggleGroup? m_Group;
    private Graphic? m_Graphic;
    private UiEvent<bool> m_OnValueChanged = new();

    /// <summary>Whether the toggle is on; setting it raises <see cref="OnValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The group that makes this toggle exclusive with others, or null.</summary>
    public ToggleGroup? Group
    {
        get => m_Group;
        set
        {
            if (m_Group == value) return;
            m_Group?.Unregister(this);
            m_Group = value;
            if (IsActiveAndEnabled && value is not null)
            {
                value.Register(this);
                if (m_IsOn) value.NotifyToggleOn(this, sendCallback: true);
            }
        }
    }

    /// <summary>The graphic shown while on (the check mark).</summary>
    public Graphic? Graphic
    {
        get => m_Graphic;
        set
        {
            m_Graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>Raised with the new value when the toggle changes, also when code sets <see cref="IsOn"/>.</summary>
    public UiEvent<bool> OnValueChanged
    {
        get => m_OnValueChanged;
        set => m_OnValueChanged = value ?? new UiEvent<bool>();
    }

    /// <summary>Sets the value without the change event (the group still switches the others off, silently).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    private void Set(bool value, bool sendCallback)
    {
        if (m_IsOn == value) return;
        m_IsOn = value;
        if (m_Group is { IsActiveAndEnabled: true } group && IsActiveAndEnabled)
        {
            if (m_IsOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                // the last one of a group that must keep one on stays on
                m_IsOn = true;
                group.NotifyToggleOn(this, sendCallback);
                if (!value)
                {
                    ShowGraphic();
                    return;
                }
            }
        }
        ShowGraphic();
        if (sendCallback) m_OnValueChanged.Raise(m_IsOn);
    }

    /// <summary>Flips the toggle as a click does (only while active and interactable).</summary>
    public void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !m_IsOn;
    }

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Flip();
    }

    /// <inheritdoc />
    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_Group is { } g)
        {
            g.Register(this);
            if (m_IsOn && g.IsActiveAndEnabled) g.NotifyToggleOn(this, sendCallback: true);
        }
        ShowGraphic();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_Group?.Unregister(this);
        base.OnDisable();
    }

    private void ShowGraphic()
    {
        if (m_Graphic is { IsDestroyed: false } g) g.Enabled = m_IsOn;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context) => m_OnValueChanged = new UiEvent<bool>();
}
