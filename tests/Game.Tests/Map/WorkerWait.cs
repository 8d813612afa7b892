using System.Diagnostics;
using Game.Tests.Core.State;

namespace Game.Tests.Map;

/// <summary>Runs frames of a headless loop until work done on a real worker thread has reported back.</summary>
public static class WorkerWait
{
    /// <summary>Steps the loop until <paramref name="done"/> holds or five seconds of real time have passed.</summary>
    public static bool Until(this EngineScope engine, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(5))
                return false;
            engine.Step();
            // The worker runs on real time, unlike the loop's manual clock.
            Thread.Sleep(1);
        }
        return true;
    }
}
