using Engine.Graphics;
using Engine.Hosting;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.State;
using R3;

namespace Game.Core.Util;

/// <summary>Delayed actions on the main thread, coloured rich text, the quit request and cell distances.</summary>
public static class CommonUtils
{
    /// <summary>
    /// Calls <paramref name="action"/> once on the main thread after <paramref name="delay"/> seconds of real time
    /// (<paramref name="ignoreTimeScale"/> true) or of game time (false). A null action makes the timer do nothing.
    /// An error in the timer chain (the action included) is logged at error level. Dispose the handle to cancel.
    /// </summary>
    public static IDisposable DelaySecondDoAction(float delay, Action? action, bool ignoreTimeScale = true)
    {
        var loop = EngineAccess.loop;
        TimeProvider clock = ignoreTimeScale ? loop.RealTime : loop.GameTime;
        return Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, delay)), clock)
            .Subscribe(
                _ => action?.Invoke(),
                e => GameLog.Error("A delayed action failed.", e),
                result =>
                {
                    if (result.IsFailure)
                        GameLog.Error("A delayed action's timer failed.", result.Exception);
                });
    }

    /// <summary>
    /// Calls <paramref name="action"/> at the end of the frame that lies <paramref name="frameCount"/> frames ahead
    /// (0: the current frame). Errors are not caught. Dispose the handle to cancel.
    /// </summary>
    public static IDisposable DelayFrameDoAction(int frameCount, Action? action) =>
        EngineAccess.loop.DelayFrames(frameCount, () => action?.Invoke());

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
