using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Game.Core.Util;

namespace Game.Core.Net;

/// <summary>
/// The field and frame algorithms of the protocol over spans, shared by <see cref="PacketCodec"/> and the static
/// <see cref="NetworkPacketUtil"/>. Nothing here allocates except the frames and messages it returns, and no input
/// bytes make it throw.
/// </summary>
internal static class WireFormat
{
    /// <summary>Most bytes of an int field after its ";": four bytes give at most six characters.</summary>
    public const int MAX_INT_CHARS = 6;

    private const int STACK_LIMIT = 512;

    // ---- fields ----

    /// <summary>Writes the characters of an int field (without its ";"); returns their count.</summary>
    public static int WriteIntChars(Span<byte> destination, int value, ProtocolTables tables, ReadOnlySpan<char> key)
    {
        Span<byte> raw = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(raw, ~tables.ApplySwapRuleB(value));
        if (key.IsEmpty)
        {
            raw.CopyTo(destination);
            return 4;
        }
        return SixBitCodec.Pack(raw, destination, tables, key, +1);
    }

    /// <summary>Reads an int field. Only its first six characters can matter; a short field is padded with zero bytes.</summary>
    public static int ReadInt(ReadOnlySpan<byte> field, ProtocolTables tables, ReadOnlySpan<char> key)
    {
        Span<byte> raw = stackalloc byte[5];
        raw.Clear();
        if (key.IsEmpty)
            field[..Math.Min(field.Length, 4)].CopyTo(raw);
        else
            SixBitCodec.Unpack(field[..Math.Min(field.Length, MAX_INT_CHARS)], raw, tables, key, -1);
        return tables.ApplySwapRuleA(~BinaryPrimitives.ReadInt32LittleEndian(raw));
    }

    /// <summary>
    /// Writes a text field (with its leading ";") into <paramref name="buffer"/>; returns the text's GB2312 byte
    /// count, its share of the checksum.
    /// </summary>
    public static int WriteTextField(GrowableBuffer buffer, string text, ProtocolTables tables, ReadOnlySpan<char> key)
    {
        var encoding = TextEncodings.GB2312;
        int maxBytes = encoding.GetMaxByteCount(text.Length);
        int maxChars = SixBitCodec.MaxPackedLength(maxBytes);
        Span<byte> span = buffer.GetSpan(1 + maxChars + maxBytes);
        span[0] = (byte)';';
        // The raw bytes go after the room of the packed characters, which are written ahead of them.
        Span<byte> raw = span[(1 + maxChars)..];
        int byteCount = encoding.GetBytes(text, raw);
        int written;
        if (key.IsEmpty)
        {
            raw[..byteCount].CopyTo(span[1..]);
            written = byteCount;
        }
        else
        {
            written = SixBitCodec.Pack(raw[..byteCount], span[1..], tables, key, -1);
        }
        buffer.Advance(1 + written);
        return byteCount;
    }

    /// <summary>Writes an int field (with its leading ";") into <paramref name="buffer"/>.</summary>
    public static void WriteIntField(GrowableBuffer buffer, int value, ProtocolTables tables, ReadOnlySpan<char> key)
    {
        Span<byte> span = buffer.GetSpan(1 + MAX_INT_CHARS);
        span[0] = (byte)';';
        buffer.Advance(1 + WriteIntChars(span[1..], value, tables, key));
    }

    /// <summary>Reads a text field: its GB2312 bytes give the text, their count the checksum share.</summary>
    public static StringDecodeResult ReadString(ReadOnlySpan<byte> field, ProtocolTables tables, ReadOnlySpan<char> key)
    {
        if (field.IsEmpty)
            return new StringDecodeResult(0, "");
        if (key.IsEmpty)
            return new StringDecodeResult(field.Length, TextEncodings.GB2312.GetString(field));

        int max = SixBitCodec.MaxUnpackedLength(field.Length);
        byte[]? rented = null;
        Span<byte> raw = max <= STACK_LIMIT ? stackalloc byte[STACK_LIMIT] : (rented = ArrayPool<byte>.Shared.Rent(max));
        try
        {
            int count = SixBitCodec.Unpack(field, raw, tables, key, +1);
            return new StringDecodeResult(count, TextEncodings.GB2312.GetString(raw[..count]));
        }
        finally
        {
            if (rented is not null)
                ArrayPool<byte>.Shared.Return(rented);
        }
    }

    // ---- frames ----

    /// <summary>Appends the decimal text of a number.</summary>
    public static void WriteNumber(GrowableBuffer buffer, int value)
    {
        Span<byte> span = buffer.GetSpan(11);
        value.TryFormat(span, out int written, default, CultureInfo.InvariantCulture);
        buffer.Advance(written);
    }

    /// <summary>
    /// Scrambles a plain message into a frame: the unkeyed header carrying <paramref name="count"/>, the message
    /// rotated left by it, every byte inverted, and a newline unless the frame is 1.5 MiB or longer.
    /// </summary>
    public static byte[] Scramble(ReadOnlySpan<byte> message, int count, ProtocolTables tables)
    {
        if ((uint)count > NetworkPacketUtil.MAX_ROTATION_COUNT)
            throw new ArgumentOutOfRangeException(nameof(count), count, "A rotation count runs from 0 to 98.");
        const int head = NetworkPacketUtil.INT_CODE_SIZE;
        int n = message.Length;
        long scrambled = (long)head + n;
        bool newline = scrambled < NetworkPacketUtil.UNTERMINATED_FRAME_SIZE;
        if (scrambled + 1 > Array.MaxLength)
            throw new ArgumentException("The message is too long for one frame.", nameof(message));

        byte[] frame = GC.AllocateUninitializedArray<byte>((int)scrambled + (newline ? 1 : 0));
        WriteHeader(frame, count, tables);
        int shift = n == 0 ? 0 : count % n;
        message[shift..].CopyTo(frame.AsSpan(head));
        message[..shift].CopyTo(frame.AsSpan(head + n - shift));
        Invert(frame.AsSpan(0, (int)scrambled));
        if (newline)
            frame[^1] = NetworkPacketUtil.PACK_DATA_SEPARATOR;
        return frame;
    }

    /// <summary>
    /// Unscrambles one frame (a trailing newline allowed) into <paramref name="buffer"/>. Returns false for a frame
    /// too short to hold a header and at least one message byte.
    /// </summary>
    public static bool TryUnscramble(ReadOnlySpan<byte> frame, GrowableBuffer buffer, ProtocolTables tables)
    {
        if (frame.Length > 0 && frame[^1] == NetworkPacketUtil.PACK_DATA_SEPARATOR)
            frame = frame[..^1];
        const int head = NetworkPacketUtil.INT_CODE_SIZE;
        if (frame.Length <= head)
            return false;

        int count = ReadHeader(frame[..head], tables);
        ReadOnlySpan<byte> body = frame[head..];
        int n = body.Length;
        // Rotating right by a count is rotating right by that count modulo the length, in either sign.
        int shift = (int)(((long)count % n + n) % n);
        Span<byte> message = buffer.GetExact(n);
        body[..(n - shift)].CopyTo(message[shift..]);
        body[(n - shift)..].CopyTo(message[..shift]);
        Invert(message);
        return true;
    }

    /// <summary>Writes the six header characters for a count of 0 to 98.</summary>
    public static void WriteHeader(Span<byte> destination, int count, ProtocolTables tables)
    {
        Span<byte> raw = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(raw, ~tables.ApplySwapRuleA(count));
        SixBitCodec.Pack(raw, destination, tables, default, 0);
    }

    /// <summary>Reads the count from the six (still inverted) header bytes of a frame.</summary>
    public static int ReadHeader(ReadOnlySpan<byte> invertedHeader, ProtocolTables tables)
    {
        Span<byte> header = stackalloc byte[NetworkPacketUtil.INT_CODE_SIZE];
        for (int i = 0; i < header.Length; i++)
            header[i] = (byte)~invertedHeader[i];
        Span<byte> raw = stackalloc byte[5];
        raw.Clear();
        SixBitCodec.Unpack(header, raw, tables, default, 0);
        return tables.ApplySwapRuleB(~BinaryPrimitives.ReadInt32LittleEndian(raw));
    }

    /// <summary>Inverts every bit of every byte, a vector at a time.</summary>
    public static void Invert(Span<byte> bytes)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated && bytes.Length >= Vector<byte>.Count)
        {
            Span<Vector<byte>> vectors = MemoryMarshal.Cast<byte, Vector<byte>>(bytes);
            for (int v = 0; v < vectors.Length; v++)
                vectors[v] = ~vectors[v];
            i = vectors.Length * Vector<byte>.Count;
        }
        for (; i < bytes.Length; i++)
            bytes[i] = (byte)~bytes[i];
    }
}
