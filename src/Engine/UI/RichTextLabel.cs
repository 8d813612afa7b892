using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI.Rendering;
using Engine.UI.Typography;

namespace Engine.UI;

/// <summary>
/// A label whose text carries markup (see <see cref="RichTextParser"/>): colours, sizes, links, inline
/// sprites from <see cref="SpriteSet"/>, no-break runs and line breaks. <see cref="TextLabel.VisibleText"/>
/// reads the text without markup; <see cref="Links"/> gives each link's id, visible text and character
/// range. A click on a link raises <see cref="LinkClicked"/>; with <see cref="LinkHitsOnly"/> the label
/// catches the pointer only on its links, so taps on the plain text reach what lies below. Character
/// colours can be changed after layout (<see cref="SetCharacterColors"/>) without laying out again.
/// </summary>
public class RichTextLabel : TextLabel, IPointerClickHandler
{
    private readonly RichTextParser m_Parser = new();
    private ParsedText? m_Parsed;
    private CharStyle[] m_Styles = Array.Empty<CharStyle>();
    private SpriteSet? m_SpriteSet;
    private bool m_LinkHitsOnly;
    private UiEvent<LinkInfo> m_LinkClicked = new();

    /// <summary>The sprites of <c>&lt;sprite=N&gt;</c>.</summary>
    public SpriteSet? SpriteSet
    {
        get => m_SpriteSet;
        set
        {
            if (m_SpriteSet == value) return;
            m_SpriteSet = value;
            TextChanged();
        }
    }

    /// <summary>Catch the pointer only over links.</summary>
    public bool LinkHitsOnly { get => m_LinkHitsOnly; set => m_LinkHitsOnly = value; }

    /// <summary>The links of the current text, in order.</summary>
    public IReadOnlyList<LinkInfo> Links
    {
        get
        {
            _ = VisibleText;
            return m_Parsed?.Links ?? Array.Empty<LinkInfo>();
        }
    }

    /// <summary>Raised when a link is clicked, with the link.</summary>
    public UiEvent<LinkInfo> LinkClicked => m_LinkClicked;

    /// <summary>The colour of visible character <paramref name="index"/>.</summary>
    public Color GetCharacterColor(int index)
    {
        _ = VisibleText;
        return (uint)index < (uint)m_Styles.Length ? m_Styles[index].Color : Color;
    }

    /// <summary>Recolours <paramref name="length"/> visible characters from <paramref name="start"/> (a link hover tint, say); no new layout.</summary>
    public void SetCharacterColors(int start, int length, Color color)
    {
        _ = VisibleText;
        int end = Math.Min(m_Styles.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++) m_Styles[i].Color = color;
        SetVerticesDirty();
    }

    /// <summary>The link under <paramref name="screenPoint"/>, or null.</summary>
    public LinkInfo? FindLinkAt(Vector2 screenPoint)
    {
        int i = CharacterAtScreenPoint(screenPoint);
        return i >= 0 ? m_Parsed?.LinkAt(i) : null;
    }

    /// <inheritdoc />
    public override bool IsRaycastLocationValid(Vector2 screenPoint) =>
        base.IsRaycastLocationValid(screenPoint) && (!m_LinkHitsOnly || FindLinkAt(screenPoint) is not null);

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (FindLinkAt(eventData.Position) is { } link) m_LinkClicked.Raise(link);
    }

    /// <inheritdoc />
    protected override string PrepareText()
    {
        // colours are absolute in the markup, so the label's colour enters here rather than as a tint
        m_Parsed = m_Parser.Parse(Text, Color, FontSize);
        m_Styles = m_Parsed.Styles;
        return m_Parsed.VisibleText;
    }

    /// <inheritdoc />
    protected override ReadOnlySpan<CharStyle> Styles => m_Styles;

    /// <inheritdoc />
    protected override Color DrawTint => Color.White.WithAlpha(Color.A);

    /// <inheritdoc />
    protected override void OnColorChanged() => TextChanged();

    /// <inheritdoc />
    protected override float SpriteAdvance(int sprite, float size) =>
        m_SpriteSet?.Get(sprite) is { } s ? size * s.Region.Width / s.Region.Height : size;

    /// <inheritdoc />
    protected override void AddSprite(UiMesh mesh, Rect rect, in GlyphPlacement glyph, in CharStyle style, in LineInfo line)
    {
        if (m_SpriteSet?.Get(style.SpriteIndex) is not { } sprite) return;
        // the sprite stands on the line's box, centred vertically on it, at the character's size
        float h = glyph.Size, w = glyph.Advance;
        float y = line.Bottom + (line.Height - h) / 2;
        mesh.AddQuad(new Rect(rect.X + glyph.X, rect.Y + y, w, h), sprite.Uv, Color.White.WithAlpha(style.Color.A), sprite.Texture);
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        m_Parsed = null;
        m_Styles = Array.Empty<CharStyle>();
        m_LinkClicked = new UiEvent<LinkInfo>();
    }
}
