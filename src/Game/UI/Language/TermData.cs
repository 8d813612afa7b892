namespace Game.UI.Language;

/// <summary>A term of the localisation package: its name ("PopUp/2001") and its texts by language index (Chinese 0, English 1, Korean 2, Japanese 3).</summary>
public sealed class TermData
{
    private readonly string[] m_Languages;

    /// <summary>A term named <paramref name="name"/> with its texts in language-index order.</summary>
    public TermData(string name, IReadOnlyList<string> languages)
    {
        this.name = name;
        m_Languages = languages.ToArray();
    }

    /// <summary>The term's name: category and key.</summary>
    public string name { get; }

    /// <summary>The text for a language index; null when the term has none for it.</summary>
    public string? GetTranslation(int languageIndex) =>
        (uint)languageIndex < (uint)m_Languages.Length && m_Languages[languageIndex].Length > 0 ? m_Languages[languageIndex] : null;
}
