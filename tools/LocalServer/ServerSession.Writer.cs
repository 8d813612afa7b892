using System.Buffers;
using System.Net.Sockets;
using Game.Core.Net;

namespace LocalServer;

public sealed partial class ServerSession
{
    // Frames wait in m_Pending, written straight into it by the codec, until the write task takes them all for one
    // write (swapping in m_Writing): a busy session then costs one system call per batch rather than per message,
    // and nothing is allocated per message. The queue says when a batch is due: one Pending item for every batch,
    // in order among the items that are not batched frames. Both buffers, the batch number and the flag change
    // under m_SendGate.
    private ArrayBufferWriter<byte> m_Pending = new(16 * 1024);
    private ArrayBufferWriter<byte> m_Writing = new(16 * 1024);
    private long m_PendingBatch;
    private bool m_PendingQueued;

    /// <summary>
    /// Ends a message written under <see cref="m_SendGate"/> and queues its frame: into the pending batch, or on
    /// its own while a fault acts on single frames.
    /// </summary>
    private void Queue(MessageWriter message)
    {
        var faults = m_Server.Faults;
        int? checksum = faults.WrongChecksum ? unchecked(message.Checksum + 1) : null;
        if (faults.CloseMidFrame || faults.JoinFrames || faults.SplitFrames)
        {
            byte[] frame = checksum is { } wrong ? message.ToFrame(wrong) : message.ToFrame();
            SealPending();
            if (Count(frame.Length))
                m_Outbox.Writer.TryWrite(new Outgoing(OutgoingKind.Frame, frame));
            return;
        }
        int length = checksum is { } sum ? message.WriteFrameTo(m_Pending, sum) : message.WriteFrameTo(m_Pending);
        if (!Count(length))
            return;
        PendingDue();
    }

    /// <summary>Adds frames counted already (those a game action held) to the pending batch (under <see cref="m_SendGate"/>).</summary>
    private void QueueFrames(ReadOnlySpan<byte> frames)
    {
        m_Pending.Write(frames);
        PendingDue();
    }

    // One Pending item in the queue for the batch being filled.
    private void PendingDue()
    {
        if (m_PendingQueued)
            return;
        m_PendingQueued = true;
        m_Outbox.Writer.TryWrite(new Outgoing(OutgoingKind.Pending, null, m_PendingBatch));
    }

    /// <summary>
    /// Before an item that is not a batched frame (under <see cref="m_SendGate"/>): the frames batched so far go into
    /// the queue as bytes of their own, ahead of it, and the Pending item already queued for them goes stale.
    /// </summary>
    private void SealPending()
    {
        if (m_Pending.WrittenCount == 0)
            return;
        m_Outbox.Writer.TryWrite(new Outgoing(OutgoingKind.Raw, m_Pending.WrittenSpan.ToArray()));
        m_Pending.ResetWrittenCount();
        m_PendingBatch++;
        m_PendingQueued = false;
    }

    /// <summary>Takes the pending batch for writing if <paramref name="batch"/> is still its number; its byte count, or 0.</summary>
    private int TakePending(long batch)
    {
        lock (m_SendGate)
        {
            if (batch != m_PendingBatch || m_Pending.WrittenCount == 0)
                return 0;
            (m_Pending, m_Writing) = (m_Writing, m_Pending);
            m_Pending.ResetWrittenCount();
            m_PendingBatch++;
            m_PendingQueued = false;
            return m_Writing.WrittenCount;
        }
    }

    /// <summary>
    /// Writes the queued items in order. Frames on their own pass through the faults: a half frame and a close, two
    /// frames joined into one write, or one frame split into several writes a pause apart; raw bytes go out as given.
    /// </summary>
    private async Task WriteLoopAsync()
    {
        byte[]? held = null;
        try
        {
            await foreach (var item in m_Outbox.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                switch (item.kind)
                {
                    case OutgoingKind.Pending:
                    {
                        int count = TakePending(item.batch);
                        if (count == 0)
                            continue;
                        Dequeued(count);
                        // Written here rather than in a helper, so a write that waits allocates nothing.
                        var bytes = m_Writing.WrittenMemory;
                        while (!bytes.IsEmpty)
                            bytes = bytes[await m_Socket.SendAsync(bytes, SocketFlags.None).ConfigureAwait(false)..];
                        m_Writing.ResetWrittenCount();
                        continue;
                    }
                    case OutgoingKind.Close:
                        if (held is not null)
                            await WriteAsync(held).ConfigureAwait(false);
                        ShutdownSocket();
                        return;
                    case OutgoingKind.Raw:
                        Dequeued(item.bytes!.Length);
                        await WriteAsync(item.bytes).ConfigureAwait(false);
                        continue;
                }

                Dequeued(item.bytes!.Length);
                var faults = m_Server.Faults;
                byte[] frame = item.bytes;
                if (faults.CloseMidFrame)
                {
                    await WriteAsync(frame.AsMemory(0, frame.Length / 2)).ConfigureAwait(false);
                    ShutdownSocket();
                    return;
                }
                if (faults.JoinFrames)
                {
                    if (held is null)
                    {
                        held = frame;
                        continue;
                    }
                    frame = [.. held, .. frame];
                    held = null;
                }
                if (faults.SplitFrames)
                    await WriteSplitAsync(frame, Math.Max(2, faults.SplitPieces), faults.SplitDelay).ConfigureAwait(false);
                else
                    await WriteAsync(frame).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The connection is gone; what was still queued is dropped.
        }
    }

    private async Task WriteSplitAsync(byte[] bytes, int pieces, TimeSpan delay)
    {
        int size = Math.Max(1, (bytes.Length + pieces - 1) / pieces);
        for (int start = 0; start < bytes.Length; start += size)
        {
            if (start > 0)
                // A pause on the wall clock, not the world's: it lets the client's socket see each piece on its own.
                await Task.Delay(delay).ConfigureAwait(false);
            await WriteAsync(bytes.AsMemory(start, Math.Min(size, bytes.Length - start))).ConfigureAwait(false);
        }
    }

    private async Task WriteAsync(ReadOnlyMemory<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            int sent = await m_Socket.SendAsync(bytes, SocketFlags.None).ConfigureAwait(false);
            bytes = bytes[sent..];
        }
    }
}
