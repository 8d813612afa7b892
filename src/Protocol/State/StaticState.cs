namespace Game.Core.State;

/// <summary>
/// The one home of the game's process-wide state. Every static holder, manager and service keeps its mutable
/// state in a <see cref="ProcessState{T}"/> declared beside its members; the slot makes the state object on first
/// use, so a new field of that object starts from its initial value after every reset without a list to keep.
/// <para>The process runs with one set of state. <see cref="ResetAll"/> forgets it at once: every slot makes its
/// object again on next use, as at process start. <see cref="Isolate"/> gives the calling flow (and the threads
/// and tasks it starts) a fresh set of its own, so independent runs in one process (the tests) never see each
/// other's holders.</para>
/// <para>A static field that is not a slot must never change after it is made (a table, a cache of constant
/// data, an object without state) and carries <see cref="SharedStaticAttribute"/>; a test of the game's assembly
/// fails for any other static field.</para>
/// </summary>
public static class StaticState
{
    private static readonly AsyncLocal<StateSet?> s_Isolated = new();
    private static readonly StateSet s_Process = new();
    private static int s_SlotCount;
    private static volatile bool s_RequireIsolation;

    /// <summary>Whether the calling flow runs on a set of its own (see <see cref="Isolate"/>).</summary>
    public static bool isIsolated => s_Isolated.Value is not null;

    /// <summary>Number of slots declared so far (each registers when its declaring type is first used).</summary>
    public static int slotCount => Volatile.Read(ref s_SlotCount);

    /// <summary>
    /// When set, any use of the process's own set throws, so a test that forgets <see cref="Isolate"/> fails
    /// at once instead of sharing state with the tests running beside it. Test runs set it at start-up.
    /// </summary>
    public static bool requireIsolation
    {
        get => s_RequireIsolation;
        set => s_RequireIsolation = value;
    }

    /// <summary>
    /// Forgets the state of the set in use (the calling flow's own, else the process's): every holder, manager
    /// and service is as at process start on next use. Objects handed out before keep their values but are no
    /// longer the current ones.
    /// </summary>
    public static void ResetAll() => Current().Clear();

    /// <summary>
    /// Gives the calling flow a fresh set of state, as at process start; threads and tasks started from it share
    /// that set. Disposing the result puts back the set the flow used before. A flow that ends (an asynchronous
    /// method returning) drops its set by itself.
    /// </summary>
    public static IDisposable Isolate()
    {
        var previous = s_Isolated.Value;
        s_Isolated.Value = new StateSet();
        return new Restore(previous);
    }

    /// <summary>Hands the slot the next index; called once by each slot as it is made.</summary>
    internal static int Register() => Interlocked.Increment(ref s_SlotCount) - 1;

    /// <summary>The slot's object in the set in use, made on first use there.</summary>
    internal static T Get<T>(ProcessState<T> slot) where T : class
    {
        var set = Current();
        object?[] values = Volatile.Read(ref set.values);
        if ((uint)slot.index < (uint)values.Length && values[slot.index] is T value)
            return value;
        return set.Create(slot);
    }

    private static StateSet Current()
    {
        if (s_Isolated.Value is { } isolated)
            return isolated;
        if (s_RequireIsolation)
            throw new InvalidOperationException(
                "Game state was used outside an isolated state set; open one with StaticState.Isolate() before touching holders or managers.");
        return s_Process;
    }

    /// <summary>One complete set of process state: one object per slot, made on demand.</summary>
    private sealed class StateSet
    {
        private readonly Lock m_Gate = new();
        public object?[] values = new object?[64];

        public T Create<T>(ProcessState<T> slot) where T : class
        {
            // Made under the lock so two threads never see two objects; a factory that reads another slot of
            // the same set re-enters the lock on the same thread.
            lock (m_Gate)
            {
                if (slot.index < values.Length && values[slot.index] is T existing)
                    return existing;
                T made = slot.Make();
                var current = values;
                if (slot.index >= current.Length)
                {
                    var grown = new object?[Math.Max(current.Length * 2, slot.index + 1)];
                    Array.Copy(current, grown, current.Length);
                    current = grown;
                }
                current[slot.index] = made;
                Volatile.Write(ref values, current);
                return made;
            }
        }

        public void Clear()
        {
            lock (m_Gate)
                Volatile.Write(ref values, new object?[values.Length]);
        }
    }

    private sealed class Restore(StateSet? previous) : IDisposable
    {
        private bool m_Disposed;

        public void Dispose()
        {
            if (m_Disposed)
                return;
            m_Disposed = true;
            s_Isolated.Value = previous;
        }
    }
}
