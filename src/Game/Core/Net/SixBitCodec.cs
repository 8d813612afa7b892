namespace Game.Core.Net;

/// <summary>
/// The six-bit packing of the protocol: three bytes become four alphabet characters, low bits first. The key, when
/// given, shifts every six-bit group by the code of the key character at the key position (added for a sign of +1,
/// subtracted for −1); the position starts at 0 for every call and wraps at the end of the key.
/// </summary>
internal static class SixBitCodec
{
    /// <summary>Most characters that packing <paramref name="byteCount"/> bytes can give.</summary>
    public static int MaxPackedLength(int byteCount) => byteCount / 3 * 4 + (byteCount % 3 == 0 ? 0 : byteCount % 3 + 1);

    /// <summary>Most bytes that unpacking <paramref name="charCount"/> characters can give.</summary>
    public static int MaxUnpackedLength(int charCount) => charCount / 4 * 3 + charCount % 4;

    /// <summary>Packs <paramref name="source"/> into <paramref name="destination"/> (at least <see cref="MaxPackedLength"/>); returns the characters written.</summary>
    public static int Pack(ReadOnlySpan<byte> source, Span<byte> destination, ProtocolTables tables, ReadOnlySpan<char> key, int sign)
    {
        ReadOnlySpan<byte> chars = tables.m_Chars;
        var cursor = new KeyCursor(key, sign);
        int full = source.Length - source.Length % 3;
        int o = 0;
        for (int i = 0; i < full; i += 3)
        {
            int w = source[i] | source[i + 1] << 8 | source[i + 2] << 16;
            destination[o] = chars[(w + cursor.Next()) & 63];
            destination[o + 1] = chars[((w >> 6) + cursor.Next()) & 63];
            destination[o + 2] = chars[((w >> 12) + cursor.Next()) & 63];
            destination[o + 3] = chars[((w >> 18) + cursor.Next()) & 63];
            o += 4;
        }

        // A partial group writes its full characters, and the leftover high bits only when they are not all zero.
        int rest = source.Length - full;
        if (rest > 0)
        {
            int w = source[full];
            if (rest == 2)
                w |= source[full + 1] << 8;
            destination[o++] = chars[(w + cursor.Next()) & 63];
            w >>= 6;
            if (rest == 2)
            {
                destination[o++] = chars[(w + cursor.Next()) & 63];
                w >>= 6;
            }
            if (w != 0)
                destination[o++] = chars[(w + cursor.Next()) & 63];
        }
        return o;
    }

    /// <summary>
    /// Unpacks <paramref name="source"/> into <paramref name="destination"/> (at least <see cref="MaxUnpackedLength"/>);
    /// returns the bytes written. Characters outside the alphabet count as 0; any input is accepted.
    /// </summary>
    public static int Unpack(ReadOnlySpan<byte> source, Span<byte> destination, ProtocolTables tables, ReadOnlySpan<char> key, int sign)
    {
        ReadOnlySpan<byte> values = tables.m_Values;
        var cursor = new KeyCursor(key, sign);
        int full = source.Length & ~3;
        int o = 0;
        for (int i = 0; i < full; i += 4)
        {
            int w = ((values[source[i]] + cursor.Next()) & 63)
                    | ((values[source[i + 1]] + cursor.Next()) & 63) << 6
                    | ((values[source[i + 2]] + cursor.Next()) & 63) << 12
                    | ((values[source[i + 3]] + cursor.Next()) & 63) << 18;
            destination[o] = (byte)w;
            destination[o + 1] = (byte)(w >> 8);
            destination[o + 2] = (byte)(w >> 16);
            o += 3;
        }

        // A partial group writes each completed byte, then the leftover bits only when they are not all zero.
        int rest = source.Length - full;
        if (rest > 0)
        {
            int w = 0;
            for (int j = 0; j < rest; j++)
                w |= ((values[source[full + j]] + cursor.Next()) & 63) << (6 * j);
            int bits = 6 * rest;
            while (bits >= 8)
            {
                destination[o++] = (byte)w;
                w >>= 8;
                bits -= 8;
            }
            if (w != 0)
                destination[o++] = (byte)w;
        }
        return o;
    }

    private ref struct KeyCursor
    {
        private readonly ReadOnlySpan<char> m_Key;
        private readonly int m_Sign;
        private int m_Position;

        public KeyCursor(ReadOnlySpan<char> key, int sign)
        {
            m_Key = key;
            m_Sign = sign;
            m_Position = 0;
        }

        public int Next()
        {
            if (m_Key.Length == 0)
                return 0;
            int k = m_Key[m_Position];
            if (++m_Position == m_Key.Length)
                m_Position = 0;
            return k * m_Sign;
        }
    }
}
