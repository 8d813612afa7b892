/*
 * Tests WorldLoop both inside a running server and alone. Work enters by Post, Invoke, RunAside or
 * a timer, and when an action ends the attached store commits or rolls back before held output is
 * released or dropped. Because the loop takes its work in order, many tests call Invoke with an
 * empty action as a barrier: once it returns, what was posted earlier has run. Handlers and
 * callbacks record into concurrent queues that the test thread reads afterwards. RecordingStore
 * and RecordingOutput write to one queue, so the order between them can be compared.
 */
using System.Collections.Concurrent;
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Integration.Tests.Server;

/// <summary>The one thread that owns the server's world: what runs on it, in which order, and on which clock.</summary>
public sealed class WorldLoopTests : ServerProbeTest
{
    /// <summary>
    /// Set only by the test that needs a database file; null means there is nothing to delete.
    /// </summary>
    private string? m_Folder;

    /// <summary>
    /// The base class goes first so that the server is done with the database. Pooled SQLite
    /// connections can keep the file open after they are closed, and on Windows an open file makes
    /// the delete fail, hence the clearing of the pools.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        if (m_Folder is not null)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(m_Folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_handlers_of_every_session_run_one_at_a_time_on_the_loop_in_each_client_s_order()
    {
        var server = StartServer();
        var handled = new ConcurrentQueue<(int session, int number)>();
        // Counted with Interlocked because the counters must stay right in the very case the test
        // looks for, handlers running at the same time on several threads.
        int running = 0, overlaps = 0, offLoop = 0;
        server.GameHandlers.On(MessageCatalog.Echo_Send, (session, text) =>
        {
            if (Interlocked.Increment(ref running) > 1) Interlocked.Increment(ref overlaps);
            if (!server.Loop.IsOwner) Interlocked.Increment(ref offLoop);
            handled.Enqueue((session.Id, int.Parse(text)));
            // Stretches the handler a little, so that an overlap between sessions would have a
            // real chance to show.
            Thread.SpinWait(200);
            Interlocked.Decrement(ref running);
            session.Send(MessageCatalog.Echo_Recv, text);
        });
        var probes = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => LogInAsync(server)));

        await Task.WhenAll(probes.Select(async probe =>
        {
            // One write of many frames: the session posts them to the loop as one batch.
            var frames = Enumerable.Range(0, 100).SelectMany(i => probe.Encode(NetworkMessageType.Echo_Send, i.ToString())).ToArray();
            await probe.SendAsync(frames);
            for (int i = 0; i < 100; i++)
                Assert.Equal(i.ToString(), probe.Text((await probe.ReceiveAsync(ClientTimeout))!, 0));
        }));

        Assert.Equal((0, 0), (overlaps, offLoop));
        // Order is promised only within a session; messages of different sessions may interleave.
        // A handler records before it replies, so once the probes have their 100 replies each, the
        // queue is complete.
        foreach (var session in handled.GroupBy(h => h.session))
            Assert.Equal(Enumerable.Range(0, 100), session.Select(h => h.number));
    }

    [Fact]
    public async Task What_a_client_sent_before_closing_is_handled_though_its_session_ended_first()
    {
        var server = StartServer();
        var handled = new ConcurrentQueue<string>();
        server.GameHandlers.On(MessageCatalog.Echo_Send, (_, text) => handled.Enqueue(text));
        var probe = await LogInAsync(server);
        var session = server.Sessions.Single();
        using var gate = new ManualResetEventSlim();
        // Blocks the loop's thread until the gate is set. Nothing posted after this can run before
        // then, which forces the session to end ahead of its message.
        server.Loop.Post(gate.Wait);

        // The loop is busy: the message waits for it while the client goes and the session ends.
        await probe.SendAsync(probe.Encode(NetworkMessageType.Echo_Send, "last words"));
        probe.Socket.Shutdown(System.Net.Sockets.SocketShutdown.Both);
        await session.Completion.WaitAsync(ClientTimeout);
        gate.Set();

        // Serves as the barrier: the client's message was queued earlier, so it has been handled
        // when this returns.
        server.Loop.Invoke(() => { });
        Assert.Equal(["last words"], handled);
    }

    [Fact]
    public void Work_that_fails_is_logged_and_the_loop_goes_on()
    {
        var log = new ConcurrentQueue<string>();
        using var loop = new WorldLoop(TimeProvider.System, log.Enqueue);
        var ended = new ConcurrentQueue<bool>();
        // Subscribed before Start so that no ended action is missed; the value passed tells
        // whether the action failed.
        loop.ActionEnded += ended.Enqueue;
        loop.Start();

        // Posted work has no caller waiting, so its exception goes to the log. Invoke instead
        // throws the exception to its caller, and in both cases the loop lives on to return 42.
        loop.Post(() => throw new InvalidOperationException("broken rule"));
        Assert.Throws<InvalidOperationException>(() => loop.Invoke(() => throw new InvalidOperationException("asked")));
        Assert.Equal(42, loop.Invoke(() => 42));

        Assert.Contains(log, l => l.Contains("broken rule"));
        // The two failures rolled back, the work after them did not.
        Assert.Equal(2, ended.Count(failed => failed));
        Assert.False(ended.Last());
    }

    /// <summary>
    /// Kept commits what was written, Failed throws inside the action, CommitFailed throws from the
    /// commit itself, and WroteNothing never opens the store.
    /// </summary>
    public enum Outcome { Kept, Failed, CommitFailed, WroteNothing }

    [Theory]
    [InlineData(Outcome.Kept, "committed,released")]
    [InlineData(Outcome.Failed, "rolled back,dropped")]
    [InlineData(Outcome.CommitFailed, "commit refused,dropped")]
    [InlineData(Outcome.WroteNothing, "released")]
    public void What_an_action_sends_is_released_after_its_commit_and_dropped_when_it_is_rolled_back(Outcome outcome, string expected)
    {
        var events = new ConcurrentQueue<string>();
        using var loop = new WorldLoop(TimeProvider.System);
        var store = new RecordingStore(events) { refuseCommit = outcome == Outcome.CommitFailed };
        loop.AttachStore(store);
        loop.Start();
        var output = new RecordingOutput(events);

        loop.Post(() =>
        {
            // Opening the store inside the action plays the part of its first write. With
            // WroteNothing it stays closed, so EndAction records no event and the output is still
            // released.
            store.open = outcome != Outcome.WroteNothing;
            loop.Hold(output);
            if (outcome == Outcome.Failed)
                throw new InvalidOperationException("the rule failed after its reply");
        });
        // This empty action ends through the store as well, but the store is closed by then and
        // nothing is held, so it adds no event to the expected list.
        loop.Invoke(() => { });

        Assert.Equal(expected.Split(','), events);
    }

    [Fact]
    public async Task A_message_whose_handler_fails_keeps_nothing_and_sends_only_a_toast_while_the_rest_of_its_batch_goes_on()
    {
        string folder = m_Folder = Directory.CreateTempSubdirectory("world-loop-").FullName;
        string seed = Path.Combine(folder, "accounts.json");
        // The seed file has to exist before the server starts, since AccountsPath points to it.
        LoopbackTest.TestAccounts().Save(seed);
        var server = StartServer(o =>
        {
            o.Accounts = null;
            o.DatabasePath = Path.Combine(folder, GameDatabase.FILE_NAME);
            o.AccountsPath = seed;
        });
        // Another connection to the file, as the web services have: it sees only what was committed.
        using var outsideDatabase = GameDatabase.Open(server.Database.FilePath!);
        var outside = new AccountStore(outsideDatabase);
        // For "2" the account is registered and the reply sent before the throw, so both must be
        // undone: the account by the rollback, the reply by dropping the held output.
        server.GameHandlers.On(MessageCatalog.Echo_Send, (session, text) =>
        {
            session.Server.Accounts.Register("made" + text, "pw");
            session.Send(MessageCatalog.Echo_Recv, text);
            if (text == "2")
                throw new InvalidOperationException("the rule failed after its reply");
        });
        var probe = await LogInAsync(server);

        // One write, one batch, three messages: each is an action of its own.
        await probe.SendAsync(new[] { "1", "2", "3" }.SelectMany(text => probe.Encode(NetworkMessageType.Echo_Send, text)).ToArray());
        var replies = new List<(NetworkMessageType, string, bool)>();
        for (int i = 0; i < 3; i++)
        {
            var reply = (await probe.ReceiveAsync(ClientTimeout))!;
            // The lookup runs as soon as the reply arrives. If replies left before the commit, the
            // outside connection would not find the account yet and the flag would be false.
            string text = probe.Text(reply, 0);
            // A reply leaves once what its action wrote is there for everyone.
            replies.Add((reply.kind, text, reply.kind != NetworkMessageType.Echo_Recv || outside.Find("made" + text) is not null));
        }

        // The failed second message yields the alert in its own place between the two echoes, and
        // the third is handled as if nothing had happened.
        Assert.Equal([
            (NetworkMessageType.Echo_Recv, "1", true),
            (NetworkMessageType.Alert_Recv, LocalGameServer.ACTION_FAILED_TEXT, true),
            (NetworkMessageType.Echo_Recv, "3", true),
        ], replies);
        Assert.Null(outside.Find("made2"));
    }

    [Fact]
    public async Task Slow_work_runs_aside_and_its_outcome_on_the_loop()
    {
        using var loop = new WorldLoop(TimeProvider.System);
        loop.Start();
        // Both flags start as the opposite of what is expected, so a delegate that never runs
        // fails the test too.
        bool workOnLoop = true, outcomeOnLoop = false;
        int outcome = 0;

        await loop.RunAside(() =>
        {
            workOnLoop = loop.IsOwner;
            return Task.FromResult(7);
        }, value =>
        {
            outcomeOnLoop = loop.IsOwner;
            outcome = value;
        });

        Assert.Equal((false, true, 7), (workOnLoop, outcomeOnLoop, outcome));
    }

    [Fact]
    public void Timers_fire_on_the_loop_only_as_its_clock_moves()
    {
        var clock = new FakeTimeProvider();
        using var loop = new WorldLoop(clock);
        loop.Start();
        var ticks = new ConcurrentQueue<bool>();
        using var every = loop.Every(TimeSpan.FromSeconds(1), () => ticks.Enqueue(loop.IsOwner));
        using var once = loop.After(TimeSpan.FromSeconds(2.5), () => ticks.Enqueue(false));

        // At 0.9 s nothing is due. The next advance reaches 3.0 s and passes the ticks at 1, 2 and
        // 3 s and the one-off at 2.5 s; the one-off queues false to tell it from the ticks. The
        // Invoke calls let callbacks already passed to the loop finish.
        clock.Advance(TimeSpan.FromSeconds(0.9));
        loop.Invoke(() => { });
        Assert.Empty(ticks);
        clock.Advance(TimeSpan.FromSeconds(2.1));
        loop.Invoke(() => { });
        // Three ticks of the timer and, between the second and the third, the one-off.
        Assert.Equal([true, true, false, true], ticks);
    }

    private sealed class RecordingStore(ConcurrentQueue<string> events) : IActionStore
    {
        public bool open;
        public bool refuseCommit;

        /// <summary>
        /// A closed store has nothing to commit and just answers whether the action succeeded. An
        /// open one is closed first, so even a refused commit leaves nothing open for the next
        /// action.
        /// </summary>
        public bool EndAction(bool failed)
        {
            if (!open)
                return !failed;
            open = false;
            if (failed)
            {
                events.Enqueue("rolled back");
                return false;
            }
            if (refuseCommit)
            {
                events.Enqueue("commit refused");
                throw new InvalidOperationException("disk full");
            }
            events.Enqueue("committed");
            return true;
        }
    }

    private sealed class RecordingOutput(ConcurrentQueue<string> events) : IHeldOutput
    {
        /// <summary>
        /// kept is true only if the action ended well, including its commit.
        /// </summary>
        public void EndHold(bool kept) => events.Enqueue(kept ? "released" : "dropped");
    }
}
