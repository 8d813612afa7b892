using System.Buffers;
using System.Buffers.Binary;
using System.Buffers.Text;
using System.Numerics;
using Game.Core.Util;

namespace Game.Core.Net;

/// <summary>
/// The field and frame algorithms of the protocol over spans, shared by <see cref="PacketCodec"/> and the static
/// <see cref="NetworkPacketUtil"/>. Nothing here allocates except the frames and messages it returns, and no input
/// bytes make it throw. Keys come as per-position shifts (<see cref="KeyShifts"/>); empty shifts mean "no key":
/// fields are their raw bytes.
/// </summary>
internal static class WireFormat
{
    /// <summary>Most bytes of an int field after its ";": four bytes give at most six characters.</summary>
    public const int MAX_INT_CHARS = 6;

    /// <summary>Most bytes of an int field with its ";".</summary>
    public const int MAX_INT_FIELD = 1 + MAX_INT_CHARS;

    private const int STACK_LIMIT = 512;

    // ---- fields ----

    /// <summary>Most bytes a text field (with its ";") can take, with room for its raw bytes; see <see cref="WriteTextField"/>.</summary>
    public static int TextFieldRoom(string text)
    {
        int maxBytes = TextEncodings.GB2312.GetMaxByteCount(text.Length);
        return 1 + SixBitCodec.MaxPackedLength(maxBytes) + maxBytes;
    }

    /// <summary>Writes ";" and the characters of an int field; returns the bytes written (at most <see cref="MAX_INT_FIELD"/>).</summary>
    public static int WriteIntField(Span<byte> destination, int value, ProtocolTables tables, ReadOnlySpan<byte> intAdd)
    {
        destination[0] = (byte)';';
        uint raw = (uint)~tables.ApplySwapRuleB(value);
        if (intAdd.IsEmpty)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(destination[1..], raw);
            return 5;
        }

        // Four bytes are one full group of three and one byte left over: five characters, six when its top bits are set.
        ReadOnlySpan<byte> chars = tables.m_Chars;
        ReadOnlySpan<byte> shifts = intAdd[..KeyShifts.INT_POSITIONS];
        int count = raw >> 30 == 0 ? 5 : 6;
        Span<byte> output = destination.Slice(1, count);
        for (int i = 0; i < output.Length; i++)
            output[i] = chars[(int)((raw >> (6 * i)) + shifts[i]) & 63];
        return 1 + count;
    }

    /// <summary>Reads an int field. Only its first six characters can matter; a short field is padded with zero bytes.</summary>
    public static int ReadInt(ReadOnlySpan<byte> field, ProtocolTables tables, ReadOnlySpan<byte> intSubtract)
    {
        uint raw;
        if (!intSubtract.IsEmpty && field.Length >= 5)
        {
            // Characters 0-3 give bytes 0-2; characters 4 and 5 give byte 3 (a missing sixth counts as zero bits).
            ReadOnlySpan<byte> values = tables.m_Values;
            ReadOnlySpan<byte> shifts = intSubtract[..KeyShifts.INT_POSITIONS];
            int n = Math.Min(field.Length, MAX_INT_CHARS);
            raw = 0;
            for (int i = 0; i < n; i++)
                raw |= (uint)((values[field[i]] + shifts[i]) & 63) << (6 * i);
        }
        else
        {
            Span<byte> padded = stackalloc byte[4];
            padded.Clear();
            if (intSubtract.IsEmpty)
                field[..Math.Min(field.Length, 4)].CopyTo(padded);
            else
                SixBitCodec.Unpack(field, padded, tables, intSubtract);
            raw = BinaryPrimitives.ReadUInt32LittleEndian(padded);
        }
        return tables.ApplySwapRuleA((int)~raw);
    }

    /// <summary>
    /// Writes ";" and a text field into <paramref name="destination"/>, which has <see cref="TextFieldRoom"/> bytes;
    /// returns the bytes written and gives the text's GB2312 byte count, its share of the checksum.
    /// </summary>
    public static int WriteTextField(Span<byte> destination, string text, ProtocolTables tables, ReadOnlySpan<byte> subtract, out int byteCount)
    {
        destination[0] = (byte)';';
        int maxBytes = TextEncodings.GB2312.GetMaxByteCount(text.Length);
        // The raw bytes go after the room of the packed characters, which are written ahead of them.
        Span<byte> raw = destination[(1 + SixBitCodec.MaxPackedLength(maxBytes))..];
        byteCount = TextEncodings.GetGB2312Bytes(text, raw);
        if (subtract.IsEmpty)
        {
            raw[..byteCount].CopyTo(destination[1..]);
            return 1 + byteCount;
        }
        return 1 + SixBitCodec.Pack(raw[..byteCount], destination[1..], tables, subtract);
    }

    /// <summary>Reads a text field: its GB2312 bytes give the text, their count the checksum share.</summary>
    public static StringDecodeResult ReadString(ReadOnlySpan<byte> field, ProtocolTables tables, ReadOnlySpan<byte> add)
    {
        if (field.IsEmpty)
            return new StringDecodeResult(0, "");
        if (add.IsEmpty)
            return new StringDecodeResult(field.Length, TextEncodings.GetGB2312String(field));

        int max = SixBitCodec.MaxUnpackedLength(field.Length);
        byte[]? rented = null;
        Span<byte> raw = max <= STACK_LIMIT ? stackalloc byte[max] : (rented = ArrayPool<byte>.Shared.Rent(max));
        try
        {
            int count = SixBitCodec.Unpack(field, raw, tables, add);
            return new StringDecodeResult(count, TextEncodings.GetGB2312String(raw[..count]));
        }
        finally
        {
            if (rented is not null)
                ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Writes the decimal text of a number (at most 11 bytes); returns its length.</summary>
    public static int WriteNumber(Span<byte> destination, int value)
    {
        Utf8Formatter.TryFormat(value, destination, out int written);
        return written;
    }

    // ---- frames ----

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
        InvertInto(frame.AsSpan(0, head), frame);
        int shift = n == 0 ? 0 : count % n;
        InvertInto(message[shift..], frame.AsSpan(head));
        InvertInto(message[..shift], frame.AsSpan(head + n - shift));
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
        InvertInto(body[..(n - shift)], message[shift..]);
        InvertInto(body[(n - shift)..], message);
        return true;
    }

    /// <summary>Writes the six header characters for a count of 0 to 98.</summary>
    public static void WriteHeader(Span<byte> destination, int count, ProtocolTables tables)
    {
        Span<byte> raw = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(raw, ~tables.ApplySwapRuleA(count));
        SixBitCodec.Pack(raw, destination, tables, KeyShifts.none);
    }

    /// <summary>Reads the count from the six (still inverted) header bytes of a frame.</summary>
    public static int ReadHeader(ReadOnlySpan<byte> invertedHeader, ProtocolTables tables)
    {
        Span<byte> header = stackalloc byte[NetworkPacketUtil.INT_CODE_SIZE];
        InvertInto(invertedHeader[..header.Length], header);
        Span<byte> raw = stackalloc byte[5];
        raw.Clear();
        SixBitCodec.Unpack(header, raw, tables, KeyShifts.none);
        return tables.ApplySwapRuleB(~BinaryPrimitives.ReadInt32LittleEndian(raw));
    }

    /// <summary>Inverts every bit of every byte in place.</summary>
    public static void Invert(Span<byte> bytes) => InvertInto(bytes, bytes);

    /// <summary>Writes the inverted bytes of <paramref name="source"/> to the start of <paramref name="destination"/> (which may be the same memory), a vector at a time.</summary>
    public static void InvertInto(ReadOnlySpan<byte> source, Span<byte> destination)
    {
        destination = destination[..source.Length];
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            for (; i <= source.Length - Vector<byte>.Count; i += Vector<byte>.Count)
                (~new Vector<byte>(source[i..])).CopyTo(destination[i..]);
        }
        for (; i < source.Length; i++)
            destination[i] = (byte)~source[i];
    }
}
