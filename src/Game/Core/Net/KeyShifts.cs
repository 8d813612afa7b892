namespace Game.Core.Net;

/// <summary>
/// A connection key prepared for the six-bit codec: the code of every key character modulo 64, as added and as
/// subtracted, repeated to a multiple of four positions so that a group of four characters never straddles the
/// end of the key; and the same for the first positions of a field, all an int field can use. Immutable. The static
/// helpers fill the same shifts into caller-provided memory, for one-off keys.
/// </summary>
internal sealed class KeyShifts
{
    /// <summary>Key positions prepared for an int field (six used, rounded up to whole groups).</summary>
    public const int INT_POSITIONS = 8;

    /// <summary>Expanded keys up to this length are prepared on the stack by the one-off helpers.</summary>
    public const int STACK_LIMIT = 256;

    private KeyShifts(string key)
    {
        int length = ExpandedLength(key.Length);
        add = new byte[length];
        subtract = new byte[length];
        Fill(key, add, subtract: false);
        Fill(key, subtract, subtract: true);
        intAdd = new byte[INT_POSITIONS];
        intSubtract = new byte[INT_POSITIONS];
        Fill(key, intAdd, subtract: false);
        Fill(key, intSubtract, subtract: true);
    }

    /// <summary>Shifts of packing without a key: one group of zeros.</summary>
    public static ReadOnlySpan<byte> none => [0, 0, 0, 0];

    /// <summary>Per position, the key added (mod 64).</summary>
    public byte[] add { get; }

    /// <summary>Per position, the key subtracted (mod 64).</summary>
    public byte[] subtract { get; }

    /// <summary><see cref="add"/> for field positions 0 to 7.</summary>
    public byte[] intAdd { get; }

    /// <summary><see cref="subtract"/> for field positions 0 to 7.</summary>
    public byte[] intSubtract { get; }

    /// <summary>The shifts of a key; null for an empty key, whose fields pass through unchanged.</summary>
    public static KeyShifts? For(string key) => key.Length == 0 ? null : new KeyShifts(key);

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
