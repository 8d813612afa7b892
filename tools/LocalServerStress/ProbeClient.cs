using System.Net;
using System.Net.Sockets;
using System.Text;
using Game.Core.Config;
using Game.Core.Crypto;
using Game.Core.Net;
using Game.Core.Text;

namespace LocalServerStress;

/// <summary>
/// A bare client of the game protocol on 127.0.0.1 for probing the local server: it reads the handshake line,
/// sends frames (well-formed or not) and reads replies, with every wait bounded by a time-out. It never connects
/// to any other address.
/// </summary>
public sealed class ProbeClient : IDisposable
{
    private readonly Socket m_Socket;
    private readonly PacketCodec m_Codec = new(CodecRole.Client, initialBufferSize: 4096);
    private readonly Queue<ReceivedMessage> m_Received = new();
    private byte[] m_Buffer = new byte[64 * 1024];
    private int m_Held;

    private ProbeClient(Socket socket) => m_Socket = socket;

    /// <summary>The socket, for tests that must reach below the protocol.</summary>
    public Socket Socket => m_Socket;

    /// <summary>The connection key of the handshake; empty before it or when none came.</summary>
    public string ConnectionKey { get; private set; } = "";

    /// <summary>The handshake line as received, without its line end; null before it.</summary>
    public string? HandshakeLine { get; private set; }

    /// <summary>Connects to <paramref name="port"/> on 127.0.0.1.</summary>
    /// <exception cref="SocketException">The connection was refused or failed.</exception>
    /// <exception cref="OperationCanceledException">It did not connect within <paramref name="timeout"/>.</exception>
    public static async Task<ProbeClient> ConnectAsync(int port, TimeSpan timeout)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), cancel.Token).ConfigureAwait(false);
            return new ProbeClient(socket);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads the handshake line within <paramref name="timeout"/>; true when it was an "N" line, whose key then
    /// encodes what is sent. False on an "E" line, a close or the time-out.
    /// </summary>
    public async Task<bool> ReadHandshakeAsync(TimeSpan timeout)
    {
        int end;
        while ((end = m_Buffer.AsSpan(0, m_Held).IndexOf((byte)'\n')) < 0)
        {
            if (m_Held == m_Buffer.Length || !await ReceiveSomeAsync(timeout).ConfigureAwait(false))
            {
                if (m_Held > 0 && m_Buffer[0] == (byte)'E')
                    HandshakeLine = TextEncodings.GB2312.GetString(m_Buffer, 0, m_Held);
                return false;
            }
        }
        HandshakeLine = Encoding.ASCII.GetString(m_Buffer, 0, end);
        Consume(end + 1);
        if (HandshakeLine.Length < 2 || HandshakeLine[0] != 'N')
            return false;
        byte[] enciphered = NetworkPacketUtil.HexStringToBytes(HandshakeLine[1..]);
        ConnectionKey = Encoding.UTF8.GetString(XXTEA.Decrypt(enciphered, DeploymentSettings.Current.xxtKey));
        m_Codec.key = ConnectionKey;
        return true;
    }

    /// <summary>The frame of one message under the current key.</summary>
    public byte[] Encode(NetworkMessageType kind, params object?[] parameters) => m_Codec.EncodeMessage(kind, parameters);

    /// <summary>
    /// The frame of a login as the client sends it (under the handshake's key), after which the key becomes the
    /// account followed by the connection key, as it does for the client.
    /// </summary>
    public byte[] EncodeLogin(string account, string password, string? clientTag = null)
    {
        byte[] frame = Encode(NetworkMessageType.ClientLogin_Send, account, password, "probe-device",
            clientTag ?? DeploymentSettings.Current.macVersion, "probe-device", 5);
        m_Codec.key = account + ConnectionKey;
        return frame;
    }

    /// <summary>Writes bytes whole.</summary>
    public async Task SendAsync(ReadOnlyMemory<byte> bytes)
    {
        while (!bytes.IsEmpty)
            bytes = bytes[await m_Socket.SendAsync(bytes, SocketFlags.None).ConfigureAwait(false)..];
    }

    /// <summary>Sends a login and waits for its reply text; null when none came within <paramref name="timeout"/>.</summary>
    public async Task<string?> LogInAsync(string account, string password, TimeSpan timeout)
    {
        await SendAsync(EncodeLogin(account, password)).ConfigureAwait(false);
        var reply = await ReceiveAsync(timeout).ConfigureAwait(false);
        return reply?.kind == NetworkMessageType.ClientLogin_Recv ? Text(reply, 0) : null;
    }

    /// <summary>The next message within <paramref name="timeout"/>; null on a close or the time-out.</summary>
    public async Task<ReceivedMessage?> ReceiveAsync(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (m_Received.Count == 0)
        {
            int end = m_Buffer.AsSpan(0, m_Held).IndexOf((byte)'\n');
            if (end >= 0)
            {
                if (m_Codec.TryDecodeFrame(m_Buffer.AsSpan(0, end), out var message))
                    m_Received.Enqueue(message);
                Consume(end + 1);
                continue;
            }
            if (m_Held == m_Buffer.Length)
                Array.Resize(ref m_Buffer, m_Buffer.Length * 2);
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !await ReceiveSomeAsync(left).ConfigureAwait(false))
                return null;
        }
        return m_Received.Dequeue();
    }

    /// <summary>Int field <paramref name="index"/> of a received message under the current key.</summary>
    public int Int(ReceivedMessage message, int index) => m_Codec.DecodeToInt(message.fields[index]);

    /// <summary>Text field <paramref name="index"/> of a received message under the current key.</summary>
    public string Text(ReceivedMessage message, int index) => m_Codec.DecodeToString(message.fields[index]).value;

    /// <summary>
    /// Reads and drops everything until the server ends the connection; true when it did so within
    /// <paramref name="timeout"/> (a graceful end or a reset).
    /// </summary>
    public async Task<bool> WaitForCloseAsync(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
                return false;
            m_Held = 0;
            try
            {
                using var cancel = new CancellationTokenSource(left);
                if (await m_Socket.ReceiveAsync(m_Buffer, SocketFlags.None, cancel.Token).ConfigureAwait(false) <= 0)
                    return true;
            }
            catch (OperationCanceledException)
            {
                return false;
            }
            catch (SocketException)
            {
                return true;
            }
        }
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose() => m_Socket.Dispose();

    private async Task<bool> ReceiveSomeAsync(TimeSpan timeout)
    {
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            int count = await m_Socket.ReceiveAsync(m_Buffer.AsMemory(m_Held), SocketFlags.None, cancel.Token).ConfigureAwait(false);
            m_Held += Math.Max(count, 0);
            return count > 0;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            return false;
        }
    }

    private void Consume(int count)
    {
        m_Buffer.AsSpan(count, m_Held - count).CopyTo(m_Buffer);
        m_Held -= count;
    }
}
