/*
 * Hands each log call to the shared provider, which builds and writes the line; scopes are ignored
 * and only LogLevel.None is filtered out.
 */
using Microsoft.Extensions.Logging;

namespace Engine.Logging;

/// <summary>A logger of one category that writes through its <see cref="FileLoggerProvider"/>.</summary>
internal sealed class FileLogger(FileLoggerProvider provider, string category) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // Log can be called without asking IsEnabled first, so None is stopped here before the
        // formatter runs.
        if (!IsEnabled(logLevel)) return;
        provider.Write(category, logLevel, formatter(state, exception), exception);
    }
}
