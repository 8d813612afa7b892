namespace Game.UI.Language;

/// <summary>
/// Terms with blanks. A term whose Chinese text holds numbered blanks ("{0}" … "{9}": "已向{0}发送组队申请") stands for every
/// text that fills them ("已向月影发送组队申请"): the server composes such texts from a name, a number or a place, so no term can
/// hold each of them whole. A text is matched against the patterns' fixed parts (no expressions: a pattern's text is
/// data); each blank takes at least one character, and the first blank's value ends where the next fixed part first
/// follows. Of several patterns that fit, the one with the most fixed characters wins, so "{0}不在战斗中，无法观战" wins over
/// "{0}不在线" only where it fits.
/// </summary>
public sealed class TermPatterns
{
    private readonly List<Pattern> m_Patterns = new();

    /// <summary>How many patterns were added.</summary>
    public int Count => m_Patterns.Count;

    /// <summary>Whether <paramref name="text"/> holds a numbered blank and so is a pattern.</summary>
    public static bool IsPattern(string text)
    {
        for (int i = text.IndexOf('{'); i >= 0 && i + 2 < text.Length; i = text.IndexOf('{', i + 1))
            if (char.IsAsciiDigit(text[i + 1]) && text[i + 2] == '}') return true;
        return false;
    }

    /// <summary>
    /// Adds the pattern <paramref name="text"/> under <paramref name="key"/>; false (nothing added) when it holds no
    /// blank, two blanks with nothing between them (their values could not be told apart) or no fixed character.
    /// </summary>
    public bool Add(string text, string key)
    {
        if (Parse(text) is not { } pattern) return false;
        m_Patterns.Add(pattern with { Key = key });
        return true;
    }

    /// <summary>The key of the best pattern <paramref name="text"/> fits and the values of its blanks by number; false when none fits.</summary>
    public bool TryMatch(string text, out string key, out string[] values)
    {
        key = "";
        values = [];
        int best = -1;
        foreach (var pattern in m_Patterns)
        {
            if (pattern.Fixed <= best || Fit(pattern, text) is not { } found) continue;
            best = pattern.Fixed;
            key = pattern.Key;
            values = found;
        }
        return best >= 0;
    }

    /// <summary>
    /// <paramref name="translation"/> with each numbered blank replaced by its value as <paramref name="translate"/>
    /// gives it (a blank without a value stays as it is; other braces are kept, the text is no format string).
    /// </summary>
    public static string Fill(string translation, IReadOnlyList<string> values, Func<string, string> translate)
    {
        if (!translation.Contains('{')) return translation;
        var text = new System.Text.StringBuilder(translation.Length + 16);
        for (int i = 0; i < translation.Length; i++)
        {
            if (translation[i] == '{' && i + 2 < translation.Length && char.IsAsciiDigit(translation[i + 1]) && translation[i + 2] == '}'
                && translation[i + 1] - '0' < values.Count)
            {
                text.Append(translate(values[translation[i + 1] - '0']));
                i += 2;
            }
            else
            {
                text.Append(translation[i]);
            }
        }
        return text.ToString();
    }

    /// <summary><paramref name="translation"/> with each numbered blank replaced by its value as it is (see the other overload).</summary>
    public static string Fill(string translation, IReadOnlyList<string> values) => Fill(translation, values, static value => value);

    private static string[]? Fit(Pattern pattern, string text)
    {
        var parts = pattern.Parts;
        string first = parts[0], last = parts[^1];
        int blanks = pattern.Blanks.Length;
        if (text.Length < pattern.Fixed + blanks || !text.StartsWith(first, StringComparison.Ordinal) || !text.EndsWith(last, StringComparison.Ordinal))
            return null;
        var values = new string[pattern.Width];
        int at = first.Length, end = text.Length - last.Length;
        for (int b = 0; b < blanks; b++)
        {
            if (at >= end) return null;
            int stop = end;
            if (b + 1 < blanks)
            {
                string next = parts[b + 1];
                stop = text.IndexOf(next, at + 1, end - at - 1, StringComparison.Ordinal);
                if (stop < 0 || stop + next.Length > end) return null;
            }
            if (stop <= at) return null;
            values[pattern.Blanks[b]] = text[at..stop];
            at = stop + (b + 1 < blanks ? parts[b + 1].Length : 0);
        }
        for (int i = 0; i < values.Length; i++) values[i] ??= "";
        return values;
    }

    private static Pattern? Parse(string text)
    {
        var parts = new List<string>();
        var blanks = new List<int>();
        int from = 0;
        for (int i = 0; i + 2 < text.Length; i++)
        {
            if (text[i] != '{' || !char.IsAsciiDigit(text[i + 1]) || text[i + 2] != '}') continue;
            parts.Add(text[from..i]);
            blanks.Add(text[i + 1] - '0');
            from = i + 3;
            i += 2;
        }
        parts.Add(text[from..]);
        if (blanks.Count == 0) return null;
        for (int p = 1; p < parts.Count - 1; p++)
            if (parts[p].Length == 0) return null;
        int fixedLength = parts.Sum(p => p.Length);
        if (fixedLength == 0) return null;
        return new Pattern("", parts.ToArray(), blanks.ToArray(), blanks.Max() + 1, fixedLength);
    }

    // The fixed parts around and between the blanks (one more than the blanks), each blank's number, the most
    // values a fit gives (the highest number plus one) and the count of fixed characters.
    private sealed record Pattern(string Key, string[] Parts, int[] Blanks, int Width, int Fixed);
}
