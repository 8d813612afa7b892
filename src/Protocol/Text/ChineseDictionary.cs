using System.Numerics;
using Game.Core.State;

namespace Game.Core.Text;

/// <summary>
/// A conversion dictionary of the simplified/traditional conversion: source texts (one character or a phrase) and
/// what they convert to, with a longest-prefix lookup. The file format is that of "data/chinese" (written by
/// tools/ChineseTableGenerator): lines starting with '#' are comments; every other line is a source text, a tab
/// and its conversion. Read-only once built, so lookups may run on any thread.
/// </summary>
internal sealed class ChineseDictionary
{
    // A length mask per first UTF-16 unit has one bit per key length, so no key may be longer than this.
    private const int MaxKeyLength = 64;

    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> m_Entries;
    // For each first UTF-16 unit of a key: bit n is set when some key of n + 1 units starts with it, so a lookup
    // only tries the lengths that exist.
    private readonly Dictionary<char, ulong> m_KeyLengths;
    // One bit per UTF-16 unit, set when some key starts with it: most characters of a text start no key, and this
    // tells them apart without a dictionary lookup.
    private readonly ulong[] m_Starts = new ulong[(char.MaxValue + 1) / 64];

    private ChineseDictionary(Dictionary<string, string> entries)
    {
        m_Entries = entries.GetAlternateLookup<ReadOnlySpan<char>>();
        m_KeyLengths = [];
        foreach (string key in entries.Keys)
        {
            m_KeyLengths.TryGetValue(key[0], out ulong lengths);
            m_KeyLengths[key[0]] = lengths | 1UL << (key.Length - 1);
            m_Starts[key[0] >> 6] |= 1UL << key[0];
        }
    }

    /// <summary>A dictionary without entries: nothing matches.</summary>
    [field: SharedStatic("empty, and a dictionary never changes")]
    public static ChineseDictionary empty { get; } = new([]);

    /// <summary>Number of entries.</summary>
    public int count => m_Entries.Dictionary.Count;

    /// <summary>
    /// Parses a table file's text. Lines without a tab, with an empty side or with a side that is not well-formed
    /// UTF-16 (an unpaired surrogate) are skipped; a later line for the same source replaces an earlier one.
    /// </summary>
    public static ChineseDictionary Parse(string text)
    {
        var entries = new Dictionary<string, string>(text.Length / 20, StringComparer.Ordinal);
        foreach (var range in text.AsSpan().Split('\n'))
        {
            var line = text.AsSpan(range).TrimEnd('\r');
            if (line.IsEmpty || line[0] == '#')
                continue;
            int tab = line.IndexOf('\t');
            if (tab <= 0 || tab == line.Length - 1 || tab > MaxKeyLength)
                continue;
            var key = line[..tab];
            var value = line[(tab + 1)..];
            if (!IsWellFormed(key) || !IsWellFormed(value))
                continue;
            entries[key.ToString()] = value.ToString();
        }
        return new ChineseDictionary(entries);
    }

    /// <summary>
    /// The longest key that <paramref name="text"/> starts with: its length in UTF-16 units and its conversion in
    /// <paramref name="converted"/>; 0 (and null) when no key matches.
    /// </summary>
    public int MatchPrefix(ReadOnlySpan<char> text, out string? converted)
    {
        converted = null;
        if (text.IsEmpty || (m_Starts[text[0] >> 6] & 1UL << text[0]) == 0 || !m_KeyLengths.TryGetValue(text[0], out ulong lengths))
            return 0;
        if (text.Length < MaxKeyLength)
            lengths &= (1UL << text.Length) - 1;
        while (lengths != 0)
        {
            int length = 64 - BitOperations.LeadingZeroCount(lengths);
            if (m_Entries.TryGetValue(text[..length], out converted))
                return length;
            lengths &= ~(1UL << (length - 1));
        }
        return 0;
    }

    // Keys and conversions are whole characters, so a match never ends inside a surrogate pair.
    private static bool IsWellFormed(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return false;
        }
        return true;
    }
}
