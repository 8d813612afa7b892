namespace LocalServer;

/// <summary>
/// An output whose messages a game action holds until it ends (<see cref="WorldLoop.Hold"/>), such as a client's
/// connection.
/// </summary>
public interface IHeldOutput
{
    /// <summary>
    /// On the loop, as the action ends: sends what it held when <paramref name="kept"/>, else drops it. A close the
    /// action asked for happens either way.
    /// </summary>
    void EndHold(bool kept);
}
