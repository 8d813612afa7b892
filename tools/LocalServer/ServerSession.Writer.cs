using System.Buffers;
using System.Net.Sockets;

namespace LocalServer;

public sealed partial class ServerSession
{
    private const int MAX_BATCH_BYTES = 256 * 1024;

    private ArrayBufferWriter<byte>? m_Batch;

    /// <summary>
    /// Writes the queued items in order. Frames pass through the faults: a half frame and a close, two frames
    /// joined into one write, or one frame split into several writes a pause apart; raw bytes go out as given.
    /// </summary>
    private async Task WriteLoopAsync()
    {
        byte[]? held = null;
        try
        {
            await foreach (var item in m_Outbox.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                Dequeued(item);
                if (item.bytes is null)
                {
                    if (held is not null)
                        await WriteAsync(held).ConfigureAwait(false);
                    ShutdownSocket();
                    return;
                }
                if (!item.isFrame)
                {
                    await WriteAsync(item.bytes).ConfigureAwait(false);
                    continue;
                }

                var faults = m_Server.Faults;
                byte[] bytes = item.bytes;
                if (!faults.CloseMidFrame && !faults.JoinFrames && !faults.SplitFrames && held is null)
                {
                    await WriteBatchAsync(bytes).ConfigureAwait(false);
                    continue;
                }
                if (faults.CloseMidFrame)
                {
                    await WriteAsync(bytes.AsMemory(0, bytes.Length / 2)).ConfigureAwait(false);
                    ShutdownSocket();
                    return;
                }
                if (faults.JoinFrames)
                {
                    if (held is null)
                    {
                        held = bytes;
                        continue;
                    }
                    bytes = [.. held, .. bytes];
                    held = null;
                }
                if (faults.SplitFrames)
                    await WriteSplitAsync(bytes, Math.Max(2, faults.SplitPieces), faults.SplitDelay).ConfigureAwait(false);
                else
                    await WriteAsync(bytes).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The connection is gone; what was still queued is dropped.
        }
    }

    /// <summary>
    /// Writes a frame together with the frames queued right behind it, in one write: a busy session then costs one
    /// system call per batch rather than per message, as a plain echo of the same bytes would.
    /// </summary>
    private async Task WriteBatchAsync(byte[] first)
    {
        if (!m_Outbox.Reader.TryPeek(out var next) || next.bytes is null || !next.isFrame)
        {
            await WriteAsync(first).ConfigureAwait(false);
            return;
        }
        var batch = m_Batch ??= new ArrayBufferWriter<byte>(16 * 1024);
        batch.ResetWrittenCount();
        batch.Write(first);
        while (batch.WrittenCount < MAX_BATCH_BYTES && m_Outbox.Reader.TryPeek(out next) && next.bytes is not null
               && next.isFrame && m_Outbox.Reader.TryRead(out next))
        {
            Dequeued(next);
            batch.Write(next.bytes);
        }
        await WriteAsync(batch.WrittenMemory).ConfigureAwait(false);
    }

    private async Task WriteSplitAsync(byte[] bytes, int pieces, TimeSpan delay)
    {
        int size = Math.Max(1, (bytes.Length + pieces - 1) / pieces);
        for (int start = 0; start < bytes.Length; start += size)
        {
            if (start > 0)
                await Task.Delay(delay, m_Server.Options.TimeProvider).ConfigureAwait(false);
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
