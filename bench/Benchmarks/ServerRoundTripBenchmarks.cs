using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Game.Core.Net;
using LocalServer;
using LocalServer.Storage;
using LocalServerStress;

namespace Benchmarks;

/// <summary>
/// Round trips through the local game server, measured from bare protocol clients so that only the server's path
/// counts: a client sends frames the server decodes, hands to a module and answers, and reads the replies. Two
/// messages: the echo (a text back, touching nothing) and the NPC list of the village (the world read and written
/// into the reply). The baseline is a raw TCP echo of the same frame bytes on the same number of connections, so
/// the figures of two runs compare as ratios to it. <see cref="Sessions"/> clients work at once, each with up to 32
/// messages on the way.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class ServerRoundTripBenchmarks
{
    private const int MESSAGES = 256;
    private const int IN_FLIGHT = 32;
    private static readonly TimeSpan s_Deadline = TimeSpan.FromSeconds(10);

    private LocalGameServer m_Server = null!;
    private ProbeClient[] m_Probes = null!;
    private byte[][] m_EchoFrames = null!;
    private byte[][] m_NpcFrames = null!;

    private Socket m_RawListener = null!;
    private Socket[] m_RawClients = null!;
    private Task m_RawEcho = null!;
    private byte[][] m_Buffers = null!;

    /// <summary>Clients sending at once.</summary>
    [Params(1, 8)]
    public int Sessions { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var accounts = Enumerable.Range(0, Sessions).Select(i => new AccountRecord
        {
            Account = $"bench{i}",
            PasswordHash = PasswordHash.Create("bench", iterations: 1000),
            Characters = { new CharacterRecord { Name = $"角色{i}", AvatarId = 100000, Level = 3, Hp = 100 } },
        });
        m_Server = new LocalGameServer(new LocalServerOptions
        {
            GamePort = 0,
            ChatPort = null,
            Accounts = AccountStore.FromAccounts(accounts),
        }).Start();

        m_Probes = new ProbeClient[Sessions];
        m_EchoFrames = new byte[Sessions][];
        m_NpcFrames = new byte[Sessions][];
        m_Buffers = new byte[Sessions][];
        for (int i = 0; i < Sessions; i++)
        {
            var probe = m_Probes[i] = ProbeClient.ConnectAsync(m_Server.GamePort, s_Deadline).GetAwaiter().GetResult();
            if (!probe.ReadHandshakeAsync(s_Deadline).GetAwaiter().GetResult()
                || probe.LogInAsync($"bench{i}", "bench", s_Deadline).GetAwaiter().GetResult() != NetworkResponseDefine.RESULT_OK)
                throw new InvalidOperationException("A benchmark client could not log in.");
            probe.SendAsync(probe.Encode(NetworkMessageType.CharacterLogin_Send, $"角色{i}")).GetAwaiter().GetResult();
            m_EchoFrames[i] = probe.Encode(NetworkMessageType.Echo_Send, "benchmark echo 回声");
            m_NpcFrames[i] = probe.Encode(NetworkMessageType.GetNpcData_Send, 1000);
            m_Buffers[i] = new byte[256 * 1024];
            // What the character's entry sends is read and dropped before the first round.
            DrainFor(probe.Socket, m_Buffers[i], TimeSpan.FromMilliseconds(300));
        }

        m_RawListener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        m_RawListener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_RawListener.Listen(Sessions);
        m_RawEcho = Task.Run(RunRawEchoServerAsync);
        m_RawClients = new Socket[Sessions];
        for (int i = 0; i < Sessions; i++)
        {
            m_RawClients[i] = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            m_RawClients[i].Connect(m_RawListener.LocalEndPoint!);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var probe in m_Probes)
            probe.Dispose();
        foreach (var client in m_RawClients)
            client.Dispose();
        m_RawListener.Dispose();
        m_RawEcho.Wait(s_Deadline);
        m_Server.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = MESSAGES)]
    public void RawTcpEcho() => RunAll(i => (m_RawClients[i], m_EchoFrames[i]));

    [Benchmark(OperationsPerInvoke = MESSAGES)]
    public void ServerEcho() => RunAll(i => (m_Probes[i].Socket, m_EchoFrames[i]));

    [Benchmark(OperationsPerInvoke = MESSAGES)]
    public void ServerNpcList() => RunAll(i => (m_Probes[i].Socket, m_NpcFrames[i]));

    // Every client sends MESSAGES frames with IN_FLIGHT on the way and reads as many replies, all clients at once.
    private void RunAll(Func<int, (Socket socket, byte[] frame)> client)
    {
        if (Sessions == 1)
        {
            var (socket, frame) = client(0);
            RoundTrips(socket, frame, m_Buffers[0]);
            return;
        }
        Parallel.For(0, Sessions, new ParallelOptions { MaxDegreeOfParallelism = Sessions }, i =>
        {
            var (socket, frame) = client(i);
            RoundTrips(socket, frame, m_Buffers[i]);
        });
    }

    private static void RoundTrips(Socket socket, byte[] frame, byte[] buffer)
    {
        int sent = 0, replies = 0;
        socket.ReceiveTimeout = (int)s_Deadline.TotalMilliseconds;
        while (replies < MESSAGES)
        {
            while (sent < MESSAGES && sent - replies < IN_FLIGHT)
            {
                socket.Send(frame);
                sent++;
            }
            int count = socket.Receive(buffer);
            if (count <= 0)
                throw new InvalidOperationException("The connection ended.");
            replies += buffer.AsSpan(0, count).Count((byte)'\n');
        }
    }

    private static void DrainFor(Socket socket, byte[] buffer, TimeSpan time)
    {
        var until = DateTime.UtcNow + time;
        while (DateTime.UtcNow < until)
        {
            if (socket.Poll(10_000, SelectMode.SelectRead))
                socket.Receive(buffer);
        }
    }

    private async Task RunRawEchoServerAsync()
    {
        var peers = new List<Task>();
        for (int i = 0; i < Sessions; i++)
            peers.Add(RawEcho.ServeAsync(await m_RawListener.AcceptAsync()));
        await Task.WhenAll(peers);
    }
}
