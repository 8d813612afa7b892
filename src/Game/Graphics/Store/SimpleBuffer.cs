namespace Game.Graphics.Store;

/// <summary>A growable byte buffer with a write position; writes do not grow it, <see cref="CheckCapcity"/> does.</summary>
public sealed class SimpleBuffer
{
    private byte[] m_Buffer;
    private int m_Position;

    /// <summary>A buffer of <paramref name="capacity"/> bytes at position 0.</summary>
    public SimpleBuffer(int capacity)
    {
        m_Buffer = new byte[capacity];
    }

    /// <summary>The write position (the used length).</summary>
    public int position { get => m_Position; set => m_Position = value; }

    /// <summary>Stores one byte and advances.</summary>
    public void WriteByte(byte b) => m_Buffer[m_Position++] = b;

    /// <summary>Copies <paramref name="len"/> bytes of <paramref name="data"/> from <paramref name="index"/> and advances.</summary>
    public void Write(byte[] data, int index, int len)
    {
        Buffer.BlockCopy(data, index, m_Buffer, m_Position, len);
        m_Position += len;
    }

    /// <summary>Makes room for <paramref name="newLen"/> more bytes: grows to the larger of twice the length and what is needed.</summary>
    public void CheckCapcity(int newLen)
    {
        long needed = (long)m_Position + newLen;
        if (needed <= m_Buffer.Length) return;
        var grown = new byte[Math.Max(Math.Min((long)m_Buffer.Length * 2, Array.MaxLength), needed)];
        Buffer.BlockCopy(m_Buffer, 0, grown, 0, m_Position);
        m_Buffer = grown;
    }

    /// <summary>Puts the position back to 0.</summary>
    public void Reset() => m_Position = 0;

    /// <summary>The underlying array (valid up to <see cref="position"/>).</summary>
    public byte[] GetBuffer() => m_Buffer;

    /// <summary>A copy of the used bytes.</summary>
    public byte[] GetData() => m_Buffer.AsSpan(0, m_Position).ToArray();

    /// <summary>The capacity in bytes.</summary>
    internal int capacity => m_Buffer.Length;
}
