using System.Collections.Concurrent;

namespace LocalServer;

/// <summary>
/// The one thread that owns the server's world. Sessions decode what their clients send and post it here; the
/// timers of the server post their ticks here; every handler, module and event of the world runs on this thread,
/// one work item after the other, so none of them takes a lock. Each work item is one game action, and so is each
/// message of a batch a session posts (<see cref="EndAction"/>): what the action writes to the store
/// (<see cref="AttachStore"/>) commits together once it has run, and only then does what it sent to the clients
/// leave (<see cref="Hold"/>); an action that fails is rolled back and what it sent is dropped, so no client is ever
/// told of a change that a crash could still undo. Time comes from <see cref="Clock"/>, which tests replace with a
/// clock they step.
/// </summary>
public sealed class WorldLoop : IDisposable
{
    private readonly ConcurrentQueue<Action> m_Queue = new();
    private readonly ManualResetEventSlim m_Wake = new(false);
    private readonly Action<string>? m_Log;
    // The outputs the running action sent to; the loop's alone.
    private readonly List<IHeldOutput> m_Held = new();
    private IActionStore? m_Store;
    private Thread? m_Thread;
    private volatile bool m_Stopping;
    private volatile bool m_Finished;

    /// <summary>A loop on <paramref name="clock"/> that logs failed work to <paramref name="log"/>; it runs once started.</summary>
    public WorldLoop(TimeProvider clock, Action<string>? log = null)
    {
        Clock = clock;
        m_Log = log;
    }

    /// <summary>The clock of every timer of the server.</summary>
    public TimeProvider Clock { get; }

    /// <summary>
    /// True on the loop's own thread, and anywhere before the loop has started (tests that drive modules directly) or
    /// after it has ended.
    /// </summary>
    public bool IsOwner => m_Thread is not { } thread || m_Finished || thread == Thread.CurrentThread;

    /// <summary>True from <see cref="Start"/> until the loop's thread has ended.</summary>
    public bool IsRunning => m_Thread is not null && !m_Finished;

    /// <summary>
    /// True on the loop's own thread while it runs: the work there is a game action, whose writes go into the store's
    /// transaction and whose messages are held until it ends.
    /// </summary>
    public bool InAction => m_Thread is { } thread && !m_Finished && thread == Thread.CurrentThread;

    /// <summary>
    /// Raised on the loop after each game action has ended, with <c>true</c> when it was rolled back (it failed, or
    /// its commit did), once its messages have been released or dropped.
    /// </summary>
    public event Action<bool>? ActionEnded;

    /// <summary>Makes <paramref name="store"/> the store whose transaction each game action writes into; one store per loop.</summary>
    public void AttachStore(IActionStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (m_Store is not null && m_Store != store)
            throw new InvalidOperationException("The world loop already has a store.");
        m_Store = store;
    }

    /// <summary>Ends <see cref="AttachStore"/>; what the last action wrote is the store's to settle.</summary>
    public void DetachStore(IActionStore store)
    {
        if (m_Store == store)
            m_Store = null;
    }

    /// <summary>
    /// Holds what the running game action sends to <paramref name="output"/> until the action ends: released once what
    /// it wrote has been committed, dropped when it is rolled back. Called on the loop, by an output on its first
    /// message of the action.
    /// </summary>
    public void Hold(IHeldOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!InAction)
            throw new InvalidOperationException("Only a game action on the world loop holds its messages.");
        m_Held.Add(output);
    }

    /// <summary>
    /// Ends the game action running on the loop: what it wrote commits (or rolls back, when <paramref name="failed"/>
    /// or when the commit fails), then what it sent is released (or dropped). The loop ends each work item so; a work
    /// item made of several actions (the messages of one batch) ends each of them. True when the action was kept,
    /// false when it was rolled back. Off the loop, or before it runs, nothing is held and nothing is open: it only
    /// returns <c>!failed</c>.
    /// </summary>
    public bool EndAction(bool failed)
    {
        if (!InAction)
            return !failed;
        bool kept = !failed;
        if (m_Store is { } store)
        {
            try
            {
                kept = store.EndAction(failed);
            }
            catch (Exception e)
            {
                kept = false;
                m_Log?.Invoke($"the commit of a world loop's action failed; it was rolled back: {e}");
            }
        }
        // Only now that what the action changed is kept do the clients hear of it.
        for (int i = 0; i < m_Held.Count; i++)
        {
            try
            {
                m_Held[i].EndHold(kept);
            }
            catch (Exception e)
            {
                m_Log?.Invoke($"the messages of a world loop's action could not be released: {e}");
            }
        }
        m_Held.Clear();
        try
        {
            ActionEnded?.Invoke(!kept);
        }
        catch (Exception e)
        {
            m_Log?.Invoke($"the end of a world loop's action failed: {e}");
        }
        return kept;
    }

    /// <summary>Starts the loop's thread.</summary>
    public void Start()
    {
        if (m_Thread is not null)
            throw new InvalidOperationException("The world loop has already been started.");
        m_Thread = new Thread(Run) { IsBackground = true, Name = "World loop" };
        m_Thread.Start();
    }

    /// <summary>Queues <paramref name="work"/> to run on the loop after everything queued before it. Safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        m_Queue.Enqueue(work);
        m_Wake.Set();
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the loop and returns its result once its work item has ended, what it wrote
    /// committed and what it sent released: at once on the loop itself or when the loop is not running. For callers outside the world (tests,
    /// tools) that read or change what it owns; what the work throws reaches the caller.
    /// </summary>
    public T Invoke<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (IsOwner)
            return work();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        PostThenSignal(work, done);
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>Runs <paramref name="work"/> on the loop and returns once it has run, as <see cref="Invoke{T}"/>.</summary>
    public void Invoke(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Invoke(() =>
        {
            work();
            return true;
        });
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the thread pool, away from the loop (slow work that touches nothing of the world,
    /// such as a password hash), then <paramref name="then"/> with its result on the loop. The task ends once the work
    /// item of <paramref name="then"/> has ended; it faults when either failed.
    /// </summary>
    public Task RunAside<T>(Func<Task<T>> work, Action<T> then)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(then);
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Run(async () =>
        {
            T result;
            try
            {
                result = await work().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                done.SetException(e);
                return;
            }
            PostThenSignal(() =>
            {
                then(result);
                return true;
            }, done);
        });
        return done.Task;
    }

    /// <summary>A timer of <see cref="Clock"/> that runs <paramref name="tick"/> on the loop every <paramref name="period"/>; dispose it to stop.</summary>
    public ITimer Every(TimeSpan period, Action tick)
    {
        ArgumentNullException.ThrowIfNull(tick);
        return Clock.CreateTimer(_ => Post(tick), null, period, period);
    }

    /// <summary>A timer of <see cref="Clock"/> that runs <paramref name="action"/> on the loop once, after <paramref name="due"/>.</summary>
    public ITimer After(TimeSpan due, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Clock.CreateTimer(_ => Post(action), null, due, Timeout.InfiniteTimeSpan);
    }

    // Runs work on the loop and signals its outcome once the work item has ended, what it wrote committed: the signal
    // goes out from the next item of the queue, which no item of the same producer can pass.
    private void PostThenSignal<T>(Func<T> work, TaskCompletionSource<T> done)
    {
        T result = default!;
        Exception? failure = null;
        Post(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
                throw;
            }
        });
        Post(() =>
        {
            if (failure is not null)
                done.SetException(failure);
            else
                done.SetResult(result);
        });
    }

    /// <summary>Runs what is queued still, then ends the loop's thread.</summary>
    public void Dispose()
    {
        if (m_Stopping)
            return;
        m_Stopping = true;
        m_Wake.Set();
        if (m_Thread is { } thread && thread != Thread.CurrentThread)
            thread.Join(TimeSpan.FromSeconds(10));
        else if (m_Thread is null)
            RunQueued();
    }

    private void Run()
    {
        while (true)
        {
            RunQueued();
            m_Wake.Reset();
            // Work queued between the last take and the reset is still seen here.
            if (!m_Queue.IsEmpty)
                continue;
            if (m_Stopping)
                break;
            m_Wake.Wait();
        }
        m_Finished = true;
    }

    private void RunQueued()
    {
        while (m_Queue.TryDequeue(out var work))
        {
            bool failed = false;
            try
            {
                work();
            }
            catch (Exception e)
            {
                failed = true;
                m_Log?.Invoke($"work of the world loop failed: {e}");
            }
            EndAction(failed);
        }
    }
}
