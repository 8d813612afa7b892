using System.Collections.Concurrent;
using System.Diagnostics;
using Engine.Hosting;
using Game.Core.Net;
using Game.Core.State;
using LocalServer;
using LocalServer.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Integration.Tests.Net;

/// <summary>
/// A local server on free loopback ports and a headless engine loop attached as the game's loop of the test's own
/// state set. The loop's clock only moves when a test says so (<see cref="Advance"/>), and so does the server's
/// (<see cref="ServerClock"/>); <see cref="PumpUntil"/> runs frames of zero length while real sockets work, so network
/// time and game time never race. What the server's world holds is its loop's: tests read and change it through
/// <see cref="OnServer{T}"/>.
/// </summary>
public abstract class LoopbackTest : IDisposable
{
    public const string ACCOUNT = "demo";
    public const string PASSWORD = "demo123";
    public const string CHARACTER = "演示角色";

    /// <summary>The text of the echo <see cref="Settle"/> sends.</summary>
    protected const string SETTLE_ECHO = "settle";

    private static readonly TimeSpan s_Deadline = TimeSpan.FromSeconds(20);

    /// <summary>How long a wait for something that must happen runs before it fails: long, for a loaded machine.</summary>
    protected static TimeSpan WaitDeadline => s_Deadline;
    private readonly List<NetworkClient> m_Clients = new();

    protected LoopbackTest()
    {
        TestState.Open();
        Host = new HeadlessHost();
        EngineAccess.Attach(Host.Loop);
        Server = new LocalGameServer(new LocalServerOptions
        {
            GamePort = 0,
            ChatPort = 0,
            Accounts = TestAccounts(),
            TimeProvider = ServerClock,
            // The server's clock stands still here while the client walks in game time: walks are held to the speed
            // where the clock moves (the flood tests, the play-through).
            WalkLetterBurst = 100_000,
        });
        Server.MessageReceived += (session, message) =>
        {
            string? text = message.fields.Count > 0 ? new MessageFieldReader(session.Codec, message).ReadText() : null;
            ServerLog.Enqueue(new ServerEntry(session.Id, session.Port, message.kind, text));
        };
        Server.Start();
    }

    protected HeadlessHost Host { get; }

    protected LocalGameServer Server { get; }

    /// <summary>The clock of the server's timers (the world's ticks, the login time-out): it moves when a test advances it.</summary>
    protected FakeTimeProvider ServerClock { get; } = new();

    /// <summary>Runs <paramref name="work"/> on the server's world loop and returns its result once it has run.</summary>
    protected T OnServer<T>(Func<T> work) => Server.Loop.Invoke(work);

    /// <summary>Runs <paramref name="work"/> on the server's world loop and returns once it has run.</summary>
    protected void OnServer(Action work) => Server.Loop.Invoke(work);

    /// <summary>Moves the server's clock by <paramref name="time"/> and waits until the loop has run the ticks it fired.</summary>
    protected void AdvanceServer(TimeSpan time)
    {
        ServerClock.Advance(time);
        OnServer(() => { });
    }

    /// <summary>Every message the server received: session, port, kind and the first field read as a text.</summary>
    protected ConcurrentQueue<ServerEntry> ServerLog { get; } = new();

    public virtual void Dispose()
    {
        foreach (var client in m_Clients)
            client.Close();
        Server.Dispose();
        EngineAccess.Attach(null);
        GC.SuppressFinalize(this);
    }

    /// <summary>The accounts of the tests: the demo account with one character, hashed cheaply.</summary>
    public static AccountStore TestAccounts() => AccountStore.FromAccounts(new AccountRecord
    {
        Account = ACCOUNT,
        PasswordHash = PasswordHash.Create(PASSWORD, iterations: 1000),
        Characters =
        {
            new CharacterRecord
            {
                Name = CHARACTER, Index = 0, AvatarId = 100250, Level = 12, Hp = 230, Str = 31, Def = 22, Agi = 18,
                App = 9, Dp = 40, Attr = [30, 0, 70, 0], Login = 3,
            },
        },
    });

    /// <summary>A new client on the attached loop, with a recorder; closed at the end of the test.</summary>
    protected ClientRecorder NewClient(string tag = NetworkClient.DEFAULT_TAG)
    {
        var client = new NetworkClient(tag);
        m_Clients.Add(client);
        return new ClientRecorder(client);
    }

    /// <summary>Connects to the game port (or <paramref name="port"/>) without waiting.</summary>
    protected void Connect(ClientRecorder recorder, string account = ACCOUNT, string password = PASSWORD, int? port = null) =>
        recorder.Client.Connect("127.0.0.1", port ?? Server.GamePort, account, password, recorder.Callback);

    /// <summary>Connects and waits for the login to be accepted.</summary>
    protected void LogIn(ClientRecorder recorder, int? port = null)
    {
        Connect(recorder, port: port);
        PumpUntil(() => recorder.HasPrefix("LoginCompleted"));
        Assert.Contains("LoginCompleted:True:ok", recorder.Log);
    }

    /// <summary>Runs zero-length frames until <paramref name="condition"/> holds; fails after twenty real seconds (a game start builds the whole field while other suites run).</summary>
    protected void PumpUntil(Func<bool> condition, string? what = null)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            Host.Step(0);
            if (condition())
                return;
            if (watch.Elapsed > s_Deadline)
                Assert.Fail($"Timed out waiting for {what ?? "the condition"}.");
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Waits until what was sent before has arrived both ways on <paramref name="client"/>'s connection (the game's own
    /// by default), for asserting that something did not happen: an echo goes out behind what the client sent and
    /// comes back behind what the server's world answered before it, in order on the one connection. No real time
    /// passes for it and no game time; work the server does on a timer is moved by <see cref="AdvanceServer"/>.
    /// </summary>
    protected void Settle(NetworkClient? client = null)
    {
        client ??= NetworkManager.client;
        int echoes = 0;
        var handler = new SimpleMessageHandler(NetworkMessageType.Echo_Recv).SetCallback((_, _) => echoes++).Register(client);
        try
        {
            client.Echo(SETTLE_ECHO);
            PumpUntil(() => echoes > 0, "the echo behind what was sent before");
        }
        finally
        {
            client.RemoveMessageHandler(handler);
        }
    }

    /// <summary>
    /// Waits until the receive loop of <paramref name="client"/>'s last connection has ended and the main thread has
    /// run what it left, for asserting that a closed connection raises nothing more.
    /// </summary>
    protected void WaitForReceiveEnd(NetworkClient client)
    {
        PumpUntil(() => client.receiveLoop is null or { IsCompleted: true }, "the receive loop to end");
        Host.Step(0);
    }

    /// <summary>Runs zero-length frames for a short real time, for asserting that something does not happen.</summary>
    protected void PumpFor(double milliseconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalMilliseconds < milliseconds)
        {
            Host.Step(0);
            Thread.Sleep(1);
        }
        Host.Step(0);
    }

    /// <summary>Moves the loop's clock by <paramref name="seconds"/> in one frame, then lets posted work run.</summary>
    protected void Advance(double seconds)
    {
        Host.Step(seconds);
        Host.Step(0);
    }

    /// <summary>Waits until the server has received a message of <paramref name="kind"/> whose first field is <paramref name="text"/>.</summary>
    protected void WaitForServer(NetworkMessageType kind, string? text = null) =>
        PumpUntil(() => ServerLog.Any(e => e.kind == kind && (text is null || e.text == text)), $"the server to receive {kind} {text}");

    /// <summary>The server's single open session.</summary>
    protected ServerSession SingleSession()
    {
        PumpUntil(() => Server.Sessions.Count == 1, "one server session");
        return Server.Sessions[0];
    }

    protected sealed record ServerEntry(int session, ServerPort port, NetworkMessageType kind, string? text);
}
