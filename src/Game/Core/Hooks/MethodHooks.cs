using Game.Core.State;

namespace Game.Core.Hooks;

/// <summary>
/// The hooks that the build weaves into every ordinary game-side method and property accessor (the weaver in
/// tools/HotFixWeaver; what it leaves out is in HookScope.cs). Each hooked method has a slot of the
/// <see cref="HookTable"/>; its woven code reads <see cref="attached"/> at its slot on entry and, only when the count
/// there is not zero, lets <see cref="Next"/> run the call of the flow it runs in before or in place of its body
/// (phase 0) and after it (phase 1). A flow attaches at most one call per method; attachments belong to the flow's set
/// of process state (see <see cref="StaticState"/>), so runs beside each other in one process never see each other's.
/// </summary>
public static class MethodHooks
{
    /// <summary>
    /// Per slot, the number of state sets with a call attached there. The woven code reads this on every call of a
    /// hooked method, so it is a plain array; which call runs is the flow's own (<see cref="Find"/>).
    /// </summary>
    [SharedStatic("Counts only whether any state set has a call attached; the calls themselves live in each set's state.")]
    public static readonly int[] attached = new int[HookTable.game.count];

    /// <summary>What <see cref="Next"/> asks of the woven code: it is done and the body runs (or the method returns).</summary>
    public const int DONE = 0;

    /// <summary>What <see cref="Next"/> asks of the woven code: the function replaced the body; return its result.</summary>
    public const int REPLACED = 1;

    /// <summary>What <see cref="Next"/> asks of the woven code: call the overridden method, then <see cref="Next"/> again.</summary>
    public const int CALL_BASE = 2;

    private static readonly ProcessState<Calls> s_Calls = new(static () => new Calls());

    /// <summary>The call attached to <paramref name="slot"/> in the calling flow's state set, or null.</summary>
    public static HookCall? Find(int slot)
    {
        try
        {
            var calls = s_Calls.Value.bySlot;
            return calls is not null && (uint)slot < (uint)calls.Length ? Volatile.Read(ref calls[slot]) : null;
        }
        catch (InvalidOperationException)
        {
            // A thread outside every state set while the process requires isolation (a test run): it has no calls.
            return null;
        }
    }

    /// <summary>
    /// Runs the next steps of a hooked method's phase, called by its woven code with the method's instance (null for a
    /// static method), its boxed arguments and, for a method with a result, the result's type. Phase 0 runs the
    /// function before the body (flag 2), then in its place (flag 4); phase 1 runs it after the body (flag 1). Around
    /// each run of the function the overridden method runs before (8) and after (16): for each, the answer is
    /// <see cref="CALL_BASE"/> and the woven code calls it and comes back with the same <paramref name="call"/> and
    /// <paramref name="step"/> (both start null and 0). <see cref="REPLACED"/> ends phase 0 with
    /// <paramref name="result"/>; a replacement that fails leaves the body to run.
    /// </summary>
    public static int Next(int slot, int phase, ref HookCall? call, ref int step, object? self, object?[] arguments,
        Type? resultType, ref object? result)
    {
        call ??= Find(slot);
        if (call is null)
            return DONE;
        Span<Step> steps = stackalloc Step[8];
        int count = Plan(call.flags, phase, steps);
        while (step < count)
        {
            switch (steps[step++])
            {
                case Step.Base:
                    return CALL_BASE;
                case Step.Function:
                    call.Invoke(self, arguments, null, out _);
                    break;
                case Step.Replace:
                    if (!call.Invoke(self, arguments, resultType, out result))
                        return DONE;
                    break;
                case Step.Replaced:
                    return REPLACED;
            }
        }
        return DONE;
    }

    /// <summary>
    /// Attaches <paramref name="call"/> to <paramref name="slot"/> for the calling flow, in place of the call attached
    /// there. Disposing the result detaches it again (from the state set it was attached in), unless another call
    /// took its place.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="slot"/> is no slot of the table.</exception>
    public static IDisposable Attach(int slot, HookCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, attached.Length);
        var calls = s_Calls.Value;
        lock (calls.gate)
        {
            var bySlot = calls.bySlot ??= new HookCall?[attached.Length];
            if (bySlot[slot] is null)
                Interlocked.Increment(ref attached[slot]);
            Volatile.Write(ref bySlot[slot], call);
        }
        return new Attachment(calls, slot, call);
    }

    // The steps of one phase, in order.
    private static int Plan(HookFlags flags, int phase, Span<Step> steps)
    {
        int count = 0;
        if (phase == 0)
        {
            if ((flags & HookFlags.Before) != 0)
                Around(flags, Step.Function, steps, ref count);
            if ((flags & HookFlags.Instead) != 0)
            {
                Around(flags, Step.Replace, steps, ref count);
                steps[count++] = Step.Replaced;
            }
        }
        else if ((flags & HookFlags.After) != 0)
            Around(flags, Step.Function, steps, ref count);
        return count;
    }

    private static void Around(HookFlags flags, Step function, Span<Step> steps, ref int count)
    {
        if ((flags & HookFlags.BaseBefore) != 0)
            steps[count++] = Step.Base;
        steps[count++] = function;
        if ((flags & HookFlags.BaseAfter) != 0)
            steps[count++] = Step.Base;
    }

    private enum Step : byte
    {
        Base,
        Function,
        Replace,
        Replaced,
    }

    private sealed class Calls
    {
        public readonly Lock gate = new();
        public HookCall?[]? bySlot;

        public void Detach(int slot, HookCall call)
        {
            lock (gate)
            {
                if (bySlot is null || !ReferenceEquals(bySlot[slot], call))
                    return;
                Volatile.Write(ref bySlot[slot], null);
                Interlocked.Decrement(ref attached[slot]);
            }
        }
    }

    private sealed class Attachment(Calls calls, int slot, HookCall call) : IDisposable
    {
        public void Dispose() => calls.Detach(slot, call);
    }
}
