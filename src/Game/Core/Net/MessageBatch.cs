namespace Game.Core.Net;

/// <summary>
/// The messages cut from one receive, handed to the main thread as one posted item. Their fields live in the batch's
/// <see cref="FieldStore"/>; a batch is reused once its messages have been delivered, which ends their fields' life.
/// Filled by the receive thread, then read and cleared by the main thread; never both at once.
/// </summary>
internal sealed class MessageBatch
{
    private Entry[] m_Entries = new Entry[16];

    /// <summary>The fields of every message of the batch.</summary>
    public FieldStore store { get; } = new(4096, 256);

    /// <summary>Messages in the batch.</summary>
    public int count { get; private set; }

    /// <summary>Message <paramref name="index"/>, in arrival order.</summary>
    public ref readonly Entry this[int index] => ref m_Entries.AsSpan(0, count)[index];

    /// <summary>Adds a message whose fields are in <see cref="store"/>.</summary>
    public void Add(NetworkMessageType kind, PacketFields fields, int checksum)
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
