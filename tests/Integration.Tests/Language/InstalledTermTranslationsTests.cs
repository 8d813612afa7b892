/*
 * Looks texts up in the shipped term tables after copying them to a temporary folder, so a test
 * can also begin with that folder empty and fill it midway.
 */
using Client;

namespace Integration.Tests.Language;

/// <summary>The embedded translation service's tables: the shipped term index and term sources, read as installed.</summary>
public sealed class InstalledTermTranslationsTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("terms-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private InstalledTermTranslations Installed()
    {
        foreach (var name in ShippedLanguageData.ConfigFiles)
            File.Copy(Path.Combine(ShippedLanguageData.ShippedFolder, name), Path.Combine(m_Folder, name));
        return new InstalledTermTranslations(Path.Combine(m_Folder, "CNIndexTable.json"), Path.Combine(m_Folder, "LocalizationTerms.json"));
    }

    /// <summary>
    /// The composed texts show that a filled-in name is translated too, as 风之子 becomes Windchild,
    /// while numbers are carried over. A language without terms and a text without a term both give
    /// null rather than the source text.
    /// </summary>
    [Theory]
    [InlineData("登录游戏", "en", "Log in")]
    [InlineData("登录游戏", "ja", "ゲームにログイン")]
    [InlineData("登录游戏", "ko", "게임 로그인")]
    [InlineData("萨姆吉尔村", "en", "Samgir Village")]
    [InlineData("你在祠堂地窟（3，4）", "en", "You are in Shrine Grotto (3, 4)")]
    [InlineData("已向月影发送组队申请", "ja", "月影にパーティー申請を送りました")]
    [InlineData("已向风之子发送组队申请", "en", "A party request was sent to Windchild")]
    [InlineData("登录游戏", "fr", null)]
    [InlineData("没有这个词条的文字", "en", null)]
    public void A_text_translates_to_its_term_in_the_language_asked(string text, string language, string? expected) =>
        Assert.Equal(expected, Installed().Translate(text, language));

    [Fact]
    public void Missing_tables_know_nothing_and_tables_installed_later_are_read()
    {
        var translations = new InstalledTermTranslations(Path.Combine(m_Folder, "CNIndexTable.json"), Path.Combine(m_Folder, "LocalizationTerms.json"));
        Assert.Null(translations.Translate("登录游戏", "en"));
        // Called only for its copying; the object it returns is dropped. The instance that has
        // just answered null must find the term now, so a miss on absent tables must not be
        // remembered.
        Installed();
        Assert.Equal("Log in", translations.Translate("登录游戏", "en"));
    }
}
