using Engine.Graphics;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>Colours the label of its node with <see cref="ChangeToggleColor.targetColor"/> while the toggle of its parent is on, with the label's own colour while off.</summary>
public sealed class ChangeToggleTextColor : ChangeToggleColor
{
    private TextLabel? m_Text;

    /// <inheritdoc />
    protected override bool TryReadColor(out Color color)
    {
        m_Text = Node.GetComponent<TextLabel>();
        color = m_Text?.Color ?? default;
        return m_Text is not null;
    }

    /// <inheritdoc />
    protected override void WriteColor(Color color) => m_Text!.Color = color;
}
