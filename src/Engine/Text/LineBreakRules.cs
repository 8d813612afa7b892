namespace Engine.Text;

/// <summary>
/// The line-breaking rules every text layout of the engine shares: where CJK text may break, and the
/// punctuation that must not start or end a line.
/// </summary>
internal static class LineBreakRules
{
    /// <summary>Ideographs, kana, hangul and full-width forms: a line may break between any two.</summary>
    public static bool IsCjk(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>Closing punctuation, which stays on the line of the character before it.</summary>
    public static bool IsNoLineStart(char c) => "，。、；：？！）》」』】〕〉’”．·,.;:?!)]}%…".Contains(c);

    /// <summary>Opening punctuation, which goes to the line of the character after it.</summary>
    public static bool IsNoLineEnd(char c) => "（《「『【〔〈‘“([{".Contains(c);
}
