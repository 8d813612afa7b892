using Game.Core.State;

namespace Game.Core.Logging;

/// <summary>
/// The log of the game's library code. The composition root points <see cref="sink"/> at the platform log;
/// until then entries go to the standard error stream. A sink that throws never reaches the caller.
/// </summary>
public static class GameLog
{
    private static readonly ProcessState<Sink> s_Sink = new(static () => new Sink());

    /// <summary>Receives every entry: level, message and the exception logged with it (if any).</summary>
    public static Action<GameLogLevel, string, Exception?> sink { get => s_Sink.Value.write; set => s_Sink.Value.write = value; }

    /// <summary>Writes an information entry.</summary>
    public static void Info(string message) => Write(GameLogLevel.Information, message, null);

    /// <summary>Writes a warning entry.</summary>
    public static void Warning(string message, Exception? exception = null) => Write(GameLogLevel.Warning, message, exception);

    /// <summary>Writes an error entry; the exception is logged whole.</summary>
    public static void Error(string message, Exception? exception = null) => Write(GameLogLevel.Error, message, exception);

    /// <summary>A failure reporter that logs the exception at error level under <paramref name="message"/> (for signals).</summary>
    public static Action<Exception> ErrorReporter(string message) => e => Error(message, e);

    /// <summary>Writes an entry at the given level.</summary>
    public static void Write(GameLogLevel level, string message, Exception? exception)
    {
        try
        {
            sink(level, message, exception);
        }
        catch
        {
            // Logging must never break the code that logs.
        }
    }

    private static void WriteToStandardError(GameLogLevel level, string message, Exception? exception)
    {
        Console.Error.WriteLine(exception is null ? $"[{level}] {message}" : $"[{level}] {message}{Environment.NewLine}{exception}");
    }

    private sealed class Sink
    {
        public Action<GameLogLevel, string, Exception?> write = WriteToStandardError;
    }
}
