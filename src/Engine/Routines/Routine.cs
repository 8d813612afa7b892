using Engine.Nodes;
using Engine.Pooling;

namespace Engine.Routines;

/// <summary>
/// A handle on a resumable routine: an iterator stepped by the loop on the main thread. The routine stops when it
/// ends, when <see cref="Stop"/> is called, or when its owner node is deactivated or destroyed. Yield the handle from
/// another routine to wait for it to end.
/// <para>
/// The runner keeps the routine's state in a pooled object that a later routine reuses once this one has ended, so
/// starting routines allocates nothing but their iterators. A handle names one run of that object: once the object
/// serves another routine the handle reads "not running, not stopped, no error", its <see cref="Stop"/> does nothing
/// and its <see cref="Finished"/> takes no handler. The outcome (<see cref="WasStopped"/>, <see cref="Error"/>)
/// is certain in the <see cref="Finished"/> handlers and until another routine starts; the runner reuses the objects
/// that ended longest ago first.
/// </para>
/// </summary>
public readonly struct Routine : IRoutineWait, IEquatable<Routine>
{
    private readonly GenerationReference<RoutineState> m_State;

    internal Routine(RoutineState state) => m_State = new(state);

    // The state while it still serves the run this handle names.
    private RoutineState? state => m_State.Live;

    internal bool Names(RoutineState other) => ReferenceEquals(state, other);

    /// <summary>The node whose life bounds this routine, or null.</summary>
    public Node? Owner => state?.owner;

    /// <summary>True until the routine ended or was stopped.</summary>
    public bool IsRunning => state is { isRunning: true };

    /// <summary>True when it was stopped before reaching its end.</summary>
    public bool WasStopped => state is { wasStopped: true };

    /// <summary>The exception that ended the routine, if any.</summary>
    public Exception? Error => state?.error;

    /// <summary>Raised once when the routine ends, is stopped or fails; a handler added after that is never called.</summary>
    public event Action<Routine>? Finished
    {
        add
        {
            if (state is { isRunning: true } s) s.finished += value;
        }
        remove
        {
            if (state is { } s) s.finished -= value;
        }
    }

    /// <summary>Stops the routine; it never resumes. Nested iterators are disposed (their finally blocks run).</summary>
    public void Stop() => state?.Stop();

    /// <inheritdoc />
    public bool KeepWaiting => IsRunning;

    /// <inheritdoc />
    public bool Equals(Routine other) => m_State.Equals(other.m_State);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => m_State.GetHashCode();

    /// <summary>Whether both handles name the same run.</summary>
    public static bool operator ==(Routine left, Routine right) => left.Equals(right);

    /// <summary>Whether the handles name different runs.</summary>
    public static bool operator !=(Routine left, Routine right) => !left.Equals(right);
}
