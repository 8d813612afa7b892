namespace Game.Core.Net;

/// <summary>
/// Reused storage of the still-encoded fields of received messages: their bytes back to back, each followed by its
/// ";", and the index of every ";". <see cref="PacketFields"/> views into it stay readable until the store is
/// <see cref="Reset"/> for the next messages, which makes every older view refuse to be read. One thread fills it;
/// views are read on the thread it hands them to.
/// </summary>
internal sealed class FieldStore
{
    private byte[] m_Data;
    private int[] m_Ends;
    private volatile int m_Generation;

    public FieldStore(int dataCapacity = 256, int endCapacity = 16)
    {
        m_Data = new byte[Math.Max(dataCapacity, 1)];
        m_Ends = new int[Math.Max(endCapacity, 1)];
    }

    /// <summary>Bytes stored since the last reset.</summary>
    public int dataLength { get; private set; }

    /// <summary>Separators stored since the last reset.</summary>
    public int endCount { get; private set; }

    /// <summary>Changes with every <see cref="Reset"/>; a view made before reads only while it is the same.</summary>
    public int generation => m_Generation;

    public byte[] data => m_Data;

    public int[] ends => m_Ends;

    /// <summary>Forgets every stored field; views made before refuse to be read from now on.</summary>
    public void Reset()
    {
        dataLength = 0;
        endCount = 0;
        m_Generation++;
    }

    /// <summary>
    /// Appends the fields region of a message (each field followed by its ";") and the positions of its first
    /// <paramref name="fieldCount"/> separators; returns a view of them. The arrays only grow.
    /// </summary>
    public PacketFields Append(ReadOnlySpan<byte> region, int fieldCount)
    {
        int start = dataLength;
        int first = endCount;
        if (start + region.Length > m_Data.Length)
            Array.Resize(ref m_Data, (int)Math.Min(Math.Max(2L * m_Data.Length, (long)start + region.Length), Array.MaxLength));
        if (first + fieldCount > m_Ends.Length)
            Array.Resize(ref m_Ends, Math.Max(2 * m_Ends.Length, first + fieldCount));
        region.CopyTo(m_Data.AsSpan(start));
        Span<int> ends = m_Ends.AsSpan(first, fieldCount);
        MessageReader.FindSeparators(region, ends);
        for (int i = 0; i < ends.Length; i++)
            ends[i] += start;
        dataLength = start + region.Length;
        endCount = first + fieldCount;
        return new PacketFields(this, start, first, fieldCount);
    }
}
