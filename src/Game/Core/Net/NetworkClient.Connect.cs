using System.Net;
using System.Net.Sockets;
using Engine.Device;
using Game.Core.Config;
using Game.Core.Platform;

namespace Game.Core.Net;

public sealed partial class NetworkClient
{
    /// <summary>The int that ends the login message.</summary>
    public const int LOGIN_PROTOCOL_NUMBER = 5;

    // The handshake line has a time-out of its own, fixed whatever the connect time-out is set to.
    private static readonly TimeSpan s_HandshakeTimeout = TimeSpan.FromMilliseconds(NetworkDefine.DEFAULT_TIMEOUT);

    private ITimer? m_LoginTimer;
    private SimpleMessageHandler? m_LoginHandler;
    // Bumped whenever the login wait ends, so a time-out already on its way to the main thread is dropped.
    private int m_LoginGeneration;

    /// <summary>How the TCP connection opens; tests replace it to make a connect that never finishes.</summary>
    internal Func<Socket, string, int, CancellationToken, ValueTask> connectFunction { get; set; } = DefaultConnect;

    /// <summary>How one receive runs (handshake and receive loop); tests replace it to inject socket errors.</summary>
    internal Func<Socket, Memory<byte>, CancellationToken, ValueTask<int>> receiveFunction { get; set; } = DefaultReceive;

    /// <summary>
    /// Starts a connection attempt: raises <see cref="OnConnectStarted"/>; fails at once without network (unless
    /// the server is on this machine's loopback address, which needs none); closes a
    /// live socket first (<see cref="OnDisconnected"/> with <see cref="CloseReason.Normal"/>); then connects on a
    /// worker, reads the handshake and sends the login. <paramref name="callback"/> gets true once the handshake
    /// has passed and the login message is sent, false on any failure before that; the login reply arrives
    /// through <see cref="OnLoginCompleted"/>. Every attempt starts with an empty key: nothing goes out under the
    /// key of the connection before.
    /// </summary>
    public void Connect(string ip, int port, string account, string password, Action<bool>? callback)
    {
        OnConnectStarted.Raise();
        var time = clock;
        MarkSent(time);
        isConnected = false;
        serverIP = ip;
        serverPort = port;
        // A login still waiting for its reply belongs to the attempt this one replaces: its time-out must not
        // close the new connection, nor its reply handler answer the new login a second time.
        CancelLoginWait();

        // A server on this machine needs no network; only the reachability of the rest of the world is asked.
        if (DeviceReachability.current == NetworkReachability.NotReachable && !IsLoopback(ip))
        {
            OnConnectFailed.Raise(NetworkResponseDefine.ERROR_NETWORK_ERROR);
            Invoke(callback, false);
            return;
        }

        if (m_Connection is { } previous)
        {
            if (previous.socket.Connected)
                Close(CloseReason.Normal);
            else
            {
                // An attempt still under way is abandoned; its outcome finds itself replaced and stays silent.
                m_Connection = null;
                previous.Dispose();
            }
        }

        // The account-prefixed key of the last login must not reach the new server, not even in a message sent
        // while this attempt's handshake is still under way.
        runtimeKey = "";

        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var mainLoop = loop;
        var connection = new Connection(socket, mainLoop, () => MarkSent(time), m_SpareSendBuffers);
        m_SpareSendBuffers = null;
        m_Connection = connection;
        var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(connectTimeout), time);
        var connect = connectFunction;
        string host = ip ?? "";
        account ??= "";
        password ??= "";
        _ = Task.Run(async () =>
        {
            ConnectResult result;
            try
            {
                await connect(socket, host, port, timeout.Token).ConfigureAwait(false);
                result = socket.Connected ? ConnectResult.Connected : ConnectResult.NotConnected;
            }
            catch (Exception) when (timeout.IsCancellationRequested)
            {
                result = ConnectResult.TimedOut;
            }
            catch (Exception)
            {
                result = ConnectResult.Failed;
            }
            finally
            {
                timeout.Dispose();
            }
            mainLoop.Post(() => OnConnectFinished(connection, result, account, password, callback));
        });
    }

    private void OnConnectFinished(Connection connection, ConnectResult result, string account, string password,
        Action<bool>? callback)
    {
        if (m_Connection != connection)
        {
            connection.Dispose();
            Invoke(callback, false);
            return;
        }
        switch (result)
        {
            case ConnectResult.Connected:
                StartHandshake(connection, account, password, callback);
                break;
            case ConnectResult.TimedOut:
                FailAttempt(connection, NetworkResponseDefine.ERROR_CONNECT_TIMEOUT, callback);
                break;
            default:
                FailAttempt(connection, NetworkResponseDefine.ERROR_CONNECT_FAILED, callback);
                break;
        }
    }

    private void StartHandshake(Connection connection, string account, string password, Action<bool>? callback)
    {
        var mainLoop = loop;
        var timeout = new CancellationTokenSource(s_HandshakeTimeout, clock);
        var receive = receiveFunction;
        string handshakeKey = DeploymentSettings.Current.xxtKey;
        _ = Task.Run(async () =>
        {
            HandshakeOutcome outcome;
            try
            {
                var line = new byte[Handshake.MAX_LINE_BYTES];
                int count = await receive(connection.socket, line, timeout.Token).ConfigureAwait(false);
                outcome = Handshake.Read(line.AsSpan(0, Math.Max(count, 0)), handshakeKey);
            }
            catch (Exception) when (timeout.IsCancellationRequested)
            {
                outcome = HandshakeOutcome.Failure(NetworkResponseDefine.ERROR_CONNECT_TIMEOUT);
            }
            catch (Exception e)
            {
                outcome = HandshakeOutcome.Failure(e.Message);
            }
            finally
            {
                timeout.Dispose();
            }
            mainLoop.Post(() => OnHandshakeFinished(connection, outcome, account, password, callback));
        });
    }

    private void OnHandshakeFinished(Connection connection, HandshakeOutcome outcome, string account, string password,
        Action<bool>? callback)
    {
        if (m_Connection != connection)
        {
            connection.Dispose();
            Invoke(callback, false);
            return;
        }
        if (!outcome.ok)
        {
            FailAttempt(connection, outcome.errorText, callback);
            return;
        }
        runtimeKey = outcome.key;
        StartKeepAlive();
        Login(account, password);
        StartReceiveLoop(connection);
        isConnected = true;
        OnConnected.Raise();
        Invoke(callback, true);
    }

    private void FailAttempt(Connection connection, string text, Action<bool>? callback)
    {
        OnConnectFailed.Raise(text);
        Invoke(callback, false);
        if (m_Connection == connection)
            m_Connection = null;
        connection.Dispose();
    }

    private void Login(string account, string password)
    {
        int generation = m_LoginGeneration;
        m_LoginTimer = StartTimer(TimeSpan.FromMilliseconds(connectTimeout), Timeout.InfiniteTimeSpan, () =>
        {
            if (generation == m_LoginGeneration)
                OnLoginTimedOut();
        });
        m_LoginHandler = new SimpleMessageHandler(NetworkMessageType.ClientLogin_Recv)
            .SetCallback(OnLoginReply)
            .Register(this, autoUnregister: true);

        this.Send(MessageCatalog.ClientLogin_Send, account, password, SystemUtils.GetUniqueID(), DeploymentSettings.Current.macVersion,
            SystemUtils.GetReserveUniqueID(), LOGIN_PROTOCOL_NUMBER);
        // The login itself went out under the handshake key alone; everything after it uses this one.
        runtimeKey = account + runtimeKey;
    }

    private void OnLoginReply(PacketFields fields, int checksum)
    {
        var reader = ReadFields(fields, checksum);
        if (!MessageCatalog.ClientLogin_Recv.TryRead(ref reader, out string reply))
            return;
        CancelLoginTimer();
        if (reply == NetworkResponseDefine.RESULT_OK)
        {
            OnLoginCompleted.Raise(true, NetworkResponseDefine.RESULT_OK);
            return;
        }
        OnLoginCompleted.Raise(false, reply);
        Close(CloseReason.Error);
    }

    private void OnLoginTimedOut()
    {
        CancelLoginTimer();
        OnLoginCompleted.Raise(false, NetworkResponseDefine.ERROR_LOGIN_TIMEOUT);
        Close(CloseReason.Error);
    }

    private void CancelLoginTimer()
    {
        m_LoginGeneration++;
        m_LoginTimer?.Dispose();
        m_LoginTimer = null;
    }

    private void CancelLoginWait()
    {
        CancelLoginTimer();
        if (m_LoginHandler is { } handler)
        {
            RemoveMessageHandler(handler);
            m_LoginHandler = null;
        }
    }

    private static bool IsLoopback(string? ip) =>
        IPAddress.TryParse(ip, out var address) ? IPAddress.IsLoopback(address) : string.Equals(ip, "localhost", StringComparison.OrdinalIgnoreCase);

    private static ValueTask DefaultConnect(Socket socket, string host, int port, CancellationToken cancellation) =>
        socket.ConnectAsync(host, port, cancellation);

    private static ValueTask<int> DefaultReceive(Socket socket, Memory<byte> buffer, CancellationToken cancellation) =>
        socket.ReceiveAsync(buffer, SocketFlags.None, cancellation);

    private enum ConnectResult
    {
        Connected,
        NotConnected,
        TimedOut,
        Failed,
    }
}
