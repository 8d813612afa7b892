using System.Collections;
using Engine.Loop;
using Engine.Nodes;

namespace Engine.Routines;

/// <summary>
/// Steps the running routines once per frame in the routine phase (after Update) and resumes the
/// end-of-frame waiters at the end of the frame. A new routine runs up to its first wait at once.
/// </summary>
public sealed class RoutineRunner
{
    private readonly MainLoop m_Loop;
    private readonly List<Routine> m_Running = new();
    private readonly List<Routine> m_Snapshot = new();

    internal RoutineRunner(MainLoop loop) => m_Loop = loop;

    /// <summary>Number of routines still running.</summary>
    public int Count => m_Running.Count;

    /// <summary>Starts a routine bound to <paramref name="owner"/> (null: bound to nothing) and runs it to its first wait.</summary>
    public Routine Start(IEnumerator body, Node? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(body, owner, this);
        m_Running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopOwnedBy(Node owner)
    {
        for (int i = m_Running.Count - 1; i >= 0; i--)
        {
            if (i >= m_Running.Count) continue;
            var r = m_Running[i];
            if (r.Owner == owner) r.Stop();
        }
        m_Running.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>Stops every routine.</summary>
    public void StopAll()
    {
        foreach (var r in m_Running.ToArray()) r.Stop();
        m_Running.Clear();
    }

    internal void Report(Exception e) => m_Loop.ReportException(e);

    /// <summary>Resumes every routine whose wait is over (the routine phase).</summary>
    internal void Tick()
    {
        m_Snapshot.Clear();
        m_Snapshot.AddRange(m_Running);
        foreach (var r in m_Snapshot)
        {
            if (r.IsRunning && !r.m_WaitEndOfFrame && IsReady(r)) Advance(r);
        }
        m_Running.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>Resumes the routines that wait for the end of this frame.</summary>
    internal void TickEndOfFrame()
    {
        m_Snapshot.Clear();
        foreach (var r in m_Running)
            if (r.m_WaitEndOfFrame) m_Snapshot.Add(r);
        foreach (var r in m_Snapshot)
        {
            if (!r.IsRunning) continue;
            r.m_WaitEndOfFrame = false;
            Advance(r);
        }
        m_Running.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsReady(Routine r)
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
    private bool IsWaitOver(Routine r)
    {
        try { return r.m_Waiting is Wait.ConditionWait c ? c.Satisfied : !((IRoutineWait)r.m_Waiting!).KeepWaiting; }
        catch (Exception e)
        {
            Fail(r, e);
            return false;
        }
    }

    private void Fail(Routine r, Exception e)
    {
        r.Error = e;
        Report(e);
        r.End();
    }

    private void Advance(Routine r)
    {
        var time = m_Loop.Time;
        while (r.IsRunning)
        {
            var top = r.m_Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Fail(r, e);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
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
                case IRoutineWait w when w == r:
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
