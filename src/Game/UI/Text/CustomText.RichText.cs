using Engine.Graphics;
using Engine.UI.Typography;

namespace Game.UI.Text;

public partial class CustomText
{
    private RichTextParser? m_Parser;
    private CharStyle[] m_Styles = [];
    private bool m_RichText;

    /// <summary>
    /// Whether colour and size markup in the shown text (<c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c>)
    /// is drawn rather than shown as it is written; off by default. Bodies of dialogs that callers colour turn it on
    /// in their template. <see cref="Engine.UI.TextLabel.VisibleText"/> then reads the text without the markup.
    /// </summary>
    public bool RichText
    {
        get => m_RichText;
        set
        {
            if (m_RichText == value) return;
            m_RichText = value;
            TextChanged();
        }
    }

    /// <inheritdoc />
    protected override string PrepareText()
    {
        string shown = base.PrepareText();
        if (!m_RichText)
        {
            m_Styles = [];
            return shown;
        }
        // Colours are absolute in the markup, so the label's colour enters here rather than as a tint.
        var parsed = (m_Parser ??= new RichTextParser()).Parse(shown, Color, FontSize);
        m_Styles = parsed.Styles;
        return parsed.VisibleText;
    }

    /// <inheritdoc />
    protected override ReadOnlySpan<CharStyle> Styles => m_Styles;

    /// <inheritdoc />
    protected override Color DrawTint => m_RichText ? Color.White.WithAlpha(Color.A) : base.DrawTint;

    /// <inheritdoc />
    protected override void OnColorChanged()
    {
        if (m_RichText) TextChanged();
        else base.OnColorChanged();
    }
}
