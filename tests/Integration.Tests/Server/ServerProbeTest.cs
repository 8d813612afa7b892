using System.Collections.Concurrent;
using System.Diagnostics;
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;
using LocalServerStress;

namespace Integration.Tests.Server;

/// <summary>
/// Local servers on free loopback ports probed with bare protocol clients, without the engine loop, so these tests
/// run alongside the others. Every wait is bounded; servers and probes go at the end of the test.
/// </summary>
public abstract class ServerProbeTest : IDisposable
{
    /// <summary>The client's own time-out for the handshake and for the login reply.</summary>
    protected static readonly TimeSpan ClientTimeout = TimeSpan.FromSeconds(5);

    private readonly ConcurrentBag<ProbeClient> m_Probes = new();
    private readonly List<LocalGameServer> m_Servers = new();

    /// <summary>Every line the servers logged.</summary>
    protected ConcurrentQueue<string> ServerLog { get; } = new();

    protected ServerProbeTest() => TestState.Open();

    public virtual void Dispose()
    {
        foreach (var probe in m_Probes)
            probe.Dispose();
        foreach (var server in m_Servers)
            server.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A started server on a free game port (no chat port) with the test accounts, its options changed by <paramref name="configure"/>.</summary>
    protected LocalGameServer StartServer(Action<LocalServerOptions>? configure = null)
    {
        var options = new LocalServerOptions
        {
            GamePort = 0,
            ChatPort = null,
            Accounts = LoopbackTest.TestAccounts(),
            Log = ServerLog.Enqueue,
        };
        configure?.Invoke(options);
        var server = new LocalGameServer(options).Start();
        m_Servers.Add(server);
        return server;
    }

    /// <summary>A probe connected to <paramref name="server"/>, its handshake read and checked; closed at the end of the test.</summary>
    protected async Task<ProbeClient> ConnectAsync(LocalGameServer server)
    {
        var probe = await ConnectWithoutHandshakeAsync(server);
        Assert.True(await probe.ReadHandshakeAsync(ClientTimeout), $"handshake: {probe.HandshakeLine ?? "none"}");
        return probe;
    }

    /// <summary>A probe connected to <paramref name="server"/> that has read nothing yet.</summary>
    protected Task<ProbeClient> ConnectWithoutHandshakeAsync(LocalGameServer server) => ConnectWithoutHandshakeAsync(server.GamePort);

    /// <summary>A probe connected to the server on <paramref name="port"/> that has read nothing yet.</summary>
    protected async Task<ProbeClient> ConnectWithoutHandshakeAsync(int port)
    {
        var probe = await ProbeClient.ConnectAsync(port, ClientTimeout);
        m_Probes.Add(probe);
        return probe;
    }

    /// <summary>A probe logged in to <paramref name="server"/> with the test account.</summary>
    protected async Task<ProbeClient> LogInAsync(LocalGameServer server)
    {
        var probe = await ConnectAsync(server);
        Assert.Equal(NetworkResponseDefine.RESULT_OK, await probe.LogInAsync(LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD, ClientTimeout));
        return probe;
    }

    /// <summary>
    /// A probe logged in to <paramref name="server"/> with <paramref name="account"/> (password
    /// <see cref="LoopbackTest.PASSWORD"/>) whose <paramref name="character"/> has entered the game, and that character
    /// in the server's world.
    /// </summary>
    protected async Task<(ProbeClient probe, LocalServer.World.WorldCharacter character)> EnterAsync(LocalGameServer server,
        string account = LoopbackTest.ACCOUNT, string character = LoopbackTest.CHARACTER)
    {
        var probe = await ConnectAsync(server);
        Assert.Equal(NetworkResponseDefine.RESULT_OK, await probe.LogInAsync(account, LoopbackTest.PASSWORD, ClientTimeout));
        await probe.SendAsync(probe.Encode(NetworkMessageType.CharacterLogin_Send, character));
        Assert.Equal(NetworkResponseDefine.RESULT_SUCCESS, probe.Text(await ReceiveAsync(probe, NetworkMessageType.CharacterLogin_Recv), 0));
        LocalServer.World.WorldCharacter? placed = null;
        await WaitUntilAsync(() => (placed = server.Loop.Invoke(() => server.World.World.Find(c => c.Name == character && c.Session is not null))) is not null,
            $"{character} in the world");
        return (probe, placed!);
    }

    /// <summary>The next message of <paramref name="kind"/> the probe receives, those before it skipped; fails when none comes in time.</summary>
    protected static async Task<ReceivedMessage> ReceiveAsync(ProbeClient probe, NetworkMessageType kind)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < ClientTimeout)
        {
            var message = await probe.ReceiveAsync(ClientTimeout - watch.Elapsed);
            if (message is null)
                break;
            if (message.kind == kind)
                return message;
        }
        Assert.Fail($"No {kind} within {ClientTimeout.TotalSeconds} s.");
        return null!;
    }

    /// <summary>Waits until <paramref name="condition"/> holds; fails after <paramref name="seconds"/>.</summary>
    protected static async Task WaitUntilAsync(Func<bool> condition, string what, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"Timed out waiting for {what}.");
            await Task.Delay(10);
        }
    }

    /// <summary>Waits for a log line containing <paramref name="text"/>.</summary>
    protected Task WaitForLogAsync(string text) => WaitUntilAsync(() => ServerLog.Any(l => l.Contains(text)), $"the log line \"{text}\"");
}
