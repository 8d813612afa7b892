/*
 * Checks how TextLayout splits text into lines, measures them, finds a fitting size and draws the
 * result. Create takes a font, a text and an optional width and yields Lines, whose text LineText
 * returns by index; the wrapping tests join these with '|' to compare them with one string. Widths
 * are given in Latin cells or ideographs and turned into pixels by measuring, so the expected
 * breaks do not hang on pixel values. Drawing goes to a NullRenderer, whose recorded commands are
 * read back after the frame.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Text;

namespace Engine.Tests.Text;

public class TextLayoutTests
{
    private static Font Mono => TestFonts.MonoMixed.GetFont(20);

    /// <summary>Advance of one Latin character of the monospaced face.</summary>
    private static float Cell => Mono.Native.MeasureString("a").X;

    [Fact]
    public void Mixed_text_measures_each_script_with_its_own_face()
    {
        using var latinOnly = new FontSet([TestFonts.Mono()]);
        float ideograph = Mono.Native.MeasureString("中").X;
        Assert.True(ideograph > Cell, "the CJK face draws the ideograph, wider than a Latin cell");
        Assert.True(ideograph > latinOnly.GetFont(20).Native.MeasureString("中").X, "without the CJK face the glyph is missing");

        var layout = TextLayout.Create(Mono, "Welcome 欢迎");
        Assert.Equal(8 * Cell + 2 * ideograph, layout.Size.X, 0.5f);
        // Both scripts share one line, so the height is a single LineHeight although two faces are
        // drawn.
        Assert.Equal(Mono.LineHeight, layout.Size.Y);
    }

    [Fact]
    public void Glyph_queries_follow_the_face_that_draws_the_character()
    {
        var set = TestFonts.MonoMixed;
        Assert.Equal(0, set.FaceOf('W'));
        Assert.Equal(1, set.FaceOf('欢'));
        Assert.Equal(-1, set.FaceOf(0xE000)); // private use: no face
        Assert.False(set.HasGlyph(0xE000));
        Assert.Equal(Cell, Mono.GetAdvance('a'), 0.5f);
        Assert.Equal(Mono.Native.MeasureString("欢").X, Mono.GetAdvance('欢'), 0.5f);
        Assert.InRange(Mono.Ascent, 1, Mono.LineHeight);
    }

    // Width in monospaced Latin cells; lines joined by '|'.
    [Theory]
    [InlineData("hello world foo", 11, "hello world|foo")]
    [InlineData("hello world foo", 10.5f, "hello|world foo")]
    [InlineData("hello   world", 7, "hello|world")]              // breaking spaces are dropped
    [InlineData("abcdefghij", 4, "abcd|efgh|ij")]                 // a long word breaks between characters
    [InlineData("ab\ncd\r\n\nef", 100, "ab|cd||ef")]               // explicit breaks, empty lines kept
    [InlineData("", 10, "")]
    [InlineData("x", 0.1f, "x")]                                  // at least one character per line
    public void Latin_text_wraps_at_spaces(string text, float cells, string expected)
    {
        // The extra 0.1 pixel keeps a line that fills the width exactly from being lost to float
        // rounding. At 11 cells "hello world" just fits; at 10.5 it does not, so the break moves
        // back to the first space and "world foo" takes 9 cells.
        var layout = TextLayout.Create(Mono, text, cells * Cell + 0.1f);
        Assert.Equal(expected, string.Join("|", Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText)));
        for (int i = 0; i < layout.Lines.Count; i++)
            Assert.Equal(i * Mono.LineHeight, layout.Lines[i].Top);
    }

    // Width in ideographs.
    [Theory]
    [InlineData("欢迎来到游戏世界", 3, "欢迎来|到游戏|世界")]
    [InlineData("你好，世界。", 2, "你|好，|世|界。")]            // closing punctuation stays on the line before
    [InlineData("说「你好」", 2, "说|「你|好」")]               // opening punctuation stays with what follows
    [InlineData("欢迎 Welcome 游戏", 6, "欢迎|Welcome|游戏")]
    public void Cjk_text_breaks_between_characters(string text, float ideographs, string expected)
    {
        float w = Mono.Native.MeasureString("中").X;
        // With room for two, "你好" would fit, but the comma may not open a line, so 好 moves down
        // with it. In the same way "说「" would fit, but the bracket may not end a line and moves
        // down to 你.
        var layout = TextLayout.Create(Mono, text, ideographs * w + 0.1f);
        Assert.Equal(expected, string.Join("|", Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText)));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_break()
    {
        // The first line is 11 cells wide against a width of 3; with wrap off it runs over, and
        // Fits reports that.
        var layout = TextLayout.Create(Mono, "a long line\nb", 3 * Cell, wrap: false);
        Assert.Equal(["a long line", "b"], Enumerable.Range(0, 2).Select(layout.LineText));
        Assert.False(layout.Fits(new Vector2(3 * Cell, 100)));
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_the_box()
    {
        var set = TestFonts.MonoMixed;
        var box = new Vector2(200, 60);
        var fit = TextLayout.BestFit(set, "欢迎来到游戏世界 Welcome", box, 8, 40);

        Assert.True(fit.Fits(box));
        // A size strictly between the limits 8 and 40 shows that the box decided it, so one size
        // larger must overflow.
        Assert.InRange(fit.Font.Size, 9, 39);
        Assert.False(TextLayout.Create(set.GetFont(fit.Font.Size + 1), fit.Text, box.X).Fits(box));

        // When even the smallest size overflows, BestFit returns that size instead of failing, so
        // a caller that cares must still ask Fits.
        var tooSmall = TextLayout.BestFit(set, "a very long text that can never fit", new Vector2(10, 5), 10, 20);
        Assert.Equal(10, tooSmall.Font.Size);
    }

    [Fact]
    public void Drawing_places_each_line_by_alignment_below_the_previous()
    {
        var renderer = new NullRenderer();
        var layout = TextLayout.Create(Mono, "ab\nabcd");
        renderer.BeginFrame();
        renderer.BeginPass(new RenderPass("ui", Matrix3x2.Identity, new IntRect(0, 0, 960, 720), null, null));
        layout.Draw(renderer, Matrix3x2.CreateTranslation(100, 500), Color.White, TextAlign.Right, boxWidth: 10 * Cell);
        renderer.EndPass();
        renderer.EndFrame();

        Assert.Equal(["ab", "abcd"], renderer.Commands.Select(c => c.DrawnText));
        // Right alignment in ten cells starts "ab" at 10 − 2 = 8 cells and "abcd" at 10 − 4 = 6,
        // counted from x = 100.
        Assert.Equal(100 + 8 * Cell, renderer.Commands[0].Origin.X, 0.01f);
        Assert.Equal(100 + 6 * Cell, renderer.Commands[1].Origin.X, 0.01f);
        // The next line has the smaller y here, whereas Top in the layout grows from line to line.
        Assert.Equal(500 - Mono.LineHeight, renderer.Commands[1].Origin.Y, 0.01f);
    }
}
