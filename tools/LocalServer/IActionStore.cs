namespace LocalServer;

/// <summary>
/// Where the world keeps its state for the <see cref="WorldLoop"/>: what a game action writes goes into one
/// transaction of the store, which the loop ends with the action (<see cref="WorldLoop.AttachStore"/>).
/// </summary>
public interface IActionStore
{
    /// <summary>
    /// Ends the running action's transaction, if it opened one: commits it, or rolls it back when
    /// <paramref name="failed"/>. True when what the action wrote is kept (also when it wrote nothing), false when it
    /// was rolled back; throws, having rolled it back, when the commit fails.
    /// </summary>
    bool EndAction(bool failed);
}
