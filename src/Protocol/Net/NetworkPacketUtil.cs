using Game.Core.State;


namespace Game.Core.Net;

/// <summary>
/// The message codec of the game protocol as static operations. Message handlers read their fields with
/// <see cref="DecodeToInt(ReadOnlySpan{byte})"/> and <see cref="DecodeToString(ReadOnlySpan{byte})"/>, which use
/// the game connection's key (<see cref="defaultPrivateKey"/>) unless another key is passed. A connection builds and
/// reads its frames through its own <see cref="PacketCodec"/>; the frame operations here are the same algorithms
/// for tools and tests. The protocol constants come from <see cref="ProtocolTables.Current"/>.
/// </summary>
public static partial class NetworkPacketUtil
{
    /// <summary>First byte of every message after the client's "(".</summary>
    public const string PACK_START = "&";

    /// <summary>Next-to-last byte of every message.</summary>
    public const string PACK_END = "#";

    /// <summary>Ends every piece of a message.</summary>
    public const string SEPARATOR = ";";

    /// <summary>Ends a frame on the wire.</summary>
    public const byte PACK_DATA_SEPARATOR = 10;

    /// <summary>Characters of the frame header.</summary>
    public const int INT_CODE_SIZE = 6;

    /// <summary>Added to the kind of a message the client sends.</summary>
    public const int SEND_KIND_OFFSET = 13;

    /// <summary>Added to the kind of a message a server sends.</summary>
    public const int RECEIVE_KIND_OFFSET = 23;

    /// <summary>Largest rotation count of a frame; counts run from 0 to this.</summary>
    public const int MAX_ROTATION_COUNT = 98;

    /// <summary>Scrambled frames of this many bytes (1.5 MiB) or more are sent without the closing newline.</summary>
    public const int UNTERMINATED_FRAME_SIZE = 1572864;

    private static readonly ProcessState<KeyHolder> s_Key = new(static () => new KeyHolder());

    /// <summary>The alphabet of the six-bit encoding.</summary>
    public static string DEFAULT_TABLE => ProtocolTables.Current.alphabet;

    /// <summary>The byte-order rule of int reading and header writing.</summary>
    public static string SWAP_RULE_A => ProtocolTables.Current.swapRuleA;

    /// <summary>The byte-order rule of int writing and header reading; the inverse of <see cref="SWAP_RULE_A"/>.</summary>
    public static string SWAP_RULE_B => ProtocolTables.Current.swapRuleB;

    /// <summary>
    /// The game connection's key, used by the decoders that take no key. Set on the main thread when the game
    /// connection reports that it is connected; empty until then. Null counts as empty.
    /// </summary>
    public static string defaultPrivateKey
    {
        get => Volatile.Read(ref s_Key.Value.key);
        set => Volatile.Write(ref s_Key.Value.key, value ?? "");
    }

    /// <summary>Decodes an int field under <see cref="defaultPrivateKey"/>. Any bytes give a value.</summary>
    public static int DecodeToInt(ReadOnlySpan<byte> field) => DecodeToInt(field, defaultPrivateKey);

    /// <summary>Decodes an int field under <paramref name="key"/>; an empty or null key reads the field's bytes as they are.</summary>
    public static int DecodeToInt(ReadOnlySpan<byte> field, string? key)
    {
        if (string.IsNullOrEmpty(key))
            return WireFormat.ReadInt(field, ProtocolTables.Current, default);
        Span<byte> shifts = stackalloc byte[KeyShifts.INT_POSITIONS];
        KeyShifts.Fill(key, shifts, subtract: true);
        return WireFormat.ReadInt(field, ProtocolTables.Current, shifts);
    }

    /// <summary>Decodes a text field under <see cref="defaultPrivateKey"/>. Any bytes give a text.</summary>
    public static StringDecodeResult DecodeToString(ReadOnlySpan<byte> field) => DecodeToString(field, defaultPrivateKey);

    /// <summary>Decodes a text field under <paramref name="key"/>; an empty or null key reads the field's bytes as they are.</summary>
    public static StringDecodeResult DecodeToString(ReadOnlySpan<byte> field, string? key)
    {
        if (string.IsNullOrEmpty(key) || field.IsEmpty)
            return WireFormat.ReadString(field, ProtocolTables.Current, default);
        // Positions past the field's end are never reached, so a long key needs no more shifts than the field's groups.
        int length = Math.Min(KeyShifts.ExpandedLength(key.Length), (field.Length + 3) & ~3);
        Span<byte> shifts = length <= KeyShifts.STACK_LIMIT ? stackalloc byte[length] : new byte[length];
        KeyShifts.Fill(key, shifts, subtract: false);
        return WireFormat.ReadString(field, ProtocolTables.Current, shifts);
    }

    /// <summary>
    /// The bytes of an upper-case hexadecimal text, two characters a byte, high digit first. A character above "@"
    /// counts as its code minus 55, any other as its code minus 48 (so only "0"-"9" and "A"-"F" are meaningful);
    /// an odd last character is ignored. Null gives no bytes.
    /// </summary>
    public static byte[] HexStringToBytes(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return [];
        var bytes = new byte[text.Length / 2];
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = unchecked((byte)(HexDigit(text[2 * i]) << 4 | HexDigit(text[2 * i + 1])));
        return bytes;
    }

    /// <summary>The int with its bytes permuted by <paramref name="rule"/> (a permutation of "1234").</summary>
    /// <exception cref="ArgumentException">The rule is not a permutation of "1234".</exception>
    public static int SwapInt(int value, string rule) => ProtocolTables.ApplySwapRule(value, rule);

    private static int HexDigit(char c) => c > 64 ? c - 55 : c - 48;

    // Written on the main thread, read by the receive path.
    private sealed class KeyHolder
    {
        public string key = "";
    }
}
