using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Controls;

namespace Game.UI.Widgets;

/// <summary>
/// Colours one part of its node with <see cref="targetColor"/> while the toggle of its parent is on, and with that
/// part's own first colour while off. Subclasses name the part.
/// </summary>
public abstract class ChangeToggleColor : Component
{
    private Toggle? m_Toggle;
    private Color m_InitColor;
    private bool m_HasPart;

    /// <summary>The colour while the toggle is on.</summary>
    public Color targetColor { get; set; } = Color.White;

    /// <summary>Finds the coloured part on the node and returns its colour; false when the node has none.</summary>
    protected abstract bool TryReadColor(out Color color);

    /// <summary>Gives the coloured part <paramref name="color"/>.</summary>
    protected abstract void WriteColor(Color color);

    /// <inheritdoc />
    protected override void Awake()
    {
        m_HasPart = TryReadColor(out m_InitColor);
        m_Toggle = Node.Parent?.GetComponent<Toggle>();
        m_Toggle?.OnValueChanged.AddListener(OnToggleChanged);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (m_Toggle is not null) OnToggleChanged(m_Toggle.IsOn);
    }

    /// <summary>Recolours the part for the toggle's state.</summary>
    public void OnToggleChanged(bool isOn)
    {
        if (m_HasPart) WriteColor(isOn ? targetColor : m_InitColor);
    }
}
