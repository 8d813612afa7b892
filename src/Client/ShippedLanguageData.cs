using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;
using Game.UI.Language;

namespace Client;

/// <summary>
/// The language data the build ships next to the executable ("data/language", written by tools/TermTableGenerator),
/// installed where the language manager reads it: the term index, the term sources and the markup repair rows into
/// the game data's config folder when the shipped file differs from the one installed from it last (a file the
/// updater delivered since is replaced only by a newer shipped one), and the starting dynamic translation table
/// into the persistent folder only when the player has none, so remembered translations are never lost.
/// </summary>
public static class ShippedLanguageData
{
    /// <summary>The folder the build puts the data in.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "data", "language");

    /// <summary>The game-data files, installed into the config folder.</summary>
    public static readonly IReadOnlyList<string> ConfigFiles =
        [LanguageManager.CN_INDEX_TABLE_FILE, LocalizationPackage.TERM_SOURCE_FILE, LanguageManager.RICH_TEXT_REPLACE_FILE];

    /// <summary>Installs from <paramref name="shipped"/> into the two folders; returns how many files it copied.</summary>
    public static int Install(string shipped, string configFolder, string persistentFolder)
    {
        int copied = 0;
        try
        {
            foreach (var name in ConfigFiles)
            {
                string from = Path.Combine(shipped, name), to = Path.Combine(configFolder, name), stamp = to + ".shipped";
                if (!File.Exists(from)) continue;
                string wanted = File.GetLastWriteTimeUtc(from).Ticks + ":" + new FileInfo(from).Length;
                if (File.Exists(to) && File.Exists(stamp) && File.ReadAllText(stamp) == wanted) continue;
                FileUtils.CheckDirectory(configFolder);
                File.Copy(from, to, overwrite: true);
                File.WriteAllText(stamp, wanted);
                copied++;
            }
            string table = Path.Combine(shipped, LanguageManager.DYNAMIC_TRANSLATION_TABLE_FILE);
            string target = Path.Combine(persistentFolder, LanguageManager.DYNAMIC_TRANSLATION_TABLE_FILE);
            if (File.Exists(table) && !File.Exists(target))
            {
                FileUtils.CheckDirectory(persistentFolder);
                File.Copy(table, target);
                copied++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The shipped language data could not be installed: {e.Message}");
        }
        return copied;
    }

    /// <summary>Installs the data next to the executable into the game's folders.</summary>
    public static int InstallDefault() => Install(ShippedFolder, GlobalDefine.CONFIG_PATH, GlobalDefine.PERSISTENT_PATH);
}
