using System.Text;
using Game.Core.State;

namespace Game.Core.Text;

/// <summary>
/// Lookup tables for the common case of GB2312 text: ASCII and plain double-byte characters. Built once, on the
/// first text that needs them, from the platform encoding itself, so every sequence they handle gives exactly what
/// the encoding gives; anything else (unmappable characters, stray or incomplete bytes) is left to the encoding.
/// </summary>
internal static class Gb2312Tables
{
    [SharedStatic("built once from the platform encoding")]
    private static ushort[]? s_Encode;
    [SharedStatic("built once from the platform encoding")]
    private static char[]? s_Decode;

    /// <summary>Character to lead byte (high) and trail byte (low); 0 where the character is not a plain double-byte one.</summary>
    public static ushort[] encode => s_Encode ?? Build().encode;

    /// <summary>Lead byte (high) and trail byte (low) to the character; 0 where the pair is not one plain character.</summary>
    public static char[] decode => s_Decode ?? Build().decode;

    private static (ushort[] encode, char[] decode) Build()
    {
        TextEncodings.EnsureRegistered();
        // The replacement "\0" makes failures visible without the cost of exceptions.
        var probe = Encoding.GetEncoding("GB2312", new EncoderReplacementFallback("\0"), new DecoderReplacementFallback("\0"));
        var decode = new char[65536];
        var encode = new ushort[65536];
        Span<byte> pair = stackalloc byte[2];
        Span<char> chars = stackalloc char[4];
        Span<byte> back = stackalloc byte[8];
        for (int lead = 0x81; lead <= 0xFE; lead++)
        {
            for (int trail = 0x40; trail <= 0xFE; trail++)
            {
                pair[0] = (byte)lead;
                pair[1] = (byte)trail;
                if (probe.GetChars(pair, chars) != 1 || chars[0] < 0x80 || char.IsSurrogate(chars[0]))
                    continue;
                decode[lead << 8 | trail] = chars[0];
                if (encode[chars[0]] == 0 && probe.GetBytes(chars[..1], back) == 2 && back[0] >= 0x81)
                    encode[chars[0]] = (ushort)(back[0] << 8 | back[1]);
            }
        }
        s_Decode = decode;
        s_Encode = encode;
        return (encode, decode);
    }
}
