using System.Buffers.Binary;

namespace Game.Core.Net;

/// <summary>
/// The six-bit packing of the protocol: three bytes become four alphabet characters, low bits first. Every six-bit
/// group is shifted by the key at the key position (<see cref="KeyShifts"/>, whose length is a multiple of four);
/// the position starts at 0 for every call and wraps at the end of the shifts.
/// </summary>
internal static class SixBitCodec
{
    /// <summary>Most characters that packing <paramref name="byteCount"/> bytes can give.</summary>
    public static int MaxPackedLength(int byteCount) => byteCount / 3 * 4 + (byteCount % 3 == 0 ? 0 : byteCount % 3 + 1);

    /// <summary>Most bytes that unpacking <paramref name="charCount"/> characters can give.</summary>
    public static int MaxUnpackedLength(int charCount) => charCount / 4 * 3 + charCount % 4;

    /// <summary>
    /// Packs <paramref name="source"/> into <paramref name="destination"/> (at least <see cref="MaxPackedLength"/>);
    /// returns the characters written.
    /// </summary>
    public static int Pack(ReadOnlySpan<byte> source, Span<byte> destination, ProtocolTables tables, ReadOnlySpan<byte> shifts)
    {
        ReadOnlySpan<byte> chars = tables.m_Chars;
        int position = 0;
        int full = source.Length - source.Length % 3;
        int o = 0;
        for (int i = 0; i < full; i += 3, o += 4)
        {
            int w = source[i] | source[i + 1] << 8 | source[i + 2] << 16;
            // Four shifts at once; the higher bytes of each term are multiples of 256 and vanish modulo 64.
            int k = BinaryPrimitives.ReadInt32LittleEndian(shifts[position..]);
            Span<byte> group = destination.Slice(o, 4);
            group[0] = chars[(w + k) & 63];
            group[1] = chars[((w >> 6) + (k >> 8)) & 63];
            group[2] = chars[((w >> 12) + (k >> 16)) & 63];
            group[3] = chars[((w >> 18) + (k >>> 24)) & 63];
            position += 4;
            if (position == shifts.Length)
                position = 0;
        }

        // A partial group writes its full characters, and the leftover high bits only when they are not all zero.
        int rest = source.Length - full;
        if (rest > 0)
        {
            int w = rest == 2 ? source[full] | source[full + 1] << 8 : source[full];
            int count = rest + (w >> (6 * rest) != 0 ? 1 : 0);
            for (int j = 0; j < count; j++)
                destination[o++] = chars[((w >> (6 * j)) + shifts[position + j]) & 63];
        }
        return o;
    }

    /// <summary>
    /// Unpacks <paramref name="source"/> into <paramref name="destination"/> (at least <see cref="MaxUnpackedLength"/>);
    /// returns the bytes written. Characters outside the alphabet count as 0; any input is accepted.
    /// </summary>
    public static int Unpack(ReadOnlySpan<byte> source, Span<byte> destination, ProtocolTables tables, ReadOnlySpan<byte> shifts)
    {
        ReadOnlySpan<byte> values = tables.m_Values;
        int position = 0;
        int full = source.Length & ~3;
        int o = 0;
        for (int i = 0; i < full; i += 4, o += 3)
        {
            int k = BinaryPrimitives.ReadInt32LittleEndian(shifts[position..]);
            ReadOnlySpan<byte> group = source.Slice(i, 4);
            int w = ((values[group[0]] + k) & 63)
                    | ((values[group[1]] + (k >> 8)) & 63) << 6
                    | ((values[group[2]] + (k >> 16)) & 63) << 12
                    | ((values[group[3]] + (k >>> 24)) & 63) << 18;
            Span<byte> bytes = destination.Slice(o, 3);
            bytes[0] = (byte)w;
            bytes[1] = (byte)(w >> 8);
            bytes[2] = (byte)(w >> 16);
            position += 4;
            if (position == shifts.Length)
                position = 0;
        }

        // A partial group writes each completed byte, then the leftover bits only when they are not all zero.
        int rest = source.Length - full;
        if (rest > 0)
        {
            int w = 0;
            for (int j = 0; j < rest; j++)
                w |= ((values[source[full + j]] + shifts[position + j]) & 63) << (6 * j);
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
