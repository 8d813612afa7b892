using Engine.Graphics;
using Engine.UI;

namespace Game.UI.Widgets;

/// <summary>Colours the outline of its node with <see cref="ChangeToggleColor.targetColor"/> while the toggle of its parent is on, with the outline's own colour while off.</summary>
public sealed class ChangeToggleOutlineColor : ChangeToggleColor
{
    private Outline? m_Outline;

    /// <inheritdoc />
    protected override bool TryReadColor(out Color color)
    {
        m_Outline = Node.GetComponent<Outline>();
        color = m_Outline?.EffectColor ?? default;
        return m_Outline is not null;
    }

    /// <inheritdoc />
    protected override void WriteColor(Color color) => m_Outline!.EffectColor = color;
}
