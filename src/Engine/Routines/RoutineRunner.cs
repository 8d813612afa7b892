using System.Collections;
using Engine.Loop;
using Engine.Nodes;

namespace Engine.Routines;

/// <summary>
/// Steps the running routines once per frame in the routine phase (after Update) and resumes the
/// end-of-frame waiters at the end of the frame. A new routine runs up to its first wait at once. The state of an
/// ended routine goes back to a pool when the runner next sweeps its list (never while it steps the routines), and
/// the next routine to start takes the state that ended longest ago.
/// </summary>
public sealed class RoutineRunner
{
    private readonly MainLoop m_Loop;
    private readonly List<RoutineState> m_Running = new();
    private readonly List<RoutineState> m_Snapshot = new();
    private readonly Queue<RoutineState> m_Free = new();

    // Above zero while routines are being stepped: a sweep then waits for the end of the step, so that no state of
    // the snapshot being stepped goes back to the pool and comes round again as a new routine in the same pass.
    private int m_Stepping;

    internal RoutineRunner(MainLoop loop) => m_Loop = loop;

    /// <summary>Number of routines still running.</summary>
    public int Count => m_Running.Count;

    /// <summary>Starts a routine bound to <paramref name="owner"/> (null: bound to nothing) and runs it to its first wait.</summary>
    public Routine Start(IEnumerator body, Node? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var state = m_Free.Count > 0 ? m_Free.Dequeue() : new RoutineState(this);
        var routine = state.Begin(body, owner);
        m_Running.Add(state);
        Advance(state);
        return routine;
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopOwnedBy(Node owner)
    {
        for (int i = m_Running.Count - 1; i >= 0; i--)
        {
            if (i >= m_Running.Count) continue;
            var r = m_Running[i];
            if (r.owner == owner) r.Stop();
        }
        Sweep();
    }

    /// <summary>Stops every routine.</summary>
    public void StopAll()
    {
        for (int i = m_Running.Count - 1; i >= 0; i--)
        {
            if (i < m_Running.Count) m_Running[i].Stop();
        }
        Sweep();
    }

    // Takes the ended routines off the list, in place, and pools their states.
    private void Sweep()
    {
        if (m_Stepping > 0) return;
        int kept = 0;
        for (int i = 0; i < m_Running.Count; i++)
        {
            var r = m_Running[i];
            if (r.isRunning)
            {
                m_Running[kept++] = r;
                continue;
            }
            r.Release();
            m_Free.Enqueue(r);
        }
        m_Running.RemoveRange(kept, m_Running.Count - kept);
    }

    internal void Report(Exception e) => m_Loop.ReportException(e);

    /// <summary>Resumes every routine whose wait is over (the routine phase).</summary>
    internal void Tick()
    {
        m_Stepping++;
        try
        {
            m_Snapshot.Clear();
            m_Snapshot.AddRange(m_Running);
            foreach (var r in m_Snapshot)
            {
                if (r.isRunning && !r.m_WaitEndOfFrame && IsReady(r)) Advance(r);
            }
        }
        finally { m_Stepping--; }
        Sweep();
    }

    /// <summary>Resumes the routines that wait for the end of this frame.</summary>
    internal void TickEndOfFrame()
    {
        m_Stepping++;
        try
        {
            m_Snapshot.Clear();
            foreach (var r in m_Running)
                if (r.m_WaitEndOfFrame) m_Snapshot.Add(r);
            foreach (var r in m_Snapshot)
            {
                if (!r.isRunning) continue;
                r.m_WaitEndOfFrame = false;
                Advance(r);
            }
        }
        finally { m_Stepping--; }
        Sweep();
    }

    private bool IsReady(RoutineState r)
    {
        var time = m_Loop.Time;
        switch (r.m_Waiting)
        {
            case Wait.SecondsWait s:
                return (s.RealTime ? time.UnscaledTime : time.Time) + Threading.LoopTimeProvider.TimeEpsilon >= r.m_ResumeAt;
            case Wait.ConditionWait or IRoutineWait:
                return IsWaitOver(r);
            case Task t:
                return t.IsCompleted;
            default:
                return time.FrameCount >= r.m_ResumeFrame;
        }
    }

    /// <summary>Asks a condition or a custom wait whether it is over; what it throws ends the routine, not the frame.</summary>
    private bool IsWaitOver(RoutineState r)
    {
        try { return r.m_Waiting is Wait.ConditionWait c ? c.Satisfied : !((IRoutineWait)r.m_Waiting!).KeepWaiting; }
        catch (Exception e)
        {
            Fail(r, e);
            return false;
        }
    }

    private void Fail(RoutineState r, Exception e)
    {
        r.error = e;
        Report(e);
        r.End();
    }

    private void Advance(RoutineState r)
    {
        var time = m_Loop.Time;
        while (r.isRunning)
        {
            var top = r.m_Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Fail(r, e);
                return;
            }
            if (!r.isRunning) return; // stopped from inside its own step
            if (!moved)
            {
                r.m_Stack.Pop();
                (top as IDisposable)?.Dispose();
                if (r.m_Stack.Count == 0)
                {
                    r.End();
                    return;
                }
                continue; // the enclosing iterator goes on in the same step
            }
            var current = top.Current;
            r.m_Waiting = current;
            switch (current)
            {
                case IEnumerator nested:
                    r.m_Stack.Push(nested);
                    continue;
                case Wait.EndOfFrameWait:
                    r.m_WaitEndOfFrame = true;
                    return;
                case Wait.SecondsWait s:
                    r.m_ResumeAt = (s.RealTime ? time.UnscaledTime : time.Time) + s.Duration;
                    return;
                case Wait.FramesWait f:
                    r.m_ResumeFrame = time.FrameCount + f.Count;
                    return;
                case Wait.ConditionWait:
                    return;
                case Routine w when w.Names(r):
                    // It would wait for good; end it like any failing routine rather than break the frame.
                    Fail(r, new InvalidOperationException("A routine cannot wait for itself."));
                    return;
                case IRoutineWait:
                    if (IsWaitOver(r)) continue;
                    return;
                case Task t:
                    if (t.IsCompleted) continue;
                    return;
                default:
                    r.m_ResumeFrame = time.FrameCount + 1;
                    return;
            }
        }
    }
}
