namespace Game.Core.Net;

/// <summary>
/// A connection key prepared for the six-bit codec: the code of every key character modulo 64, as added and as
/// subtracted, and the same for the first six positions of a field, all an int field can use. Immutable. The static
/// helpers fill the same shifts into caller-provided memory, for one-off keys.
/// </summary>
internal sealed class KeyShifts
{
    /// <summary>Key positions of an int field.</summary>
    public const int INT_POSITIONS = WireFormat.MAX_INT_CHARS;

    /// <summary>Keys up to this length are prepared on the stack by the one-off helpers.</summary>
    public const int STACK_LIMIT = 256;

    private KeyShifts(string key)
    {
        add = new byte[key.Length];
        subtract = new byte[key.Length];
        Fill(key, add, subtract: false);
        Fill(key, subtract, subtract: true);
        intAdd = new byte[INT_POSITIONS];
        intSubtract = new byte[INT_POSITIONS];
        FillInt(key, intAdd, subtract: false);
        FillInt(key, intSubtract, subtract: true);
    }

    /// <summary>Shifts of packing without a key: one position of zero.</summary>
    public static ReadOnlySpan<byte> none => [0];

    /// <summary>Per key position, the key added (mod 64).</summary>
    public byte[] add { get; }

    /// <summary>Per key position, the key subtracted (mod 64).</summary>
    public byte[] subtract { get; }

    /// <summary><see cref="add"/> for field positions 0 to 5, the key wrapped as needed.</summary>
    public byte[] intAdd { get; }

    /// <summary><see cref="subtract"/> for field positions 0 to 5, the key wrapped as needed.</summary>
    public byte[] intSubtract { get; }

    /// <summary>The shifts of a key; null for an empty key, whose fields pass through unchanged.</summary>
    public static KeyShifts? For(string key) => key.Length == 0 ? null : new KeyShifts(key);

    /// <summary>Fills one shift per key character (<paramref name="destination"/> as long as the key).</summary>
    public static void Fill(ReadOnlySpan<char> key, Span<byte> destination, bool subtract)
    {
        for (int i = 0; i < key.Length; i++)
            destination[i] = (byte)((subtract ? -key[i] : key[i]) & 63);
    }

    /// <summary>Fills the shifts of field positions 0 to 5 (the key not empty).</summary>
    public static void FillInt(ReadOnlySpan<char> key, Span<byte> destination, bool subtract)
    {
        for (int i = 0; i < INT_POSITIONS; i++)
            destination[i] = (byte)((subtract ? -key[i % key.Length] : key[i % key.Length]) & 63);
    }
}
