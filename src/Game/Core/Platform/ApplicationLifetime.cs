using Engine.Messaging;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Platform;

/// <summary>
/// The application's quit hook: steps that must run when the application ends register on <see cref="OnQuitting"/>,
/// and the composition root calls <see cref="NotifyQuitting"/> once the application quits.
/// </summary>
public static class ApplicationLifetime
{
    private static readonly ProcessState<Signal> s_OnQuitting = new(static () => new Signal(GameLog.ErrorReporter("A quit step failed.")));

    /// <summary>Raised by <see cref="NotifyQuitting"/>; handlers run in the order they were added.</summary>
    public static Signal OnQuitting => s_OnQuitting.Value;

    /// <summary>
    /// Runs every quit handler in order. A handler that throws is logged and the next one still runs,
    /// so one failing step cannot keep the settings of another from being saved.
    /// </summary>
    public static void NotifyQuitting() => OnQuitting.Raise();
}
