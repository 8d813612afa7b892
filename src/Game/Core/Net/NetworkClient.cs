using System.Net.Sockets;
using Engine.Loop;
using Engine.Messaging;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Net;

/// <summary>
/// One TCP connection to a server of the game protocol: it connects on a worker with a time-out, passes the text
/// handshake that yields the connection key, sends the account login, keeps an idle connection alive, receives
/// newline-framed messages and hands each to the registered handlers on the main thread. The game connection is
/// tagged "Default", the chat connection "Chat".
/// <para>
/// Everything public runs on the main thread of the engine loop given at construction (the attached loop
/// of <see cref="EngineAccess"/> when none was given). Time-outs and the keep-alive follow wall-clock time: the
/// time provider given at construction, else the loop's <see cref="MainLoop.WallTime"/>, which a test moves with
/// its manual clock. Frame steps play no part, so a five-second time-out ends after five seconds however slowly
/// frames run.
/// </para>
/// </summary>
public sealed partial class NetworkClient : IMessageSink, IMessageSender<ToServer>
{
    /// <summary>Tag of the game connection.</summary>
    public const string DEFAULT_TAG = "Default";

    /// <summary>Tag of the chat connection.</summary>
    public const string CHAT_TAG = "Chat";

    /// <summary>Text of the keep-alive echo.</summary>
    public const string KEEP_ALIVE_TEXT = "hoge";

    /// <summary>Idle ticks before a keep-alive echo, unless set otherwise.</summary>
    public const int DEFAULT_KEEP_ALIVE_INTERVAL = 30;

    private static readonly TimeSpan s_KeepAlivePeriod = TimeSpan.FromSeconds(1);

    private readonly MainLoop? m_Loop;
    private readonly TimeProvider? m_TimeProvider;
    private readonly PacketCodec m_Codec;
    // The handlers in registration order are the subscribers of one signal, raised once per message; the map finds
    // a handler's subscription for its removal and keeps a handler from being added twice.
    private readonly Signal<MessageBatch.Entry> m_Delivery = new();
    private readonly Dictionary<IMessageHandler, IDisposable> m_Handlers = new(ReferenceEqualityComparer.Instance);
    private readonly List<IMessageHandler> m_HandlerOrder = new();

    // Timestamp (on the network clock) of the last completed send; written by send completions on any thread.
    private long m_LastSendTimestamp;

    private Connection? m_Connection;
    // The send buffers of the last connection, reused by the next one.
    private (System.Buffers.ArrayBufferWriter<byte>, System.Buffers.ArrayBufferWriter<byte>)? m_SpareSendBuffers;
    private ITimer? m_KeepAliveTimer;
    // Bumped whenever the keep-alive stops, so a tick already on its way to the main thread is dropped.
    private int m_KeepAliveGeneration;

    /// <summary>Makes an unconnected client.</summary>
    /// <param name="tag">Name in log lines: "Default" for the game connection, "Chat" for the chat connection.</param>
    /// <param name="loop">The loop whose main thread runs events, handlers and timers; the attached loop when absent.</param>
    /// <param name="timeProvider">
    /// The clock of the time-outs and the keep-alive; the loop's wall time when absent. Its timer callbacks may come
    /// on any thread: their work is handed to the main thread.
    /// </param>
    public NetworkClient(string tag = DEFAULT_TAG, MainLoop? loop = null, TimeProvider? timeProvider = null)
    {
        this.tag = tag ?? DEFAULT_TAG;
        m_Loop = loop;
        m_TimeProvider = timeProvider;
        m_Codec = new PacketCodec(CodecRole.Client);
        m_ReceiveState = new ReceiveState(m_Codec);
        OnConnectStarted = new Signal(ReportSubscriberFailure);
        OnConnected = new Signal(ReportSubscriberFailure);
        OnConnectFailed = new Signal<string>(ReportSubscriberFailure);
        OnDisconnected = new Signal<CloseReason>(ReportSubscriberFailure);
        OnLoginCompleted = new Signal<bool, string>(ReportSubscriberFailure);
        m_DeliverBatch = state => Deliver((MessageBatch)state!);
    }

    /// <summary>Name in log lines.</summary>
    public string tag { get; }

    /// <summary>Address of the last <see cref="Connect"/>.</summary>
    public string? serverIP { get; private set; }

    /// <summary>Port of the last <see cref="Connect"/>.</summary>
    public int serverPort { get; private set; }

    /// <summary>True from a successful handshake until <see cref="Close(CloseReason)"/>.</summary>
    public bool isConnected { get; private set; }

    /// <summary>
    /// The connection key: the key of the handshake until the login is sent, then the account followed by it.
    /// Handlers of this connection decode their fields with it.
    /// </summary>
    public string runtimeKey
    {
        get => m_Codec.key;
        private set => m_Codec.key = value;
    }

    /// <summary>Idle seconds (one-second keep-alive ticks) after which an echo keeps the connection alive.</summary>
    public int keepAliveInterval { get; set; } = DEFAULT_KEEP_ALIVE_INTERVAL;

    /// <summary>Milliseconds the TCP connect and the login reply may take.</summary>
    public int connectTimeout { get; set; } = NetworkDefine.DEFAULT_TIMEOUT;

    // The events below log a failing subscriber under this client's name and go on with the others.

    /// <summary>Raised first by every <see cref="Connect"/>.</summary>
    public Signal OnConnectStarted { get; }

    /// <summary>Raised when the handshake has passed and the login has been sent.</summary>
    public Signal OnConnected { get; }

    /// <summary>Raised with the text to show when a connect attempt fails (or a receive is interrupted).</summary>
    public Signal<string> OnConnectFailed { get; }

    /// <summary>Raised by <see cref="Close(CloseReason)"/> while the socket is still open.</summary>
    public Signal<CloseReason> OnDisconnected { get; }

    /// <summary>Raised with the login outcome: true and "ok", or false and the server's text or "登陆超时".</summary>
    public Signal<bool, string> OnLoginCompleted { get; }

    private MainLoop loop => m_Loop ?? EngineAccess.loop;

    /// <summary>The clock of the time-outs and the keep-alive.</summary>
    private TimeProvider clock => m_TimeProvider ?? loop.WallTime;

    /// <summary>
    /// Builds one message of <paramref name="kind"/> from its parameters (ints and texts; anything else is skipped)
    /// and sends it as <see cref="Send{TValues}"/> does. This is the way of window templates and scripts, which name
    /// kinds by number; game code sends through the declarations of <see cref="MessageCatalog"/>
    /// (<c>client.Send(MessageCatalog.W2_Send, x, y, steps)</c>), with nothing boxed.
    /// </summary>
    public void SendMessage(NetworkMessageType kind, params object?[]? parameters) =>
        m_Codec.BeginMessage(kind, this).Values(parameters).Send();

    /// <summary>
    /// Writes one declared message under the connection's key and sends it. Messages sent during a frame leave
    /// together, in one write, at the end of the frame; a message sent between frames leaves at once. Without a
    /// connected socket nothing is sent; a send that fails is dropped silently. Main thread only.
    /// </summary>
    public void Send<TValues>(MessageDeclaration<ToServer> message, in TValues values) where TValues : struct, IMessageValues
    {
        ArgumentNullException.ThrowIfNull(message);
        values.WriteTo(message, m_Codec.BeginMessage(message.kind, this)).Send();
    }

    /// <summary>A reader of a received message's fields under this connection's key, for its handlers.</summary>
    public MessageFieldReader ReadFields(PacketFields fields, int checksum) => new(m_Codec, fields, checksum);

    /// <summary>
    /// A message ends here: its frame joins the connection's send queue, which one write a frame empties (see
    /// <see cref="SendQueue"/>), or at once when no frame is running to gather it. Without a connected socket the
    /// message is dropped.
    /// </summary>
    void IMessageSink.Accept(MessageWriter message)
    {
        var connection = m_Connection;
        if (connection is null || connection.closed || !connection.socket.Connected)
        {
            if (unconnectedSends is { } tap) tap(message.ToFrame());
            else message.Discard();
            return;
        }
        message.WriteFrameTo(connection.sendQueue.pending);
        if (!loop.IsRunningFrame)
            connection.sendQueue.Flush();
    }

    /// <summary>
    /// Takes the frame of each message sent while no socket is connected, which is otherwise dropped: headless tests
    /// read what a window sends through it.
    /// </summary>
    internal Action<byte[]>? unconnectedSends { get; set; }

    /// <summary>Socket writes the current connection has started (for tests of the gathering of sends).</summary>
    internal long sendWrites => m_Connection?.sendQueue.writes ?? 0;

    /// <summary>Sends <see cref="NetworkMessageType.Echo_Send"/> with the one text.</summary>
    public void Echo(string text) => this.Send(MessageCatalog.Echo_Send, text);

    /// <summary>Appends a handler unless it is already registered.</summary>
    public void AddMessageHandler(IMessageHandler handler)
    {
        if (handler is null || m_Handlers.ContainsKey(handler))
            return;
        m_Handlers.Add(handler, m_Delivery.Subscribe(message => Serve(handler, message)));
        m_HandlerOrder.Add(handler);
    }

    /// <summary>The registered handlers in the order they are served.</summary>
    public IReadOnlyList<IMessageHandler> messageHandlers => m_HandlerOrder;

    /// <summary>Removes a handler if it is registered.</summary>
    public void RemoveMessageHandler(IMessageHandler handler)
    {
        if (handler is not null && m_Handlers.Remove(handler, out var subscription))
        {
            subscription.Dispose();
            m_HandlerOrder.Remove(handler);
        }
    }

    /// <summary><see cref="Close(CloseReason)"/> with <see cref="CloseReason.Normal"/>.</summary>
    public void Close() => Close(CloseReason.Normal);

    /// <summary>
    /// Closes the connection: stops the keep-alive, ends a login still waiting for its reply (no login time-out
    /// follows), raises <see cref="OnDisconnected"/> while the socket is still open and <see cref="isConnected"/>
    /// still as it was, then closes and drops the socket. Without a socket nothing happens.
    /// </summary>
    public void Close(CloseReason reason)
    {
        var connection = m_Connection;
        if (connection is null || connection.closing)
            return;
        connection.closing = true;
        StopKeepAlive();
        CancelLoginWait();
        OnDisconnected.Raise(reason);
        // A subscriber may have started a new connection meanwhile; that one stays.
        if (m_Connection == connection)
        {
            isConnected = false;
            m_Connection = null;
        }
        // What was sent before the close (a subscriber's last words included) still starts on its way.
        connection.sendQueue.Flush();
        m_SpareSendBuffers = connection.sendQueue.TakeBuffers() ?? m_SpareSendBuffers;
        connection.Dispose();
    }

    /// <summary>"Client tag:{tag},ip:{address},port:{port}".</summary>
    public override string ToString() => $"Client tag:{tag},ip:{serverIP},port:{serverPort}";

    private void MarkSent(TimeProvider time) => Interlocked.Exchange(ref m_LastSendTimestamp, time.GetTimestamp());

    private void StartKeepAlive()
    {
        StopKeepAlive();
        int generation = m_KeepAliveGeneration;
        m_KeepAliveTimer = StartTimer(s_KeepAlivePeriod, s_KeepAlivePeriod, () =>
        {
            if (generation == m_KeepAliveGeneration)
                OnKeepAliveTick();
        });
    }

    private void StopKeepAlive()
    {
        m_KeepAliveGeneration++;
        m_KeepAliveTimer?.Dispose();
        m_KeepAliveTimer = null;
    }

    private void OnKeepAliveTick()
    {
        var time = clock;
        // Measured rather than counted, so ticks that come late (a stalled frame) still add up to wall time; half
        // a tick of slack keeps the echo on the 30th tick whatever the rounding of the clock's timestamps.
        TimeSpan idle = time.GetElapsedTime(Interlocked.Read(ref m_LastSendTimestamp));
        if (idle.TotalSeconds + s_KeepAlivePeriod.TotalSeconds / 2 < keepAliveInterval)
            return;
        MarkSent(time);
        Echo(KEEP_ALIVE_TEXT);
    }

    /// <summary>
    /// A timer on the network clock whose <paramref name="action"/> runs on the main thread: at once when the clock
    /// fires there (the loop's own clocks do), else posted to it.
    /// </summary>
    private ITimer StartTimer(TimeSpan due, TimeSpan period, Action action)
    {
        var mainLoop = loop;
        return clock.CreateTimer(static state =>
        {
            var (target, work) = ((MainLoop, Action))state!;
            if (target.IsMainThread)
                work();
            else
                target.Post(work);
        }, (mainLoop, action), due, period);
    }

    private void ReportSubscriberFailure(Exception e) => GameLog.Error($"{this}: an event subscriber failed.", e);

    private void Invoke(Action<bool>? callback, bool ok)
    {
        try { callback?.Invoke(ok); }
        catch (Exception e) { GameLog.Error($"{this}: a connect callback failed.", e); }
    }

    /// <summary>
    /// The socket of one connect attempt, its send queue and whether it has been closed. Made, flushed and disposed
    /// on the main thread.
    /// </summary>
    private sealed class Connection
    {
        private readonly IDisposable m_FlushEveryFrame;
        private volatile bool m_Closed;

        public Connection(Socket socket, MainLoop loop, Action onSent,
            (System.Buffers.ArrayBufferWriter<byte>, System.Buffers.ArrayBufferWriter<byte>)? buffers)
        {
            this.socket = socket;
            // A write that had to wait asks the main thread to send what gathered meanwhile.
            sendQueue = new SendQueue(socket, onSent, queue => loop.Context.Post(static q => ((SendQueue)q!).Flush(), queue), buffers);
            // The sends of a frame leave together when it ends.
            m_FlushEveryFrame = loop.AddSystem(LoopPhase.EndOfFrame, sendQueue.Flush);
        }

        public Socket socket { get; }

        public SendQueue sendQueue { get; }

        /// <summary>Set on the main thread while <see cref="Close(CloseReason)"/> runs, so a nested close does nothing.</summary>
        public bool closing { get; set; }

        /// <summary>Read by the worker and receive threads: a closed connection ends its work without an event.</summary>
        public bool closed => m_Closed;

        /// <summary>Closes the socket; frames still waiting are dropped.</summary>
        public void Dispose()
        {
            m_Closed = true;
            m_FlushEveryFrame.Dispose();
            sendQueue.Dispose();
            socket.Dispose();
        }
    }
}
