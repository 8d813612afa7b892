using System.Buffers;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Game.Core.Net;

/// <summary>
/// The frames waiting for one socket, and the one write under way. The main thread appends frames to the pending
/// buffer and <see cref="Flush"/>es it: when no write is under way the whole buffer goes out in one write (the
/// buffers swap, so appending goes on into the other one), otherwise the frames wait, and the write under way asks
/// for another flush when it completes. One write a burst rather than one per message, and nothing allocated per
/// message. Only the flag of the write under way is shared between the threads; the buffers change hands through it.
/// </summary>
internal sealed class SendQueue : IDisposable
{
    private readonly Socket m_Socket;
    private readonly SocketAsyncEventArgs m_Args = new();
    private readonly Action m_OnSent;
    private readonly Action<SendQueue> m_FlushLater;
    private ArrayBufferWriter<byte> m_Pending;
    private ArrayBufferWriter<byte> m_Writing;
    private int m_Sent; // bytes of m_Writing already sent
    private int m_Busy; // 1 from the start of a write until it has completed
    private volatile bool m_Disposed;
    private long m_Writes;

    /// <param name="socket">The connected socket.</param>
    /// <param name="onSent">Called (on any thread) when a write has completed.</param>
    /// <param name="flushLater">Called on a completion thread when frames may have waited: it has the main thread flush.</param>
    /// <param name="buffers">Two buffers to reuse, or none.</param>
    public SendQueue(Socket socket, Action onSent, Action<SendQueue> flushLater,
        (ArrayBufferWriter<byte> a, ArrayBufferWriter<byte> b)? buffers = null)
    {
        m_Socket = socket;
        m_OnSent = onSent;
        m_FlushLater = flushLater;
        (m_Pending, m_Writing) = buffers ?? (new ArrayBufferWriter<byte>(4096), new ArrayBufferWriter<byte>(4096));
        m_Pending.ResetWrittenCount();
        m_Writing.ResetWrittenCount();
        m_Args.Completed += OnCompleted;
    }

    /// <summary>Where the main thread appends frames.</summary>
    public IBufferWriter<byte> pending => m_Pending;

    /// <summary>Writes started so far, each carrying every frame that waited (for tests).</summary>
    public long writes => Interlocked.Read(ref m_Writes);

    /// <summary>True while frames wait in the pending buffer (main thread).</summary>
    public bool hasPending => m_Pending.WrittenCount > 0;

    /// <summary>
    /// Starts one write of every pending frame unless a write is under way or nothing waits (main thread). A failure
    /// to start is dropped with the frames, as a failed send is.
    /// </summary>
    public void Flush()
    {
        if (m_Pending.WrittenCount == 0 || m_Disposed)
            return;
        if (Interlocked.CompareExchange(ref m_Busy, 1, 0) != 0)
            return; // the write under way asks for a flush when it completes
        (m_Pending, m_Writing) = (m_Writing, m_Pending);
        m_Pending.ResetWrittenCount();
        m_Sent = 0;
        Interlocked.Increment(ref m_Writes);
        Write(completedSynchronously: true);
    }

    /// <summary>The two buffers, for the next connection, once this queue is done with them.</summary>
    public (ArrayBufferWriter<byte> a, ArrayBufferWriter<byte> b)? TakeBuffers() =>
        Volatile.Read(ref m_Busy) == 0 ? (m_Pending, m_Writing) : null;

    /// <summary>Stops all writing; a write under way ends with the socket.</summary>
    public void Dispose()
    {
        m_Disposed = true;
        m_Args.Dispose();
    }

    // Sends what is left of m_Writing; loops while the socket completes at once.
    private void Write(bool completedSynchronously)
    {
        while (true)
        {
            var rest = MemoryMarshal.AsMemory(m_Writing.WrittenMemory)[m_Sent..];
            bool pending;
            try
            {
                m_Args.SetBuffer(rest);
                pending = m_Socket.SendAsync(m_Args);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                Finish(sent: false, completedSynchronously);
                return;
            }
            if (pending)
                return; // OnCompleted goes on
            if (!Advance(completedSynchronously))
                return;
        }
    }

    // After one send has completed: true when more of the buffer is to be sent.
    private bool Advance(bool completedSynchronously)
    {
        if (m_Args.SocketError != SocketError.Success || m_Args.BytesTransferred <= 0 || m_Disposed)
        {
            Finish(sent: false, completedSynchronously);
            return false;
        }
        m_Sent += m_Args.BytesTransferred;
        if (m_Sent < m_Writing.WrittenCount)
            return true;
        Finish(sent: true, completedSynchronously);
        return false;
    }

    private void Finish(bool sent, bool completedSynchronously)
    {
        m_Writing.ResetWrittenCount();
        if (sent)
            m_OnSent();
        Volatile.Write(ref m_Busy, 0);
        // Frames appended while the write was under way wait for a flush on the main thread; within Flush itself
        // the caller is that thread, and nothing was appended meanwhile.
        if (!completedSynchronously && !m_Disposed)
            m_FlushLater(this);
    }

    private void OnCompleted(object? sender, SocketAsyncEventArgs args)
    {
        if (Advance(completedSynchronously: false))
            Write(completedSynchronously: false);
    }
}
