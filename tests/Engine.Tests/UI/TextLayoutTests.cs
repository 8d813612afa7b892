/*
 * Checks how TextLayout breaks, aligns and truncates text, using a fixed-width test face so that
 * widths can be worked out by hand. Tests of line breaks go through Lines, which builds a layout
 * and returns the text of each line; the others call Build themselves and read Lines, Glyphs and
 * flags afterwards. Rich text is parsed first, and its visible text and styles are passed on
 * together.
 */
using Engine.Graphics;
using Engine.UI;
using Engine.UI.Typography;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    private static readonly FixedFace Face = new();

    /// <summary>
    /// Lines are cut from the source text with their trailing spaces and line breaks, so the
    /// expected pieces always join up to the whole input.
    /// </summary>
    private static string[] Lines(string text, float width, ReadOnlySpan<CharStyle> styles = default, float size = 10, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Build(text, styles, size, 1f, Face, new TextLayoutSettings(width, 1000, wrap));
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// At width 50, "aaa bbb" takes 35 but the whole text needs 55, so the third word wraps. At
    /// width 20, "一二" would fit, but the comma may not start a line, so 二 moves down with it.
    /// </summary>
    [Theory]
    // Latin characters are 5 wide at size 10, CJK 10
    [InlineData("aaa bbb ccc", 30, new[] { "aaa ", "bbb ", "ccc" })]
    [InlineData("aaa bbb ccc", 50, new[] { "aaa bbb ", "ccc" })]
    [InlineData("aaaaaaaaaa", 20, new[] { "aaaa", "aaaa", "aa" })]
    [InlineData("一二三四五", 30, new[] { "一二三", "四五" })]
    [InlineData("一二，三", 20, new[] { "一", "二，", "三" })]
    [InlineData("说「你好」", 20, new[] { "说", "「你", "好」" })]          // opening punctuation stays with what follows
    [InlineData("ab\ncd", 100, new[] { "ab\n", "cd" })]
    [InlineData("ab\n", 100, new[] { "ab\n", "" })]
    [InlineData("ab\ncd\r\n\nef", 100, new[] { "ab\n", "cd\r\n", "\n", "ef" })]   // empty lines kept
    [InlineData("一二 aaaaaaa 三四", 40, new[] { "一二 ", "aaaaaaa ", "三四" })]  // a Latin word between ideographs stays whole
    [InlineData("a", 1, new[] { "a" })]                                  // at least one character per line
    [InlineData("", 10, new[] { "" })]
    public void Lines_break_at_spaces_around_cjk_and_inside_overlong_words(string text, float width, string[] lines)
    {
        Assert.Equal(lines, Lines(text, width));
    }

    /// <summary>
    /// A break between ideographs does not count as a broken word. Ten Latin letters are 50 wide,
    /// so they break even with a line of 40 to themselves.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 30, false)]
    [InlineData("一二三四五", 30, false)]
    [InlineData("aaaaaaaaaa", 20, true)]
    [InlineData("一二 aaaaaaaaaa", 40, true)]
    public void A_word_broken_between_its_characters_is_told(string text, float width, bool broke)
    {
        var layout = new TextLayout();
        layout.Build(text, default, 10, 1f, Face, new TextLayoutSettings(width, 1000, true));
        Assert.Equal(broke, layout.BrokeWord);
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_break()
    {
        Assert.Equal(["a long line\n", "b"], Lines("a long line\nb", 15, wrap: false));
    }

    [Fact]
    public void No_break_runs_stay_on_one_line()
    {
        // "aa bb " is 30 wide and would fit the first line, but the run is kept whole, so "bb"
        // moves down with "cc".
        var p = new RichTextParser().Parse("aa <nobr>bb cc</nobr> dd", Color.White, 10);
        Assert.Equal(["aa ", "bb cc ", "dd"], Lines(p.VisibleText, 30, p.Styles));
    }

    [Fact]
    public void Alignment_places_lines_and_block()
    {
        var layout = new TextLayout();
        // Vertical positions grow upward from the bottom edge: 20 free units above the line put
        // its top at 50 - 20 = 30.
        layout.Build("ab", default, 10, 1f, Face, new TextLayoutSettings(100, 50, Alignment: TextAnchor.MiddleRight));
        Assert.Equal(90f, layout.Glyphs[0].X);          // 100 - 10 wide line
        Assert.Equal(30f, layout.Lines[0].Top);         // (50 - 10) / 2 below the top
        Assert.Equal(22f, layout.Glyphs[0].Baseline);   // top - ascent 8
    }

    [Fact]
    public void A_larger_size_on_the_line_makes_the_line_taller()
    {
        var p = new RichTextParser().Parse("a<size=20>B</size>\nc", Color.White, 10);
        var layout = new TextLayout();
        layout.Build(p.VisibleText, p.Styles, 10, 1f, Face, new TextLayoutSettings(100, 100));
        Assert.Equal([20f, 10f], layout.Lines.Select(l => l.Height));
        Assert.Equal(layout.Glyphs[0].Baseline, layout.Glyphs[1].Baseline);
    }

    [Fact]
    public void Truncation_hides_lines_below_the_rectangle()
    {
        var layout = new TextLayout();
        // Two lines fill 20 of the 25 units and a third would need 30. Line feeds take glyph
        // entries too, so index 4 is the "c".
        layout.Build("a\nb\nc", default, 10, 1f, Face, new TextLayoutSettings(100, 25, Truncate: true));
        Assert.Equal([true, true, false], layout.Lines.Select(l => l.Visible));
        Assert.False(layout.Glyphs[4].Visible);
        Assert.False(layout.Fits);
    }
}
