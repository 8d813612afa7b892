using System.Diagnostics.CodeAnalysis;

namespace Game.Core.Net;

/// <summary>
/// The codec of one connection: its key and its reusable buffers. Sending and receiving have separate buffers, so
/// one thread may send while another receives; each direction must be used by one thread at a time. The buffers
/// start at <see cref="NetworkDefine.MAX_PACK_BUFFER_SIZE"/> bytes and only grow, the receive buffer never beyond
/// the longest frame seen.
/// </summary>
public sealed class PacketCodec
{
    private readonly GrowableBuffer m_SendBuffer;
    private readonly GrowableBuffer m_ReceiveBuffer;
    private readonly IRotationCountSource m_Rotation;
    private string m_Key = "";
    private KeyShifts? m_Shifts;

    private ReadOnlySpan<byte> intSubtract
    {
        get
        {
            var shifts = m_Shifts;
            return shifts is null ? default : shifts.intSubtract;
        }
    }

    /// <summary>Makes a codec.</summary>
    /// <param name="role">The end of the protocol it serves; the client unless it is a server's.</param>
    /// <param name="tables">Protocol constants; <see cref="ProtocolTables.Current"/> when absent.</param>
    /// <param name="rotation">Source of the rotation counts; <see cref="RandomRotationCountSource.Shared"/> when absent.</param>
    /// <param name="initialBufferSize">Starting size of each buffer.</param>
    /// <exception cref="InvalidDataException">No tables were given and the deployment settings hold unusable ones.</exception>
    public PacketCodec(CodecRole role = CodecRole.Client, ProtocolTables? tables = null,
        IRotationCountSource? rotation = null, int initialBufferSize = NetworkDefine.MAX_PACK_BUFFER_SIZE)
    {
        this.role = role;
        this.tables = tables ?? ProtocolTables.Current;
        m_Rotation = rotation ?? RandomRotationCountSource.Shared;
        m_SendBuffer = new GrowableBuffer(initialBufferSize);
        m_ReceiveBuffer = new GrowableBuffer(initialBufferSize);
    }

    /// <summary>The end of the protocol this codec serves.</summary>
    public CodecRole role { get; }

    /// <summary>The protocol constants in use.</summary>
    public ProtocolTables tables { get; }

    /// <summary>The connection key; its characters' 16-bit codes shift the fields. Empty (the start) leaves fields unkeyed; null counts as empty.</summary>
    public string key
    {
        get => m_Key;
        set
        {
            m_Key = value ?? "";
            m_Shifts = KeyShifts.For(m_Key);
        }
    }

    internal int sendBufferCapacity => m_SendBuffer.capacity;

    internal int receiveBufferCapacity => m_ReceiveBuffer.capacity;

    /// <summary>
    /// Builds and scrambles one message: each int parameter becomes an int field and adds its value to the checksum,
    /// each text a text field adding its GB2312 byte count; other values and nulls are skipped. The checksum (wrapping)
    /// follows as the last field. Returns the frame to send, the only allocation.
    /// </summary>
    public byte[] EncodeMessage(NetworkMessageType kind, params ReadOnlySpan<object?> parameters)
    {
        // Room for the whole message first, so the fields are written without further checks.
        long room = 3 + 11 + WireFormat.MAX_INT_FIELD + 3;
        foreach (object? parameter in parameters)
        {
            if (parameter is int)
                room += WireFormat.MAX_INT_FIELD;
            else if (parameter is string text)
                room += WireFormat.TextFieldRoom(text);
        }
        if (room > Array.MaxLength)
            throw new ArgumentException("The message is too long for one frame.", nameof(parameters));
        Span<byte> span = m_SendBuffer.GetSpan((int)room);
        var tables = this.tables;
        // One read of the key, so a key changed by another thread meanwhile cannot mix into this message.
        var shifts = m_Shifts;
        ReadOnlySpan<byte> intAdd = shifts is null ? default : shifts.intAdd;
        ReadOnlySpan<byte> subtract = shifts is null ? default : shifts.subtract;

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
        length += WireFormat.WriteNumber(span[length..], unchecked((int)kind + offset));

        int checksum = 0;
        foreach (object? parameter in parameters)
        {
            if (parameter is int value)
            {
                length += WireFormat.WriteIntField(span[length..], value, tables, intAdd);
                checksum = unchecked(checksum + value);
            }
            else if (parameter is string text)
            {
                length += WireFormat.WriteTextField(span[length..], text, tables, subtract, out int byteCount);
                checksum = unchecked(checksum + byteCount);
            }
        }
        length += WireFormat.WriteIntField(span[length..], checksum, tables, intAdd);
        ";#;"u8.CopyTo(span[length..]);
        length += 3;
        return WireFormat.Scramble(span[..length], m_Rotation.NextCount(), tables);
    }

    /// <summary>
    /// Unscrambles and reads one frame (with or without its newline). False, with no exception, for anything that is
    /// not a message of the other end: too short, a bad header, wrong leading or closing bytes, too few pieces, a kind
    /// that is not a decimal number.
    /// </summary>
    public bool TryDecodeFrame(ReadOnlySpan<byte> frame, [NotNullWhen(true)] out ReceivedMessage? message)
    {
        message = null;
        return WireFormat.TryUnscramble(frame, m_ReceiveBuffer, tables)
               && MessageReader.TryRead(m_ReceiveBuffer.written, role, tables, intSubtract, out message);
    }

    /// <summary>
    /// Cuts received bytes at every newline and adds each frame that is a message to <paramref name="messages"/>, in
    /// order; bytes after the last newline count as a frame too. Returns the number of messages added.
    /// </summary>
    public int DecodeFrames(ReadOnlySpan<byte> received, ICollection<ReceivedMessage> messages)
    {
        int added = 0;
        while (!received.IsEmpty)
        {
            int end = received.IndexOf(NetworkPacketUtil.PACK_DATA_SEPARATOR);
            ReadOnlySpan<byte> frame = end < 0 ? received : received[..end];
            received = end < 0 ? default : received[(end + 1)..];
            if (TryDecodeFrame(frame, out var message))
            {
                messages.Add(message);
                added++;
            }
        }
        return added;
    }

    /// <summary>Decodes an int field under this connection's key.</summary>
    public int DecodeToInt(ReadOnlySpan<byte> field) => WireFormat.ReadInt(field, tables, intSubtract);

    /// <summary>Decodes a text field under this connection's key.</summary>
    public StringDecodeResult DecodeToString(ReadOnlySpan<byte> field)
    {
        var shifts = m_Shifts;
        return WireFormat.ReadString(field, tables, shifts is null ? default : shifts.add);
    }
}
