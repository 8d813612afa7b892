/*
 * Swaps GameLog.sink for a lambda that appends to a list, so nested captures must be disposed in
 * reverse order, or a disposed one's sink comes back.
 */
using Game.Core.Logging;
using Game.Tests.Core.State;


namespace Game.Tests.Core.Logging;

/// <summary>Collects the game log's entries while alive; puts the previous sink back on dispose.</summary>
public sealed class GameLogCapture : IDisposable
{
    private readonly Action<GameLogLevel, string, Exception?> m_Previous;

    public GameLogCapture()
    {
        TestState.Open();
        m_Previous = GameLog.sink;
        GameLog.sink = (level, message, exception) => entries.Add((level, message, exception));
    }

    public List<(GameLogLevel level, string message, Exception? exception)> entries { get; } = new();

    /// <summary>
    /// The query is lazy: it reads the list when enumerated, so entries logged after this call
    /// still show up.
    /// </summary>
    public IEnumerable<string> At(GameLogLevel level) => entries.Where(e => e.level == level).Select(e => e.message);

    public void Dispose() => GameLog.sink = m_Previous;
}
