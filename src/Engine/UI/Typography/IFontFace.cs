using Engine.Text;

namespace Engine.UI.Typography;

/// <summary>
/// The measurements text layout needs from a font, at any size in points. Implementations must
/// answer without a graphics device, so that layout runs headless.
/// </summary>
public interface IFontFace
{
    /// <summary>Distance between the baselines of two lines at <paramref name="size"/>.</summary>
    float GetLineHeight(float size);

    /// <summary>Height of the tallest glyphs above the baseline at <paramref name="size"/>.</summary>
    float GetAscent(float size);

    /// <summary>Horizontal advance of the code point at <paramref name="size"/> (0 for a glyph the font lacks).</summary>
    float GetAdvance(int codepoint, float size);

    /// <summary>Whether the font has a glyph for the code point.</summary>
    bool HasGlyph(int codepoint);

    /// <summary>The renderer's font of <paramref name="pixelSize"/> pixels, or null when this face cannot be drawn (measuring-only faces).</summary>
    Font? GetFont(float pixelSize);

    /// <summary>
    /// The face for paragraphs set in Chinese (<see cref="ChineseTextRules"/>): the same measurements, except
    /// that curly quotes, ellipses, dashes and CJK punctuation come from the CJK face. A face that makes no
    /// such difference is its own.
    /// </summary>
    IFontFace ChineseTextFace => this;
}
