namespace Game.Core.Util;

/// <summary>
/// Raises an event one subscriber at a time: a subscriber that throws is logged and the later ones still run, so
/// one faulty listener can neither silence the others nor cut short the work of the object that raises.
/// </summary>
internal static class GuardedEvent
{
    /// <summary>Calls every subscriber of <paramref name="handlers"/>; a failure is logged under <paramref name="failure"/>.</summary>
    public static void Raise(Action? handlers, string failure)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { GameLog.Error(failure, e); }
        }
    }

    /// <summary>Calls every subscriber of <paramref name="handlers"/> with <paramref name="arg"/>; a failure is logged under <paramref name="failure"/>.</summary>
    public static void Raise<T>(Action<T>? handlers, T arg, string failure)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<T>)handler)(arg); }
            catch (Exception e) { GameLog.Error(failure, e); }
        }
    }

    /// <summary>Calls every subscriber of <paramref name="handlers"/> with both arguments; a failure is logged under <paramref name="failure"/>.</summary>
    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 arg1, T2 arg2, string failure)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2>)handler)(arg1, arg2); }
            catch (Exception e) { GameLog.Error(failure, e); }
        }
    }
}
