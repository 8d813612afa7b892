using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Game.Core.Text;

namespace Game.Core.Net;

public sealed partial class PacketCodec
{
    // Longest plain message start: "(&;" and a kind of up to eleven characters.
    private const int MAX_MESSAGE_START = 3 + 11;

    // The message being written: its plain bytes grow in m_Out from the start. m_WriteGeneration tells the writer of
    // this message from those of earlier ones; m_ActiveGeneration equals it while the message is open and is 0
    // otherwise, so one comparison checks both.
    private byte[] m_Out;
    private int m_WriteGeneration;
    private int m_ActiveGeneration;
    private int m_WriteLength;
    private int m_WriteChecksum;
    private bool m_ChecksumEnded;
    private KeyShifts? m_WriteShifts;

    /// <summary>
    /// Starts a message of <paramref name="kind"/> in this codec's send buffer; add its fields in order with
    /// <see cref="MessageWriter.Int"/> and <see cref="MessageWriter.Text"/>, then take the frame with
    /// <see cref="MessageWriter.ToFrame()"/> or <see cref="MessageWriter.WriteFrameTo(IBufferWriter{byte})"/>. The key
    /// is the one in force now, for the whole message. One message at a time, on one thread: beginning another ends
    /// this one, and its writer then refuses further use.
    /// </summary>
    public MessageWriter BeginMessage(NetworkMessageType kind) => BeginMessage(kind, null);

    internal MessageWriter BeginMessage(NetworkMessageType kind, IMessageSink? sink)
    {
        // Generations run through the positive ints; 0 stays "no message open".
        int generation = m_WriteGeneration == int.MaxValue ? 1 : m_WriteGeneration + 1;
        m_WriteGeneration = generation;
        m_ActiveGeneration = generation;
        // One read of the key, so a key changed by another thread meanwhile cannot mix into this message.
        m_WriteShifts = m_Shifts;
        m_WriteChecksum = 0;
        m_ChecksumEnded = false;
        Span<byte> start = m_Out.AsSpan(0, MAX_MESSAGE_START);
        int length;
        int offset;
        if (role == CodecRole.Client)
        {
            "(&;"u8.CopyTo(start);
            length = 3;
            offset = NetworkPacketUtil.SEND_KIND_OFFSET;
        }
        else
        {
            "&;"u8.CopyTo(start);
            length = 2;
            offset = NetworkPacketUtil.RECEIVE_KIND_OFFSET;
        }
        m_WriteLength = length + WireFormat.WriteNumber(start[length..], unchecked((int)kind + offset));
        return new MessageWriter(this, generation, sink);
    }

    internal void WriteInt(int generation, int value)
    {
        CheckWriting(generation);
        int at = m_WriteLength;
        if (at > m_Out.Length - WireFormat.MAX_INT_FIELD)
            Grow(WireFormat.MAX_INT_FIELD);
        m_WriteLength = at + WriteIntField(m_Out.AsSpan(at, WireFormat.MAX_INT_FIELD), value, m_WriteShifts);
        if (!m_ChecksumEnded)
            m_WriteChecksum = unchecked(m_WriteChecksum + value);
    }

    // An int field through the key's character table: six characters, or five when the top two bits are zero.
    private int WriteIntField(Span<byte> field, int value, KeyShifts? shifts)
    {
        uint raw = (uint)~tables.ApplySwapRuleB(value);
        if (shifts?.intChars is not { } chars)
            return WireFormat.WriteIntField(field, value, tables, shifts is null ? default : shifts.intAdd);
        // The table is six rows of 64 and every index below is masked to its row, so no index leaves it.
        ref byte row = ref MemoryMarshal.GetArrayDataReference(chars);
        ref byte output = ref MemoryMarshal.GetReference(field);
        output = (byte)';';
        Unsafe.Add(ref output, 1) = Unsafe.Add(ref row, (int)(raw & 63));
        Unsafe.Add(ref output, 2) = Unsafe.Add(ref row, 64 + (int)((raw >> 6) & 63));
        Unsafe.Add(ref output, 3) = Unsafe.Add(ref row, 128 + (int)((raw >> 12) & 63));
        Unsafe.Add(ref output, 4) = Unsafe.Add(ref row, 192 + (int)((raw >> 18) & 63));
        Unsafe.Add(ref output, 5) = Unsafe.Add(ref row, 256 + (int)((raw >> 24) & 63));
        Unsafe.Add(ref output, 6) = Unsafe.Add(ref row, 320 + (int)(raw >> 30));
        return raw >> 30 != 0 ? 7 : 6;
    }

    // Kept whole, so the packing inlined into it keeps the compiler's inlining budget for itself.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void WriteText(int generation, string text)
    {
        CheckWriting(generation);
        int at = m_WriteLength;
        long room = TextFieldPacker.MaxFieldLength(text.Length);
        if (at + room > m_Out.Length)
            Grow(room);
        var shifts = m_WriteShifts;
        Span<byte> field = m_Out.AsSpan(at);
        int written;
        int byteCount;
        if (shifts is null)
        {
            field[0] = (byte)';';
            byteCount = TextEncodings.GetGB2312Bytes(text, field[1..]);
            written = 1 + byteCount;
        }
        else
        {
            written = TextFieldPacker.TryWrite(field, text, tables, shifts, out byteCount);
            if (written < 0)
                written = WriteUncommonText(text, shifts, out byteCount);
        }
        m_WriteLength = at + written;
        if (!m_ChecksumEnded)
            m_WriteChecksum = unchecked(m_WriteChecksum + byteCount);
    }

    // Text with a character outside the plain GB2312 table goes through the encoding itself and is packed after.
    private int WriteUncommonText(string text, KeyShifts shifts, out int byteCount)
    {
        long room = WireFormat.TextFieldRoom(text);
        if (m_WriteLength + room > m_Out.Length)
            Grow(room);
        return WireFormat.WriteTextField(m_Out.AsSpan(m_WriteLength), text, tables, shifts.subtract, out byteCount);
    }

    /// <summary>Leaves the fields written after this call out of the message's checksum.</summary>
    internal void EndChecksum(int generation)
    {
        CheckWriting(generation);
        m_ChecksumEnded = true;
    }

    internal int WrittenChecksum(int generation)
    {
        CheckWriting(generation);
        return m_WriteChecksum;
    }

    /// <summary>Ends the message with its checksum field and the closing bytes; returns the plain message.</summary>
    private ReadOnlySpan<byte> EndMessage(int generation, int? checksum)
    {
        CheckWriting(generation);
        m_ActiveGeneration = 0;
        const int end = WireFormat.MAX_INT_FIELD + 3;
        if (m_WriteLength > m_Out.Length - end)
            Grow(end);
        int length = m_WriteLength;
        length += WriteIntField(m_Out.AsSpan(length, WireFormat.MAX_INT_FIELD), checksum ?? m_WriteChecksum, m_WriteShifts);
        ";#;"u8.CopyTo(m_Out.AsSpan(length));
        return m_Out.AsSpan(0, length + 3);
    }

    internal byte[] EndMessageToFrame(int generation, int? checksum) =>
        WireFormat.Scramble(EndMessage(generation, checksum), m_Rotation.NextCount(), tables);

    internal int EndMessageInto(int generation, int? checksum, IBufferWriter<byte> destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ReadOnlySpan<byte> message = EndMessage(generation, checksum);
        int length = WireFormat.FrameLength(message.Length);
        WireFormat.ScrambleInto(message, m_Rotation.NextCount(), tables, destination.GetSpan(length));
        destination.Advance(length);
        return length;
    }

    /// <summary>Ends the message without a frame.</summary>
    internal void DiscardMessage(int generation)
    {
        CheckWriting(generation);
        m_ActiveGeneration = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CheckWriting(int generation)
    {
        if (generation != m_ActiveGeneration)
            ThrowNotWriting();
    }

    private static void ThrowNotWriting() =>
        throw new InvalidOperationException("This message has been ended, or another one was begun on its codec since.");

    /// <summary>Makes room for <paramref name="room"/> more bytes after the message so far, keeping it; at least doubles.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(long room)
    {
        long needed = m_WriteLength + room;
        if (needed > Array.MaxLength)
            throw new ArgumentException("The message is too long for one frame.");
        var grown = new byte[(int)Math.Min(Math.Max(needed, 2L * m_Out.Length), Array.MaxLength)];
        m_Out.AsSpan(0, m_WriteLength).CopyTo(grown);
        m_Out = grown;
    }
}
