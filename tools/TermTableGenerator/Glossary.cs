namespace TermTableGenerator;

/// <summary>
/// The tables the generator writes besides the terms (which sit in the term files beside the window templates, see
/// <see cref="TermFiles"/>): the languages' own names, the remembered machine translations and the markup repair rows.
/// </summary>
public static class Glossary
{
    /// <summary>The languages' own names on the language chooser: shown as written in every language, so they need no term.</summary>
    public static IReadOnlySet<string> LanguageNames { get; } = new HashSet<string> { "简体中文", "繁體中文", "English", "한국어", "日本語" };

    /// <summary>
    /// Machine translations a player's client remembers: texts with no term, so they show how a remembered
    /// translation replaces the translate button. The generator seeds the dynamic table with them.
    /// </summary>
    public static IReadOnlyList<(string Cn, string En, string Ko, string Ja)> RememberedTranslations { get; } =
    [
        ("获得<color=#FFD700>金币</color>×250", "Received <color=#FFD700>Gold Coins</color>×250", "", ""),
    ];

    /// <summary>
    /// Markup repair rows: the markup as it must appear, then what English, Korean and Japanese machine translation
    /// turns it into ("" where nothing needs repair).
    /// </summary>
    public static IReadOnlyList<string[]> RichTextRepairs { get; } =
    [
        ["<color=#FFD700>", "<color = #FFD700>", "<컬러=#FFD700>", "<カラー=#FFD700>"],
        ["</color>", "</ color>", "</컬러>", "</カラー>"],
        ["<link=\"url\">", "<link = \"url\">", "<링크=\"url\">", "<リンク=\"url\">"],
        ["</link>", "</ link>", "</링크>", "</リンク>"],
    ];
}
