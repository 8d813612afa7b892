namespace Engine.Scenes;

/// <summary>
/// Raises scene notifications one subscriber at a time: a subscriber that throws is reported and the
/// others still hear of the change, so a scene change is never left half done.
/// </summary>
internal static class SceneEvents
{
    public static void Raise<T>(Action<T>? handlers, T arg, Action<Exception> report)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<T>)handler)(arg); }
            catch (Exception e) { report(e); }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 arg1, T2 arg2, Action<Exception> report)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2>)handler)(arg1, arg2); }
            catch (Exception e) { report(e); }
        }
    }
}
