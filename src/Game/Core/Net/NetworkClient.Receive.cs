using System.Net.Sockets;
using Engine.Loop;
using Game.Core.Util;

namespace Game.Core.Net;

public sealed partial class NetworkClient
{
    /// <summary>Text shown when a receive was interrupted by the system.</summary>
    public const string ERROR_RECEIVE_INTERRUPTED = "连接异常，请重新尝试或重启游戏";

    private ReceiveState m_ReceiveState;
    private Task? m_ReceiveLoop;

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
    /// Receives until the connection ends. Bytes gather in the buffer until a read ends exactly on a newline; only
    /// then is the buffer cut into frames, each message queued for delivery on the main thread, and the buffer
    /// emptied. A buffer that fills up without a newline at its end has no room for the next read, which counts as
    /// a read of 0 bytes: the server is taken to have closed the connection.
    /// </summary>
    private async Task ReceiveLoopAsync(Connection connection, ReceiveState state, MainLoop mainLoop,
        Func<Socket, Memory<byte>, CancellationToken, ValueTask<int>> receive)
    {
        var socket = connection.socket;
        byte[] buffer = state.buffer;
        var messages = new List<ReceivedMessage>();
        int held = 0;
        try
        {
            while (true)
            {
                int count = held == buffer.Length
                    ? 0
                    : await receive(socket, buffer.AsMemory(held), CancellationToken.None).ConfigureAwait(false);
                if (connection.closed || !socket.Connected)
                    return;
                if (count <= 0)
                {
                    mainLoop.Post(() => CloseFromReceive(connection, CloseReason.CloseByServer));
                    return;
                }
                held += count;
                if (buffer[held - 1] != NetworkPacketUtil.PACK_DATA_SEPARATOR)
                    continue;

                state.codec.DecodeFrames(buffer.AsSpan(0, held), messages);
                foreach (var message in messages)
                    mainLoop.Post(() => Deliver(message));
                messages.Clear();
                held = 0;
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
                    Raise(OnConnectFailed, ERROR_RECEIVE_INTERRUPTED);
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
    /// Hands one message to every handler whose filter takes its kind, in registration order. The list is read
    /// afresh at each step: a handler added meanwhile is reached in the same walk, and one that removes itself
    /// (or another) makes no remaining handler miss the message. A handler that throws ends this message's walk.
    /// </summary>
    private void Deliver(ReceivedMessage message)
    {
        // The served list is pooled; a nested delivery (a handler pumping the loop) takes a fresh one.
        var served = m_ServedPool ?? new List<IMessageHandler>();
        m_ServedPool = null;
        try
        {
            int version = m_HandlersVersion;
            bool changed = false;
            int index = 0;
            while (true)
            {
                if (version != m_HandlersVersion)
                {
                    version = m_HandlersVersion;
                    changed = true;
                    index = 0;
                }
                // Until the list changes, the handlers served so far are exactly those before the index.
                if (changed)
                {
                    while (index < m_Handlers.Count && served.Contains(m_Handlers[index]))
                        index++;
                }
                if (index >= m_Handlers.Count)
                    break;
                var handler = m_Handlers[index++];
                served.Add(handler);
                var filter = handler.messageTypeFilter;
                if (filter is null || filter.Contains(message.kind))
                    handler.ProcessMessage(this, message.kind, message.fields, message.checksum);
            }
        }
        catch (Exception e)
        {
            GameLog.Error($"{this}: a handler of {message.kind} ({(int)message.kind}) failed; the message goes no further.", e);
        }
        finally
        {
            served.Clear();
            m_ServedPool = served;
        }
    }

    /// <summary>The receive buffer and the codec whose scratch space unscrambles received frames.</summary>
    private sealed class ReceiveState(PacketCodec codec)
    {
        public readonly byte[] buffer = new byte[NetworkDefine.MAX_PACK_BUFFER_SIZE];

        public PacketCodec codec { get; } = codec;
    }
}
