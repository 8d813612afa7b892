using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;

namespace Game.UI.Widgets;

/// <summary>Colours the outline of its node with <see cref="targetColor"/> while the toggle of its parent is on, with the outline's own colour while off.</summary>
public sealed class ChangeToggleOutlineColor : Component
{
    private Toggle? m_Toggle;
    private Outline? m_Outline;
    private Color m_InitColor;

    /// <summary>The outline's colour while the toggle is on.</summary>
    public Color targetColor { get; set; } = Color.White;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_Outline = Node.GetComponent<Outline>();
        m_Toggle = Node.Parent?.GetComponent<Toggle>();
        if (m_Outline is not null) m_InitColor = m_Outline.EffectColor;
        m_Toggle?.OnValueChanged.AddListener(OnToggleChanged);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (m_Toggle is not null) OnToggleChanged(m_Toggle.IsOn);
    }

    /// <summary>Recolours the outline for the toggle's state.</summary>
    public void OnToggleChanged(bool isOn)
    {
        if (m_Outline is not null) m_Outline.EffectColor = isOn ? targetColor : m_InitColor;
    }
}
