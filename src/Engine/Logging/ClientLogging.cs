using Microsoft.Extensions.Logging;

namespace Engine.Logging;

/// <summary>
/// The logger factory of a run: console and/or a log file, at a minimum level. Dispose at exit to flush
/// the console and close the file.
/// </summary>
public sealed class ClientLogging : IDisposable
{
    /// <summary>Builds the factory from <paramref name="options"/>; <paramref name="time"/> stamps the file's lines.</summary>
    public ClientLogging(LoggingOptions options, TimeProvider? time = null)
    {
        FileLoggerProvider? file = options.FilePath is { } path ? new FileLoggerProvider(path, options.KeepFiles, time) : null;
        File = file;
        Factory = LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(options.MinimumLevel);
            if (options.Console)
                builder.AddSimpleConsole(o =>
                {
                    o.SingleLine = true;
                    o.TimestampFormat = "HH:mm:ss ";
                });
            if (file is not null) builder.AddProvider(file);
        });
        if (file?.OpenError is { } error)
            Factory.CreateLogger("Engine.Logging").LogWarning("The log file {Path} could not be opened: {Error}", file.Path, error);
    }

    /// <summary>The factory to hand to the loop and the game.</summary>
    public ILoggerFactory Factory { get; }

    /// <summary>The file provider, or null when no file was asked for.</summary>
    public FileLoggerProvider? File { get; }

    /// <summary>Flushes and closes every provider.</summary>
    public void Dispose()
    {
        Factory.Dispose();
        // The factory does not own providers handed to it as instances.
        File?.Dispose();
    }
}
