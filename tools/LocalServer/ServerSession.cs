using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Threading.Channels;
using Game.Core.Config;
using Game.Core.Net;
using Game.Core.Util;

namespace LocalServer;

/// <summary>
/// One client connection of the local server: the handshake, then a receive task that cuts the client's frames,
/// decodes them and runs the handler of each kind, and a write task that sends queued frames in order (applying
/// the server's <see cref="ServerFaults"/>). Until the account has logged in, only the login message is handled.
/// </summary>
public sealed partial class ServerSession
{
    private const string KEY_CHARACTERS = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const int FIRST_READ_BUFFER = 64 * 1024;

    // Client frames are newline-terminated; anything longer than this without a newline is no client of ours.
    private const int MAX_PENDING_BYTES = 4 * 1024 * 1024;

    private readonly LocalGameServer m_Server;
    private readonly Socket m_Socket;
    private readonly PacketCodec m_Codec;
    private readonly object m_SendGate = new();
    private readonly Channel<Outgoing> m_Outbox =
        Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentDictionary<Type, object> m_State = new();
    private int m_SocketClosed;

    internal ServerSession(LocalGameServer server, Socket socket, ServerPort port, int id)
    {
        m_Server = server;
        m_Socket = socket;
        Port = port;
        Id = id;
        RemoteEndPoint = socket.RemoteEndPoint;
        m_Codec = new PacketCodec(CodecRole.Server, rotation: server.Options.Rotation);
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

    /// <summary>This session's codec; handlers decode fields with it (or with <see cref="MessageFieldReader"/>).</summary>
    public PacketCodec Codec => m_Codec;

    /// <summary>The account that logged in, or null.</summary>
    public AccountRecord? Account { get; internal set; }

    /// <summary>True once an account has logged in.</summary>
    public bool IsLoggedIn => Account is not null;

    /// <summary>The character playing on this session, or null.</summary>
    public CharacterRecord? Character { get; set; }

    /// <summary>Ends when the connection is closed and both tasks have finished.</summary>
    public Task Completion { get; private set; } = Task.CompletedTask;

    /// <summary>Per-session state of a module, made on first use.</summary>
    public T GetState<T>() where T : class, new() => (T)m_State.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>Encodes from now on under <paramref name="key"/> (both directions).</summary>
    public void UseKey(string key)
    {
        lock (m_SendGate)
            m_Codec.key = key;
    }

    /// <summary>
    /// Queues one message (ints and texts) under the current key. With <see cref="ServerFaults.WrongChecksum"/>
    /// on, its checksum is one too high. Safe from any thread; messages leave in the order they were queued.
    /// </summary>
    public void Send(NetworkMessageType kind, params object?[] parameters)
    {
        byte[] frame = m_Server.Faults.WrongChecksum ? EncodeWithWrongChecksum(kind, parameters) : EncodeFrame(kind, parameters);
        m_Outbox.Writer.TryWrite(new Outgoing(frame, isFrame: true));
    }

    /// <summary>The frame of one message under the current key, not queued (for tests that write raw bytes).</summary>
    public byte[] EncodeFrame(NetworkMessageType kind, params object?[] parameters)
    {
        lock (m_SendGate)
            return m_Codec.EncodeMessage(kind, parameters);
    }

    /// <summary>Queues bytes to go out exactly as given, in one write and untouched by the faults.</summary>
    public void SendRaw(byte[] bytes) => m_Outbox.Writer.TryWrite(new Outgoing(bytes, isFrame: false));

    /// <summary>Closes the connection once everything queued before has been written.</summary>
    public void Close() => m_Outbox.Writer.TryWrite(Outgoing.CloseMarker);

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

    internal void Start() => Completion = RunAsync();

    private async Task RunAsync()
    {
        Task writer = Task.Run(WriteLoopAsync);
        try
        {
            if (SendHandshake())
                await ReadLoopAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // The client went away or the session was closed.
        }
        finally
        {
            m_Outbox.Writer.TryComplete();
            DisposeSocket();
            await writer.ConfigureAwait(false);
        }
    }

    /// <summary>Sends the handshake line the faults call for; false when the connection is to end at once.</summary>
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
            SendRaw(TextEncodings.GB2312.GetBytes("E" + error));
            Close();
            return true;
        }
        if (faults.RawHandshakeLine is { } line)
        {
            SendRaw(TextEncodings.GB2312.GetBytes(line));
            return true;
        }

        string key = RandomNumberGenerator.GetString(KEY_CHARACTERS, Math.Clamp(m_Server.Options.ConnectionKeyLength, 1, 64));
        string handshakeKey = DeploymentSettings.Current.xxtKey;
        byte[] enciphered = XXTEA.Encrypt(Encoding.UTF8.GetBytes(key), handshakeKey);
        // The client keeps every deciphered byte, padding included; take the key exactly as it will.
        ConnectionKey = Encoding.UTF8.GetString(XXTEA.Decrypt(enciphered, handshakeKey));
        UseKey(ConnectionKey);
        SendRaw(Encoding.ASCII.GetBytes("N" + Convert.ToHexString(enciphered) + "\n"));
        return true;
    }

    private async Task ReadLoopAsync()
    {
        byte[] buffer = new byte[FIRST_READ_BUFFER];
        int held = 0;
        while (true)
        {
            if (held == buffer.Length)
            {
                if (buffer.Length >= MAX_PENDING_BYTES)
                    return;
                Array.Resize(ref buffer, buffer.Length * 2);
            }
            int count = await m_Socket.ReceiveAsync(buffer.AsMemory(held), SocketFlags.None).ConfigureAwait(false);
            if (count <= 0)
                return;
            held += count;

            int start = 0;
            while (true)
            {
                int end = buffer.AsSpan(start, held - start).IndexOf(NetworkPacketUtil.PACK_DATA_SEPARATOR);
                if (end < 0)
                    break;
                Process(buffer.AsSpan(start, end));
                start += end + 1;
            }
            buffer.AsSpan(start, held - start).CopyTo(buffer);
            held -= start;
        }
    }

    private void Process(ReadOnlySpan<byte> frame)
    {
        if (!m_Codec.TryDecodeFrame(frame, out var message))
            return;
        m_Server.OnMessageReceived(this, message);
        if (!IsLoggedIn && message.kind != NetworkMessageType.ClientLogin_Send)
            return;
        var table = Port == ServerPort.Chat ? m_Server.ChatHandlers : m_Server.GameHandlers;
        if (!table.TryGet(message.kind, out var handler))
            return;
        try
        {
            handler(this, message);
        }
        catch (Exception e)
        {
            m_Server.Log($"session {Id}: the handler of {message.kind} failed: {e}");
        }
    }

    private byte[] EncodeWithWrongChecksum(NetworkMessageType kind, object?[] parameters)
    {
        var message = new ArrayBufferWriter<byte>();
        message.Write("&;"u8);
        message.Write(Encoding.ASCII.GetBytes(
            ((int)kind + NetworkPacketUtil.RECEIVE_KIND_OFFSET).ToString(CultureInfo.InvariantCulture)));
        string key;
        lock (m_SendGate)
            key = m_Codec.key;
        int checksum = 0;
        foreach (object? parameter in parameters)
        {
            if (parameter is int value)
                checksum = unchecked(checksum + NetworkPacketUtil.MakeInt(message, value, key));
            else if (parameter is string text)
                checksum = unchecked(checksum + NetworkPacketUtil.MakeString(message, text, key));
        }
        NetworkPacketUtil.MakeInt(message, unchecked(checksum + 1), key);
        message.Write(";#;"u8);
        return NetworkPacketUtil.EncodeMessage(message.WrittenSpan, m_Server.Options.Rotation.NextCount());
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

    private readonly record struct Outgoing(byte[]? bytes, bool isFrame)
    {
        public static readonly Outgoing CloseMarker = new(null, false);
    }
}
