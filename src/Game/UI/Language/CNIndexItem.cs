namespace Game.UI.Language;

/// <summary>One item of "CNIndexTable.json": a simplified Chinese text as the game shows it and its term key.</summary>
public sealed class CNIndexItem
{
    /// <summary>The simplified Chinese text.</summary>
    public string? cn { get; set; }

    /// <summary>Its term key; the first character picks the category ("1" UI, "2" PopUp, "3" Usual, "4" Introduction).</summary>
    public string? index { get; set; }
}
