using System.Buffers;
using System.Buffers.Binary;
using System.Buffers.Text;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Game.Core.Text;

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

    private const int SCRATCH_SIZE = 512;

    [ThreadStatic]
    private static byte[]? t_Scratch;

    // ---- fields ----

    /// <summary>Most bytes a text field (with its ";") can take, with room for its raw bytes; see <see cref="WriteTextField"/>.</summary>
    public static long TextFieldRoom(string text)
    {
        long maxBytes = 2L * (text.Length + 1);
        return 1 + maxBytes / 3 * 4 + 4 + maxBytes;
    }

    /// <summary>Writes ";" and the characters of an int field; returns the bytes written (at most <see cref="MAX_INT_FIELD"/>).</summary>
    public static int WriteIntField(Span<byte> destination, int value, ProtocolTables tables, ReadOnlySpan<byte> intAdd)
    {
        uint raw = (uint)~tables.ApplySwapRuleB(value);
        if (intAdd.IsEmpty)
        {
            destination[0] = (byte)';';
            BinaryPrimitives.WriteUInt32LittleEndian(destination[1..], raw);
            return 5;
        }

        // Four bytes are one full group of three and one byte left over: five characters, six when its top bits are set.
        ReadOnlySpan<byte> chars = tables.m_Chars;
        ReadOnlySpan<byte> shifts = intAdd[..KeyShifts.INT_POSITIONS];
        bool six = raw >> 30 != 0;
        Span<byte> output = destination[..MAX_INT_FIELD];
        output[0] = (byte)';';
        output[1] = chars[(int)(raw + shifts[0]) & 63];
        output[2] = chars[(int)((raw >> 6) + shifts[1]) & 63];
        output[3] = chars[(int)((raw >> 12) + shifts[2]) & 63];
        output[4] = chars[(int)((raw >> 18) + shifts[3]) & 63];
        output[5] = chars[(int)((raw >> 24) + shifts[4]) & 63];
        output[6] = chars[(int)((raw >> 30) + shifts[5]) & 63];
        return six ? 7 : 6;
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
            raw = (uint)((values[field[0]] + shifts[0]) & 63)
                  | (uint)((values[field[1]] + shifts[1]) & 63) << 6
                  | (uint)((values[field[2]] + shifts[2]) & 63) << 12
                  | (uint)((values[field[3]] + shifts[3]) & 63) << 18
                  | (uint)((values[field[4]] + shifts[4]) & 63) << 24;
            if (field.Length > 5)
                raw |= (uint)((values[field[5]] + shifts[5]) & 63) << 30;
        }
        else
        {
            raw = ReadShortOrUnkeyedInt(field, tables, intSubtract);
        }
        return tables.ApplySwapRuleA((int)~raw);
    }

    // Kept out of line so that the common path above needs no stack buffer.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static uint ReadShortOrUnkeyedInt(ReadOnlySpan<byte> field, ProtocolTables tables, ReadOnlySpan<byte> intSubtract)
    {
        Span<byte> padded = stackalloc byte[4];
        padded.Clear();
        if (intSubtract.IsEmpty)
            field[..Math.Min(field.Length, 4)].CopyTo(padded);
        else
            SixBitCodec.Unpack(field, padded, tables, intSubtract);
        return BinaryPrimitives.ReadUInt32LittleEndian(padded);
    }

    /// <summary>
    /// Writes ";" and a text field into <paramref name="destination"/>, which has <see cref="TextFieldRoom"/> bytes;
    /// returns the bytes written and gives the text's GB2312 byte count, its share of the checksum.
    /// </summary>
    public static int WriteTextField(Span<byte> destination, string text, ProtocolTables tables, ReadOnlySpan<byte> subtract, out int byteCount)
    {
        destination[0] = (byte)';';
        int maxBytes = TextEncodings.GetMaxGB2312ByteCount(text.Length);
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
        if (max > SCRATCH_SIZE)
            return ReadLongString(field, tables, add, max);
        // Decoders run on any thread, so each thread has its own scratch space.
        byte[] scratch = t_Scratch ??= new byte[SCRATCH_SIZE];
        int count = SixBitCodec.Unpack(field, scratch, tables, add);
        return new StringDecodeResult(count, TextEncodings.GetGB2312String(scratch.AsSpan(0, count)));
    }

    private static StringDecodeResult ReadLongString(ReadOnlySpan<byte> field, ProtocolTables tables, ReadOnlySpan<byte> add, int max)
    {
        byte[] rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            int count = SixBitCodec.Unpack(field, rented, tables, add);
            return new StringDecodeResult(count, TextEncodings.GetGB2312String(rented.AsSpan(0, count)));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Writes the decimal text of a number (at most 11 bytes); returns its length.</summary>
    public static int WriteNumber(Span<byte> destination, int value)
    {
        // Message kinds on the wire have three digits or fewer.
        if ((uint)value < 1000 && destination.Length >= 3)
        {
            uint v = (uint)value;
            if (v < 10)
            {
                destination[0] = (byte)('0' + v);
                return 1;
            }
            if (v < 100)
            {
                destination[0] = (byte)('0' + v / 10);
                destination[1] = (byte)('0' + v % 10);
                return 2;
            }
            destination[0] = (byte)('0' + v / 100);
            destination[1] = (byte)('0' + v / 10 % 10);
            destination[2] = (byte)('0' + v % 10);
            return 3;
        }
        Utf8Formatter.TryFormat(value, destination, out int written);
        return written;
    }

    // ---- frames ----

    /// <summary>
    /// Scrambles a plain message into a new frame: the unkeyed header carrying <paramref name="count"/>, the message
    /// rotated left by it, every byte inverted, and a newline unless the frame is 1.5 MiB or longer.
    /// </summary>
    public static byte[] Scramble(ReadOnlySpan<byte> message, int count, ProtocolTables tables)
    {
        byte[] frame = GC.AllocateUninitializedArray<byte>(FrameLength(message.Length));
        ScrambleInto(message, count, tables, frame);
        return frame;
    }

    /// <summary>Bytes of the frame of a plain message of <paramref name="messageLength"/> bytes, its newline included.</summary>
    /// <exception cref="ArgumentException">The frame would not fit in one array.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int FrameLength(int messageLength)
    {
        long scrambled = (long)NetworkPacketUtil.INT_CODE_SIZE + messageLength;
        if (scrambled + 1 > Array.MaxLength)
            ThrowTooLong();
        return (int)scrambled + (scrambled < NetworkPacketUtil.UNTERMINATED_FRAME_SIZE ? 1 : 0);
    }

    private static void ThrowTooLong() => throw new ArgumentException("The message is too long for one frame.", "message");

    /// <summary>
    /// Scrambles a plain message as <see cref="Scramble"/> does, into the first <see cref="FrameLength"/> bytes of
    /// <paramref name="frame"/>, which must not overlap it: the rotation and the inversion are one pass from the
    /// message into the frame.
    /// </summary>
    public static void ScrambleInto(ReadOnlySpan<byte> message, int count, ProtocolTables tables, Span<byte> frame)
    {
        if ((uint)count > NetworkPacketUtil.MAX_ROTATION_COUNT)
            throw new ArgumentOutOfRangeException(nameof(count), count, "A rotation count runs from 0 to 98.");
        const int head = NetworkPacketUtil.INT_CODE_SIZE;
        int n = message.Length;
        int length = FrameLength(n);
        frame = frame[..length];
        WriteHeader(frame, count, tables, inverted: true);
        int shift = n == 0 ? 0 : count % n;
        InvertCopy(message[shift..], frame.Slice(head, n - shift));
        InvertCopy(message[..shift], frame.Slice(head + n - shift, shift));
        if (length > head + n)
            frame[^1] = NetworkPacketUtil.PACK_DATA_SEPARATOR;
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

    /// <summary>
    /// Writes the six header characters for a count of 0 to 98 (their top bits are always set by the inversion),
    /// with every bit inverted when <paramref name="inverted"/>, as they go on the wire.
    /// </summary>
    public static void WriteHeader(Span<byte> destination, int count, ProtocolTables tables, bool inverted = false)
    {
        uint raw = (uint)~tables.ApplySwapRuleA(count);
        ReadOnlySpan<byte> chars = tables.m_Chars;
        byte flip = inverted ? (byte)0xFF : (byte)0;
        Span<byte> header = destination[..NetworkPacketUtil.INT_CODE_SIZE];
        header[0] = (byte)(chars[(int)raw & 63] ^ flip);
        header[1] = (byte)(chars[(int)(raw >> 6) & 63] ^ flip);
        header[2] = (byte)(chars[(int)(raw >> 12) & 63] ^ flip);
        header[3] = (byte)(chars[(int)(raw >> 18) & 63] ^ flip);
        header[4] = (byte)(chars[(int)(raw >> 24) & 63] ^ flip);
        header[5] = (byte)(chars[(int)(raw >> 30) & 63] ^ flip);
    }

    /// <summary>Reads the count from the six (still inverted) header bytes of a frame.</summary>
    public static int ReadHeader(ReadOnlySpan<byte> invertedHeader, ProtocolTables tables)
    {
        ReadOnlySpan<byte> values = tables.m_Values;
        ReadOnlySpan<byte> header = invertedHeader[..NetworkPacketUtil.INT_CODE_SIZE];
        // Six characters: bytes 0-2 from the first four, byte 3 from the last two; a fifth byte does not matter.
        uint raw = values[(byte)~header[0]]
                   | (uint)values[(byte)~header[1]] << 6
                   | (uint)values[(byte)~header[2]] << 12
                   | (uint)values[(byte)~header[3]] << 18
                   | (uint)values[(byte)~header[4]] << 24
                   | (uint)values[(byte)~header[5]] << 30;
        return tables.ApplySwapRuleB((int)~raw);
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
        for (; i <= source.Length - 8; i += 8)
            BinaryPrimitives.WriteUInt64LittleEndian(destination[i..], ~BinaryPrimitives.ReadUInt64LittleEndian(source[i..]));
        for (; i < source.Length; i++)
            destination[i] = (byte)~source[i];
    }

    /// <summary>
    /// Writes the inverted bytes of <paramref name="source"/> into <paramref name="destination"/> of the same length,
    /// which must not overlap it; the last piece shorter than a vector is done as one more vector (or word) ending at
    /// the last byte, overlapping bytes already written with the same values.
    /// </summary>
    public static void InvertCopy(ReadOnlySpan<byte> source, Span<byte> destination)
    {
        int n = source.Length;
        if (destination.Length != n)
            throw new ArgumentException("The destination must have the length of the source.", nameof(destination));
        ref byte from = ref MemoryMarshal.GetReference(source);
        ref byte to = ref MemoryMarshal.GetReference(destination);
        if (n >= 16 && Vector128.IsHardwareAccelerated)
        {
            nuint last = (nuint)(n - 16);
            nuint i = 0;
            if (Vector256.IsHardwareAccelerated)
            {
                for (; (int)i <= n - 32; i += 32)
                    (~Vector256.LoadUnsafe(ref from, i)).StoreUnsafe(ref to, i);
            }
            for (; i < last; i += 16)
                (~Vector128.LoadUnsafe(ref from, i)).StoreUnsafe(ref to, i);
            (~Vector128.LoadUnsafe(ref from, last)).StoreUnsafe(ref to, last);
        }
        else if (n >= 8)
        {
            int i = 0;
            for (; i < n - 8; i += 8)
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, i), ~Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref from, i)));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, n - 8), ~Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref from, n - 8)));
        }
        else if (n >= 4)
        {
            Unsafe.WriteUnaligned(ref to, ~Unsafe.ReadUnaligned<uint>(ref from));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, n - 4), ~Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref from, n - 4)));
        }
        else
        {
            for (int i = 0; i < n; i++)
                Unsafe.Add(ref to, i) = (byte)~Unsafe.Add(ref from, i);
        }
    }
}
