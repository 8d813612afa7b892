namespace Game.Core.Net;

/// <summary>
/// The messages cut from one receive, handed to the thread that handles them as one posted item (the client's main
/// thread, a server's world loop). Their fields live in the batch's own storage; a batch is reused once its messages
/// have been handled, which ends their fields' life. Filled by the receiving thread with
/// <see cref="PacketCodec.DecodeFrames(ReadOnlySpan{byte}, MessageBatch)"/>, then read and cleared by the handling
/// thread; never both at once.
/// </summary>
public sealed class MessageBatch
{
    private Entry[] m_Entries = new Entry[16];

    /// <summary>The fields of every message of the batch.</summary>
    internal FieldStore store { get; } = new(4096, 256);

    /// <summary>Messages in the batch.</summary>
    public int count { get; private set; }

    /// <summary>Message <paramref name="index"/>, in arrival order.</summary>
    public ref readonly Entry this[int index] => ref m_Entries.AsSpan(0, count)[index];

    /// <summary>Adds a message whose fields are in <see cref="store"/>.</summary>
    internal void Add(NetworkMessageType kind, PacketFields fields, int checksum)
    {
        if (count == m_Entries.Length)
            Array.Resize(ref m_Entries, 2 * m_Entries.Length);
        m_Entries[count++] = new Entry(kind, fields, checksum);
    }

    /// <summary>Empties the batch for its next use; the fields of its messages can no longer be read.</summary>
    public void Clear()
    {
        Array.Clear(m_Entries, 0, count);
        count = 0;
        store.Reset();
    }

    /// <summary>One message: its kind, its still-encoded fields and its decoded checksum.</summary>
    public readonly record struct Entry(NetworkMessageType kind, PacketFields fields, int checksum);
}
