using System.Text.Json;
using Game.Core.Logging;
using Game.UI.Language;

namespace Client;

/// <summary>
/// The translations the embedded translation service answers with: those of the term tables installed in the game
/// data (the term index from a simplified Chinese text to its term, the term sources with its English, Korean and
/// Japanese texts), read again whenever an update has replaced either file.
/// </summary>
public sealed class InstalledTermTranslations
{
    private readonly string m_IndexPath, m_TermsPath;
    private readonly Lock m_Lock = new();
    private (DateTime index, DateTime terms) m_ReadAt;
    private Dictionary<string, List<string?>> m_ByText = new(StringComparer.Ordinal);
    private TermPatterns m_Patterns = new();

    /// <summary>Reads the tables at <paramref name="indexPath"/> and <paramref name="termsPath"/>.</summary>
    public InstalledTermTranslations(string indexPath, string termsPath)
    {
        m_IndexPath = indexPath;
        m_TermsPath = termsPath;
    }

    /// <summary>The tables where the language manager reads them.</summary>
    public static InstalledTermTranslations Default() => new(LanguageManager.CNIndexTablePath, LocalizationPackage.TermSourcePath);

    /// <summary>
    /// The text of <paramref name="text"/>'s term in <paramref name="language"/> ("en", "ko", "ja"), or of the term
    /// of a pattern it fits with the pattern's blanks filled; null when no term holds one.
    /// </summary>
    public string? Translate(string text, string language)
    {
        int column = LocalizationPackage.LanguageIndexOf(language);
        if (column == 0) return null;
        var (texts, patterns) = Current();
        if (texts.TryGetValue(text, out var row)) return In(row, column);
        if (!patterns.TryMatch(text, out var pattern, out var values) || !texts.TryGetValue(pattern, out row) || In(row, column) is not { } translation)
            return null;
        return TermPatterns.Fill(translation, values, v => texts.TryGetValue(v, out var value) ? In(value, column) ?? v : v);
    }

    private static string? In(List<string?> row, int column) => column < row.Count && row[column] is { Length: > 0 } translation ? translation : null;

    private (Dictionary<string, List<string?>>, TermPatterns) Current()
    {
        lock (m_Lock)
        {
            var at = (File.GetLastWriteTimeUtc(m_IndexPath), File.GetLastWriteTimeUtc(m_TermsPath));
            if (at == m_ReadAt) return (m_ByText, m_Patterns);
            m_ReadAt = at;
            m_ByText = Read();
            m_Patterns = new TermPatterns();
            // A pattern answers under its own text, the key its row is found by.
            foreach (var cn in m_ByText.Keys)
                if (TermPatterns.IsPattern(cn)) m_Patterns.Add(cn, cn);
            return (m_ByText, m_Patterns);
        }
    }

    // A term's name ends in its key ("UI/10002" for key 10002).
    private Dictionary<string, List<string?>> Read()
    {
        var byText = new Dictionary<string, List<string?>>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(m_IndexPath) || !File.Exists(m_TermsPath)) return byText;
            var index = JsonSerializer.Deserialize<List<CNIndexItem>>(File.ReadAllText(m_IndexPath)) ?? [];
            var terms = (JsonSerializer.Deserialize<List<TermSourceItem>>(File.ReadAllText(m_TermsPath)) ?? [])
                .Where(t => t?.term is not null && t.languages is not null)
                .GroupBy(t => t.term![(t.term!.LastIndexOf('/') + 1)..], StringComparer.Ordinal)
                .ToDictionary(g => g.Key, g => g.First().languages!, StringComparer.Ordinal);
            foreach (var row in index)
                if (row?.cn is { Length: > 0 } cn && row.index is { } key && terms.TryGetValue(key, out var languages))
                    byText.TryAdd(cn, languages);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The term tables for the translation service could not be read: {e.Message}");
        }
        return byText;
    }
}
