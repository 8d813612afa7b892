namespace Game.UI;

/// <summary>
/// What the UI asks of the language layer before that layer exists: whether the current UI language is
/// Chinese. The language manager replaces the query when it starts; until then the UI is Chinese.
/// </summary>
public static class UILanguage
{
    /// <summary>True when the current UI language is Chinese (simplified or traditional script).</summary>
    public static Func<bool> checkIsChinese { get; set; } = static () => true;
}
