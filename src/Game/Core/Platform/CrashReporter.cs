using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Platform;

/// <summary>
/// The crash reporter in use (<see cref="current"/>) and the desktop's own: reports stay in the game log, where
/// every unhandled error is written anyway, so starting it and naming the user only leave a line there. The user
/// id is kept, not logged.
/// </summary>
public class CrashReporter : ICrashReporter
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The reporter the game calls; replaced by a platform's own (or a test's recorder).</summary>
    public static ICrashReporter current { get => s_Current.Value.reporter; set => s_Current.Value.reporter = value ?? new CrashReporter(); }

    /// <summary>The user id of later reports; null until set.</summary>
    public string? userId { get; private set; }

    /// <inheritdoc />
    public virtual void Start(string appId, bool debugMode) =>
        GameLog.Info(string.IsNullOrEmpty(appId)
            ? "Crash reports go to the game log only (no crash-report application id is set)."
            : "Crash reports go to the game log only on this platform.");

    /// <inheritdoc />
    public virtual void SetUserId(string userId) => this.userId = userId;

    private sealed class Holder
    {
        public ICrashReporter reporter = new CrashReporter();
    }
}
