using System.Collections.Concurrent;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Engine.Logging;

/// <summary>
/// Writes log lines to one file per run. When the file is opened, the previous runs' files are shifted
/// ("client.log" becomes "client.1.log", and so on) and only <see cref="KeepFiles"/> old ones are kept.
/// Each line is flushed at once, so a crash loses nothing already logged. Safe to use from any thread.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly ConcurrentDictionary<string, FileLogger> m_Loggers = new(StringComparer.Ordinal);
    private readonly TimeProvider m_Time;
    private readonly object m_Lock = new();
    private StreamWriter? m_Writer;

    /// <summary>
    /// Opens <paramref name="path"/> for this run after rotating older files. When the file cannot be opened,
    /// <see cref="OpenError"/> tells why and every line is dropped.
    /// </summary>
    public FileLoggerProvider(string path, int keepFiles = 4, TimeProvider? time = null)
    {
        Path = path;
        KeepFiles = Math.Max(0, keepFiles);
        m_Time = time ?? TimeProvider.System;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rotate();
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            m_Writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            OpenError = e.Message;
        }
    }

    /// <summary>The log file of this run.</summary>
    public string Path { get; }

    /// <summary>How many files of earlier runs are kept next to the current one.</summary>
    public int KeepFiles { get; }

    /// <summary>Why the file could not be opened, or null when it is open.</summary>
    public string? OpenError { get; }

    /// <inheritdoc />
    public ILogger CreateLogger(string categoryName) => m_Loggers.GetOrAdd(categoryName, c => new FileLogger(this, c));

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        lock (m_Lock)
        {
            m_Writer?.Dispose();
            m_Writer = null;
        }
    }

    internal void Write(string category, LogLevel level, string message, Exception? exception)
    {
        var line = new StringBuilder(message.Length + 64);
        line.Append(m_Time.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff"))
            .Append(' ').Append(LevelText(level))
            .Append(' ').Append(category).Append(": ").Append(message);
        // The whole exception: type, message, inner exceptions and every stack.
        if (exception is not null) line.AppendLine().Append(exception);
        lock (m_Lock) m_Writer?.WriteLine(line.ToString());
    }

    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Trace => "TRACE",
        LogLevel.Debug => "DEBUG",
        LogLevel.Information => "INFO ",
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "FATAL",
    };

    /// <summary>Shifts "name.log" to "name.1.log", "name.1.log" to "name.2.log"..., dropping the oldest.</summary>
    private void Rotate()
    {
        if (!File.Exists(Path)) return;
        if (KeepFiles == 0) { File.Delete(Path); return; }
        var oldest = Numbered(KeepFiles);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int i = KeepFiles - 1; i >= 1; i--)
        {
            var from = Numbered(i);
            if (File.Exists(from)) File.Move(from, Numbered(i + 1));
        }
        File.Move(Path, Numbered(1));
    }

    private string Numbered(int n)
    {
        var folder = System.IO.Path.GetDirectoryName(Path) ?? "";
        var name = System.IO.Path.GetFileNameWithoutExtension(Path);
        var ext = System.IO.Path.GetExtension(Path);
        return System.IO.Path.Combine(folder, $"{name}.{n}{ext}");
    }
}
