namespace Engine.Text;

/// <summary>
/// Which characters a paragraph set in Chinese takes from the CJK face although a Latin face has them:
/// curly quotes, ellipses, dashes and the middle dot are full-width there, and CJK punctuation is the CJK
/// face's own. A paragraph is set in Chinese when it holds an ideograph, kana or CJK punctuation.
/// </summary>
internal static class ChineseTextRules
{
    /// <summary>Whether <paramref name="codepoint"/> is drawn by the CJK face in a paragraph set in Chinese.</summary>
    public static bool TakesCjkForm(int codepoint) =>
        codepoint is '\u2018' or '\u2019' or '\u201C' or '\u201D' or '\u2026' or '\u2025' or '\u2014' or '\u2015' or '\u00B7'
        || IsCjkPunctuation(codepoint);

    /// <summary>CJK symbols and punctuation, vertical and compatibility forms, and the full-width forms.</summary>
    public static bool IsCjkPunctuation(int codepoint) =>
        codepoint is >= 0x3000 and <= 0x303F or >= 0xFE10 and <= 0xFE1F or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6;

    /// <summary>Ideographs (with the extension planes, whose characters come as surrogate pairs) and kana.</summary>
    public static bool IsIdeographOrKana(char c) =>
        c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF'
        || char.IsHighSurrogate(c) && c is >= '\uD840' and <= '\uD87F';

    /// <summary>Whether <paramref name="text"/>, one paragraph, is set in Chinese.</summary>
    public static bool IsChineseParagraph(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (IsIdeographOrKana(c) || IsCjkPunctuation(c)) return true;
        return false;
    }

    /// <summary>
    /// A right single quote between two Latin letters or digits is an apostrophe ("Aria’s") and keeps the
    /// Latin form even in a paragraph set in Chinese.
    /// </summary>
    public static bool IsApostrophe(ReadOnlySpan<char> text, int index) =>
        text[index] == '\u2019' && index > 0 && index + 1 < text.Length
        && IsLatinLetterOrDigit(text[index - 1]) && IsLatinLetterOrDigit(text[index + 1]);

    private static bool IsLatinLetterOrDigit(char c) => c < '\u0250' && char.IsLetterOrDigit(c);
}
