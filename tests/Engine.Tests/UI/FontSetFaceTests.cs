using Engine.Tests.Text;
using Engine.UI.Typography;

namespace Engine.Tests.UI;

[Collection(TestFonts.SharedSetCollection)]
public class FontSetFaceTests
{
    private static readonly FontSetFace Face = new(TestFonts.MonoMixed);

    [Theory]
    [InlineData('W', true)]
    [InlineData('欢', true)]
    [InlineData(0xE000, false)]   // private use: no face has it
    [InlineData(0x1F600, false)]  // an emoji outside both faces
    public void Glyph_coverage_is_that_of_the_faces(int codepoint, bool has)
    {
        Assert.Equal(has, Face.HasGlyph(codepoint));
        Assert.Equal(has, Face.GetAdvance(codepoint, 20) > 0);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(20f)]
    [InlineData(31.6f)] // measured at the whole size it is drawn with
    public void Ascent_and_advances_are_the_drawn_fonts_own(float size)
    {
        var font = TestFonts.MonoMixed.GetFont(MathF.Round(size));
        Assert.Equal(font.Ascent, Face.GetAscent(size));
        Assert.InRange(Face.GetAscent(size), 0.5f * font.LineHeight, font.LineHeight);
        // a laid-out run is as wide as the renderer draws it, Latin and CJK alike
        foreach (var text in new[] { "Welcome", "欢迎光临" })
        {
            float sum = 0;
            foreach (char c in text) sum += Face.GetAdvance(c, size);
            Assert.Equal(font.MeasureWidth(text), sum, 1f);
        }
    }
}
