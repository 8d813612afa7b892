using System.Diagnostics;
using Game.Tests.Core.State;

namespace Game.Tests.Map;

/// <summary>Runs frames of a headless loop until work done on a real worker thread has reported back.</summary>
public static class WorkerWait
{
    // Far above what the work takes: it only bounds a failing test, and a loaded machine may starve the worker a while.
    private static readonly TimeSpan s_Deadline = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Steps the loop by frames of <paramref name="seconds"/> until <paramref name="done"/> holds; false once twenty
    /// seconds of real time have passed.
    /// </summary>
    public static bool Until(this EngineScope engine, Func<bool> done, double seconds = 1.0 / 60)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > s_Deadline)
                return false;
            engine.Step(seconds);
            // The worker runs on real time, unlike the loop's manual clock.
            Thread.Sleep(1);
        }
        return true;
    }
}
