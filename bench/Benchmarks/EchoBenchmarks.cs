using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Game.Core.Net;
using LocalServer;
using LocalServer.Storage;

namespace Benchmarks;

/// <summary>
/// Echo messages per second over loopback: the game client sending <c>Echo_Send</c> to the local server and
/// taking each <c>Echo_Recv</c> through its main-thread delivery, against a baseline of a raw TCP echo of the same
/// frame bytes (a blocking client and an echo server that returns whatever it reads). One message at a time
/// (ping-pong) and with up to 32 messages in flight. Each operation is one message there and back. The client sends
/// as game code does, from inside frames: the first burst from a posted action, then one message from each reply's
/// handler, so the sends of a frame leave together at its end. The aim is at least half the raw throughput with 32 in
/// flight, and no allocation per message beyond what the echo handler asks for (the server reads the text).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EchoBenchmarks
{
    private const int MESSAGES = 256;
    private const string TEXT = "benchmark echo 回声";
    private static readonly TimeSpan s_Deadline = TimeSpan.FromSeconds(10);

    private LocalGameServer m_Server = null!;
    private HeadlessHost m_Host = null!;
    private NetworkClient m_Client = null!;
    private int m_Received;
    private int m_Sent;
    private int m_ToSend;
    private Action m_SendBurst = null!;

    private Socket m_RawListener = null!;
    private Socket m_RawClient = null!;
    private Task m_RawEcho = null!;
    private byte[] m_Frame = null!;
    private byte[] m_ReadBuffer = null!;

    /// <summary>Messages allowed on the way at once: 1 is ping-pong.</summary>
    [Params(1, 32)]
    public int InFlight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Server = new LocalGameServer(new LocalServerOptions
        {
            GamePort = 0,
            ChatPort = null,
            Accounts = AccountStore.FromAccounts(new AccountRecord
            {
                Account = "bench",
                PasswordHash = PasswordHash.Create("bench", iterations: 1000),
            }),
        }).Start();

        m_Host = new HeadlessHost();
        m_Client = new NetworkClient("Bench", m_Host.Loop);
        bool? login = null;
        m_Client.OnLoginCompleted.Subscribe((ok, _) => login = ok);
        m_Client.Connect("127.0.0.1", m_Server.GamePort, "bench", "bench", null);
        Pump(() => login is not null);
        if (login != true)
            throw new InvalidOperationException("The benchmark client could not log in.");
        m_Client.AddMessageHandler(new SimpleMessageHandler(NetworkMessageType.Echo_Recv)
            .SetCallback((_, _) =>
            {
                m_Received++;
                SendNext();
            })
            .Register(m_Client, autoUnregister: false));
        m_SendBurst = () =>
        {
            for (int i = 0; i < InFlight; i++)
                SendNext();
        };

        // The raw baseline sends the very bytes the client sends for one echo.
        var codec = new PacketCodec(CodecRole.Client) { key = m_Client.runtimeKey };
        m_Frame = codec.EncodeMessage(NetworkMessageType.Echo_Send, TEXT);
        m_ReadBuffer = new byte[64 * 1024];
        m_RawListener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        m_RawListener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_RawListener.Listen(1);
        m_RawEcho = Task.Run(RunRawEchoServerAsync);
        m_RawClient = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        m_RawClient.Connect(m_RawListener.LocalEndPoint!);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Client.Close();
        m_RawClient.Dispose();
        m_RawListener.Dispose();
        m_RawEcho.Wait(TimeSpan.FromSeconds(5));
        m_Server.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = MESSAGES)]
    public void RawTcpEcho()
    {
        int frame = m_Frame.Length;
        int sent = 0;
        long received = 0;
        long total = (long)frame * MESSAGES;
        while (received < total)
        {
            while (sent < MESSAGES && sent - received / frame < InFlight)
            {
                m_RawClient.Send(m_Frame);
                sent++;
            }
            received += m_RawClient.Receive(m_ReadBuffer);
        }
    }

    [Benchmark(OperationsPerInvoke = MESSAGES)]
    public void ClientEcho()
    {
        int target = m_Received + MESSAGES;
        m_Sent = 0;
        m_ToSend = MESSAGES;
        m_Host.Loop.Post(m_SendBurst);
        var watch = Stopwatch.StartNew();
        while (m_Received < target)
        {
            m_Host.Step(0);
            if (watch.Elapsed > s_Deadline)
                throw new TimeoutException("Echo replies stopped arriving.");
        }
    }

    private void SendNext()
    {
        if (m_Sent >= m_ToSend)
            return;
        m_Sent++;
        m_Client.Echo(TEXT);
    }

    private void Pump(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > s_Deadline)
                throw new TimeoutException("The local server did not answer in time.");
            m_Host.Step(0);
            Thread.Yield();
        }
    }

    private async Task RunRawEchoServerAsync() => await RawEcho.ServeAsync(await m_RawListener.AcceptAsync());
}
