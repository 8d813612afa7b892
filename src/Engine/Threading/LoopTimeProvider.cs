using Engine.Timing;

namespace Engine.Threading;

/// <summary>
/// A <see cref="TimeProvider"/> on one of the loop's clocks: game time (scaled), real time (the frame clock's
/// unscaled sum of frame steps, each cut at <see cref="FrameTime.MaximumDeltaTime"/>) or wall time (the time
/// source read live, never cut). Its timers fire on the main thread at the start of the frame in which they fall
/// due, so R3's <c>Observable.Timer</c> and <c>Interval</c> on it are main-thread timers that follow the loop
/// (and a test's manual clock).
/// </summary>
public sealed class LoopTimeProvider : TimeProvider
{
    private readonly FrameTime m_Time;
    private readonly LoopClock m_Clock;
    private readonly List<LoopTimer> m_Timers = new();
    private readonly List<LoopTimer> m_Due = new();
    private readonly object m_Gate = new();
    private readonly DateTimeOffset m_Epoch;

    internal LoopTimeProvider(FrameTime time, LoopClock clock, DateTimeOffset epoch)
    {
        m_Time = time;
        m_Clock = clock;
        m_Epoch = epoch;
    }

    internal const double TimeEpsilon = 1e-7;

    /// <summary>True for game time, false for real and wall time.</summary>
    public bool IsScaled => m_Clock == LoopClock.Game;

    /// <summary>
    /// The clock value in seconds. Game and real time change only when a frame starts; wall time is read live and
    /// may be read from any thread.
    /// </summary>
    public double Now => m_Clock switch
    {
        LoopClock.Game => m_Time.Time,
        LoopClock.Real => m_Time.UnscaledTime,
        _ => m_Time.RealtimeSinceStartup,
    };

    /// <inheritdoc />
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc />
    public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => m_Epoch + TimeSpan.FromSeconds(Now);

    /// <inheritdoc />
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new LoopTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Number of armed timers.</summary>
    public int ActiveTimerCount
    {
        get { lock (m_Gate) return m_Timers.Count; }
    }

    internal void Arm(LoopTimer t)
    {
        lock (m_Gate)
            if (!m_Timers.Contains(t)) m_Timers.Add(t);
    }

    internal void Disarm(LoopTimer t)
    {
        lock (m_Gate) m_Timers.Remove(t);
    }

    /// <summary>Fires the timers due by now, earliest first; a periodic timer fires at most once per frame.</summary>
    internal void FireDue(Action<Exception> onError)
    {
        // A little slack so that a sum of frame steps (0.1 + 0.1 + ...) that lands a hair short of a
        // due time still fires in the frame the caller expects.
        double now = Now + TimeEpsilon;
        lock (m_Gate)
        {
            m_Due.Clear();
            foreach (var t in m_Timers)
                if (t.DueAt <= now) m_Due.Add(t);
        }
        if (m_Due.Count == 0) return;
        m_Due.Sort(static (a, b) => a.DueAt.CompareTo(b.DueAt));
        foreach (var t in m_Due) // only this method touches the list, so callbacks arming timers are safe
        {
            if (!t.IsArmed || t.DueAt > now) continue;
            t.Fire(now, onError);
        }
    }

    internal sealed class LoopTimer(LoopTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public double DueAt { get; private set; } = double.PositiveInfinity;
        private double m_Period = -1;
        public bool IsArmed { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                IsArmed = false;
                owner.Disarm(this);
                return true;
            }
            DueAt = owner.Now + Math.Max(0, dueTime.TotalSeconds);
            m_Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.TotalSeconds;
            IsArmed = true;
            owner.Arm(this);
            return true;
        }

        public void Fire(double now, Action<Exception> onError)
        {
            if (m_Period > 0) DueAt = Math.Max(DueAt + m_Period, now + 1e-9);
            else
            {
                IsArmed = false;
                owner.Disarm(this);
            }
            try { callback(state); }
            catch (Exception e) { onError(e); }
        }

        public void Dispose()
        {
            IsArmed = false;
            owner.Disarm(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
