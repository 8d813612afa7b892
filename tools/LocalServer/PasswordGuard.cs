namespace LocalServer;

/// <summary>
/// Holds back password guessing, per account name and per client address, on a clock. Each refused password counts
/// against both keys. After <see cref="AccountFreeFailures"/> failures of an account (<see cref="AddressFreeFailures"/>
/// of an address) the next try of that key must wait a back-off that doubles from one second up to
/// <see cref="MaxBackOff"/>; after <see cref="AccountLockFailures"/> (<see cref="AddressLockFailures"/>) the key is locked
/// for <see cref="LockTime"/>. A try that comes too early is refused without its password being checked, with the same
/// answer as a wrong password, and does not count. A right password forgets its account's failures (not its
/// address's); every key is forgotten <see cref="ForgetAfter"/> after its last failure. Unknown accounts are counted
/// like known ones, so the answers tell nothing of which exist. At most <see cref="MAX_KEYS"/> keys of each kind are
/// kept, the oldest forgotten first. Safe from any thread: the game port's login and the web services share one.
/// </summary>
public sealed class PasswordGuard
{
    /// <summary>Keys kept at most for accounts and for addresses each.</summary>
    public const int MAX_KEYS = 10_000;

    /// <summary>Failures of an account before it is held back.</summary>
    public const int AccountFreeFailures = 3;

    /// <summary>Failures of an account that lock it.</summary>
    public const int AccountLockFailures = 10;

    /// <summary>Failures from one address before it is held back (several players may share one).</summary>
    public const int AddressFreeFailures = 10;

    /// <summary>Failures from one address that lock it.</summary>
    public const int AddressLockFailures = 50;

    /// <summary>The longest back-off before the lock.</summary>
    public static readonly TimeSpan MaxBackOff = TimeSpan.FromSeconds(30);

    /// <summary>How long a lock lasts.</summary>
    public static readonly TimeSpan LockTime = TimeSpan.FromMinutes(15);

    /// <summary>How long after its last failure a key is forgotten.</summary>
    public static readonly TimeSpan ForgetAfter = TimeSpan.FromMinutes(30);

    private readonly TimeProvider m_Clock;
    private readonly Lock m_Gate = new();
    private readonly Dictionary<string, Failures> m_Accounts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Failures> m_Addresses = new(StringComparer.Ordinal);

    /// <summary>A guard on <paramref name="clock"/>.</summary>
    public PasswordGuard(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        m_Clock = clock;
    }

    /// <summary>How many account names and addresses the guard keeps failures of now.</summary>
    public (int accounts, int addresses) KeysKept
    {
        get
        {
            lock (m_Gate)
                return (m_Accounts.Count, m_Addresses.Count);
        }
    }

    /// <summary>Whether a password of <paramref name="account"/> from <paramref name="address"/> may be checked now.</summary>
    public bool MayTry(string account, string? address)
    {
        lock (m_Gate)
        {
            long now = m_Clock.GetTimestamp();
            return Allows(m_Accounts, account, now, AccountFreeFailures, AccountLockFailures)
                && (address is null || Allows(m_Addresses, address, now, AddressFreeFailures, AddressLockFailures));
        }
    }

    /// <summary>Counts a refused password of <paramref name="account"/> from <paramref name="address"/>.</summary>
    public void Failed(string account, string? address)
    {
        lock (m_Gate)
        {
            long now = m_Clock.GetTimestamp();
            Count(m_Accounts, account, now, AccountLockFailures);
            if (address is not null)
                Count(m_Addresses, address, now, AddressLockFailures);
        }
    }

    /// <summary>Forgets the failures of <paramref name="account"/> after its right password.</summary>
    public void Succeeded(string account)
    {
        lock (m_Gate)
            m_Accounts.Remove(account);
    }

    private bool Allows(Dictionary<string, Failures> keys, string key, long now, int free, int locking)
    {
        if (!keys.TryGetValue(key, out var failures))
            return true;
        var since = m_Clock.GetElapsedTime(failures.last, now);
        if (since >= ForgetAfter)
        {
            keys.Remove(key);
            return true;
        }
        if (failures.count >= locking)
            return since >= LockTime;
        if (failures.count < free)
            return true;
        double seconds = Math.Min(MaxBackOff.TotalSeconds, Math.Pow(2, failures.count - free));
        return since.TotalSeconds >= seconds;
    }

    private void Count(Dictionary<string, Failures> keys, string key, long now, int locking)
    {
        if (!keys.TryGetValue(key, out var failures))
        {
            if (keys.Count >= MAX_KEYS)
                ForgetOldest(keys, now);
            keys[key] = failures = new Failures();
        }
        // A lock that has run out starts the count again.
        else if (failures.count >= locking && m_Clock.GetElapsedTime(failures.last, now) >= LockTime)
            failures.count = 0;
        failures.count++;
        failures.last = now;
    }

    // The keys forgotten by time, then the older half of the rest: the cost of a full table is paid once in a while.
    private void ForgetOldest(Dictionary<string, Failures> keys, long now)
    {
        foreach (var (key, failures) in keys.ToList())
            if (m_Clock.GetElapsedTime(failures.last, now) >= ForgetAfter)
                keys.Remove(key);
        if (keys.Count < MAX_KEYS)
            return;
        foreach (var (key, _) in keys.OrderBy(k => k.Value.last).Take(keys.Count / 2).ToList())
            keys.Remove(key);
    }

    private sealed class Failures
    {
        public int count;
        public long last;
    }
}
