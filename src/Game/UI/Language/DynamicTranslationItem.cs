namespace Game.UI.Language;

/// <summary>One item of "DynamicTranslationTable.json": a simplified Chinese text and its machine translations ("" where none).</summary>
public sealed class DynamicTranslationItem
{
    /// <summary>The simplified Chinese source text.</summary>
    public string cn { get; set; } = "";

    /// <summary>English.</summary>
    public string en { get; set; } = "";

    /// <summary>Korean.</summary>
    public string ko { get; set; } = "";

    /// <summary>Japanese.</summary>
    public string ja { get; set; } = "";
}
