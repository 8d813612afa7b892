using System.Collections.Concurrent;

namespace LocalServer;

/// <summary>
/// The one thread that owns the server's world. Sessions decode what their clients send and post it here; the
/// timers of the server post their ticks here; every handler, module and event of the world runs on this thread,
/// one work item after the other, so none of them takes a lock. Each work item is one game action: what it writes
/// to the database commits together once it has run (<see cref="WorkEnded"/>). Time comes from
/// <see cref="Clock"/>, which tests replace with a clock they step.
/// </summary>
public sealed class WorldLoop : IDisposable
{
    private readonly ConcurrentQueue<Action> m_Queue = new();
    private readonly ManualResetEventSlim m_Wake = new(false);
    private readonly Action<string>? m_Log;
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

    /// <summary>Raised on the loop after each work item, also after one that failed (<c>true</c>): the database commits or rolls back here.</summary>
    public event Action<bool>? WorkEnded;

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
    /// committed: at once on the loop itself or when the loop is not running. For callers outside the world (tests,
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
            try
            {
                WorkEnded?.Invoke(failed);
            }
            catch (Exception e)
            {
                m_Log?.Invoke($"the end of a world loop's work failed: {e}");
            }
        }
    }
}
