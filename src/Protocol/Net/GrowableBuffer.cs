namespace Game.Core.Net;

/// <summary>
/// A byte buffer that is reused for every frame of one connection direction and only ever grows, so steady traffic
/// allocates nothing. Not thread-safe: one user at a time.
/// </summary>
internal sealed class GrowableBuffer
{
    private byte[] m_Data;
    private int m_Length;

    public GrowableBuffer(int initialCapacity) => m_Data = new byte[Math.Max(initialCapacity, 16)];

    public int capacity => m_Data.Length;

    /// <summary>The bytes set by the last <see cref="GetExact"/>.</summary>
    public ReadOnlySpan<byte> written => m_Data.AsSpan(0, m_Length);

    /// <summary>At least <paramref name="size"/> bytes of scratch space from the start; growth may overshoot (own data).</summary>
    public Span<byte> GetSpan(int size)
    {
        EnsureCapacity(size, exact: false);
        return m_Data;
    }

    /// <summary>
    /// At least <paramref name="size"/> bytes from the start with the first <paramref name="keep"/> bytes as they were,
    /// for data written a piece at a time.
    /// </summary>
    public Span<byte> GetSpan(int size, int keep)
    {
        if (size > m_Data.Length)
        {
            byte[] old = m_Data;
            EnsureCapacity(size, exact: false);
            old.AsSpan(0, keep).CopyTo(m_Data);
        }
        return m_Data;
    }

    /// <summary>
    /// Exactly <paramref name="size"/> bytes from the start, growing to that size and no further, for data whose
    /// size comes from outside; they become <see cref="written"/>.
    /// </summary>
    public Span<byte> GetExact(int size)
    {
        EnsureCapacity(size, exact: true);
        m_Length = size;
        return m_Data.AsSpan(0, size);
    }

    private void EnsureCapacity(int needed, bool exact)
    {
        if (needed <= m_Data.Length)
            return;
        int grown = exact ? needed : (int)Math.Min(Math.Max(needed, 2L * m_Data.Length), Array.MaxLength);
        m_Data = new byte[grown];
    }
}
