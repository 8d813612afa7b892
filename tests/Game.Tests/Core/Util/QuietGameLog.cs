using System.Runtime.CompilerServices;
using Game.Core.Util;

namespace Game.Tests.Core.Util;

/// <summary>
/// Bad-input tests make the library log thousands of expected failures; the test run keeps them out of its
/// output unless the environment variable GAME_TEST_LOG is set.
/// </summary>
internal static class QuietGameLog
{
    [ModuleInitializer]
    internal static void Install()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GAME_TEST_LOG")))
            GameLog.sink = static (_, _, _) => { };
    }
}
