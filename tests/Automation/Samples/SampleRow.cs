using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Game.UI;

namespace Automation.Samples;

/// <summary>One line of the sample window's list: icon, name and value.</summary>
public sealed class SampleRow : Component
{
    [UIBind] private Image m_Icon = null!;
    [UIBind] private TextLabel m_Name = null!;
    [UIBind] private TextLabel m_Value = null!;

    /// <inheritdoc />
    protected override void Awake() => UIBinder.Bind(this);

    /// <summary>Shows one entry.</summary>
    public void Show(string name, string value, Sprite? icon)
    {
        m_Name.Text = name;
        m_Value.Text = value;
        if (icon is not null) m_Icon.Sprite = icon;
    }
}
