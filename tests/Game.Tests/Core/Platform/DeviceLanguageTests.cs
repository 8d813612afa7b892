/*
 * Fixes how a language is chosen from three sources: a POSIX locale name, a .NET culture name and
 * the set of locale variables. The first two tests map one name to a language; the last checks
 * which variable supplies the name.
 */
using Game.Core.Platform;

namespace Game.Tests.Core.Platform;

/// <summary>The device language from the locale variables and from culture names.</summary>
public sealed class DeviceLanguageTests
{
    /// <summary>
    /// The encoding after "." and the modifier after "@" do not affect the result. For Chinese the
    /// region picks the script, TW and HK traditional, CN and SG simplified, and a bare "zh" stays
    /// the general Chinese. German, "C" and "POSIX" come out as Other.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.GB2312", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("ko_KR.EUC-KR", SystemLanguage.Korean)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("de_DE@euro", SystemLanguage.Other)]
    [InlineData("C.UTF-8", SystemLanguage.Other)]
    [InlineData("POSIX", SystemLanguage.Other)]
    public void A_locale_name_gives_its_language(string locale, SystemLanguage language) =>
        Assert.Equal(language, DeviceLanguage.FromLocaleName(locale));

    [Theory]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("", SystemLanguage.Other)]
    public void A_culture_name_gives_its_language_and_a_named_script_wins_over_the_region(string culture, SystemLanguage language) =>
        Assert.Equal(language, DeviceLanguage.FromCultureName(culture));

    /// <summary>
    /// Columns are LC_ALL, LC_MESSAGES and LANG. An empty value counts as unset: in the third row
    /// two empty ones are passed over and LANG decides.
    /// </summary>
    public static TheoryData<string?, string?, string?, SystemLanguage> Variables => new()
    {
        { "ja_JP.UTF-8", "ko_KR", "zh_TW", SystemLanguage.Japanese },
        { null, "ko_KR", "zh_TW", SystemLanguage.Korean },
        { "", "", "zh_TW.UTF-8", SystemLanguage.ChineseTraditional },
        { null, null, null, SystemLanguage.Other },
    };

    [Theory]
    [MemberData(nameof(Variables))]
    public void LC_ALL_wins_over_LC_MESSAGES_which_wins_over_LANG(string? all, string? messages, string? lang, SystemLanguage language)
    {
        // The lookup is passed in, so the real environment is not touched. The dictionary throws
        // for a name it lacks, so the code under test may ask for these three only.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(language, DeviceLanguage.FromLocaleVariables(name => env[name]));
    }
}
