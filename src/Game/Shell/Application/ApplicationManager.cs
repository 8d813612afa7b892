using System.Diagnostics;
using Engine.Input;
using Engine.Nodes;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.Platform;
using Game.Core.State;
using Game.Graphics;

namespace Game.Shell.Application;

/// <summary>
/// The application-lifetime services, on a process-wide object: the frame rate, the crash reporter, the log of
/// errors that escape main-thread work, dimming the screen after a spell without input, and the periodic clean-up
/// of assets nothing references any more (<see cref="CheckAutoClean"/>). On the desktop any key, button or pointer
/// movement counts as the touch that keeps the screen bright, and the window has no brightness of its own.
/// </summary>
public sealed class ApplicationManager : Component
{
    /// <summary>Frames per second off a phone.</summary>
    public const int DESKTOP_FRAME_RATE = 60;

    /// <summary>Calls per clean-up in the reduced-graphics mode.</summary>
    public const int REDUCED_AUTO_CLEAN_COUNT = 5;

    /// <summary>Calls per clean-up otherwise.</summary>
    public const int DEFAULT_AUTO_CLEAN_COUNT = 20;

    /// <summary>Brightness of a dimmed screen, as a share of the system brightness.</summary>
    public const float DIMMED_BRIGHTNESS = 0.2f;

    private static readonly ProcessState<CleanState> s_Clean = new(static () => new CleanState());

    private float m_SleepTimer;
    private bool m_IsScreenDark;
    private IDisposable? m_Quitting;

    /// <summary>Seconds without input after which the screen dims.</summary>
    public float screenDarkTime { get; set; } = 10f;

    /// <summary>Seconds since the last input, counted while dimming is allowed.</summary>
    public float sleepTimer => m_SleepTimer;

    /// <summary>Whether the screen is dimmed.</summary>
    public bool isScreenDark => m_IsScreenDark;

    /// <summary>Calls of <see cref="CheckAutoClean"/> since the last clean-up.</summary>
    public static int s_CleanCheckCounter => s_Clean.Value.counter;

    /// <summary>Calls per clean-up: 5 until a manager starts, then 5 in the reduced-graphics mode and 20 otherwise.</summary>
    public static int autoCleanCount => s_Clean.Value.autoCleanCount;

    /// <summary>
    /// Counts a map load or a battle entry; every <see cref="autoCleanCount"/>th call unloads what nothing references,
    /// collects garbage, logs how long that took and starts counting again.
    /// </summary>
    public static void CheckAutoClean()
    {
        var state = s_Clean.Value;
        if (++state.counter < state.autoCleanCount) return;
        state.stopwatch.Restart();
        Game.UI.UIManager.instance?.releaseUnusedAssets?.Invoke();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GameLog.Info(string.Format("Auto clean completed, cost time:{0}ms", state.stopwatch.ElapsedMilliseconds));
        state.stopwatch.Stop();
        state.counter = 0;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        // Nothing to do at quit; subscribed as the other lifetime services are.
        m_Quitting = ApplicationLifetime.OnQuitting.Subscribe(static () => { });
        Loop!.TargetFrameRate = DESKTOP_FRAME_RATE;
        CrashReporter.current.Start(DeploymentSettings.Current.crashReporterAppId, debugMode: false);
        R3.ObservableSystem.RegisterUnhandledExceptionHandler(e => GameLog.Error("An error escaped main-thread work.", e));
        s_Clean.Value.autoCleanCount = SpriteServices.current.requireOptimize ? REDUCED_AUTO_CLEAN_COUNT : DEFAULT_AUTO_CLEAN_COUNT;
    }

    /// <summary>Dims after <see cref="screenDarkTime"/> seconds without input while allowed; any input brightens again.</summary>
    protected override void Update()
    {
        if (!m_IsScreenDark && GameConfig.systemConfig.autoTurnOffScreen)
        {
            m_SleepTimer += (float)Loop!.Time.UnscaledDeltaTime;
            if (m_SleepTimer >= screenDarkTime)
            {
                SystemUtils.SetBrightness(DIMMED_BRIGHTNESS * SystemUtils.GetSystemBrightness());
                m_IsScreenDark = true;
            }
        }
        if (Loop!.GetService<InputSystem>() is { HadActivity: true })
        {
            m_SleepTimer = 0;
            if (m_IsScreenDark)
            {
                SystemUtils.SetBrightness(-1);
                m_IsScreenDark = false;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => m_Quitting?.Dispose();

    private sealed class CleanState
    {
        public int counter;
        public int autoCleanCount = REDUCED_AUTO_CLEAN_COUNT;
        public readonly Stopwatch stopwatch = new();
    }
}
