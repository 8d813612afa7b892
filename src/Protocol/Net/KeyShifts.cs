namespace Game.Core.Net;

/// <summary>
/// A connection key prepared for the six-bit codec: the code of every key character modulo 64, as added and as
/// subtracted, repeated to a multiple of four positions so that a group of four characters never straddles the
/// end of the key; the subtracted shifts once more with <see cref="WIDE_EXTRA"/> positions beyond, so that a vector of
/// them can be read from any position; and the same for the first positions of a field, all an int field can use.
/// Immutable. The static
/// helpers fill the same shifts into caller-provided memory, for one-off keys.
/// </summary>
internal sealed class KeyShifts
{
    /// <summary>Key positions prepared for an int field (six used, rounded up to whole groups).</summary>
    public const int INT_POSITIONS = 8;

    /// <summary>Characters an int field can have.</summary>
    public const int INT_CHARS = 6;

    /// <summary>Positions of <see cref="subtractWide"/> beyond the expanded key: one vector's worth.</summary>
    public const int WIDE_EXTRA = 16;

    /// <summary>Expanded keys up to this length are prepared on the stack by the one-off helpers.</summary>
    public const int STACK_LIMIT = 256;

    private KeyShifts(string key, ProtocolTables? tables)
    {
        int length = ExpandedLength(key.Length);
        add = new byte[length];
        subtract = new byte[length];
        Fill(key, add, subtract: false);
        Fill(key, subtract, subtract: true);
        subtractWide = new byte[length + WIDE_EXTRA];
        Fill(key, subtractWide, subtract: true);
        intAdd = new byte[INT_POSITIONS];
        intSubtract = new byte[INT_POSITIONS];
        Fill(key, intAdd, subtract: false);
        Fill(key, intSubtract, subtract: true);
        if (tables is not null)
        {
            ReadOnlySpan<byte> chars = tables.m_Chars;
            intChars = new byte[INT_CHARS * ProtocolTables.ALPHABET_SIZE];
            for (int k = 0; k < INT_CHARS; k++)
            {
                for (int g = 0; g < ProtocolTables.ALPHABET_SIZE; g++)
                    intChars[k * ProtocolTables.ALPHABET_SIZE + g] = chars[(g + intAdd[k]) & 63];
            }
        }
    }

    /// <summary>Shifts of packing without a key: one group of zeros.</summary>
    public static ReadOnlySpan<byte> none => [0, 0, 0, 0];

    /// <summary>Per position, the key added (mod 64).</summary>
    public byte[] add { get; }

    /// <summary>Per position, the key subtracted (mod 64).</summary>
    public byte[] subtract { get; }

    /// <summary><see cref="subtract"/> followed by its first <see cref="WIDE_EXTRA"/> positions again (and again, for a short key).</summary>
    public byte[] subtractWide { get; }

    /// <summary><see cref="add"/> for field positions 0 to 7.</summary>
    public byte[] intAdd { get; }

    /// <summary><see cref="subtract"/> for field positions 0 to 7.</summary>
    public byte[] intSubtract { get; }

    /// <summary>
    /// For int field position k (0 to 5) and six-bit group g, the character written, at k × 64 + g: the alphabet
    /// shifted by the key. Only made for shifts made with the alphabet's tables.
    /// </summary>
    public byte[]? intChars { get; }

    /// <summary>
    /// The shifts of a key; null for an empty key, whose fields pass through unchanged. With
    /// <paramref name="tables"/>, <see cref="intChars"/> is made for them as well.
    /// </summary>
    public static KeyShifts? For(string key, ProtocolTables? tables = null) => key.Length == 0 ? null : new KeyShifts(key, tables);

    /// <summary>Positions needed for a key of <paramref name="keyLength"/> characters: the least multiple of both it and 4.</summary>
    public static int ExpandedLength(int keyLength) => (keyLength % 4) switch
    {
        0 => keyLength,
        2 => 2 * keyLength,
        _ => 4 * keyLength,
    };

    /// <summary>Fills every position of <paramref name="destination"/> with the key character at that position, the key repeating (key not empty).</summary>
    public static void Fill(ReadOnlySpan<char> key, Span<byte> destination, bool subtract)
    {
        for (int i = 0, k = 0; i < destination.Length; i++)
        {
            destination[i] = (byte)((subtract ? -key[k] : key[k]) & 63);
            if (++k == key.Length)
                k = 0;
        }
    }
}
