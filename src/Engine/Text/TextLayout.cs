using System.Numerics;
using System.Text;
using Engine.Graphics;
using Engine.Nodes;

namespace Engine.Text;

/// <summary>
/// Text broken into lines for a font and a width: explicit line breaks always break; with wrapping,
/// lines break at spaces and between CJK characters (never before closing punctuation nor after
/// opening punctuation), and a word longer than the width breaks between characters. Runs without a
/// graphics device, so layouts and best-fit sizes can be computed in tests.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> m_Lines;

    private TextLayout(Font font, string text, float maxWidth, float lineHeight, List<TextLine> lines)
    {
        Font = font;
        Text = text;
        MaxWidth = maxWidth;
        LineHeight = lineHeight;
        m_Lines = lines;
        float width = 0;
        foreach (var l in lines) width = Math.Max(width, l.Width);
        Size = new Vector2(width, lines.Count * lineHeight);
    }

    /// <summary>The font laid out with.</summary>
    public Font Font { get; }

    /// <summary>The whole text.</summary>
    public string Text { get; }

    /// <summary>The wrapping width (infinite when not wrapping).</summary>
    public float MaxWidth { get; }

    /// <summary>Distance between the tops of two lines.</summary>
    public float LineHeight { get; }

    /// <summary>The lines, top first.</summary>
    public IReadOnlyList<TextLine> Lines => m_Lines;

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; }

    /// <summary>Lays out <paramref name="text"/>; without <paramref name="wrap"/> only line breaks break.</summary>
    public static TextLayout Create(Font font, string text, float maxWidth = float.PositiveInfinity, bool wrap = true, float lineSpacing = 1f)
    {
        float width = wrap && maxWidth > 0 ? maxWidth : float.PositiveInfinity;
        float lineHeight = font.LineHeight * lineSpacing;
        var lines = new List<TextLine>();
        var measure = new StringBuilder();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            BreakParagraph(font, text, start, end, width, lineHeight, lines, measure);
            start = i + 1;
        }
        return new TextLayout(font, text, width, lineHeight, lines);
    }

    /// <summary>
    /// The largest whole font size in <paramref name="minSize"/>..<paramref name="maxSize"/> whose layout
    /// fits <paramref name="box"/> (wrapping at its width when <paramref name="wrap"/>); the minimum when none fits.
    /// </summary>
    public static TextLayout BestFit(FontSet fonts, string text, Vector2 box, int minSize, int maxSize, bool wrap = true, float lineSpacing = 1f)
    {
        if (minSize <= 0 || maxSize < minSize) throw new ArgumentOutOfRangeException(nameof(minSize), $"Best fit needs 0 < min <= max, not {minSize}..{maxSize}.");
        TextLayout? best = null;
        int lo = minSize, hi = maxSize;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var layout = Create(fonts.GetFont(mid), text, box.X, wrap, lineSpacing);
            if (layout.Fits(box)) { best = layout; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best ?? Create(fonts.GetFont(minSize), text, box.X, wrap, lineSpacing);
    }

    /// <summary>True when every line is within the box's width and all lines within its height.</summary>
    public bool Fits(Vector2 box) => Size.X <= box.X + 0.01f && Size.Y <= box.Y + 0.01f;

    /// <summary>The text of line <paramref name="index"/> (allocates).</summary>
    public string LineText(int index) => Text.Substring(m_Lines[index].Start, m_Lines[index].Length);

    /// <summary>
    /// Draws the lines into the renderer's current pass: <paramref name="transform"/> maps the layout's
    /// space (origin at the top-left of the box, y-up, font pixels) into the pass. Lines are placed in a
    /// box of <paramref name="boxWidth"/> (default: the wrapping width, else the widest line).
    /// </summary>
    public void Draw(IRenderer renderer, in Matrix3x2 transform, Color color, TextAlign align = TextAlign.Left, float? boxWidth = null, Rect? clip = null)
    {
        float box = boxWidth ?? (float.IsFinite(MaxWidth) ? MaxWidth : Size.X);
        foreach (var line in m_Lines)
        {
            if (line.Length == 0) continue;
            float x = align switch
            {
                TextAlign.Center => (box - line.Width) / 2f,
                TextAlign.Right => box - line.Width,
                _ => 0f,
            };
            var m = Matrix3x2.CreateTranslation(x, -line.Top) * transform;
            renderer.DrawText(Font, Text, line.Start, line.Length, m, color, clip);
        }
    }

    private static void BreakParagraph(Font font, string text, int start, int end, float maxWidth, float lineHeight, List<TextLine> lines, StringBuilder measure)
    {
        while (true)
        {
            float top = lines.Count * lineHeight;
            float whole = Measure(font, text, start, end, measure);
            if (whole <= maxWidth || start >= end)
            {
                lines.Add(new TextLine(start, end - start, whole, top));
                return;
            }

            // The furthest break opportunity whose line still fits; else as many characters as fit.
            int lineEnd = -1, next = -1;
            float lineWidth = 0;
            for (int i = start + 1; i <= end; i++)
            {
                if (!CanBreakBefore(text, i, end)) continue;
                int trimmed = TrimEnd(text, start, i);
                float w = Measure(font, text, start, trimmed, measure);
                if (w > maxWidth) break;
                lineEnd = trimmed;
                next = SkipSpaces(text, i, end);
                lineWidth = w;
            }
            if (lineEnd <= start)
            {
                // At least one character per line, and never half of a surrogate pair.
                lineEnd = start + 1;
                if (lineEnd < end && char.IsLowSurrogate(text[lineEnd])) lineEnd++;
                lineWidth = Measure(font, text, start, lineEnd, measure);
                for (int i = lineEnd + 1; i <= end; i++)
                {
                    if (i < end && char.IsLowSurrogate(text[i])) continue;
                    float w = Measure(font, text, start, i, measure);
                    if (w > maxWidth) break;
                    lineEnd = i;
                    lineWidth = w;
                }
                next = lineEnd;
            }
            lines.Add(new TextLine(start, lineEnd - start, lineWidth, top));
            start = next;
            if (start >= end) return;
        }
    }

    /// <summary>Whether a line may end right before character <paramref name="i"/> (or at the end).</summary>
    private static bool CanBreakBefore(string text, int i, int end)
    {
        if (i >= end) return true;
        char prev = text[i - 1], c = text[i];
        if (char.IsLowSurrogate(c)) return false;
        if (c == ' ') return false; // spaces stay with the word before them
        if (prev == ' ') return true;
        if (LineBreakRules.IsNoLineStart(c) || LineBreakRules.IsNoLineEnd(prev)) return false;
        return IsBreakable(prev) || IsBreakable(c);
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private static int SkipSpaces(string text, int i, int end)
    {
        while (i < end && text[i] == ' ') i++;
        return i;
    }

    private static float Measure(Font font, string text, int start, int end, StringBuilder measure)
    {
        if (end <= start) return 0;
        measure.Clear().Append(text, start, end - start);
        return font.Native.MeasureString(measure).X;
    }

    /// <summary>CJK characters, and characters outside the basic plane (a pair never splits: see the low-surrogate rule).</summary>
    private static bool IsBreakable(char c) => LineBreakRules.IsCjk(c) || char.IsSurrogate(c);
}
