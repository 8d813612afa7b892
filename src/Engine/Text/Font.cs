using FontStashSharp;

namespace Engine.Text;

/// <summary>
/// One size of a <see cref="FontSet"/>: measures text and is handed to the renderer to draw it.
/// Measuring needs no graphics device. Units are pixels of this font size.
/// </summary>
public sealed class Font
{
    internal Font(FontSet set, DynamicSpriteFont native, float size)
    {
        Set = set;
        Native = native;
        Size = size;
    }

    /// <summary>The font set this size belongs to.</summary>
    public FontSet Set { get; }

    /// <summary>The font size in pixels.</summary>
    public float Size { get; }

    /// <summary>The FontStashSharp font (for the drawing back end).</summary>
    public DynamicSpriteFont Native { get; }

    /// <summary>Distance from one line's top to the next line's top.</summary>
    public float LineHeight => Native.LineHeight;

    /// <summary>Distance from a line's top down to its baseline.</summary>
    public float Ascent => Set.GetAscent(Size);

    /// <summary>Horizontal advance of <paramref name="codepoint"/> (0 when no face has it).</summary>
    public float GetAdvance(int codepoint) => Set.GetAdvance(codepoint, Size);

    /// <summary>Width of a run of text as drawn (advances and kerning).</summary>
    public float MeasureWidth(string text) => Native.MeasureString(text).X;
}
