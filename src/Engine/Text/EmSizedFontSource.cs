using FontStashSharp.Interfaces;

namespace Engine.Text;

/// <summary>
/// One face as FontStashSharp sees it inside a <see cref="FontSet"/>: every size it is asked for is an em
/// size, turned into the rasteriser's pixel height (ascender − descender) by the face's own factor, so
/// that an ideograph of the CJK face and a capital of the Latin face stand in their designed proportion
/// at one size. Code points the <paramref name="hides"/> rule names read as missing, so the next face draws them.
/// With <paramref name="lineMetrics"/> (the set's first face) the face reports that face's ascent, descent and
/// line height: FontStashSharp puts a run's baseline at the ascent of its first character's face, and one
/// baseline for all faces keeps a run that starts with an ideograph on the line of one that starts with a letter.
/// </summary>
internal sealed class EmSizedFontSource(IFontSource inner, float pixelHeightPerEm, Func<int, bool>? hides = null,
    IFontSource? lineMetrics = null) : IFontSource
{
    /// <summary>The factor from an em size to the rasteriser's size.</summary>
    public float PixelHeightPerEm { get; } = pixelHeightPerEm;

    public int? GetGlyphId(int codepoint) => hides is not null && hides(codepoint) ? null : inner.GetGlyphId(codepoint);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        if (lineMetrics is not null) lineMetrics.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);
        else inner.GetMetricsForSize(fontSize * PixelHeightPerEm, out ascent, out descent, out lineHeight);
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
        inner.GetGlyphMetrics(glyphId, fontSize * PixelHeightPerEm, out advance, out x0, out y0, out x1, out y1);

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize * PixelHeightPerEm);

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
        inner.RasterizeGlyphBitmap(glyphId, fontSize * PixelHeightPerEm, buffer, startIndex, outWidth, outHeight, outStride);

    public void Dispose() => inner.Dispose();
}
