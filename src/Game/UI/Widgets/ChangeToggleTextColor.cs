using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.UI.Widgets;

/// <summary>Colours the label of its node with <see cref="targetColor"/> while the toggle of its parent is on, with the label's own colour while off.</summary>
public sealed class ChangeToggleTextColor : Component
{
    private Toggle? m_Toggle;
    private TextLabel? m_Text;
    private Color m_InitColor;

    /// <summary>The label's colour while the toggle is on.</summary>
    public Color targetColor { get; set; } = Color.White;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_Text = Node.GetComponent<TextLabel>();
        m_Toggle = Node.Parent?.GetComponent<Toggle>();
        if (m_Text is not null) m_InitColor = m_Text.Color;
        m_Toggle?.OnValueChanged.AddListener(OnToggleChanged);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (m_Toggle is not null) OnToggleChanged(m_Toggle.IsOn);
    }

    /// <summary>Recolours the label for the toggle's state.</summary>
    public void OnToggleChanged(bool isOn)
    {
        if (m_Text is not null) m_Text.Color = isOn ? targetColor : m_InitColor;
    }
}
