using System.Runtime.CompilerServices;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Tests.Core.State;

/// <summary>
/// Every test that touches the game's holders, managers or settings runs on a state set of its own, so the tests
/// run in parallel without seeing each other. <see cref="Open"/> gives the calling test its set (the fixtures call
/// it; a test without one calls it in its constructor); the set ends with the test. Using game state without one
/// fails at once.
/// </summary>
public static class TestState
{
    [ModuleInitializer]
    internal static void RequireIsolation() => StaticState.requireIsolation = true;

    /// <summary>
    /// Gives the calling test a fresh state set unless it has one already. Bad-input tests make the library log
    /// thousands of expected failures, so the set's log stays quiet unless the environment variable GAME_TEST_LOG
    /// is set.
    /// </summary>
    public static void Open()
    {
        if (StaticState.isIsolated)
            return;
        // The set lives as long as the test's flow: xunit runs the constructor, the test and Dispose in one
        // asynchronous method, whose end drops the set.
        _ = StaticState.Isolate();
        // The machine's locale must not pick the language of a test; a test of another device sets its own.
        Game.Core.Platform.DeviceLanguage.provider = static () => Game.Core.Platform.SystemLanguage.ChineseSimplified;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GAME_TEST_LOG")))
            GameLog.sink = static (_, _, _) => { };
    }
}
