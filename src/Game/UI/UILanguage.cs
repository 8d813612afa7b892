using Game.Core.State;


namespace Game.UI;

/// <summary>
/// What the UI asks of the language layer before that layer exists: whether the current UI language is
/// Chinese. The language manager replaces the query when it starts; until then the UI is Chinese.
/// </summary>
public static class UILanguage
{
    private static readonly ProcessState<Query> s_Query = new(static () => new Query());

    /// <summary>True when the current UI language is Chinese (simplified or traditional script).</summary>
    public static Func<bool> checkIsChinese { get => s_Query.Value.checkIsChinese; set => s_Query.Value.checkIsChinese = value; }

    private sealed class Query
    {
        public Func<bool> checkIsChinese = static () => true;
    }
}
