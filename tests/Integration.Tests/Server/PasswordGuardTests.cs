/*
 * Checks the guard that decides whether a password may be tried, from the failures counted for an
 * account and for an address. Callers ask MayTry before checking a password and then report Failed
 * or Succeeded; the Fail helper does the same for failures. Most tests use a guard directly on a
 * fake clock, so waits and locks pass only when the clock is advanced. The last one goes through a
 * server on that clock, to see what a client is told.
 */
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Integration.Tests.Server;

/// <summary>Password guessing held back per account and per address, on a clock the tests step.</summary>
public sealed class PasswordGuardTests : ServerProbeTest
{
    private const string HOME = "10.0.0.1";

    private readonly FakeTimeProvider m_Clock = new();
    private readonly PasswordGuard m_Guard;

    public PasswordGuardTests() => m_Guard = new PasswordGuard(m_Clock);

    /// <summary>
    /// Makes failed tries in a row and asserts before each that the guard allows it. A call
    /// therefore also proves that nothing held these tries back.
    /// </summary>
    private void Fail(int times, string account = "demo", string? address = HOME)
    {
        for (int i = 0; i < times; i++)
        {
            Assert.True(m_Guard.MayTry(account, address), $"try {i + 1} of {account}");
            m_Guard.Failed(account, address);
        }
    }

    [Fact]
    public void An_account_waits_a_doubling_back_off_after_its_free_failures()
    {
        Fail(PasswordGuard.AccountFreeFailures);
        // The last free failure already starts the first wait. For a wait of 2, the try is refused
        // at 1.99 s and allowed at 2 s, and the failure made then starts the wait of 4.
        foreach (double wait in new[] { 1.0, 2, 4, 8 })
        {
            Assert.False(m_Guard.MayTry("demo", HOME));
            m_Clock.Advance(TimeSpan.FromSeconds(wait - 0.01));
            Assert.False(m_Guard.MayTry("demo", HOME));
            m_Clock.Advance(TimeSpan.FromSeconds(0.01));
            Fail(1);
        }
        // Another account from the same address is not held back by this one's failures.
        Assert.True(m_Guard.MayTry("other", HOME));
    }

    [Fact]
    public void Enough_failures_lock_an_account_for_the_lock_time_and_a_right_password_forgets_them()
    {
        for (int i = 0; i < PasswordGuard.AccountLockFailures; i++)
        {
            // Waiting out the longest back-off before each try lets the failures add up to the
            // lock without one being refused.
            m_Clock.Advance(PasswordGuard.MaxBackOff);
            Fail(1);
        }
        m_Clock.Advance(PasswordGuard.MaxBackOff);
        // The longest back-off has passed again, so only the lock can still refuse. The next
        // advance adds the rest, which makes exactly LockTime since the last failure.
        Assert.False(m_Guard.MayTry("demo", HOME));
        m_Clock.Advance(PasswordGuard.LockTime - PasswordGuard.MaxBackOff);
        Assert.True(m_Guard.MayTry("demo", HOME));

        // After the right password the account has its free failures again (from an address with none).
        m_Guard.Succeeded("demo");
        Fail(PasswordGuard.AccountFreeFailures, address: "10.0.0.9");
    }

    [Fact]
    public void An_address_guessing_many_accounts_is_held_back_and_others_are_not()
    {
        // Each account fails just once, so only the address's count reaches its limit. The account
        // "fresh" has no failures of its own, and its refusal comes from the address alone.
        for (int i = 0; i < PasswordGuard.AddressFreeFailures; i++)
            Fail(1, $"account{i}");
        Assert.False(m_Guard.MayTry("fresh", HOME));
        Assert.True(m_Guard.MayTry("fresh", "10.0.0.2"));
    }

    [Fact]
    public void The_guard_keeps_a_bounded_number_of_keys()
    {
        // The loop runs once more than MAX_KEYS, with a new account and address each time. The
        // address is built from the bytes of i, so 258 gives 10.0.1.2.
        for (int i = 0; i <= PasswordGuard.MAX_KEYS; i++)
            m_Guard.Failed($"name{i}", $"10.{i >> 16 & 255}.{i >> 8 & 255}.{i & 255}");
        var (accounts, addresses) = m_Guard.KeysKept;
        // The lower bound of 1 also rules out a guard that meets its limit by forgetting
        // everything.
        Assert.InRange(accounts, 1, PasswordGuard.MAX_KEYS);
        Assert.InRange(addresses, 1, PasswordGuard.MAX_KEYS);
    }

    [Fact]
    public async Task Guesses_over_many_connections_are_refused_unchecked_with_the_same_answer_even_for_the_right_password()
    {
        var server = StartServer(o => o.TimeProvider = m_Clock);
        for (int i = 0; i < PasswordGuard.AccountFreeFailures; i++)
        {
            // A new connection for each guess keeps the failures per connection at one, so the
            // refusal below has to come from the account's count.
            var guess = await ConnectAsync(server);
            Assert.Equal(AccountStore.REFUSED_TEXT, await guess.LogInAsync(LoopbackTest.ACCOUNT, $"guess {i}", ClientTimeout));
        }
        var right = await ConnectAsync(server);
        // Even the right password gets the ordinary refusal text, so the client cannot tell that
        // it was held back; only the log says so.
        Assert.Equal(AccountStore.REFUSED_TEXT, await right.LogInAsync(LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD, ClientTimeout));
        await WaitForLogAsync("too many refused logins lately");

        // One second is the first back-off. The login now succeeds on the same connection, so the
        // try refused above did not count as another failure, which would have doubled the wait.
        m_Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(Game.Core.Net.NetworkResponseDefine.RESULT_OK, await right.LogInAsync(LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD, ClientTimeout));
    }
}
