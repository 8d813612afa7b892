using Engine.Graphics;
using Engine.Hosting;
using Engine.Loop;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Util;

/// <summary>Delayed actions on the main thread, coloured rich text, the quit request and cell distances.</summary>
public static class CommonUtils
{
    /// <summary>
    /// Calls <paramref name="action"/> once on the main thread after <paramref name="delay"/> seconds of real time
    /// (<paramref name="ignoreTimeScale"/> true) or of game time (false). A null action makes the timer do nothing.
    /// An error of the action is logged at error level. Dispose the handle to cancel. The timer belongs to the
    /// loop's <see cref="MainLoop.Dispatcher"/>: <see cref="DropPendingActions"/> drops it with the rest.
    /// </summary>
    public static IDisposable DelaySecondDoAction(float delay, Action? action, bool ignoreTimeScale = true) =>
        EngineAccess.loop.Dispatcher.Delay(Math.Max(0f, delay), () => Guarded(action), realTime: ignoreTimeScale);

    /// <summary>
    /// Calls <paramref name="action"/> at the end of the frame that lies <paramref name="frameCount"/> frames ahead
    /// (0: the current frame). Errors are not caught here; the loop reports them. Dispose the handle to cancel.
    /// Dropped, like the timers, by <see cref="DropPendingActions"/>.
    /// </summary>
    public static IDisposable DelayFrameDoAction(int frameCount, Action? action) =>
        EngineAccess.loop.Dispatcher.DelayFrames(frameCount, () => action?.Invoke());

    /// <summary>
    /// Hands <paramref name="action"/> to the main thread (from any thread, a worker's result for instance); it runs
    /// at the start of the next frame unless <see cref="DropPendingActions"/> runs first. Errors are logged.
    /// </summary>
    public static IDisposable PostToMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return EngineAccess.loop.Dispatcher.Post(() => Guarded(action));
    }

    /// <summary>
    /// Drops every delayed, frame-delayed and posted action started through this class that has not run yet; later
    /// calls start afresh. The game root calls it when a game ends, so nothing of that game runs afterwards.
    /// </summary>
    public static void DropPendingActions() => EngineAccess.loop.DestroyDispatcher();

    private static void Guarded(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            GameLog.Error("A delayed action failed.", e);
        }
    }

    /// <summary>"&lt;color=#RRGGBB&gt;message&lt;/color&gt;", each channel clamped to 0..1, times 255, rounded, in upper-case hexadecimal.</summary>
    public static string GetColoredText(object? message, Color color) =>
        string.Format("<color=#{0}>{1}</color>", color.ToHexRgb(), message);

    /// <summary>Writes the message in green rich text to the information log.</summary>
    public static void LogColored(object? message) => LogColored(message, Color.Green);

    /// <summary>Writes the message in the given colour's rich text to the information log.</summary>
    public static void LogColored(object? message, Color color) => GameLog.Info(GetColoredText(message, color));

    /// <summary>Asks the application host to end the application; logs a warning when no host listens.</summary>
    public static void QuitApplication()
    {
        if (EngineAccess.loop.GetService<IAppHost>() is { } host) host.Quit();
        else GameLog.Warning("The application was asked to quit, but no host listens for it.");
    }

    /// <summary>|a.x − b.x| + |a.y − b.y|.</summary>
    public static int ManhattanDistance(CellPosition a, CellPosition b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);
}
