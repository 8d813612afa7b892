/*
 * Checks how a face is chosen for a script: a path in the options wins over the system font
 * sources, and with neither the locator throws an error that says what to set or install.
 * FakeSource takes the system's place in the locator tests, and FontconfigFontSource.Choose is
 * given its text directly, so these do not depend on the fonts the machine lists. The last test
 * does use the machine's own fonts and needs both a Latin and a CJK one installed.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class FontLocatorTests
{
    private sealed class FakeSource(FontFace? latin, FontFace? cjk) : ISystemFontSource
    {
        public FontFace? Find(FontScript script) => script == FontScript.Cjk ? cjk : latin;
    }

    private static readonly FontOptions s_Named = new() { LatinSettingName = "CLIENT_FONT", CjkSettingName = "CLIENT_CJK_FONT" };

    [Fact]
    public void The_setting_wins_over_the_system_and_may_pick_a_collection_face()
    {
        var locator = new FontLocator([new FakeSource(new FontFace("/nowhere/a.ttf"), null)]);
        // The '#2' suffix picks face 2 inside the collection file; the Latin path has none and
        // gives a face made from the path alone.
        var options = s_Named with { LatinFont = TestFonts.LatinPath, CjkFont = TestFonts.CjkCollectionPath + "#2" };
        Assert.Equal(new FontFace(TestFonts.LatinPath), locator.Locate(FontScript.Latin, options));
        Assert.Equal(new FontFace(TestFonts.CjkCollectionPath, 2), locator.Locate(FontScript.Cjk, options));
    }

    [Theory]
    [InlineData(FontScript.Cjk, null, "No Chinese (CJK) font was found", "CLIENT_CJK_FONT", "fonts-noto-cjk")]
    [InlineData(FontScript.Latin, null, "No Latin font was found", "CLIENT_FONT", "fonts-dejavu-core")]
    [InlineData(FontScript.Cjk, "/nowhere/cjk.ttc#1", "'/nowhere/cjk.ttc' set by CLIENT_CJK_FONT does not exist", "CLIENT_CJK_FONT", "fonts-noto-cjk")]
    public void Without_a_face_start_up_fails_naming_the_setting_and_the_package(FontScript script, string? setting, string start, string settingName, string package)
    {
        var locator = new FontLocator([new FakeSource(null, null)]);
        // Only CjkFont is filled in, so the Latin row runs without any setting. In the third row
        // '#1' is split off before the file is looked for, which is why the message quotes the
        // bare path.
        var options = s_Named with { CjkFont = setting };
        var e = Assert.Throws<FontNotFoundException>(() => locator.Locate(script, options));
        Assert.Contains(start, e.Message);
        Assert.Contains(settingName, e.Message);
        if (OperatingSystem.IsLinux()) Assert.Contains(package, e.Message);
        Assert.Equal(script, e.Script);
    }

    [Fact]
    public void Fontconfig_output_gives_the_first_outline_face_of_the_language()
    {
        // Tabs separate path, face index, format and a '|' list of languages. The PCF bitmap face
        // is passed over although it lists zh-cn, and DejaVu is an outline face without Chinese,
        // so the third line wins with index 2.
        const string cjk = "/f/bitmap.pcf\t0\tPCF\ten|zh-cn\n"
            + "/f/DejaVuSans.ttf\t0\tTrueType\taa|en|fr\n"
            + "/f/NotoSansCJK-Regular.ttc\t2\tCFF\taa|en|ja|zh-cn|zh-sg\n";
        Assert.Equal(new FontFace("/f/NotoSansCJK-Regular.ttc", 2), FontconfigFontSource.Choose(cjk, FontScript.Cjk));

        // The CJK face comes first and lists en, yet DejaVu is chosen for Latin. Given the first
        // line alone, Choose falls back to the CJK face.
        const string latin = "/f/NotoSansCJK-Regular.ttc\t2\tCFF\taa|en|zh-cn\n/f/DejaVuSans.ttf\t0\tTrueType\taa|en|fr\n";
        Assert.Equal(new FontFace("/f/DejaVuSans.ttf"), FontconfigFontSource.Choose(latin, FontScript.Latin));
        Assert.Equal(new FontFace("/f/NotoSansCJK-Regular.ttc", 2), FontconfigFontSource.Choose(latin.Split('\n')[0], FontScript.Latin));
        Assert.Null(FontconfigFontSource.Choose("/f/DejaVuSans.ttf\t0\tTrueType\taa|en\n", FontScript.Cjk));
        Assert.Null(FontconfigFontSource.Choose("", FontScript.Latin));
    }

    [Fact]
    public void The_system_fonts_of_this_machine_give_a_mixed_set()
    {
        using var set = new FontLocator().LoadDefaultSet(new FontOptions());
        var font = set.GetFont(20);
        Assert.Equal(2, set.FaceCount);
        Assert.True(font.Native.MeasureString("中").X > font.Native.MeasureString("i").X);
    }
}
