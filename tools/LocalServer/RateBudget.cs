namespace LocalServer;

/// <summary>
/// A token bucket on a clock: it holds at most <see cref="Burst"/> tokens, gains <see cref="PerSecond"/> of them a
/// second, and starts full. An action that finds a token takes it; one that finds none is refused. Not safe from
/// several threads at once: the owner's (the world loop's, unless the owner locks).
/// </summary>
public sealed class RateBudget
{
    private readonly TimeProvider m_Clock;
    private double m_Tokens;
    private long m_Last;

    /// <summary>A full bucket of <paramref name="burst"/> tokens refilled at <paramref name="perSecond"/> on <paramref name="clock"/>.</summary>
    public RateBudget(TimeProvider clock, double perSecond, double burst)
    {
        ArgumentNullException.ThrowIfNull(clock);
        m_Clock = clock;
        PerSecond = Math.Max(0, perSecond);
        Burst = Math.Max(0, burst);
        m_Tokens = Burst;
        m_Last = clock.GetTimestamp();
    }

    /// <summary>Tokens gained a second.</summary>
    public double PerSecond { get; }

    /// <summary>Tokens held at most.</summary>
    public double Burst { get; }

    /// <summary>Takes one token when there is one; false, taking nothing, when there is none.</summary>
    public bool TryTake()
    {
        long now = m_Clock.GetTimestamp();
        m_Tokens = Math.Min(Burst, m_Tokens + m_Clock.GetElapsedTime(m_Last, now).TotalSeconds * PerSecond);
        m_Last = now;
        if (m_Tokens < 1)
            return false;
        m_Tokens -= 1;
        return true;
    }
}
