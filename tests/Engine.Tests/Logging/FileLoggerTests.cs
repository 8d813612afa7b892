/*
 * Checks the log file itself: how files are rotated between runs, what an entry contains, when it
 * reaches the disk and what happens if the file cannot be opened. Tests write through
 * ClientLogging or directly through FileLoggerProvider, then read the files back from a temporary
 * folder that Dispose removes.
 */
using Engine.Logging;
using Microsoft.Extensions.Logging;

namespace Engine.Tests.Logging;

public sealed class FileLoggerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives every test its own
    /// folder.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "engine-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Folder)) Directory.Delete(m_Folder, recursive: true);
    }

    private string LogPath => Path.Combine(m_Folder, "logs", "client.log");

    /// <summary>
    /// One call stands for one run of the program: disposing ClientLogging at the end closes the
    /// file, and the next call rotates it.
    /// </summary>
    private void Run(string line, Exception? error = null)
    {
        using var logging = new ClientLogging(new LoggingOptions { Console = false, FilePath = LogPath, KeepFiles = 2 });
        var log = logging.Factory.CreateLogger("Game");
        log.LogInformation("{Line}", line);
        if (error is not null) log.LogError(error, "failed");
        log.LogDebug("below the minimum level");
    }

    [Fact]
    public void EachRunGetsAFileAndOnlyTheLastFewAreKept()
    {
        // With KeepFiles = 2 the current file and two older ones remain. Each start shifts the
        // names by one, so run4 is in client.log, run3 in client.1.log, run2 in client.2.log, and
        // run1 is gone.
        foreach (var run in new[] { "run1", "run2", "run3", "run4" }) Run(run);

        Assert.Contains("run4", File.ReadAllText(LogPath));
        Assert.Contains("run3", File.ReadAllText(Path.Combine(m_Folder, "logs", "client.1.log")));
        Assert.Contains("run2", File.ReadAllText(Path.Combine(m_Folder, "logs", "client.2.log")));
        Assert.Equal(3, Directory.GetFiles(Path.Combine(m_Folder, "logs")).Length);
        Assert.DoesNotContain("below the minimum", File.ReadAllText(LogPath));
    }

    [Fact]
    public void ExceptionsAreWrittenWholeAndEachLineIsOnDiskAtOnce()
    {
        Exception error;
        // The exception has to be thrown, not just created, because only throwing gives it the
        // stack trace looked for below.
        try { throw new InvalidOperationException("outer", new FormatException("inner cause")); }
        catch (Exception e) { error = e; }

        using var provider = new FileLoggerProvider(LogPath);
        var log = provider.CreateLogger("Net");
        log.LogError(error, "Receive failed");

        // Read while the file is still open: nothing waits in a buffer.
        using var reader = new StreamReader(new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var text = reader.ReadToEnd();
        Assert.Contains("ERROR Net: Receive failed", text);
        Assert.Contains("InvalidOperationException: outer", text);
        Assert.Contains("FormatException: inner cause", text);
        Assert.Contains(nameof(ExceptionsAreWrittenWholeAndEachLineIsOnDiskAtOnce), text); // the stack
    }

    [Fact]
    public void AnUnwritableFileLeavesTheConsoleWorking()
    {
        Directory.CreateDirectory(m_Folder);
        var blocker = Path.Combine(m_Folder, "logs");
        File.WriteAllText(blocker, "a file where the folder should be");

        using var logging = new ClientLogging(new LoggingOptions { Console = false, FilePath = LogPath });

        // The failed open is kept in OpenError instead of being thrown by the constructor, and
        // logging afterwards must not throw either.
        Assert.NotNull(logging.File!.OpenError);
        logging.Factory.CreateLogger("Game").LogWarning("still fine");
    }
}
