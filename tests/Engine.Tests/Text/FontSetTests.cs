/*
 * Checks that a FontSet picks the right face for each character and that sizes, advances and
 * baselines agree across its faces. Faces are numbered in the order given to the constructor, so
 * in the shared sets 0 is Latin and 1 is CJK. ForChineseText gives a set that prefers the CJK face
 * for quotes and similar marks. The shared sets come from TestFonts and must not be disposed here,
 * while a set built inside a test is disposed by it.
 */
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>
/// xUnit runs classes under one collection name one after another, which the glyph caches of the
/// shared set need.
/// </summary>
[Collection(TestFonts.SharedSetCollection)]
public class FontSetTests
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

        // Seven letters and a space make eight Latin cells, followed by two ideographs; half a
        // pixel is allowed for rounding.
        Assert.Equal(8 * Cell + 2 * ideograph, Mono.MeasureWidth("Welcome 欢迎"), 0.5f);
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

    [Theory]
    [InlineData(12f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void A_size_is_one_em_of_every_face(float size)
    {
        // An ideograph of the CJK face is one em wide, a digit of the Latin face 1303/2048 em: read by the
        // rasteriser's own pixel height (ascent − descent) the ideograph came out at 1 / 1.448 of the size.
        var set = TestFonts.Mixed;
        // At size 20 the ideograph must advance 20 and the digit 20 * 1303 / 2048 = 12.72.
        Assert.Equal(size, set.GetAdvance('中', size), 0.5f);
        Assert.Equal(size * 1303 / 2048, set.GetAdvance('0', size), 0.5f);
        Assert.Equal(size, set.GetFont(size).GetAdvance('英'), 0.5f);
        // Pixel height per em is (ascender − descender) / units per em: 2384 / 2048 for the Latin
        // face and 1448 / 1000 for the CJK face.
        Assert.Equal((1.164f, 1.448f), (MathF.Round(set.PixelHeightPerEm(0), 3), MathF.Round(set.PixelHeightPerEm(1), 3)));
    }

    [Theory]
    [InlineData("A英")]
    [InlineData("英A")]
    [InlineData("“你好”A")]
    public void Every_face_of_a_run_stands_on_the_first_faces_baseline(string text)
    {
        // the rasteriser puts a run's baseline at the ascent of its first character's face
        foreach (var set in new[] { TestFonts.Mixed, TestFonts.Mixed.ForChineseText })
        {
            var font = set.GetFont(30).Native;
            var glyphs = font.GetGlyphs(text, default, default, null, 0, 0, FontStashSharp.FontSystemEffect.None, 0);
            var a = glyphs.Single(g => g.Codepoint == 'A');
            // 'A' has nothing below the baseline, so its bottom edge shows where the baseline
            // lies: at the set's rounded ascent, whichever face draws the run's first character.
            // The quoted text tests this twice, as its opening quote comes from face 0 in one set
            // and face 1 in the other.
            Assert.Equal(MathF.Round(set.GetAscent(30)), a.Bounds.Bottom);
            var lone = font.GetGlyphs("A", default, default, null, 0, 0, FontStashSharp.FontSystemEffect.None, 0).Single();
            Assert.Equal(lone.Bounds.Y, a.Bounds.Y);
        }
    }

    [Theory]
    [InlineData('“', 0, 1)]
    [InlineData('”', 0, 1)]
    [InlineData('…', 0, 1)]
    [InlineData('—', 0, 1)]
    [InlineData('。', 1, 1)]
    [InlineData('A', 0, 0)]
    [InlineData('中', 1, 1)]
    public void For_Chinese_text_the_CJK_face_draws_quotes_and_punctuation(char c, int plainFace, int chineseFace)
    {
        var set = TestFonts.Mixed;
        Assert.Equal(1, set.CjkFace);
        Assert.Equal(plainFace, set.FaceOf(c));
        Assert.Equal(chineseFace, set.ForChineseText.FaceOf(c));
        // Asking the Chinese text set for its own Chinese text set gives the same object, so
        // applying the property twice does no harm.
        Assert.Same(set.ForChineseText, set.ForChineseText.ForChineseText);
        // the CJK face's quotes and ellipsis are full-width: an em wide
        if (c is '“' or '”' or '…') Assert.Equal(30, set.ForChineseText.GetAdvance(c, 30), 0.5f);
    }

    [Fact]
    public void A_set_without_a_Latin_face_before_the_CJK_face_is_its_own_Chinese_text_set()
    {
        using var cjkFirst = new FontSet([TestFonts.Cjk(), TestFonts.Latin()]);
        using var latinOnly = new FontSet([TestFonts.Latin()]);
        // With the CJK face already first, or with none at all, there is no order to change, so
        // the set returns itself and no second set needs an owner.
        Assert.Same(cjkFirst, cjkFirst.ForChineseText);
        Assert.Same(latinOnly, latinOnly.ForChineseText);
        Assert.Equal(-1, latinOnly.CjkFace);
    }
}
