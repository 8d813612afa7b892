namespace Game.Core.Net;

/// <summary>
/// The six-bit packing of the protocol: three bytes become four alphabet characters, low bits first. Every six-bit
/// group is shifted by the key at the key position (see <see cref="KeyShifts"/>); the position starts at 0 for
/// every call and wraps at the end of the key.
/// </summary>
internal static class SixBitCodec
{
    /// <summary>Most characters that packing <paramref name="byteCount"/> bytes can give.</summary>
    public static int MaxPackedLength(int byteCount) => byteCount / 3 * 4 + (byteCount % 3 == 0 ? 0 : byteCount % 3 + 1);

    /// <summary>Most bytes that unpacking <paramref name="charCount"/> characters can give.</summary>
    public static int MaxUnpackedLength(int charCount) => charCount / 4 * 3 + charCount % 4;

    /// <summary>
    /// Packs <paramref name="source"/> into <paramref name="destination"/> (at least <see cref="MaxPackedLength"/>)
    /// with the given per-position shifts (not empty); returns the characters written.
    /// </summary>
    public static int Pack(ReadOnlySpan<byte> source, Span<byte> destination, ProtocolTables tables, ReadOnlySpan<byte> shifts)
    {
        ReadOnlySpan<byte> chars = tables.m_Chars;
        int position = 0;
        int full = source.Length - source.Length % 3;
        int o = 0;
        for (int i = 0; i < full; i += 3)
        {
            int w = source[i] | source[i + 1] << 8 | source[i + 2] << 16;
            for (int j = 0; j < 4; j++)
            {
                destination[o++] = chars[((w >> (6 * j)) + shifts[position]) & 63];
                if (++position == shifts.Length)
                    position = 0;
            }
        }

        // A partial group writes its full characters, and the leftover high bits only when they are not all zero.
        int rest = source.Length - full;
        if (rest > 0)
        {
            int w = rest == 2 ? source[full] | source[full + 1] << 8 : source[full];
            int count = rest + (w >> (6 * rest) != 0 ? 1 : 0);
            for (int j = 0; j < count; j++)
            {
                destination[o++] = chars[((w >> (6 * j)) + shifts[position]) & 63];
                if (++position == shifts.Length)
                    position = 0;
            }
        }
        return o;
    }

    /// <summary>
    /// Unpacks <paramref name="source"/> into <paramref name="destination"/> (at least <see cref="MaxUnpackedLength"/>)
    /// with the given per-position shifts (not empty); returns the bytes written. Characters outside the alphabet
    /// count as 0; any input is accepted.
    /// </summary>
    public static int Unpack(ReadOnlySpan<byte> source, Span<byte> destination, ProtocolTables tables, ReadOnlySpan<byte> shifts)
    {
        ReadOnlySpan<byte> values = tables.m_Values;
        int position = 0;
        int full = source.Length & ~3;
        int o = 0;
        for (int i = 0; i < full; i += 4)
        {
            int w = 0;
            for (int j = 0; j < 4; j++)
            {
                w |= ((values[source[i + j]] + shifts[position]) & 63) << (6 * j);
                if (++position == shifts.Length)
                    position = 0;
            }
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
            {
                w |= ((values[source[full + j]] + shifts[position]) & 63) << (6 * j);
                if (++position == shifts.Length)
                    position = 0;
            }
            for (int bits = 6 * rest; bits >= 8; bits -= 8)
            {
                destination[o++] = (byte)w;
                w >>= 8;
            }
            if (w != 0)
                destination[o++] = (byte)w;
        }
        return o;
    }
}
