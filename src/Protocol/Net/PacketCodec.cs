using System.Diagnostics.CodeAnalysis;

namespace Game.Core.Net;

/// <summary>
/// The codec of one connection: its key and its reusable buffers. Messages are written with
/// <see cref="BeginMessage(NetworkMessageType)"/> (<see cref="EncodeMessage"/> for a parameter list) and their fields read with a
/// <see cref="MessageFieldReader"/>, on the client and on a server alike. Sending and receiving have separate buffers, so
/// one thread may send while another receives; each direction must be used by one thread at a time. The buffers
/// start at <see cref="NetworkDefine.MAX_PACK_BUFFER_SIZE"/> bytes and only grow, the receive buffer never beyond
/// the longest frame seen.
/// </summary>
public sealed partial class PacketCodec
{
    private readonly GrowableBuffer m_ReceiveBuffer;
    private readonly IRotationCountSource m_Rotation;
    private string m_Key = "";
    private KeyShifts? m_Shifts;
    private FieldStore? m_ReadFields;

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
    /// <param name="rotation">Source of the rotation counts; a generator of the codec's own (<see cref="RandomRotationCountSource.CreateUnshared"/>) when absent.</param>
    /// <param name="initialBufferSize">Starting size of each buffer.</param>
    /// <exception cref="InvalidDataException">No tables were given and the deployment settings hold unusable ones.</exception>
    public PacketCodec(CodecRole role = CodecRole.Client, ProtocolTables? tables = null,
        IRotationCountSource? rotation = null, int initialBufferSize = NetworkDefine.MAX_PACK_BUFFER_SIZE)
    {
        this.role = role;
        this.tables = tables ?? ProtocolTables.Current;
        m_Rotation = rotation ?? RandomRotationCountSource.CreateUnshared();
        m_Out = new byte[Math.Max(initialBufferSize, 64)];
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
            m_Shifts = KeyShifts.For(m_Key, tables);
        }
    }

    internal int sendBufferCapacity => m_Out.Length;

    internal int receiveBufferCapacity => m_ReceiveBuffer.capacity;

    /// <summary>
    /// Builds and scrambles one message: each int parameter becomes an int field and adds its value to the checksum,
    /// each text a text field adding its GB2312 byte count; other values and nulls are skipped. The checksum (wrapping)
    /// follows as the last field. Returns the frame to send, the only allocation. Written with
    /// <see cref="BeginMessage(NetworkMessageType)"/>, so it ends a message being written there.
    /// </summary>
    public byte[] EncodeMessage(NetworkMessageType kind, params ReadOnlySpan<object?> parameters) =>
        BeginMessage(kind).Values(parameters).ToFrame();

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
    /// Unscrambles and reads one frame as <see cref="TryDecodeFrame"/> does, with nothing allocated: the fields live
    /// in storage of this codec and can be read until its next frame is read (after that they throw); keep a
    /// <see cref="PacketFields.Copy"/> of what outlives that. For one receiving thread at a time.
    /// </summary>
    public bool TryReadFrame(ReadOnlySpan<byte> frame, out NetworkMessageType kind, out PacketFields fields, out int checksum)
    {
        var store = m_ReadFields ??= new FieldStore();
        store.Reset();
        kind = default;
        fields = default;
        checksum = 0;
        return WireFormat.TryUnscramble(frame, m_ReceiveBuffer, tables)
               && MessageReader.TryRead(m_ReceiveBuffer.written, role, tables, intSubtract, store, out kind, out fields, out checksum);
    }

    /// <summary>
    /// Cuts received bytes at every newline and adds each frame that is a message to <paramref name="batch"/>, its
    /// fields in the batch's store; bytes after the last newline count as a frame too. Returns the messages added.
    /// </summary>
    public int DecodeFrames(ReadOnlySpan<byte> received, MessageBatch batch)
    {
        int added = 0;
        while (!received.IsEmpty)
        {
            int end = received.IndexOf(NetworkPacketUtil.PACK_DATA_SEPARATOR);
            ReadOnlySpan<byte> frame = end < 0 ? received : received[..end];
            received = end < 0 ? default : received[(end + 1)..];
            if (WireFormat.TryUnscramble(frame, m_ReceiveBuffer, tables)
                && MessageReader.TryRead(m_ReceiveBuffer.written, role, tables, intSubtract, batch.store, out var kind, out var fields, out int checksum))
            {
                batch.Add(kind, fields, checksum);
                added++;
            }
        }
        return added;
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
