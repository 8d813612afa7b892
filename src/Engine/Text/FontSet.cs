using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Engine.Text;

/// <summary>
/// Faces merged into one FontStashSharp font system: each character is drawn with the first face that
/// has it, so a Latin face followed by a CJK face draws mixed text. A size is an em size for every face
/// (read from the faces' own metrics, <see cref="FaceMetrics"/>), so a CJK ideograph and a Latin capital
/// keep the proportion their designers gave them. Fonts of any size come from <see cref="GetFont"/>;
/// <see cref="ForChineseText"/> is the same set for paragraphs set in Chinese. Measuring works without a
/// graphics device; glyph bitmaps are made by the drawing back end when first drawn.
/// </summary>
public sealed class FontSet : IDisposable
{
    // an ideograph every CJK face has: the first face with it is the set's CJK face
    private const int IdeographProbe = '\u4E2D';

    private readonly Dictionary<float, Font> m_Fonts = new();
    private readonly List<EmSizedFontSource> m_Sources = new();
    private readonly IReadOnlyList<byte[]> m_Faces;
    private readonly int m_CjkFace = -1;
    private readonly bool m_ChineseText;
    private FontSet? m_ForChineseText;

    /// <summary>Creates a set from standalone TrueType/OpenType faces, first face first.</summary>
    /// <exception cref="InvalidDataException">A face is not a font FontStashSharp can read.</exception>
    /// <exception cref="ArgumentException">No faces.</exception>
    public FontSet(IEnumerable<byte[]> faces, string name = "")
        : this(faces.ToArray(), name, chineseTextOf: -1)
    {
    }

    // chineseTextOf: -1 for a plain set; for the Chinese-text set, the CJK face before which faces hide its forms
    private FontSet(IReadOnlyList<byte[]> faces, string name, int chineseTextOf)
    {
        if (faces.Count == 0) throw new ArgumentException("A font set needs at least one face.", nameof(faces));
        Name = name;
        m_Faces = faces;
        m_ChineseText = chineseTextOf >= 0;
        m_CjkFace = chineseTextOf;
        var stb = FontSystemDefaults.FontLoader ?? new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
        // FontStashSharp reads each face through its loader; a second reading answers glyph questions (which
        // face has a character, advances). Both readings are em-sized alike, and the later faces take the line
        // metrics of the first.
        var pending = new Queue<EmSizedFontSource>();
        EmSizedFontSource? drawnFirst = null;
        Native = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, FontLoader = new QueuedLoader(pending) });
        for (int i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            Func<int, bool>? hides = m_ChineseText && i < chineseTextOf ? ChineseTextRules.TakesCjkForm : null;
            try
            {
                float perEm = FaceMetrics.Read(face).PixelHeightPerEm;
                var drawn = new EmSizedFontSource(stb.Load(face), perEm, hides, drawnFirst);
                var own = new EmSizedFontSource(stb.Load(face), perEm, hides, i > 0 ? m_Sources[0] : null);
                drawnFirst ??= drawn;
                pending.Enqueue(drawn);
                Native.AddFont(face);
                m_Sources.Add(own);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidDataException($"Font set '{name}': face {i} is not a TrueType/OpenType font FontStashSharp can read.", e);
            }
            if (!m_ChineseText && m_CjkFace < 0 && m_Sources[i].GetGlyphId(IdeographProbe) is not null) m_CjkFace = i;
        }
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Number of faces.</summary>
    public int FaceCount => m_Faces.Count;

    /// <summary>The FontStashSharp font system (for the drawing back end).</summary>
    public FontSystem Native { get; }

    /// <summary>Index of the first face with Chinese ideographs, or -1.</summary>
    public int CjkFace => m_CjkFace;

    /// <summary>
    /// The set for paragraphs set in Chinese (<see cref="ChineseTextRules"/>): the same faces, except that the
    /// faces before the CJK face leave curly quotes, ellipses, dashes and CJK punctuation to it. The set
    /// itself when the CJK face comes first or there is none. Made on first use and released with this set.
    /// </summary>
    public FontSet ForChineseText
    {
        get
        {
            if (m_ChineseText || m_CjkFace <= 0) return this;
            return m_ForChineseText ??= new FontSet(m_Faces, Name + " (Chinese text)", m_CjkFace);
        }
    }

    /// <summary>The font of <paramref name="size"/> pixels per em (made once per size).</summary>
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

    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="size"/> pixels per em (0 when no face has it).</summary>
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

    /// <summary>Ascent of the first face at <paramref name="size"/> pixels per em: the baseline's distance below a line's top.</summary>
    public float GetAscent(float size)
    {
        m_Sources[0].GetMetricsForSize(size, out int ascent, out _, out _);
        return ascent;
    }

    /// <summary>Pixel height (ascender − descender) per em of face <paramref name="index"/>.</summary>
    public float PixelHeightPerEm(int index) => m_Sources[index].PixelHeightPerEm;

    /// <summary>Releases the glyph atlases (also those of <see cref="ForChineseText"/>).</summary>
    public void Dispose()
    {
        m_ForChineseText?.Dispose();
        Native.Dispose();
    }

    // FontStashSharp loads a face through its settings' loader; this one hands out the sources made for it, in order.
    private sealed class QueuedLoader(Queue<EmSizedFontSource> sources) : IFontLoader
    {
        public IFontSource Load(byte[] data) => sources.Dequeue();
    }
}
