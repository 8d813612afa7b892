using System.Text.Json;
using Engine.Messaging;
using Game.Core.Config;
using Game.Core.Logging;

namespace Game.UI.Language;

/// <summary>
/// The localisation package the language manager drives: the package's current language code, its term sources
/// (term name to texts in the language order Chinese, English, Korean, Japanese, read from
/// <see cref="TERM_SOURCE_FILE"/> in the game data's config folder on first use) and its machine translation.
/// Term bindings follow its current language. Main thread only.
/// </summary>
public sealed partial class LocalizationPackage
{
    /// <summary>The term source file in the game data's config folder.</summary>
    public const string TERM_SOURCE_FILE = "LocalizationTerms.json";

    private readonly Signal m_LanguageChanged = new(GameLog.ErrorReporter("A term binding failed to follow the language."));
    private string m_CurrentLanguageCode = "";
    private Dictionary<string, TermData>? m_Terms;

    /// <summary>Path of the term sources.</summary>
    public static string TermSourcePath => Path.Combine(GlobalDefine.CONFIG_PATH, TERM_SOURCE_FILE);

    /// <summary>The package's current language code ("" until the manager first sets it).</summary>
    public string currentLanguageCode
    {
        get => m_CurrentLanguageCode;
        set
        {
            if (m_CurrentLanguageCode == value) return;
            m_CurrentLanguageCode = value ?? "";
            m_LanguageChanged.Raise();
        }
    }

    /// <summary>Raised when <see cref="currentLanguageCode"/> changes.</summary>
    public Signal languageChanged => m_LanguageChanged;

    /// <summary>The term named <paramref name="name"/> in the loaded sources, or null.</summary>
    public TermData? GetTerm(string name)
    {
        m_Terms ??= LoadTerms(TermSourcePath);
        return m_Terms.TryGetValue(name, out var term) ? term : null;
    }

    /// <summary>Reads the sources again at the next lookup (after new game data was installed).</summary>
    public void ReloadSources() => m_Terms = null;

    private static Dictionary<string, TermData> LoadTerms(string path)
    {
        var terms = new Dictionary<string, TermData>(StringComparer.Ordinal);
        if (!File.Exists(path)) return terms;
        try
        {
            var items = JsonSerializer.Deserialize<List<TermSourceItem>>(File.ReadAllText(path)) ?? [];
            foreach (var item in items)
                if (item?.term is { Length: > 0 } name && item.languages is { } languages)
                    terms.TryAdd(name, new TermData(name, languages.Select(l => l ?? "").ToList()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            GameLog.Error("The term sources could not be read.", e);
            if (e is JsonException) Core.Update.DataRepair.MarkDamaged(path);
        }
        return terms;
    }
}
