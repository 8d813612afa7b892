using Engine.Text;

namespace Engine.UI.Typography;

/// <summary>
/// The engine's font set as a face for UI text: line heights and advances read from FontStashSharp
/// without a graphics device, cached per code point and size; drawing uses the set's font of the
/// requested pixel size. Sizes are taken in whole pixels.
/// </summary>
public sealed class FontSetFace : IFontFace
{
    private readonly Dictionary<(int codepoint, float size), float> m_Advances = new();
    private readonly Dictionary<int, bool> m_Has = new();

    /// <summary>Wraps <paramref name="fonts"/>.</summary>
    public FontSetFace(FontSet fonts) => Fonts = fonts;

    /// <summary>The wrapped font set.</summary>
    public FontSet Fonts { get; }

    /// <summary>Share of the line height above the baseline (FontStashSharp does not report the ascent).</summary>
    public float AscentRatio { get; set; } = 0.8f;

    /// <inheritdoc />
    public float GetLineHeight(float size) => Fonts.GetFont(Whole(size)).LineHeight;

    /// <inheritdoc />
    public float GetAscent(float size) => GetLineHeight(size) * AscentRatio;

    /// <inheritdoc />
    public float GetAdvance(int codepoint, float size)
    {
        float s = Whole(size);
        if (m_Advances.TryGetValue((codepoint, s), out float a)) return a;
        var glyphs = Fonts.GetFont(s).Native.GetGlyphs(char.ConvertFromUtf32(codepoint), Microsoft.Xna.Framework.Vector2.Zero);
        a = 0;
        foreach (var g in glyphs) a += g.XAdvance;
        m_Advances[(codepoint, s)] = a;
        return a;
    }

    /// <inheritdoc />
    public bool HasGlyph(int codepoint)
    {
        if (m_Has.TryGetValue(codepoint, out bool has)) return has;
        var glyphs = Fonts.GetFont(16).Native.GetGlyphs(char.ConvertFromUtf32(codepoint), Microsoft.Xna.Framework.Vector2.Zero);
        has = glyphs.Count > 0 && glyphs[0].Codepoint == codepoint;
        m_Has[codepoint] = has;
        return has;
    }

    /// <inheritdoc />
    public Font? GetFont(float pixelSize) => Fonts.GetFont(Whole(pixelSize));

    private static float Whole(float size) => MathF.Max(1, MathF.Round(size));
}
