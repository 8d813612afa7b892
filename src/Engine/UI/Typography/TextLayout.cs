using Engine.Text;

namespace Engine.UI.Typography;

/// <summary>
/// Lays a run of styled characters out into lines: per-character advances from an
/// <see cref="IFontFace"/>, greedy line breaking (after spaces, around CJK characters, never inside a
/// no-break run, never before closing or after opening punctuation; a word longer than the line is
/// broken between characters, which <see cref="BrokeWord"/> tells), line heights from the largest size on the line, then alignment. A
/// paragraph set in Chinese is measured with the face's <see cref="IFontFace.ChineseTextFace"/>, apostrophes
/// between Latin letters aside, so its quotes and punctuation take their CJK forms.
/// One instance keeps its buffers between builds, so rebuilding allocates only when a text grows.
/// </summary>
public sealed class TextLayout
{
    private GlyphPlacement[] m_Glyphs = Array.Empty<GlyphPlacement>();
    private float[] m_Advance = Array.Empty<float>();
    private IFontFace[] m_Faces = Array.Empty<IFontFace>();
    private readonly List<LineInfo> m_Lines = new();
    private int m_Count;

    /// <summary>Number of characters laid out.</summary>
    public int CharacterCount => m_Count;

    /// <summary>Placement of each character, by index into the text.</summary>
    public ReadOnlySpan<GlyphPlacement> Glyphs => m_Glyphs.AsSpan(0, m_Count);

    /// <summary>The lines, top first.</summary>
    public IReadOnlyList<LineInfo> Lines => m_Lines;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines together (visible or not).</summary>
    public float Height { get; private set; }

    /// <summary>Whether the lines fit the settings' rectangle: no line cut off, none wider than the width.</summary>
    public bool Fits { get; private set; }

    /// <summary>Whether a word longer than the line had to be broken between two of its characters.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>
    /// Lays out <paramref name="text"/>. With <paramref name="styles"/> (one per character) the sizes come
    /// from them, times <paramref name="scale"/>; without, every character has <paramref name="size"/>.
    /// <paramref name="spriteWidth"/> gives an inline sprite's advance from its index and line size.
    /// </summary>
    public void Build(ReadOnlySpan<char> text, ReadOnlySpan<CharStyle> styles, float size, float scale,
        IFontFace font, in TextLayoutSettings settings, Func<int, float, float>? spriteWidth = null)
    {
        int n = text.Length;
        m_Count = n;
        if (m_Glyphs.Length < n)
        {
            int cap = Math.Max(n, m_Glyphs.Length * 2);
            m_Glyphs = new GlyphPlacement[cap];
            m_Advance = new float[cap];
            m_Faces = new IFontFace[cap];
        }
        m_Lines.Clear();
        ChooseFaces(text, font);

        for (int i = 0; i < n; i++)
        {
            float s = SizeAt(styles, i, size, scale);
            char c = text[i];
            if (c == '\n' || char.IsLowSurrogate(c)) { m_Advance[i] = 0; continue; }
            if (styles.Length > i && styles[i].IsSprite)
            {
                m_Advance[i] = spriteWidth?.Invoke(styles[i].SpriteIndex, s) ?? s;
                continue;
            }
            int cp = char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(text[i + 1])
                ? char.ConvertToUtf32(c, text[i + 1]) : c;
            m_Advance[i] = m_Faces[i].GetAdvance(cp, s);
        }

        BreakLines(text, styles, settings);
        Place(text, styles, size, scale, font, settings);
    }

    // Each paragraph (up to a line feed) is set in Chinese or not as a whole.
    private void ChooseFaces(ReadOnlySpan<char> text, IFontFace font)
    {
        var chinese = font.ChineseTextFace;
        for (int start = 0; start < text.Length;)
        {
            int end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end + 1;
            bool inChinese = chinese != font && ChineseTextRules.IsChineseParagraph(text[start..end]);
            for (int i = start; i < end; i++)
                m_Faces[i] = inChinese && !ChineseTextRules.IsApostrophe(text, i) ? chinese : font;
            start = end;
        }
    }

    private static float SizeAt(ReadOnlySpan<CharStyle> styles, int i, float size, float scale) =>
        (styles.Length > i ? styles[i].Size : size) * scale;

    private void BreakLines(ReadOnlySpan<char> text, ReadOnlySpan<CharStyle> styles, in TextLayoutSettings settings)
    {
        int n = text.Length;
        int start = 0;
        BrokeWord = false;
        float width = 0;          // pen position from the line start
        int lastBreak = -1;       // a line may start at this index
        float max = settings.Width;
        bool wrap = settings.Wrap && max > 0;
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(start, i + 1 - start);
                start = i + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }
            if (i > start && CanBreakBefore(text, styles, i)) lastBreak = i;
            float adv = m_Advance[i];
            if (wrap && i > start && c != ' ' && width + adv > max + 0.001f)
            {
                int at = lastBreak > start ? lastBreak : i;
                if (at == i && !CanBreakBefore(text, styles, i)) BrokeWord = true;
                AddLine(start, at - start);
                start = at;
                lastBreak = -1;
                width = 0;
                for (int k = start; k < i; k++) width += m_Advance[k];
            }
            width += adv;
        }
        if (start < n || n == 0 || text[n - 1] == '\n') AddLine(start, n - start);
    }

    private void AddLine(int start, int length) => m_Lines.Add(new LineInfo(start, length, 0, 0, 0, true));

    private void Place(ReadOnlySpan<char> text, ReadOnlySpan<CharStyle> styles, float size, float scale,
        IFontFace font, in TextLayoutSettings settings)
    {
        float total = 0, widest = 0;
        Span<float> ascents = m_Lines.Count <= 256 ? stackalloc float[m_Lines.Count] : new float[m_Lines.Count];
        for (int li = 0; li < m_Lines.Count; li++)
        {
            var line = m_Lines[li];
            float maxSize = 0;
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end; i++) maxSize = Math.Max(maxSize, SizeAt(styles, i, size, scale));
            if (line.Length == 0 || (line.Length == 1 && text[line.Start] == '\n'))
            {
                // an empty line keeps the height of the size in force where it stands
                int at = Math.Min(line.Start, text.Length - 1);
                maxSize = at >= 0 ? SizeAt(styles, at, size, scale) : size * scale;
            }
            float height = font.GetLineHeight(maxSize) * settings.LineSpacing;
            ascents[li] = font.GetAscent(maxSize);
            int visibleEnd = end;
            while (visibleEnd > line.Start && (text[visibleEnd - 1] == ' ' || text[visibleEnd - 1] == '\n')) visibleEnd--;
            float width = 0;
            for (int i = line.Start; i < visibleEnd; i++) width += m_Advance[i];
            m_Lines[li] = line with { Width = width, Height = height };
            total += height;
            widest = Math.Max(widest, width);
        }
        Width = widest;
        Height = total;

        // top of the block: flush to the top (1), centred (0.5) or flush to the bottom (0)
        float vf = settings.Alignment.VerticalFraction();
        float top = settings.Height - (settings.Height - total) * (1 - vf);
        float hf = settings.Alignment.HorizontalFraction();
        bool fits = settings.Wrap || widest <= settings.Width + 0.01f;
        for (int li = 0; li < m_Lines.Count; li++)
        {
            var line = m_Lines[li];
            bool visible = !settings.Truncate || top - line.Height >= -0.01f;
            if (top - line.Height < -0.01f) fits = false;
            if (settings.Wrap && line.Width > settings.Width + 0.01f) fits = false;
            float x = (settings.Width - line.Width) * hf;
            float baseline = top - ascents[li];
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end; i++)
            {
                char c = text[i];
                bool shows = visible && c != '\n' && !char.IsLowSurrogate(c);
                m_Glyphs[i] = new GlyphPlacement(x, baseline, m_Advance[i], SizeAt(styles, i, size, scale), li, shows, m_Faces[i]);
                x += m_Advance[i];
            }
            m_Lines[li] = line with { Top = top, Visible = visible };
            top -= line.Height;
        }
        Fits = fits;
    }

    /// <summary>Index of the character whose box holds <paramref name="point"/> (layout space), or -1.</summary>
    public int CharacterAt(System.Numerics.Vector2 point)
    {
        for (int li = 0; li < m_Lines.Count; li++)
        {
            var line = m_Lines[li];
            if (!line.Visible || point.Y > line.Top || point.Y < line.Bottom) continue;
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end; i++)
            {
                var g = m_Glyphs[i];
                if (g.Visible && point.X >= g.X && point.X < g.X + g.Advance) return i;
            }
        }
        return -1;
    }

    private static bool CanBreakBefore(ReadOnlySpan<char> text, ReadOnlySpan<CharStyle> styles, int i)
    {
        if (styles.Length > i && styles[i].NoBreak && styles[i - 1].NoBreak) return false;
        char prev = text[i - 1], c = text[i];
        if (char.IsLowSurrogate(c)) return false;
        if (LineBreakRules.IsNoLineStart(c) || LineBreakRules.IsNoLineEnd(prev)) return false;
        if (prev == ' ' && c != ' ') return true;
        return IsWide(prev) || IsWide(c);
    }

    /// <summary>CJK ideographs, kana, hangul, full-width forms, CJK punctuation and the sprite placeholder.</summary>
    internal static bool IsWide(char c) => LineBreakRules.IsCjk(c) || c == RichTextParser.SpriteCharacter;
}
