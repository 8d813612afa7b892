namespace Game.Core.Net;

/// <summary>
/// A byte buffer that is reused for every frame of one connection direction and only ever grows, so steady traffic
/// allocates nothing. Not thread-safe: one user at a time.
/// </summary>
internal sealed class GrowableBuffer
{
    private byte[] m_Data;

    public GrowableBuffer(int initialCapacity) => m_Data = new byte[Math.Max(initialCapacity, 16)];

    /// <summary>Bytes written since the last <see cref="Reset"/>.</summary>
    public int length { get; private set; }

    public int capacity => m_Data.Length;

    public ReadOnlySpan<byte> written => m_Data.AsSpan(0, length);

    public void Reset() => length = 0;

    /// <summary>Room for at least <paramref name="size"/> more bytes after the written ones.</summary>
    public Span<byte> GetSpan(int size)
    {
        EnsureCapacity(length + size, exact: false);
        return m_Data.AsSpan(length);
    }

    public void Advance(int count) => length += count;

    public void Write(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(GetSpan(bytes.Length));
        length += bytes.Length;
    }

    public void WriteByte(byte value)
    {
        GetSpan(1)[0] = value;
        length++;
    }

    /// <summary>
    /// A span of exactly <paramref name="size"/> bytes from the start, growing to that size and no further, for data
    /// whose size comes from outside.
    /// </summary>
    public Span<byte> GetExact(int size)
    {
        EnsureCapacity(size, exact: true);
        length = size;
        return m_Data.AsSpan(0, size);
    }

    private void EnsureCapacity(long needed, bool exact)
    {
        if (needed <= m_Data.Length)
            return;
        if (needed > Array.MaxLength)
            throw new InvalidOperationException($"A frame of {needed} bytes exceeds the largest possible buffer.");
        long grown = exact ? needed : Math.Min(Math.Max(needed, 2L * m_Data.Length), Array.MaxLength);
        Array.Resize(ref m_Data, (int)grown);
    }
}
