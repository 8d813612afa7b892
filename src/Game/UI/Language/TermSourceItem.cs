namespace Game.UI.Language;

/// <summary>One item of the term sources: a term name ("UI/1001") and its texts in the order Chinese, English, Korean, Japanese.</summary>
public sealed class TermSourceItem
{
    /// <summary>The term's name: category and key.</summary>
    public string? term { get; set; }

    /// <summary>The texts by language index.</summary>
    public List<string?>? languages { get; set; }
}
