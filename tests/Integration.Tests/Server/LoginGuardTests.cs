/*
 * Checks the server's login limits with probe clients on real connections, and the quoting that
 * keeps client text harmless in the log. Each connection test starts its own server with the
 * option it needs, connects a probe and looks at the replies, the close or the collected log
 * lines. The time-out tests give the server a fake clock, so its login time passes only when a
 * test advances it. The last tests call LogText.Quote directly and need no server.
 */
using System.Diagnostics;
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Storage;
using LocalServerStress;
using Microsoft.Extensions.Time.Testing;

namespace Integration.Tests.Server;

/// <summary>How the login stands up to guessing, to clients that never log in and to hostile account names.</summary>
public sealed class LoginGuardTests : ServerProbeTest
{
    [Fact]
    public async Task A_connection_is_closed_after_its_last_refused_login_is_answered()
    {
        // The limit equals the number of guesses below, so the third refusal is the one that ends
        // the connection.
        var server = StartServer(o => o.MaxLoginAttempts = 3);
        var probe = await ConnectAsync(server);

        string?[] replies = new string?[3];
        for (int i = 0; i < 3; i++)
            replies[i] = await probe.LogInAsync(LoopbackTest.ACCOUNT, $"guess {i}", ClientTimeout);
        // All three guesses need the full refusal text, so the connection may not be dropped
        // before the last one is answered.
        Assert.Equal(Enumerable.Repeat(AccountStore.REFUSED_TEXT, 3), replies);

        try
        {
            // This login has the right password but comes after the limit. Whether the send works
            // depends on how far the close has got, so both outcomes are accepted, and the test
            // relies on the close and the missing account below.
            await probe.SendAsync(probe.EncodeLogin(LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD));
        }
        catch (System.Net.Sockets.SocketException)
        {
            // Already closed.
        }
        Assert.True(await probe.WaitForCloseAsync(ClientTimeout));
        // The session may be gone from the list by now or still be in it without an account; both
        // give null.
        Assert.Null(server.Sessions.FirstOrDefault()?.Account);
    }

    [Fact]
    public async Task An_unknown_account_is_answered_like_a_wrong_password_and_as_slowly()
    {
        // A costly digest, so that the time of a password hash stands far above the time of a round trip.
        var server = StartServer(o => o.Accounts = AccountStore.FromAccounts(new AccountRecord
        {
            Account = LoopbackTest.ACCOUNT,
            PasswordHash = PasswordHash.Create(LoopbackTest.PASSWORD, iterations: 200_000),
        }));

        // Opens a new connection for each try and starts the watch only after connecting, so the
        // time covers just the login and its answer.
        async Task<(string? reply, double ms)> Refusal(string account)
        {
            var probe = await ConnectAsync(server);
            var watch = Stopwatch.StartNew();
            string? reply = await probe.LogInAsync(account, "wrong", ClientTimeout);
            return (reply, watch.Elapsed.TotalMilliseconds);
        }

        var wrongPassword = new List<(string? reply, double ms)>();
        var unknownAccount = new List<(string? reply, double ms)>();
        // The two kinds take turns, so a change in the machine's load falls on both lists alike.
        for (int i = 0; i < 3; i++)
        {
            wrongPassword.Add(await Refusal(LoopbackTest.ACCOUNT));
            unknownAccount.Add(await Refusal("nobody"));
        }

        Assert.All(wrongPassword.Concat(unknownAccount), r => Assert.Equal(AccountStore.REFUSED_TEXT, r.reply));
        // The fastest of three tries is the one least disturbed by other work. With a wrong
        // password at 60 ms, an unknown account must take more than 30 ms; an answer given without
        // hashing would come far sooner.
        double wrong = wrongPassword.Min(r => r.ms), unknown = unknownAccount.Min(r => r.ms);
        Assert.True(unknown > wrong / 2, $"unknown account {unknown:0.0} ms, wrong password {wrong:0.0} ms");
    }

    /// <summary>
    /// "silent" has no branch in the switch below: that client connects and sends nothing.
    /// </summary>
    public static TheoryData<string> NoLoginCases => new() { "silent", "half a frame", "refused once" };

    [Theory]
    [MemberData(nameof(NoLoginCases))]
    public async Task A_connection_that_does_not_log_in_in_time_is_closed(string behaviour)
    {
        var clock = new FakeTimeProvider();
        var server = StartServer(o =>
        {
            o.LoginTimeout = TimeSpan.FromMilliseconds(300);
            o.TimeProvider = clock;
        });
        var probe = await ConnectAsync(server);
        switch (behaviour)
        {
            case "half a frame":
                byte[] login = probe.EncodeLogin(LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD);
                // The server receives bytes but no complete message, so the case shows that mere
                // traffic does not count as logging in.
                await probe.SendAsync(login.AsMemory(0, login.Length / 2));
                break;
            case "refused once":
                // A refused login is answered and still leaves the time-out running.
                Assert.Equal(AccountStore.REFUSED_TEXT, await probe.LogInAsync(LoopbackTest.ACCOUNT, "wrong", ClientTimeout));
                break;
        }

        // Advances by exactly the configured 300 ms. Until here the fake clock stands still, so
        // the time-out cannot fire during the steps above, however slow the machine is.
        clock.Advance(TimeSpan.FromMilliseconds(300));
        Assert.True(await probe.WaitForCloseAsync(ClientTimeout));
        Assert.Contains(ServerLog, l => l.Contains("no login within 0.3 s"));
    }

    [Fact]
    public async Task A_logged_in_connection_outlives_the_login_time_out()
    {
        var clock = new FakeTimeProvider();
        var server = StartServer(o =>
        {
            o.LoginTimeout = TimeSpan.FromSeconds(4);
            o.TimeProvider = clock;
        });
        var probe = await LogInAsync(server);
        // Five seconds is past the four-second limit, so a time-out still pending after the login
        // would close the connection before the echo.
        clock.Advance(TimeSpan.FromSeconds(5));

        await probe.SendAsync(probe.Encode(NetworkMessageType.Echo_Send, "still here"));
        var echo = await probe.ReceiveAsync(ClientTimeout);
        Assert.NotNull(echo);
        Assert.Equal("still here", probe.Text(echo, 0));
    }

    [Fact]
    public async Task An_account_name_cannot_forge_a_log_line()
    {
        var server = StartServer();
        var probe = await ConnectAsync(server);
        // Written raw, the line feed would start a new log line that reads like a successful login
        // of another session.
        string forged = "x\n[local server] session 7: login of \"demo\": ok\r";
        Assert.Equal(AccountStore.REFUSED_TEXT, await probe.LogInAsync(forged, "wrong", ClientTimeout));

        await WaitForLogAsync("refused");
        Assert.DoesNotContain(ServerLog, l => l.Contains('\n') || l.Contains('\r'));
        Assert.Contains(ServerLog, l => l.Contains(LogText.Quote(forged)));
    }

    /// <summary>
    /// The expected values are C# literals, so "\\n" stands for a backslash and an n. Printable
    /// Chinese text stays as it is, control characters and U+2028 become escapes, and null gives
    /// the bare word without quotes.
    /// </summary>
    [Theory]
    [InlineData("demo", "\"demo\"")]
    [InlineData("演示\t角色", "\"演示\\t角色\"")]
    [InlineData("a\nb\rc", "\"a\\nb\\rc\"")]
    [InlineData("say \"hi\" \\ bye", "\"say \\\"hi\\\" \\\\ bye\"")]
    [InlineData("\u0000\u001b\u2028", "\"\\u0000\\u001B\\u2028\"")]
    [InlineData(null, "null")]
    public void Log_text_is_quoted_and_escaped(string? text, string expected) => Assert.Equal(expected, LogText.Quote(text));

    [Fact]
    public void Long_log_text_is_cut_short_without_splitting_a_character()
    {
        Assert.Equal("\"" + new string('a', 64) + "\"... (100 characters)", LogText.Quote(new string('a', 100)));
        string emoji = new string('a', 63) + "😀" + "tail";
        // The emoji takes two UTF-16 units, at indexes 63 and 64, so a cut after 64 would keep
        // only half of it. The text is cut after 63 instead, and the count is that of the whole
        // string: 63 + 2 + 4 = 69.
        Assert.Equal("\"" + new string('a', 63) + "\"... (69 characters)", LogText.Quote(emoji));
    }
}
