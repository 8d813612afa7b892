using Engine.Text;

namespace Engine.Tests.Text;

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
}
