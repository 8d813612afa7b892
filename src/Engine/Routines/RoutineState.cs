using System.Collections;
using Engine.Nodes;
using Engine.Pooling;

namespace Engine.Routines;

/// <summary>
/// The state of one routine run, pooled by its <see cref="RoutineRunner"/>: each reuse starts a new generation, which
/// is what tells the handles of earlier runs apart.
/// </summary>
internal sealed class RoutineState : IGenerational
{
    internal readonly Stack<IEnumerator> m_Stack = new();
    internal object? m_Waiting;
    internal double m_ResumeAt;
    internal long m_ResumeFrame;
    internal bool m_WaitEndOfFrame;

    public RoutineState(RoutineRunner runner) => this.runner = runner;

    public RoutineRunner runner { get; }

    public int generation { get; private set; }

    int IGenerational.Generation => generation;

    public Node? owner { get; private set; }

    public bool isRunning { get; private set; }

    public bool wasStopped { get; private set; }

    public Exception? error { get; set; }

    public Action<Routine>? finished;

    /// <summary>Takes the object for a new run of <paramref name="body"/>; handles of earlier runs no longer reach it.</summary>
    public Routine Begin(IEnumerator body, Node? runOwner)
    {
        generation = GenerationReference<RoutineState>.Next(generation);
        m_Stack.Push(body);
        owner = runOwner;
        isRunning = true;
        wasStopped = false;
        error = null;
        return new Routine(this);
    }

    public void Stop()
    {
        if (!isRunning) return;
        wasStopped = true;
        End();
    }

    public void End()
    {
        if (!isRunning) return;
        isRunning = false;
        while (m_Stack.Count > 0)
        {
            if (m_Stack.Pop() is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception e) { runner.Report(e); }
            }
        }
        m_Waiting = null;
        m_WaitEndOfFrame = false;
        var handlers = finished;
        finished = null;
        try { handlers?.Invoke(new Routine(this)); }
        catch (Exception e) { runner.Report(e); }
    }

    /// <summary>Lets go of what the ended run referenced, keeping its outcome for its handles until the next run.</summary>
    public void Release() => owner = null;
}
