using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Engine.Text;

/// <summary>
/// Faces merged into one FontStashSharp font system: each character is drawn with the first face that
/// has it, so a Latin face followed by a CJK face draws mixed text. Fonts of any size come from
/// <see cref="GetFont"/>. Measuring works without a graphics device; glyph bitmaps are made by the
/// drawing back end when first drawn.
/// </summary>
public sealed class FontSet : IDisposable
{
    private readonly Dictionary<float, Font> m_Fonts = new();
    private readonly List<IFontSource> m_Sources = new();

    /// <summary>Creates a set from standalone TrueType/OpenType faces, first face first.</summary>
    public FontSet(IEnumerable<byte[]> faces, string name = "")
    {
        Name = name;
        Native = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        // A second reading of each face answers glyph questions (which face has a character, advances).
        var loader = FontSystemDefaults.FontLoader ?? new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
        foreach (var face in faces)
        {
            try
            {
                Native.AddFont(face);
                m_Sources.Add(loader.Load(face));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidDataException($"Font set '{name}': face {FaceCount} is not a TrueType/OpenType font FontStashSharp can read.", e);
            }
            FaceCount++;
        }
        if (FaceCount == 0) throw new ArgumentException("A font set needs at least one face.", nameof(faces));
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Number of faces.</summary>
    public int FaceCount { get; }

    /// <summary>The FontStashSharp font system (for the drawing back end).</summary>
    public FontSystem Native { get; }

    /// <summary>The font of <paramref name="size"/> pixels (made once per size).</summary>
    public Font GetFont(float size)
    {
        if (!(size > 0)) throw new ArgumentOutOfRangeException(nameof(size), $"Font size {size} is not positive.");
        if (!m_Fonts.TryGetValue(size, out var font))
        {
            font = new Font(this, Native.GetFont(size), size);
            m_Fonts[size] = font;
        }
        return font;
    }

    /// <summary>Whether a face of the set has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint) => FaceOf(codepoint) >= 0;

    /// <summary>Index of the first face with a glyph for <paramref name="codepoint"/> (the one that draws it), or -1.</summary>
    public int FaceOf(int codepoint)
    {
        for (int i = 0; i < m_Sources.Count; i++)
            if (m_Sources[i].GetGlyphId(codepoint) is not null) return i;
        return -1;
    }

    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="size"/> pixels (0 when no face has it).</summary>
    public float GetAdvance(int codepoint, float size)
    {
        for (int i = 0; i < m_Sources.Count; i++)
        {
            if (m_Sources[i].GetGlyphId(codepoint) is not { } glyph) continue;
            m_Sources[i].GetGlyphMetrics(glyph, size, out int advance, out _, out _, out _, out _);
            return advance;
        }
        return 0;
    }

    /// <summary>Ascent of the first face at <paramref name="size"/> pixels: the baseline's distance below a line's top.</summary>
    public float GetAscent(float size)
    {
        m_Sources[0].GetMetricsForSize(size, out int ascent, out _, out _);
        return ascent;
    }

    /// <summary>Releases the glyph atlases.</summary>
    public void Dispose() => Native.Dispose();
}
