/*
 * Keeps log entries in memory: IsEnabled accepts each level, so callers that ask first still log,
 * and the message is formatted at once, so Entries holds finished text.
 */
using Microsoft.Extensions.Logging;

namespace Engine.Tests;

/// <summary>A logger that keeps every entry for assertions.</summary>
internal sealed class TestLogger : ILogger
{
    public List<(LogLevel level, string message, Exception? exception)> Entries { get; } = new();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Entries.Add((logLevel, formatter(state, exception), exception));
}
