namespace Game.Core.Net;

public sealed partial class PacketCodec
{
    // The message being written into the send buffer; the generation tells its writer from those of earlier ones.
    private int m_WriteGeneration;
    private bool m_Writing;
    private int m_WriteLength;
    private int m_WriteChecksum;
    private KeyShifts? m_WriteShifts;

    /// <summary>
    /// Starts a message of <paramref name="kind"/> in this codec's send buffer; add its fields in order with
    /// <see cref="MessageWriter.Int"/> and <see cref="MessageWriter.Text"/>, then take the frame with
    /// <see cref="MessageWriter.ToFrame()"/>. The key is the one in force now, for the whole message. One message
    /// at a time, on one thread: beginning another ends this one, and its writer then refuses further use.
    /// </summary>
    public MessageWriter BeginMessage(NetworkMessageType kind) => BeginMessage(kind, null);

    internal MessageWriter BeginMessage(NetworkMessageType kind, Action<byte[]>? send)
    {
        m_WriteGeneration++;
        m_Writing = true;
        // One read of the key, so a key changed by another thread meanwhile cannot mix into this message.
        m_WriteShifts = m_Shifts;
        m_WriteChecksum = 0;
        Span<byte> span = m_SendBuffer.GetSpan(3 + 11, 0);
        int length;
        int offset;
        if (role == CodecRole.Client)
        {
            "(&;"u8.CopyTo(span);
            length = 3;
            offset = NetworkPacketUtil.SEND_KIND_OFFSET;
        }
        else
        {
            "&;"u8.CopyTo(span);
            length = 2;
            offset = NetworkPacketUtil.RECEIVE_KIND_OFFSET;
        }
        m_WriteLength = length + WireFormat.WriteNumber(span[length..], unchecked((int)kind + offset));
        return new MessageWriter(this, m_WriteGeneration, send);
    }

    internal void WriteInt(int generation, int value)
    {
        CheckWriting(generation);
        Span<byte> span = m_SendBuffer.GetSpan(m_WriteLength + WireFormat.MAX_INT_FIELD, m_WriteLength);
        var shifts = m_WriteShifts;
        m_WriteLength += WireFormat.WriteIntField(span[m_WriteLength..], value, tables, shifts is null ? default : shifts.intAdd);
        m_WriteChecksum = unchecked(m_WriteChecksum + value);
    }

    internal void WriteText(int generation, string text)
    {
        CheckWriting(generation);
        long room = m_WriteLength + WireFormat.TextFieldRoom(text);
        if (room > Array.MaxLength)
            throw new ArgumentException("The message is too long for one frame.", nameof(text));
        Span<byte> span = m_SendBuffer.GetSpan((int)room, m_WriteLength);
        var shifts = m_WriteShifts;
        m_WriteLength += WireFormat.WriteTextField(span[m_WriteLength..], text, tables, shifts is null ? default : shifts.subtract,
            out int byteCount);
        m_WriteChecksum = unchecked(m_WriteChecksum + byteCount);
    }

    internal int WrittenChecksum(int generation)
    {
        CheckWriting(generation);
        return m_WriteChecksum;
    }

    internal byte[] EndMessage(int generation, int? checksum)
    {
        CheckWriting(generation);
        m_Writing = false;
        Span<byte> span = m_SendBuffer.GetSpan(m_WriteLength + WireFormat.MAX_INT_FIELD + 3, m_WriteLength);
        var shifts = m_WriteShifts;
        int length = m_WriteLength;
        length += WireFormat.WriteIntField(span[length..], checksum ?? m_WriteChecksum, tables, shifts is null ? default : shifts.intAdd);
        ";#;"u8.CopyTo(span[length..]);
        length += 3;
        return WireFormat.Scramble(span[..length], m_Rotation.NextCount(), tables);
    }

    private void CheckWriting(int generation)
    {
        if (!m_Writing || generation != m_WriteGeneration)
            throw new InvalidOperationException("This message has been ended, or another one was begun on its codec since.");
    }
}
