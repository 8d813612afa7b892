using Engine.Loop;
using Engine.Timing;

namespace Engine.Threading;

/// <summary>
/// The main-thread work of one stretch of play: delayed actions on the loop's clocks, actions delayed by frames and
/// actions posted from any thread. Everything it holds is dropped together by <see cref="Dispose"/> (which
/// <see cref="MainLoop.DestroyDispatcher"/> calls): nothing started through a dispatcher runs after it is gone, so
/// ending a stretch of play (a game left for the login screen) leaves none of its pending work behind.
/// Work of the engine itself and of process-wide services does not go through it and is not touched.
/// <para>
/// Timers and frame delays are started on the main thread; <see cref="Post"/> may be called from any thread. A
/// handle disposed before its action ran cancels it; disposing it later does nothing.
/// </para>
/// </summary>
public sealed class MainThreadDispatcher : IDisposable
{
    private readonly MainLoop m_Loop;
    private readonly object m_Gate = new();
    private readonly HashSet<Pending> m_Pending = new(ReferenceEqualityComparer.Instance);
    private volatile bool m_Disposed;

    internal MainThreadDispatcher(MainLoop loop) => m_Loop = loop;

    /// <summary>True once the dispatcher has been destroyed; it then starts nothing.</summary>
    public bool IsDisposed => m_Disposed;

    /// <summary>Actions started and neither run nor cancelled yet.</summary>
    public int PendingCount
    {
        get { lock (m_Gate) return m_Pending.Count; }
    }

    /// <summary>
    /// Runs <paramref name="action"/> once after <paramref name="seconds"/> of real time (<paramref name="realTime"/>
    /// true) or of game time. What it throws is reported through <see cref="MainLoop.ReportException"/>.
    /// </summary>
    public IDisposable Delay(double seconds, Action action, bool realTime = true)
    {
        ArgumentNullException.ThrowIfNull(action);
        var pending = Track(action);
        if (pending is null) return Cancelled.Instance;
        pending.Attach(m_Loop.Delay(seconds, pending.Run, realTime));
        return pending;
    }

    /// <summary>Runs <paramref name="action"/> at the end of the frame <paramref name="frames"/> frames ahead (0: this frame).</summary>
    public IDisposable DelayFrames(int frames, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var pending = Track(action);
        if (pending is null) return Cancelled.Instance;
        pending.Attach(m_Loop.DelayFrames(frames, pending.Run));
        return pending;
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame; callable from any thread.</summary>
    public IDisposable Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var pending = Track(action);
        if (pending is null) return Cancelled.Instance;
        m_Loop.Post(pending.Run);
        return pending;
    }

    /// <summary>Cancels everything still pending; later calls start nothing and return handles that do nothing.</summary>
    public void Dispose()
    {
        Pending[] dropped;
        lock (m_Gate)
        {
            if (m_Disposed) return;
            m_Disposed = true;
            dropped = m_Pending.ToArray();
            m_Pending.Clear();
        }
        foreach (var pending in dropped) pending.Cancel();
    }

    private Pending? Track(Action action)
    {
        var pending = new Pending(this, action);
        lock (m_Gate)
        {
            if (m_Disposed) return null;
            m_Pending.Add(pending);
        }
        return pending;
    }

    private bool Forget(Pending pending)
    {
        lock (m_Gate) return m_Pending.Remove(pending);
    }

    /// <summary>One action waiting to run; its handle.</summary>
    private sealed class Pending(MainThreadDispatcher owner, Action action) : IDisposable
    {
        private IDisposable? m_Underlying;
        private volatile bool m_Cancelled;

        public void Attach(IDisposable underlying)
        {
            m_Underlying = underlying;
            // Dropped between tracking and attaching: the timer just made must go too.
            if (m_Cancelled) underlying.Dispose();
        }

        public void Run()
        {
            // An action whose dispatcher was destroyed (or that was cancelled) after it was queued stays silent.
            if (m_Cancelled || !owner.Forget(this)) return;
            try { action(); }
            catch (Exception e) { owner.m_Loop.ReportException(e); }
        }

        public void Cancel()
        {
            m_Cancelled = true;
            m_Underlying?.Dispose();
        }

        public void Dispose()
        {
            if (owner.Forget(this)) Cancel();
        }
    }

    private sealed class Cancelled : IDisposable
    {
        public static readonly Cancelled Instance = new();

        public void Dispose()
        {
        }
    }
}
