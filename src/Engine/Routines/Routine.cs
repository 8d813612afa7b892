using System.Collections;
using Engine.Nodes;

namespace Engine.Routines;

/// <summary>
/// A resumable routine: an iterator stepped by the loop on the main thread. It stops when it ends,
/// when <see cref="Stop"/> is called, or when its owner node is deactivated or destroyed.
/// Yield it from another routine to wait for it to end.
/// </summary>
public sealed class Routine : IRoutineWait
{
    internal readonly Stack<IEnumerator> m_Stack = new();
    internal object? m_Waiting;
    internal double m_ResumeAt;
    internal long m_ResumeFrame;
    internal bool m_WaitEndOfFrame;

    internal Routine(IEnumerator body, Node? owner, RoutineRunner runner)
    {
        m_Stack.Push(body);
        Owner = owner;
        Runner = runner;
    }

    internal RoutineRunner Runner { get; }

    /// <summary>The node whose life bounds this routine, or null.</summary>
    public Node? Owner { get; }

    /// <summary>True until the routine ended or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>True when it was stopped before reaching its end.</summary>
    public bool WasStopped { get; private set; }

    /// <summary>The exception that ended the routine, if any.</summary>
    public Exception? Error { get; internal set; }

    /// <summary>Raised once when the routine ends, is stopped or fails.</summary>
    public event Action<Routine>? Finished;

    /// <summary>Stops the routine; it never resumes. Nested iterators are disposed (their finally blocks run).</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        WasStopped = true;
        End();
    }

    internal void End()
    {
        if (!IsRunning) return;
        IsRunning = false;
        while (m_Stack.Count > 0)
        {
            if (m_Stack.Pop() is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception e) { Runner.Report(e); }
            }
        }
        m_Waiting = null;
        var finished = Finished;
        Finished = null;
        try { finished?.Invoke(this); }
        catch (Exception e) { Runner.Report(e); }
    }

    /// <inheritdoc />
    public bool KeepWaiting => IsRunning;
}
