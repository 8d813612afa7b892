using System.Collections.Concurrent;
using System.Net.Sockets;
using Engine.Loop;
using Game.Core.Logging;

namespace Game.Core.Net;

public sealed partial class NetworkClient
{
    /// <summary>Text shown when a receive was interrupted by the system.</summary>
    public const string ERROR_RECEIVE_INTERRUPTED = "连接异常，请重新尝试或重启游戏";

    /// <summary>
    /// Longest received frame, its newline included: the longest frame a sender ends with a newline (longer ones
    /// go out without one and cannot be framed).
    /// </summary>
    public const int MAX_RECEIVED_FRAME_BYTES = NetworkPacketUtil.UNTERMINATED_FRAME_SIZE;

    private ReceiveState m_ReceiveState;
    // Batches delivered and cleared, for the receive thread to fill again.
    private readonly ConcurrentQueue<MessageBatch> m_SpareBatches = new();
    private readonly SendOrPostCallback m_DeliverBatch;
    private Task? m_ReceiveLoop;

    /// <summary>The receive loop of the last connection, for tests that wait until it has ended.</summary>
    internal Task? receiveLoop => m_ReceiveLoop;
    // The handlers already served the message under delivery, and a spare set for the next one.
    private HashSet<IMessageHandler>? m_Served;
    private HashSet<IMessageHandler>? m_ServedPool;

    private void StartReceiveLoop(Connection connection)
    {
        // The buffers are reused from one connection to the next, unless the loop of a closed connection has not
        // wound down yet: then this connection gets buffers of its own rather than share them with it.
        if (m_ReceiveLoop is { IsCompleted: false })
            m_ReceiveState = new ReceiveState(new PacketCodec(CodecRole.Client));
        var state = m_ReceiveState;
        state.codec.key = runtimeKey;
        var mainLoop = loop;
        var receive = receiveFunction;
        m_ReceiveLoop = Task.Run(() => ReceiveLoopAsync(connection, state, mainLoop, receive));
    }

    /// <summary>
    /// Receives until the connection ends. After every read, all frames completed by it (each ended by a newline)
    /// are cut out and their messages queued for delivery on the main thread, in order; only the unfinished tail
    /// stays in the buffer, and the search for the next newline resumes where this one stopped. The buffer grows
    /// for a long frame up to <see cref="MAX_RECEIVED_FRAME_BYTES"/>; a frame that runs past it cannot be framed
    /// and closes the connection with <see cref="CloseReason.Error"/>.
    /// </summary>
    private async Task ReceiveLoopAsync(Connection connection, ReceiveState state, MainLoop mainLoop,
        Func<Socket, Memory<byte>, CancellationToken, ValueTask<int>> receive)
    {
        var socket = connection.socket;
        int held = 0;
        int scanned = 0;
        try
        {
            while (true)
            {
                if (held == state.buffer.Length && !state.TryGrow(held))
                {
                    GameLog.Error($"{this}->a frame runs past {MAX_RECEIVED_FRAME_BYTES} bytes without a newline");
                    mainLoop.Post(() => CloseFromReceive(connection, CloseReason.Error));
                    return;
                }
                byte[] buffer = state.buffer;
                int count = await receive(socket, buffer.AsMemory(held), CancellationToken.None).ConfigureAwait(false);
                if (connection.closed || !socket.Connected)
                    return;
                if (count <= 0)
                {
                    mainLoop.Post(() => CloseFromReceive(connection, CloseReason.CloseByServer));
                    return;
                }
                held += count;
                int last = buffer.AsSpan(scanned, held - scanned).LastIndexOf(NetworkPacketUtil.PACK_DATA_SEPARATOR);
                if (last < 0)
                {
                    scanned = held;
                    continue;
                }

                int complete = scanned + last + 1;
                // One posted item for all the messages of this read, in storage that is reused once delivered.
                if (!m_SpareBatches.TryDequeue(out var batch))
                    batch = new MessageBatch();
                if (state.codec.DecodeFrames(buffer.AsSpan(0, complete), batch) > 0)
                    mainLoop.Context.Post(m_DeliverBatch, batch);
                else
                    m_SpareBatches.Enqueue(batch);
                held -= complete;
                buffer.AsSpan(complete, held).CopyTo(buffer);
                scanned = held;
            }
        }
        catch (SocketException e) when (!connection.closed)
        {
            GameLog.Error($"{this}->{e.Message}");
            bool interrupted = e.SocketErrorCode == SocketError.Interrupted;
            mainLoop.Post(() =>
            {
                if (m_Connection != connection)
                    return;
                if (interrupted)
                    OnConnectFailed.Raise(ERROR_RECEIVE_INTERRUPTED);
                Close(CloseReason.Error);
            });
        }
        catch (Exception)
        {
            // The socket was closed meanwhile, or the loop cannot go on for another reason: it ends quietly.
        }
    }

    private void CloseFromReceive(Connection connection, CloseReason reason)
    {
        if (m_Connection == connection)
            Close(reason);
    }

    /// <summary>
    /// Hands each message of a batch to every handler whose filter takes its kind, in registration order, under the
    /// rules of <see cref="Engine.Messaging.Signal{T}"/>: a handler added during the delivery is reached in the same
    /// walk, one removed before its turn is not, and one that removes itself (or another) makes no remaining handler
    /// miss the message. A handler that throws is logged and the later ones still get the message. The batch is
    /// reused afterwards, which ends the life of its messages' fields.
    /// </summary>
    private void Deliver(MessageBatch batch)
    {
        try
        {
            for (int i = 0; i < batch.count; i++)
            {
                // A nested delivery (a handler pumping the loop) gets a served set of its own.
                var outer = m_Served;
                m_Served = m_ServedPool ?? new HashSet<IMessageHandler>(ReferenceEqualityComparer.Instance);
                m_ServedPool = null;
                try
                {
                    m_Delivery.Raise(batch[i]);
                }
                finally
                {
                    m_Served.Clear();
                    m_ServedPool = m_Served;
                    m_Served = outer;
                }
            }
        }
        finally
        {
            batch.Clear();
            m_SpareBatches.Enqueue(batch);
        }
    }

    private void Serve(IMessageHandler handler, MessageBatch.Entry message)
    {
        // A handler removed and added again during the delivery is a new subscriber; it still gets the message once.
        if (m_Served is { } served && !served.Add(handler))
            return;
        var filter = handler.messageTypeFilter;
        if (filter is not null && !filter.Contains(message.kind))
            return;
        try
        {
            handler.ProcessMessage(this, message.kind, message.fields, message.checksum);
        }
        catch (Exception e)
        {
            GameLog.Error($"{this}: a handler ({handler.GetType().Name}) of {message.kind} ({(int)message.kind}) failed.", e);
        }
    }

    /// <summary>
    /// The receive buffer and the codec whose scratch space unscrambles received frames. The buffer starts at
    /// <see cref="NetworkDefine.MAX_PACK_BUFFER_SIZE"/> bytes and only grows, for frames longer than that.
    /// </summary>
    private sealed class ReceiveState(PacketCodec codec)
    {
        public byte[] buffer { get; private set; } = new byte[NetworkDefine.MAX_PACK_BUFFER_SIZE];

        public PacketCodec codec { get; } = codec;

        /// <summary>Doubles the buffer (up to the frame cap), keeping its first <paramref name="held"/> bytes; false at the cap.</summary>
        public bool TryGrow(int held)
        {
            if (buffer.Length >= MAX_RECEIVED_FRAME_BYTES)
                return false;
            var grown = new byte[Math.Min(2 * buffer.Length, MAX_RECEIVED_FRAME_BYTES)];
            buffer.AsSpan(0, held).CopyTo(grown);
            buffer = grown;
            return true;
        }
    }
}
