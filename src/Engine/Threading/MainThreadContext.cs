using System.Collections.Concurrent;

namespace Engine.Threading;

/// <summary>
/// The synchronization context of the main loop: work posted from any thread runs on the main
/// thread at the start of the next frame, in posting order. Installed on the main thread, it makes
/// <c>await</c> continuations and R3's <c>ObserveOn</c> come back to the loop.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> m_Queue = new();
    private readonly Action<Exception> m_OnError;

    internal MainThreadContext(int mainThreadId, Action<Exception> onError)
    {
        MainThreadId = mainThreadId;
        m_OnError = onError;
    }

    /// <summary>Managed id of the loop's thread.</summary>
    public int MainThreadId { get; internal set; }

    /// <summary>True when called on the loop's thread.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Number of posted items waiting.</summary>
    public int Pending => m_Queue.Count;

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state) => m_Queue.Enqueue((d, state));

    /// <summary>Runs <paramref name="d"/> on the main thread and waits for it; inline when already there.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Posts an action.</summary>
    public void Post(Action action) => Post(static s => ((Action)s!)(), action);

    /// <summary>Drops every posted item without running it.</summary>
    public void Clear()
    {
        while (m_Queue.TryDequeue(out _)) { }
    }

    /// <summary>Runs the items posted before this call; items posted meanwhile wait for the next drain.</summary>
    internal void Drain()
    {
        int count = m_Queue.Count;
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            for (int i = 0; i < count && m_Queue.TryDequeue(out var item); i++)
            {
                try { item.callback(item.state); }
                catch (Exception e) { m_OnError(e); }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
