namespace LocalServer;

/// <summary>
/// What a session may do of one kind of action that the other players see (an emote, a warp): a
/// <see cref="RateBudget"/> of <see cref="LocalServerOptions.ActionsPerSecond"/> and
/// <see cref="LocalServerOptions.ActionBurst"/>, made on the first action. A module keeps one per kind as session state
/// (<c>session.GetState&lt;Emotes&gt;()</c> of a class derived from this one), on the world loop.
/// </summary>
public class ActionAllowance
{
    private RateBudget? m_Budget;

    /// <summary>Takes one action of <paramref name="session"/>'s allowance; false when it has none left now.</summary>
    public bool Take(ServerSession session)
    {
        var options = session.Server.Options;
        m_Budget ??= new RateBudget(options.TimeProvider, options.ActionsPerSecond, options.ActionBurst);
        return m_Budget.TryTake();
    }
}
