using System.Runtime.CompilerServices;
using Game.Core.State;

namespace Integration.Tests;

/// <summary>
/// Every test that touches the game's holders, managers or settings runs on a state set of its own (see
/// <see cref="StaticState"/>); <see cref="Open"/> gives the calling test its set, which ends with the test. Using
/// game state without one fails at once.
/// </summary>
public static class TestState
{
    [ModuleInitializer]
    internal static void RequireIsolation() => StaticState.requireIsolation = true;

    /// <summary>Gives the calling test a fresh state set unless it has one already.</summary>
    public static void Open()
    {
        // The set lives as long as the test's flow: xunit runs the constructor, the test and Dispose in one
        // asynchronous method, whose end drops the set.
        if (StaticState.isIsolated)
            return;
        _ = StaticState.Isolate();
        // The machine's locale must not pick the language of a test; a test of another device sets its own.
        Game.Core.Platform.DeviceLanguage.provider = static () => Game.Core.Platform.SystemLanguage.ChineseSimplified;
    }
}
