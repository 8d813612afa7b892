using Engine.Text;

namespace Engine.UI.Typography;

/// <summary>
/// The engine's font set as a face for UI text: ascents, advances and glyph coverage come from the set's
/// own face metrics (the same faces draw the text), line heights from the set's font of the size; all of
/// it without a graphics device. Advances are cached per code point and size, since layout asks for every
/// character again on each rebuild. Sizes are taken in whole pixels.
/// </summary>
public sealed class FontSetFace : IFontFace
{
    private readonly Dictionary<(int codepoint, float size), float> m_Advances = new();
    private FontSetFace? m_ChineseTextFace;

    /// <summary>Wraps <paramref name="fonts"/>.</summary>
    public FontSetFace(FontSet fonts) => Fonts = fonts;

    /// <summary>The wrapped font set.</summary>
    public FontSet Fonts { get; }

    /// <inheritdoc />
    public float GetLineHeight(float size) => Fonts.GetFont(Whole(size)).LineHeight;

    /// <inheritdoc />
    public float GetAscent(float size) => Fonts.GetAscent(Whole(size));

    /// <inheritdoc />
    public float GetAdvance(int codepoint, float size)
    {
        float s = Whole(size);
        if (m_Advances.TryGetValue((codepoint, s), out float a)) return a;
        a = Fonts.GetAdvance(codepoint, s);
        m_Advances[(codepoint, s)] = a;
        return a;
    }

    /// <inheritdoc />
    public bool HasGlyph(int codepoint) => Fonts.HasGlyph(codepoint);

    /// <inheritdoc />
    public Font? GetFont(float pixelSize) => Fonts.GetFont(Whole(pixelSize));

    /// <inheritdoc />
    public IFontFace ChineseTextFace =>
        Fonts.ForChineseText == Fonts ? this : m_ChineseTextFace ??= new FontSetFace(Fonts.ForChineseText);

    private static float Whole(float size) => MathF.Max(1, MathF.Round(size));
}
