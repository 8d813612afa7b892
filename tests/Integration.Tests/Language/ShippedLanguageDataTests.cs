/*
 * Installs the shipped language files into a fresh folder several times over and checks, by the
 * count Install returns and by file contents, when it writes and when it leaves a file alone.
 */
using Client;
using Game.UI.Language;

namespace Integration.Tests.Language;

/// <summary>The language data the build ships beside the executable, and its installation into the game's folders.</summary>
public sealed class ShippedLanguageDataTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; the folders come into being during the first Install.
    /// </summary>
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "shipped-language-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder also raises an IOException, so a test that fails before installing is
        // not masked by its cleanup.
        try { Directory.Delete(m_Root, recursive: true); }
        catch (IOException) { }
    }

    private string Config => Path.Combine(m_Root, "data", "config");

    [Fact]
    public void The_build_ships_the_tables_and_the_client_installs_them_once_and_never_over_a_players_translations()
    {
        var shipped = ShippedLanguageData.ShippedFolder;
        foreach (var name in ShippedLanguageData.ConfigFiles.Append(LanguageManager.DYNAMIC_TRANSLATION_TABLE_FILE))
            Assert.True(File.Exists(Path.Combine(shipped, name)), $"{name} is not shipped");
        Assert.False(File.Exists(Path.Combine(shipped, "translate.json")), "the service list is the mirror's, not the client's");

        // The result is the number of files written: four into the empty folder, none on the
        // repeat.
        Assert.Equal(4, ShippedLanguageData.Install(shipped, Config, m_Root));
        Assert.Equal(0, ShippedLanguageData.Install(shipped, Config, m_Root));
        Assert.Equal(File.ReadAllText(Path.Combine(shipped, LanguageManager.CN_INDEX_TABLE_FILE)), File.ReadAllText(Path.Combine(Config, LanguageManager.CN_INDEX_TABLE_FILE)));

        // The player's remembered translations stay; a term index the updater replaced stays until the shipped one changes.
        File.WriteAllText(Path.Combine(m_Root, LanguageManager.DYNAMIC_TRANSLATION_TABLE_FILE), "[]");
        File.WriteAllText(Path.Combine(Config, LanguageManager.CN_INDEX_TABLE_FILE), "[{\"cn\": \"新\", \"index\": \"10001\"}]");
        // Both files now differ from the shipped ones, yet nothing is written. Install therefore
        // cannot decide by comparing installed text with shipped text; what counts is whether the
        // shipped file has changed.
        Assert.Equal(0, ShippedLanguageData.Install(shipped, Config, m_Root));
        Assert.Equal("[]", File.ReadAllText(Path.Combine(m_Root, LanguageManager.DYNAMIC_TRANSLATION_TABLE_FILE)));
        Assert.Contains("新", File.ReadAllText(Path.Combine(Config, LanguageManager.CN_INDEX_TABLE_FILE)));
    }
}
