using Game.Core.Logging;
using Game.Core.State;

namespace Game.Map;

/// <summary>
/// Runs map work on a worker thread and hands the result to the main thread through the engine loop. An error in the
/// work is logged and turned into the fallback result, so every call delivers exactly one result.
/// </summary>
internal static class MapWorker
{
    /// <summary>Runs <paramref name="work"/> on a worker; <paramref name="onMain"/> gets its result on the main thread.</summary>
    public static void Run<T>(Func<T> work, Action<T>? onMain, T fallback, string failureText)
    {
        var loop = EngineAccess.loop;
        _ = Task.Run(() =>
        {
            T result;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                GameLog.Error(failureText, e);
                result = fallback;
            }
            if (onMain is not null)
                loop.Post(() => onMain(result));
        });
    }
}
