using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Integration.Tests.Smoke;

/// <summary>
/// An X display for a windowed test: the one in DISPLAY, else a private Xvfb server started here (and
/// stopped on dispose). Null when neither is possible.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    private readonly Process? m_Server;

    private XDisplay(string name, Process? server)
    {
        Name = name;
        m_Server = server;
    }

    /// <summary>The display name to put in DISPLAY (":N").</summary>
    public string Name { get; }

    /// <summary>The running display, or null (the reason goes to <paramref name="log"/>).</summary>
    public static async Task<XDisplay?> OpenAsync(Func<string, string?> environment, Action<string> log)
    {
        if (environment("DISPLAY") is { Length: > 0 } display)
        {
            log($"Using the X display {display} from DISPLAY.");
            return new XDisplay(display, null);
        }
        if (FindOnPath("Xvfb") is not { } xvfb)
        {
            log("DISPLAY is unset and Xvfb is not installed (apt-get install xvfb).");
            return null;
        }

        int number = FreeDisplayNumber();
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // large enough for the largest window the smoke tests open (1600 x 1000)
        foreach (var a in new[] { $":{number}", "-screen", "0", "1920x1200x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        _ = server.StandardError.ReadToEndAsync();
        _ = server.StandardOutput.ReadToEndAsync();

        string socket = $"/tmp/.X11-unix/X{number}";
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!File.Exists(socket) && !server.HasExited && DateTime.UtcNow < deadline)
            await Task.Delay(50);
        if (!File.Exists(socket))
        {
            string why = server.HasExited ? $"exited with {server.ExitCode}" : "did not open its socket in 15 s";
            if (!server.HasExited) server.Kill();
            server.Dispose();
            throw new InvalidOperationException($"Xvfb :{number} {why}.");
        }
        log($"Started Xvfb on :{number}.");
        return new XDisplay($":{number}", server);
    }

    public void Dispose()
    {
        if (m_Server is null) return;
        try
        {
            // SIGTERM lets Xvfb remove its lock file and socket; SIGKILL would leave them behind.
            if (!m_Server.HasExited && (Terminate(m_Server.Id, SIGTERM) != 0 || !m_Server.WaitForExit(5000)))
                m_Server.Kill();
        }
        catch (InvalidOperationException) { }
        m_Server.Dispose();
    }

    private const int SIGTERM = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    private static int FreeDisplayNumber()
    {
        for (int n = 90 + Environment.ProcessId % 100; n < 400; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("No free X display number between 90 and 400.");
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
