using System.Diagnostics;
using System.Text;

namespace Integration.Tests.Smoke;

// The real client, hosting its embedded server, web services and mirror, on the login screen: a SIGTERM (a system
// shutting down, a process manager) or Ctrl+C's SIGINT ends it as the window's close does, at once, with its exit code
// 0 and the player's settings saved on the way out.
public partial class ClientSmokeTests
{
    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_termination_signal_ends_the_client_cleanly(string signal)
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the window smoke test needs one.");
        Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");

        var dataFolder = ScratchFolder();
        try
        {
            string settingsPath = WriteFreePortSettings(dataFolder);
            var info = BuiltProgram.StartInfo(BuiltProgram.Client, BuiltProgram.ClientEnvironment(display!.Name, dataFolder, settingsPath));
            var log = new StringBuilder();
            using var client = Process.Start(info)!;
            client.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            client.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            client.BeginOutputReadLine();
            client.BeginErrorReadLine();
            string Log() { lock (log) return log.ToString(); }
            try
            {
                // The updater has installed the release from the embedded mirror and handed over to the login screen.
                var ready = Stopwatch.StartNew();
                while (!Log().Contains("正在进入游戏", StringComparison.Ordinal) && !client.HasExited && ready.Elapsed < TimeSpan.FromMinutes(2))
                    await Task.Delay(100);
                Assert.False(client.HasExited, $"The client ended by itself:\n{Log()}");
                Assert.True(Log().Contains("正在进入游戏", StringComparison.Ordinal), $"The client never reached the login screen:\n{Log()}");

                var signalled = DateTime.UtcNow;
                var quit = Stopwatch.StartNew();
                using (var kill = Process.Start("kill", ["-" + signal, client.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                    await kill.WaitForExitAsync();
                using (var within = new CancellationTokenSource(TimeSpan.FromSeconds(20)))
                {
                    try { await client.WaitForExitAsync(within.Token); }
                    catch (OperationCanceledException) { Assert.Fail($"The client still runs 20 s after SIG{signal}:\n{Log()}"); }
                }
                output.WriteLine($"SIG{signal}: the client ended {quit.Elapsed.TotalSeconds:0.00} s after the signal.");

                Assert.True(client.ExitCode == 0, $"The client exited with {client.ExitCode} after SIG{signal}:\n{Log()}");
                Assert.Contains("Quit signal received", Log());
                // The quit steps ran: the settings were written after the signal.
                var saved = Directory.GetFiles(Path.Combine(dataFolder, "data"), "group_settings.data", SearchOption.AllDirectories);
                Assert.True(saved.Any(f => File.GetLastWriteTimeUtc(f) >= signalled.AddSeconds(-1)), $"No settings saved after SIG{signal}:\n{Log()}");
            }
            finally
            {
                if (!client.HasExited) client.Kill(entireProcessTree: true);
            }
        }
        finally
        {
            try { Directory.Delete(dataFolder, recursive: true); }
            catch (IOException) { } // a leftover scratch folder is harmless
        }
    }
}
