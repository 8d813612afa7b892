using System.Buffers;
using System.Text;
using Game.Core.State;

namespace Game.Core.Text;

/// <summary>
/// Text encodings of the game. The runtime ships the Chinese code pages only through
/// <see cref="CodePagesEncodingProvider"/>, which must be registered before the first lookup; every access goes
/// through this class so the registration happens exactly once, whoever asks first.
/// </summary>
public static class TextEncodings
{
    private const int SCRATCH_SIZE = 512;

    [ThreadStatic]
    private static char[]? t_Chars;

    [SharedStatic("an encoding, fixed when made")]
    private static readonly Encoding s_GB2312 = CreateGB2312();

    /// <summary>
    /// GB2312, the encoding of every wire string and game text file. Unmappable characters encode as "?" and
    /// undecodable bytes decode as "?"; neither direction throws.
    /// </summary>
    public static Encoding GB2312 => s_GB2312;

    /// <summary>
    /// Whether GB2312 holds <paramref name="c"/>, so that it reaches the server and comes back as itself. A half of a
    /// character outside the basic plane (an emoji, say) never does: the encoding writes it as "?".
    /// </summary>
    public static bool CanCarry(char c)
    {
        if (c < 0x80) return true;
        if (char.IsSurrogate(c)) return false;
        if (Gb2312Tables.encode[c] != 0) return true;
        // Not a plain double-byte character: ask the encoding itself, for the few single-byte ones.
        Span<char> one = [c];
        Span<byte> bytes = stackalloc byte[8];
        Span<char> back = stackalloc char[8];
        int written = s_GB2312.GetBytes(one, bytes);
        return s_GB2312.GetChars(bytes[..written], back) == 1 && back[0] == c;
    }

    /// <summary>Whether GB2312 holds every character of <paramref name="text"/>.</summary>
    public static bool CanCarry(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (!CanCarry(c)) return false;
        return true;
    }

    /// <summary>Registers the code-page provider; safe to call any number of times from any thread.</summary>
    public static void EnsureRegistered() => _ = s_GB2312;

    /// <summary>
    /// Most GB2312 bytes that <paramref name="charCount"/> characters can give: two per character, plus one pair for
    /// a character held back between calls; the same bound as <c>GB2312.GetMaxByteCount</c> without its cost.
    /// </summary>
    public static int GetMaxGB2312ByteCount(int charCount) => checked((charCount + 1) * 2);

    /// <summary>
    /// Writes the GB2312 bytes of <paramref name="text"/>, exactly as <see cref="GB2312"/> would, into
    /// <paramref name="destination"/>, which must hold <see cref="GetMaxGB2312ByteCount"/> bytes; returns the
    /// count. Faster than the encoding for ASCII and ordinary Chinese text.
    /// </summary>
    public static int GetGB2312Bytes(ReadOnlySpan<char> text, Span<byte> destination)
    {
        if (Ascii.FromUtf16(text, destination, out int written) == OperationStatus.Done)
            return written;
        ushort[] table = Gb2312Tables.encode;
        for (int i = written; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 0x80)
            {
                destination[written++] = (byte)c;
                continue;
            }
            ushort pair = table[c];
            if (pair == 0)
                return s_GB2312.GetBytes(text, destination);
            destination[written] = (byte)(pair >> 8);
            destination[written + 1] = (byte)pair;
            written += 2;
        }
        return written;
    }

    /// <summary>The text of GB2312 bytes, exactly as <see cref="GB2312"/> would decode them; faster for ASCII and ordinary Chinese text.</summary>
    public static string GetGB2312String(ReadOnlySpan<byte> bytes)
    {
        if (Ascii.IsValid(bytes))
            return Encoding.Latin1.GetString(bytes);
        char[]? rented = null;
        // Text is decoded on any thread, so each thread has its own scratch space.
        Span<char> chars = bytes.Length <= SCRATCH_SIZE
            ? (t_Chars ??= new char[SCRATCH_SIZE])
            : (rented = ArrayPool<char>.Shared.Rent(bytes.Length));
        try
        {
            char[] table = Gb2312Tables.decode;
            int count = 0;
            for (int i = 0; i < bytes.Length; i++)
            {
                byte b = bytes[i];
                if (b < 0x80)
                {
                    chars[count++] = (char)b;
                    continue;
                }
                char c = i + 1 < bytes.Length ? table[b << 8 | bytes[i + 1]] : '\0';
                if (c == 0)
                    return s_GB2312.GetString(bytes);
                chars[count++] = c;
                i++;
            }
            return new string(chars[..count]);
        }
        finally
        {
            if (rented is not null)
                ArrayPool<char>.Shared.Return(rented);
        }
    }

    private static Encoding CreateGB2312()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("GB2312", EncoderFallback.ReplacementFallback, DecoderFallback.ReplacementFallback);
    }
}
