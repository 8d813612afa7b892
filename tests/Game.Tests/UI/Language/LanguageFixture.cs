using Game.Core.Config;
using Game.Core.Platform;
using Game.Tests.Core.IO;
using Game.UI.Language;

namespace Game.Tests.UI.Language;

/// <summary>
/// The language manager's files for a test: empty term tables in the game data's config folder (so an activation
/// shows no failure toast) and no update mirror (so it fetches no service list), unless the test writes its own.
/// </summary>
public static class LanguageFixture
{
    /// <summary>Writes the term index, the term sources and the markup rows into the config folder.</summary>
    public static void WriteTables(string index = "[]", string terms = "[]", string? replace = null)
    {
        Directory.CreateDirectory(GlobalDefine.CONFIG_PATH);
        File.WriteAllText(LanguageManager.CNIndexTablePath, index);
        File.WriteAllText(LocalizationPackage.TermSourcePath, terms);
        if (replace is not null) File.WriteAllText(LanguageManager.RichTextReplacePath, replace);
        DeploymentSettings.Use(new DeploymentSettings { mirrorHosts = [] });
    }

    /// <summary>Stores <paramref name="code"/> as the chosen language, before the manager is first used.</summary>
    public static void Store(string code) => GameConfig.localConfig.SetText(LanguageManager.CONFIG_SECTION, LanguageManager.CONFIG_KEY, code);

    /// <summary>The stored choice, null when none.</summary>
    public static string? Stored => GameConfig.localConfig.GetText(LanguageManager.CONFIG_SECTION, LanguageManager.CONFIG_KEY);

    /// <summary>Makes the device speak <paramref name="language"/>.</summary>
    public static void Device(SystemLanguage language) => DeviceLanguage.provider = () => language;

    /// <summary>
    /// Chooses a language and runs the loop until the activation routine it may start has ended, and one frame more
    /// for the labels that waited for it.
    /// </summary>
    public static void Choose(Action step, string code)
    {
        LanguageManager.instance.SetLanguage(code);
        for (int i = 0; i < 10 && LanguageManager.instance.initAction is { IsRunning: true }; i++) step();
        step();
    }
}
