namespace TermTableGenerator;

/// <summary>
/// One term: its key (the first digit is the category: 1 UI, 2 PopUp, 3 Usual, 4 Introduction), the simplified
/// Chinese text the game shows and its English, Korean and Japanese texts.
/// </summary>
public sealed record GlossaryEntry(string Key, string Cn, string En, string Ko, string Ja)
{
    /// <summary>The term's name in the term sources: category and key.</summary>
    public string TermName => Key[0] switch
    {
        '1' => "UI/",
        '2' => "PopUp/",
        '3' => "Usual/",
        '4' => "Introduction/",
        _ => throw new InvalidOperationException($"The key {Key} names no category."),
    } + Key;
}
