namespace LocalServer;

/// <summary>
/// The bytes received from one client, cut into newline-ended frames. Receives go into <see cref="GetMemory"/>;
/// every byte is searched for the newline once, however many receives a frame takes, and the unfinished frame
/// moves to the front only when the room behind it runs out. Not thread-safe: a session's receive loop is its one
/// user.
/// </summary>
public sealed class FrameBuffer
{
    private readonly int m_InitialSize;
    private byte[] m_Data;
    private int m_Start;   // first byte of the frame not taken yet
    private int m_Scanned; // bytes from m_Start on already known to hold no newline
    private int m_End;     // end of the received bytes

    /// <summary>An empty buffer of <paramref name="initialSize"/> bytes.</summary>
    public FrameBuffer(int initialSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(initialSize, 1);
        m_InitialSize = initialSize;
        m_Data = new byte[initialSize];
    }

    /// <summary>Bytes received after the last frame taken: the start of a frame whose newline has not come yet.</summary>
    public int PendingLength => m_End - m_Start;

    /// <summary>Size of the buffer now.</summary>
    public int Capacity => m_Data.Length;

    /// <summary>
    /// Room for the next receive, after the bytes held. When the buffer is full the unfinished frame moves to the
    /// front, or the buffer doubles when that frame fills it; once everything has been taken, a buffer that grew
    /// goes back to its first size. Frames taken before stay valid only until this call.
    /// </summary>
    public Memory<byte> GetMemory()
    {
        if (m_Start == m_End)
        {
            m_Start = m_End = m_Scanned = 0;
            if (m_Data.Length > m_InitialSize)
                m_Data = new byte[m_InitialSize];
        }
        else if (m_End == m_Data.Length)
        {
            if (m_Start > 0)
            {
                m_Data.AsSpan(m_Start, m_End - m_Start).CopyTo(m_Data);
                m_End -= m_Start;
                m_Start = 0;
            }
            else
            {
                Array.Resize(ref m_Data, (int)Math.Min(2L * m_Data.Length, Array.MaxLength));
            }
        }
        return m_Data.AsMemory(m_End);
    }

    /// <summary>Counts <paramref name="count"/> bytes written into the memory of <see cref="GetMemory"/> as received.</summary>
    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, m_Data.Length - m_End);
        m_End += count;
    }

    /// <summary>
    /// The next complete frame, without its newline, valid until the next <see cref="GetMemory"/>; false when the
    /// bytes held end in an unfinished frame (or there are none).
    /// </summary>
    public bool TryTakeFrame(out ReadOnlySpan<byte> frame)
    {
        int from = m_Start + m_Scanned;
        int found = m_Data.AsSpan(from, m_End - from).IndexOf((byte)'\n');
        if (found < 0)
        {
            m_Scanned = m_End - m_Start;
            frame = default;
            return false;
        }
        int end = from + found;
        frame = m_Data.AsSpan(m_Start, end - m_Start);
        m_Start = end + 1;
        m_Scanned = 0;
        return true;
    }
}
