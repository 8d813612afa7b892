using System.Buffers;

namespace Game.Core.Net;

public static partial class NetworkPacketUtil
{
    /// <summary>Writes ";" and the int encoded under <paramref name="key"/>; returns the value, its share of the checksum.</summary>
    public static int MakeInt(IBufferWriter<byte> output, int value, string? key)
    {
        Span<byte> shifts = stackalloc byte[KeyShifts.INT_POSITIONS];
        if (string.IsNullOrEmpty(key))
            shifts = default;
        else
            KeyShifts.Fill(key, shifts, subtract: false);
        output.Advance(WireFormat.WriteIntField(output.GetSpan(WireFormat.MAX_INT_FIELD), value, ProtocolTables.Current, shifts));
        return value;
    }

    /// <summary>
    /// Writes ";" and the text's GB2312 bytes encoded under <paramref name="key"/>; an empty or null text writes ";"
    /// alone. Returns the byte count, its share of the checksum.
    /// </summary>
    public static int MakeString(IBufferWriter<byte> output, string? text, string? key)
    {
        text ??= "";
        byte[] shifts = string.IsNullOrEmpty(key) ? [] : new byte[KeyShifts.ExpandedLength(key.Length)];
        if (shifts.Length > 0)
            KeyShifts.Fill(key, shifts, subtract: true);
        long room = WireFormat.TextFieldRoom(text);
        if (room > Array.MaxLength)
            throw new ArgumentException("The text is too long for one field.", nameof(text));
        output.Advance(WireFormat.WriteTextField(output.GetSpan((int)room), text, ProtocolTables.Current,
            shifts, out int byteCount));
        return byteCount;
    }

    /// <summary>Writes ";".</summary>
    public static void WriteSeparator(IBufferWriter<byte> output)
    {
        output.GetSpan(1)[0] = (byte)';';
        output.Advance(1);
    }

    /// <summary>The plain message a client sends: "(&amp;;", the decimal kind + 13, the body (its fields, each led by ";"), ";#;".</summary>
    public static byte[] MakeMessagePacket(NetworkMessageType kind, ReadOnlySpan<byte> body)
    {
        Span<byte> number = stackalloc byte[11];
        number = number[..WireFormat.WriteNumber(number, unchecked((int)kind + SEND_KIND_OFFSET))];
        return [.. "(&;"u8, .. number, .. body, .. ";#;"u8];
    }

    /// <summary>Scrambles a plain message with a fresh random rotation count.</summary>
    public static byte[] EncodeMessage(ReadOnlySpan<byte> message) =>
        EncodeMessage(message, RandomRotationCountSource.Shared.NextCount());

    /// <summary>
    /// Scrambles a plain message: a six-character header carrying <paramref name="count"/>, the message rotated left
    /// by it, every byte inverted, then a newline unless the result is <see cref="UNTERMINATED_FRAME_SIZE"/> bytes or longer.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="count"/> is not from 0 to 98.</exception>
    public static byte[] EncodeMessage(ReadOnlySpan<byte> message, int count) =>
        WireFormat.Scramble(message, count, ProtocolTables.Current);

    /// <summary>The frames of the first <paramref name="length"/> received bytes, cut at (and without) every newline; bytes after the last newline form a last frame.</summary>
    public static List<byte[]> SplitPacket(byte[] bytes, int length) =>
        Split(bytes.AsSpan(0, Math.Clamp(length, 0, bytes.Length)), PACK_DATA_SEPARATOR);

    /// <summary>
    /// Unscrambles one frame. A frame of 5 bytes or fewer comes back unchanged; a frame with a header but no message
    /// bytes gives an empty message. Check the result with <see cref="IsValidMessage"/>.
    /// </summary>
    public static byte[] DecodeMessage(ReadOnlySpan<byte> frame)
    {
        if (frame.Length <= 5)
            return frame.ToArray();
        var buffer = new GrowableBuffer(frame.Length);
        return WireFormat.TryUnscramble(frame, buffer, ProtocolTables.Current) ? buffer.written.ToArray() : [];
    }

    /// <summary>Whether an unscrambled message from a server is one: at least 2 bytes, "&amp;" first, "#" next to last.</summary>
    public static bool IsValidMessage(ReadOnlySpan<byte> message) =>
        message.Length >= 2 && message[0] == (byte)'&' && message[^2] == (byte)'#';

    /// <summary>The pieces of a message: each ";" ends one (two adjacent give an empty piece); bytes after the last ";" form a last piece.</summary>
    public static List<byte[]> SplitMessage(ReadOnlySpan<byte> message) => Split(message, (byte)';');

    // Unlike MemoryExtensions.Split, a trailing separator gives no empty last piece.
    private static List<byte[]> Split(ReadOnlySpan<byte> bytes, byte separator)
    {
        var pieces = new List<byte[]>();
        while (!bytes.IsEmpty)
        {
            int end = bytes.IndexOf(separator);
            pieces.Add((end < 0 ? bytes : bytes[..end]).ToArray());
            bytes = end < 0 ? default : bytes[(end + 1)..];
        }
        return pieces;
    }

    /// <summary>Rotates bytes in place: left by a positive count, right by a negative one, modulo their length.</summary>
    public static void ShiftStream(Span<byte> bytes, int count)
    {
        int n = bytes.Length;
        if (n == 0)
            return;
        int left = (int)(((long)count % n + n) % n);
        // Three reversals rotate without a second buffer.
        bytes[..left].Reverse();
        bytes[left..].Reverse();
        bytes.Reverse();
    }

    /// <summary>Inverts every bit of every byte, in place.</summary>
    public static void XORBytes(Span<byte> bytes) => WireFormat.Invert(bytes);
}
