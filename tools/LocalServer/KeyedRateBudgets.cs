namespace LocalServer;

/// <summary>
/// A <see cref="RateBudget"/> per key (a client address, a QQ number), made full on a key's first use. At most
/// <see cref="MAX_KEYS"/> keys are kept: beyond them the budgets that have filled up again go first, then the oldest.
/// Safe from any thread.
/// </summary>
public sealed class KeyedRateBudgets
{
    /// <summary>Keys kept at most.</summary>
    public const int MAX_KEYS = 10_000;

    private readonly TimeProvider m_Clock;
    private readonly double m_PerSecond;
    private readonly double m_Burst;
    private readonly Lock m_Gate = new();
    private readonly Dictionary<string, (RateBudget budget, long used)> m_Budgets = new(StringComparer.Ordinal);

    /// <summary>Budgets of <paramref name="burst"/> refilled at <paramref name="perSecond"/> on <paramref name="clock"/>.</summary>
    public KeyedRateBudgets(TimeProvider clock, double perSecond, double burst)
    {
        ArgumentNullException.ThrowIfNull(clock);
        m_Clock = clock;
        m_PerSecond = perSecond;
        m_Burst = burst;
    }

    /// <summary>How many keys have a budget now.</summary>
    public int Count
    {
        get
        {
            lock (m_Gate)
                return m_Budgets.Count;
        }
    }

    /// <summary>Takes one token of <paramref name="key"/>'s budget; false when it has none left now.</summary>
    public bool TryTake(string key)
    {
        lock (m_Gate)
        {
            long now = m_Clock.GetTimestamp();
            if (!m_Budgets.TryGetValue(key, out var entry))
            {
                if (m_Budgets.Count >= MAX_KEYS)
                    Forget(now);
                entry = (new RateBudget(m_Clock, m_PerSecond, m_Burst), now);
            }
            bool taken = entry.budget.TryTake();
            m_Budgets[key] = (entry.budget, now);
            return taken;
        }
    }

    // A budget unused for as long as it takes to fill up again is as good as a new one; then the older half goes.
    private void Forget(long now)
    {
        double refill = m_PerSecond > 0 ? m_Burst / m_PerSecond : double.PositiveInfinity;
        foreach (var (key, entry) in m_Budgets.ToList())
            if (m_Clock.GetElapsedTime(entry.used, now).TotalSeconds >= refill)
                m_Budgets.Remove(key);
        if (m_Budgets.Count < MAX_KEYS)
            return;
        foreach (var (key, _) in m_Budgets.OrderBy(e => e.Value.used).Take(m_Budgets.Count / 2).ToList())
            m_Budgets.Remove(key);
    }
}
