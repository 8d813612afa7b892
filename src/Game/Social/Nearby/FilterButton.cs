using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.Social.Nearby;

/// <summary>A filter tab of the nearby-players window: a press raises <see cref="onClick"/>, its toggle turning on <see cref="onSelected"/>.</summary>
public sealed class FilterButton : Component, IPointerClickHandler
{
    private Toggle? m_Toggle;
    private bool m_Subscribed;

    /// <summary>The list this button asks for (set in the template).</summary>
    public NearbyFilterType filter { get; set; }

    /// <summary>The toggle of the same node, looked up on first use.</summary>
    public Toggle? toggle
    {
        get
        {
            m_Toggle ??= Node.GetComponent<Toggle>();
            if (m_Toggle is not null && !m_Subscribed)
            {
                m_Subscribed = true;
                m_Toggle.OnValueChanged.AddListener(on => { if (on) onSelected.Raise(this); });
            }
            return m_Toggle;
        }
    }

    /// <summary>Raised with the button on a press.</summary>
    public UiEvent<FilterButton> onClick => m_OnClick;

    /// <summary>Raised with the button whenever its toggle turns on.</summary>
    public UiEvent<FilterButton> onSelected => m_OnSelected;

    private UiEvent<FilterButton> m_OnClick = new(), m_OnSelected = new();

    /// <summary>A copied button gets events of its own and subscribes to its own toggle.</summary>
    protected override void OnCloned(CloneContext context)
    {
        (m_OnClick, m_OnSelected) = (new(), new());
        (m_Toggle, m_Subscribed) = (null, false);
    }

    /// <inheritdoc />
    protected override void Awake() => _ = toggle;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => onClick.Raise(this);
}
