using System.Globalization;
using System.Text.RegularExpressions;

namespace Integration.Tests.Smoke;

// The real client in its window, idle: the updater has fetched the game data from the embedded mirror and handed over
// to the login screen, where, once it has settled, the frames of ten seconds allocate nothing on the main thread (what
// the rest of the process allocates meanwhile, the mirror's and the runtime's own threads, is printed). The client
// itself waits for the settled login screen, however long the update before it takes.
public partial class ClientSmokeTests
{
    private const int IdleFrames = 600;

    // An upper bound on the whole run: the updater takes a few seconds, far more on a busy machine.
    private const int MaxFrames = 6000;

    [SkippableFact]
    public async Task The_idle_client_allocates_nothing_on_its_main_thread_over_ten_seconds_of_frames()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");

        string frames = MaxFrames.ToString(CultureInfo.InvariantCulture);
        var (exitCode, log) = await RunClientAsync(display!.Name, null, "--frames", frames, "--report-allocations", IdleFrames.ToString(CultureInfo.InvariantCulture));

        Assert.True(exitCode == 0, $"The client exited with {exitCode}:\n{log}");
        Assert.Contains("正在进入游戏", log); // the updater finished and entered the login scene
        var report = Regex.Match(log, @"Allocations of the last (\d+) frames \(([\d.]+) s\): (\d+) bytes on the main thread, (\d+) bytes in the process");
        Assert.True(report.Success, $"No allocation report in the log (the login screen never settled?):\n{log}");
        output.WriteLine(report.Value);
        Assert.Equal(IdleFrames, int.Parse(report.Groups[1].Value, CultureInfo.InvariantCulture));
        Assert.Equal(0L, long.Parse(report.Groups[3].Value, CultureInfo.InvariantCulture));
    }
}
