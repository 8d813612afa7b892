using Engine.Loop;
using Engine.Nodes;
using R3;

namespace Engine.Timing;

/// <summary>
/// Main-thread timers on the loop's clocks (R3 observables underneath). Every timer returns a handle
/// whose disposal cancels it; with an owner node the timer is also cancelled when the node is destroyed.
/// An action that throws is reported through <see cref="MainLoop.ReportException"/>; an interval goes on.
/// </summary>
public static class Timers
{
    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> (real time unless <paramref name="realTime"/> is false).</summary>
    public static IDisposable Delay(this MainLoop loop, double seconds, Action action, bool realTime = true, Node? owner = null)
    {
        var provider = realTime ? (TimeProvider)loop.RealTime : loop.GameTime;
        var sub = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0, seconds)), provider)
            .Subscribe(_ => action(), loop.ReportException, result => ReportFailure(loop, result));
        if (owner is not null) owner.AddOwned(sub);
        return sub;
    }

    /// <summary>Runs <paramref name="action"/> every <paramref name="seconds"/> until disposed (first run after one period).</summary>
    public static IDisposable Interval(this MainLoop loop, double seconds, Action action, bool realTime = true, Node? owner = null)
    {
        var provider = realTime ? (TimeProvider)loop.RealTime : loop.GameTime;
        var sub = Observable.Interval(TimeSpan.FromSeconds(seconds), provider)
            .Subscribe(_ => action(), loop.ReportException, result => ReportFailure(loop, result));
        if (owner is not null) owner.AddOwned(sub);
        return sub;
    }

    // Without these handlers R3 sends a throwing action to its process-wide handler, past the loop's log.
    private static void ReportFailure(MainLoop loop, Result result)
    {
        if (result.IsFailure) loop.ReportException(result.Exception);
    }
}
