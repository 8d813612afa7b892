using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Threading.Channels;
using Game.Core.Config;
using Game.Core.Crypto;
using Game.Core.Net;
using Game.Core.Text;
using LocalServer.Storage;

namespace LocalServer;

/// <summary>
/// One client connection of the local server: the handshake, then a receive task that cuts the client's frames,
/// decodes the frames of each receive into one batch and posts it to the server's <see cref="WorldLoop"/>, where the
/// handler of each kind runs, and a write task that sends queued frames in order (applying the server's
/// <see cref="ServerFaults"/>). A session has at most <see cref="LocalServerOptions.MaxBatchesInFlight"/> batches
/// waiting for the loop; beyond that it reads no more from its socket until the loop has caught up. Until the account
/// has logged in, only the login message is handled, one message at a time (its answer changes the key the next one
/// is read under), frames are held to <see cref="LocalServerOptions.MaxLoginFrameBytes"/> and the connection has
/// <see cref="LocalServerOptions.LoginTimeout"/> to log in. A client that lets more than
/// <see cref="LocalServerOptions.MaxSendQueueBytes"/> of replies pile up is disconnected.
/// </summary>
public sealed partial class ServerSession : IMessageSender<ToClient>
{
    private const string KEY_CHARACTERS = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const int FIRST_READ_BUFFER = 16 * 1024;

    // Most frames are short; the codec's buffers grow to the longest one a session meets.
    private const int FIRST_CODEC_BUFFER = 4 * 1024;

    private readonly LocalGameServer m_Server;
    private readonly Socket m_Socket;
    private readonly PacketCodec m_Codec;
    private readonly object m_SendGate = new();
    private readonly Channel<Outgoing> m_Outbox =
        Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Dictionary<Type, object> m_State = new();
    private readonly ConcurrentQueue<Inbound> m_SpareInbound = new();
    private readonly SemaphoreSlim m_InboundSlots;
    private int m_SocketClosed;
    private int m_Ending;
    private long m_QueuedBytes;
    // Set by a handler on the loop, taken there when its message has been handled; the loop's alone.
    private Task? m_Hold;
    private Task? m_HeldBy;
    private ITimer? m_LoginTimer;
    private volatile bool m_LoginTimedOut;
    private AccountRecord? m_Account;
    private readonly object m_LogGate = new();
    private RateBudget? m_LogBudget;
    private int m_LinesLeftOut;

    internal ServerSession(LocalGameServer server, Socket socket, ServerPort port, int id)
    {
        m_Server = server;
        m_Socket = socket;
        Port = port;
        Id = id;
        RemoteEndPoint = socket.RemoteEndPoint;
        m_Codec = new PacketCodec(CodecRole.Server, rotation: server.Options.Rotation, initialBufferSize: FIRST_CODEC_BUFFER);
        m_InboundSlots = new SemaphoreSlim(Math.Max(1, server.Options.MaxBatchesInFlight));
    }

    /// <summary>The server this session belongs to.</summary>
    public LocalGameServer Server => m_Server;

    /// <summary>Number of the session, counted from 1 in accept order.</summary>
    public int Id { get; }

    /// <summary>The port the client came in on.</summary>
    public ServerPort Port { get; }

    /// <summary>The client's address.</summary>
    public EndPoint? RemoteEndPoint { get; }

    /// <summary>The key sent in the handshake, as the client deciphers it; empty when no key was sent.</summary>
    public string ConnectionKey { get; private set; } = "";

    /// <summary>The key the fields are encoded under now: the connection key, then the account followed by it.</summary>
    public string Key => m_Codec.key;

    /// <summary>This session's codec; handlers get their fields read under it.</summary>
    public PacketCodec Codec => m_Codec;

    /// <summary>The account that logged in, or null. Setting one ends the login time-out.</summary>
    public AccountRecord? Account
    {
        get => Volatile.Read(ref m_Account);
        internal set
        {
            Volatile.Write(ref m_Account, value);
            if (value is not null)
                m_LoginTimer?.Dispose();
        }
    }

    /// <summary>True once an account has logged in.</summary>
    public bool IsLoggedIn => Account is not null;

    /// <summary>The character playing on this session, or null.</summary>
    public CharacterRecord? Character { get; set; }

    /// <summary>Ends when the connection is closed and both tasks have finished.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    /// <summary>Per-session state of a module, made on first use; the world loop's, like everything of the modules.</summary>
    public T GetState<T>() where T : class, new()
    {
        if (!m_State.TryGetValue(typeof(T), out var state))
            m_State[typeof(T)] = state = new T();
        return (T)state;
    }

    /// <summary>Encodes from now on under <paramref name="key"/> (both directions).</summary>
    public void UseKey(string key)
    {
        lock (m_SendGate)
            m_Codec.key = key;
    }

    /// <summary>
    /// Queues one declared message under the current key; callers write <c>session.Send(MessageCatalog.CP_Recv, x, y,
    /// direction)</c> (<see cref="MessageSending"/>). With <see cref="ServerFaults.WrongChecksum"/> on, its checksum is
    /// one too high. Sent during a game action on the world loop, it leaves once the action has committed what it
    /// wrote, and not at all when the action is rolled back (<see cref="WorldLoop.Hold"/>). Safe from any thread;
    /// messages leave in the order they were queued; nothing is allocated.
    /// </summary>
    public void Send<TValues>(MessageDeclaration<ToClient> message, in TValues values) where TValues : struct, IMessageValues
    {
        ArgumentNullException.ThrowIfNull(message);
        Write(message, values, held: true);
    }

    private void Write<TValues>(MessageDeclaration<ToClient> message, in TValues values, bool held) where TValues : struct, IMessageValues
    {
        if (Volatile.Read(ref m_SocketClosed) != 0)
            return;
        lock (m_SendGate)
        {
            var writer = values.WriteTo(message, m_Codec.BeginMessage(message.kind));
            if (held && HoldsNow)
                Hold(writer);
            else
                Queue(writer);
        }
    }

    /// <summary>The frame of one message under the current key, not queued (for tests that write raw bytes).</summary>
    public byte[] EncodeFrame(NetworkMessageType kind, params object?[] parameters)
    {
        lock (m_SendGate)
            return m_Codec.EncodeMessage(kind, parameters);
    }

    /// <summary>Queues bytes to go out exactly as given, in one write and untouched by the faults; held as <see cref="Send{TValues}"/>.</summary>
    public void SendRaw(byte[] bytes) => Enqueue(new Outgoing(OutgoingKind.Raw, bytes));

    /// <summary>
    /// Closes the connection once everything queued before has been written; during a game action, once the action
    /// has ended (and also when it was rolled back).
    /// </summary>
    public void Close()
    {
        lock (m_SendGate)
        {
            if (HoldsNow)
            {
                HoldItem(Outgoing.CloseMarker);
                return;
            }
            SealPending();
            m_Outbox.Writer.TryWrite(Outgoing.CloseMarker);
        }
    }

    /// <summary>Resets the connection at once (the client's receive fails with a socket error).</summary>
    public void Abort()
    {
        try
        {
            m_Socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        DisposeSocket();
    }

    /// <summary>
    /// Before the login: reads no further message of this session until <paramref name="task"/> has ended, so that a
    /// handler can do slow work (such as a password check) away from the loop (<see cref="WorldLoop.RunAside{T}"/>)
    /// while the client's later messages still see its outcome. Call it from a handler on the loop, at most once per
    /// message; after the login, messages are read ahead and a hold has no effect.
    /// </summary>
    public void HoldMessagesUntil(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        m_Hold = task;
    }

    /// <summary>
    /// Logs a line of this session ("session N: " and <paramref name="text"/>), at most
    /// <see cref="LocalServerOptions.LogLinesPerSecond"/> a second on the server's clock (and
    /// <see cref="LocalServerOptions.LogLineBurst"/> at once): a line beyond them is left out and counted, and the count
    /// is logged before the next line that passes, so that no client can fill the log. Safe from any thread.
    /// </summary>
    public void Log(string text)
    {
        lock (m_LogGate)
        {
            var options = m_Server.Options;
            m_LogBudget ??= new RateBudget(options.TimeProvider, options.LogLinesPerSecond, options.LogLineBurst);
            if (!m_LogBudget.TryTake())
            {
                m_LinesLeftOut++;
                return;
            }
            WriteLog(text);
        }
    }

    /// <summary>Logs a line of this session that the rate does not hold back: its start, its end, why it is closed.</summary>
    internal void LogAlways(string text)
    {
        lock (m_LogGate)
            WriteLog(text);
    }

    private void WriteLog(string text)
    {
        if (m_LinesLeftOut > 0)
        {
            m_Server.Log($"session {Id}: {m_LinesLeftOut} lines left out");
            m_LinesLeftOut = 0;
        }
        m_Server.Log($"session {Id}: {text}");
    }

    /// <summary>Logs why the connection ends and ends it at once, whatever is still queued.</summary>
    internal void End(string reason)
    {
        if (Interlocked.Exchange(ref m_Ending, 1) != 0)
            return;
        LogAlways($"{reason}; closing");
        ShutdownSocket();
    }

    /// <summary>
    /// Sends the handshake and starts the session's tasks; runs on the accepting thread. <paramref name="ended"/> runs
    /// once both tasks have finished, before <see cref="Completion"/> ends.
    /// </summary>
    internal void Start(Action ended)
    {
        var timeout = m_Server.Options.LoginTimeout;
        if (timeout > TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
            m_LoginTimer = m_Server.Loop.After(timeout, OnLoginTimeout);
        bool open = SendHandshake();
        Completion = RunAsync(open, ended);
    }

    private async Task RunAsync(bool open, Action ended)
    {
        Task writer = Task.Run(WriteLoopAsync);
        try
        {
            if (open)
                await ReadLoopAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // The client went away or the session was closed.
        }
        finally
        {
            m_LoginTimer?.Dispose();
            m_Outbox.Writer.TryComplete();
            DisposeSocket();
            await writer.ConfigureAwait(false);
            ended();
        }
    }

    /// <summary>
    /// Writes the handshake line the faults call for straight to the socket, ahead of anything queued: the line
    /// then leaves as soon as the client is accepted, however busy the thread pool is. False when the connection is
    /// to end at once.
    /// </summary>
    private bool SendHandshake()
    {
        var faults = m_Server.Faults;
        if (faults.CloseBeforeHandshake)
        {
            ShutdownSocket();
            return false;
        }
        if (faults.SilentHandshake)
            return true;
        if (faults.HandshakeErrorText is { } error)
        {
            bool sent = WriteHandshakeLine(TextEncodings.GB2312.GetBytes("E" + error));
            Close();
            return sent;
        }
        if (faults.RawHandshakeLine is { } line)
            return WriteHandshakeLine(TextEncodings.GB2312.GetBytes(line));

        string key = RandomNumberGenerator.GetString(KEY_CHARACTERS, Math.Clamp(m_Server.Options.ConnectionKeyLength, 1, 64));
        string handshakeKey = DeploymentSettings.Current.xxtKey;
        byte[] enciphered = XXTEA.Encrypt(Encoding.UTF8.GetBytes(key), handshakeKey);
        // The client keeps every deciphered byte, padding included; take the key exactly as it will.
        ConnectionKey = Encoding.UTF8.GetString(XXTEA.Decrypt(enciphered, handshakeKey));
        UseKey(ConnectionKey);
        return WriteHandshakeLine(Encoding.ASCII.GetBytes("N" + Convert.ToHexString(enciphered) + "\n"));
    }

    private bool WriteHandshakeLine(byte[] line)
    {
        try
        {
            // A few dozen bytes into a fresh connection's empty send buffer: the call does not wait.
            m_Socket.Send(line);
            return true;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>Longest frame the client may send now.</summary>
    private int FrameLimit => IsLoggedIn ? m_Server.Options.MaxFrameBytes : m_Server.Options.MaxLoginFrameBytes;

    private async Task ReadLoopAsync()
    {
        var received = new FrameBuffer(FIRST_READ_BUFFER);
        while (true)
        {
            int count = await m_Socket.ReceiveAsync(received.GetMemory(), SocketFlags.None).ConfigureAwait(false);
            if (count <= 0)
                return;
            received.Advance(count);

            var step = FrameStep.Processed;
            while (step == FrameStep.Processed)
            {
                await m_InboundSlots.WaitAsync().ConfigureAwait(false);
                if (!m_SpareInbound.TryDequeue(out var inbound))
                    inbound = new Inbound(this);
                // Before the login one message at a time: its answer decides the key the next one is read under.
                bool one = !IsLoggedIn;
                step = TakeFrames(received, inbound.messages, one);
                if (inbound.messages.count == 0)
                {
                    Recycle(inbound);
                }
                else if (one)
                {
                    var turn = inbound.turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    m_Server.Loop.Post(inbound.handle);
                    await turn.Task.ConfigureAwait(false);
                }
                else
                {
                    m_Server.Loop.Post(inbound.handle);
                }
                if (step == FrameStep.TooLong)
                {
                    End($"a frame is longer than {FrameLimit} bytes");
                    return;
                }
                if (m_LoginTimedOut && !IsLoggedIn)
                {
                    End($"no login within {m_Server.Options.LoginTimeout.TotalSeconds:0.###} s");
                    return;
                }
                // A handler may have ended the session; what else the client sent is not read.
                if (Volatile.Read(ref m_Ending) != 0 || Volatile.Read(ref m_SocketClosed) != 0)
                    return;
            }
            if (received.PendingLength > FrameLimit)
            {
                End($"a frame is longer than {FrameLimit} bytes");
                return;
            }
        }
    }

    /// <summary>
    /// Decodes the complete frames held into <paramref name="batch"/>, or only the next one when <paramref name="one"/>:
    /// <see cref="FrameStep.Processed"/> when more may follow, <see cref="FrameStep.None"/> when the rest waits for
    /// more bytes, <see cref="FrameStep.TooLong"/> for a frame over the limit (the frames before it stay in the batch).
    /// </summary>
    private FrameStep TakeFrames(FrameBuffer received, MessageBatch batch, bool one)
    {
        while (received.TryTakeFrame(out var frame))
        {
            if (frame.Length > FrameLimit)
                return FrameStep.TooLong;
            m_Codec.DecodeFrames(frame, batch);
            if (one)
                return FrameStep.Processed;
        }
        return FrameStep.None;
    }

    /// <summary>Handles the messages of a batch on the loop, then gives the batch back to the receive task.</summary>
    private void Handle(Inbound inbound)
    {
        var messages = inbound.messages;
        try
        {
            for (int i = 0; i < messages.count; i++)
            {
                // A handler may have ended the session; what else the client sent is not handled. What it sent before
                // closing its end is, though its socket may be gone by now.
                if (Volatile.Read(ref m_Ending) != 0)
                    break;
                ref readonly var message = ref messages[i];
                Process(message.kind, message.fields, message.checksum);
            }
        }
        finally
        {
            var turn = inbound.turn;
            inbound.turn = null;
            messages.Clear();
            Recycle(inbound);
            if (turn is not null)
                ReleaseTurn(turn);
        }
    }

    // The receive task reads on once the message has been handled and whatever its handler held it for has ended.
    private void ReleaseTurn(TaskCompletionSource turn)
    {
        if (m_Hold is not { } hold)
        {
            turn.SetResult();
            return;
        }
        m_Hold = null;
        m_HeldBy = hold;
        _ = hold.ContinueWith(done =>
        {
            if (done.Exception is { } e)
                Log($"a handler's work failed: {e.InnerException ?? e}");
            turn.SetResult();
        }, TaskScheduler.Default);
    }

    private void Recycle(Inbound inbound)
    {
        m_SpareInbound.Enqueue(inbound);
        m_InboundSlots.Release();
    }

    // On the loop.
    private void OnLoginTimeout()
    {
        if (IsLoggedIn)
            return;
        m_LoginTimedOut = true;
        // A login being checked still gets its answer; the receive loop ends the session after it if it failed.
        if (m_HeldBy is null or { IsCompleted: true })
            End($"no login within {m_Server.Options.LoginTimeout.TotalSeconds:0.###} s");
    }

    /// <summary>Queues an item that is not a batched frame, after the frames batched before it.</summary>
    private void Enqueue(Outgoing item)
    {
        if (Volatile.Read(ref m_SocketClosed) != 0)
            return;
        lock (m_SendGate)
        {
            if (HoldsNow)
            {
                HoldItem(item);
                return;
            }
            SealPending();
            if (!Count(item.bytes!.Length))
                return;
            m_Outbox.Writer.TryWrite(item);
        }
    }

    /// <summary>Counts bytes as waiting to be sent; false (and the connection reset) past the bound.</summary>
    private bool Count(int bytes)
    {
        int limit = m_Server.Options.MaxSendQueueBytes;
        long queued = Interlocked.Add(ref m_QueuedBytes, bytes);
        if (queued <= limit)
            return true;
        LogAlways($"{queued} bytes wait to be sent, more than {limit}; the client has fallen behind and is disconnected");
        Abort();
        return false;
    }

    /// <summary>Counts an item taken from the queue as no longer waiting.</summary>
    private void Dequeued(int bytes) => Interlocked.Add(ref m_QueuedBytes, -bytes);

    // One message is one game action: what its handler writes commits, and what it sends leaves, once it has run.
    private void Process(NetworkMessageType kind, PacketFields fields, int checksum)
    {
        bool failed = false;
        try
        {
            if (m_Server.HasMessageSubscribers)
                m_Server.OnMessageReceived(this, new ReceivedMessage(kind, fields.Copy(), checksum));
            if (IsLoggedIn || kind == NetworkMessageType.ClientLogin_Send)
            {
                var table = Port == ServerPort.Chat ? m_Server.ChatHandlers : m_Server.GameHandlers;
                var reader = new MessageFieldReader(m_Codec, fields, checksum);
                table.Handle(this, kind, ref reader);
            }
        }
        catch (Exception e)
        {
            failed = true;
            Log($"the handler of {kind} failed: {e}");
        }
        if (!m_Server.Loop.EndAction(failed))
            TellActionFailed(kind);
    }

    // Nothing the rolled-back action sent has left; the client hears that its request came to nothing, which leaves
    // its copy of the world as the server keeps it.
    private void TellActionFailed(NetworkMessageType kind)
    {
        Log($"what {kind} changed was rolled back and its replies dropped");
        if (IsLoggedIn)
            Write(MessageCatalog.Alert_Recv, new MessageValues<string, int, int>(LocalGameServer.ACTION_FAILED_TEXT, 0, 0), held: false);
    }

    /// <summary>
    /// Ends the stream gracefully: the client reads its end, and the pending receive here returns 0, which ends
    /// the session. Disposing a socket with a receive still pending would reset the connection instead.
    /// </summary>
    private void ShutdownSocket()
    {
        try
        {
            m_Socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already gone.
        }
    }

    private void DisposeSocket()
    {
        if (Interlocked.Exchange(ref m_SocketClosed, 1) != 0)
            return;
        m_Socket.Dispose();
    }

    private enum FrameStep
    {
        None,
        Processed,
        TooLong,
    }

    private enum OutgoingKind
    {
        /// <summary>The frames batched in the pending buffer, if its batch number is still current.</summary>
        Pending,

        /// <summary>One frame on its own, for the faults that act on single frames.</summary>
        Frame,

        /// <summary>Bytes as given.</summary>
        Raw,

        /// <summary>Shut the connection down.</summary>
        Close,
    }

    private readonly record struct Outgoing(OutgoingKind kind, byte[]? bytes, long batch = 0)
    {
        public static readonly Outgoing CloseMarker = new(OutgoingKind.Close, null);
    }

    /// <summary>A batch of received messages on its way to the loop, with the one delegate that posts it there.</summary>
    private sealed class Inbound
    {
        public readonly MessageBatch messages = new();
        public readonly Action handle;

        /// <summary>Before the login: ends once the message has been handled, and the receive task reads on.</summary>
        public TaskCompletionSource? turn;

        public Inbound(ServerSession session) => handle = () => session.Handle(this);
    }
}
