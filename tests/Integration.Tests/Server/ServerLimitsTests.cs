/*
 * Drives a local server past its limits with bare protocol clients: unread replies, login frame
 * size, login text length, open connections and simultaneous logins. The tests start their own
 * server through the base class, changing an option where a small limit is needed, and send
 * encoded frames to it. A refusal shows in what the probe receives, in the server's session list
 * or in the log lines collected in ServerLog. The server ends a session some time after the
 * client's action, so the session count is polled before the checks that depend on it.
 */
using System.Net.Sockets;
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;
using LocalServerStress;

namespace Integration.Tests.Server;

/// <summary>What one client, or many at once, can make the local server hold.</summary>
public sealed class ServerLimitsTests : ServerProbeTest
{
    [Fact]
    public async Task A_client_that_reads_no_replies_is_disconnected_once_they_pass_the_queue_limit()
    {
        var server = StartServer(o => o.MaxSendQueueBytes = 256 * 1024);
        var probe = await LogInAsync(server);
        byte[] one = probe.Encode(NetworkMessageType.Echo_Send, new string('x', 8192));
        byte[] echoes = Enumerable.Repeat(one, 16).SelectMany(b => b).ToArray();

        // At most 400 writes of 175 KB: far more replies than the limit and every socket buffer hold.
        bool reset = false;
        // Whether the loop saw a reset is not asserted; the ended session and its log line decide
        // the test. A write that stalls longer than ClientTimeout throws a TimeoutException, which
        // is not caught here and fails the test.
        for (int i = 0; i < 400 && !reset; i++)
        {
            try
            {
                await probe.SendAsync(echoes).WaitAsync(ClientTimeout);
            }
            catch (SocketException)
            {
                reset = true;
            }
        }

        await WaitUntilAsync(() => server.Sessions.Count == 0, "the session to end");
        Assert.Contains(ServerLog, l => l.Contains("fallen behind"));
    }

    [Fact]
    public async Task A_login_frame_over_the_login_limit_closes_the_connection_unanswered()
    {
        var server = StartServer();
        var probe = await ConnectAsync(server);
        byte[] login = probe.EncodeLogin(new string('a', 3_000_000), LoopbackTest.PASSWORD);
        // A frame this long leaves the codec without its newline; a hostile client adds one.
        if (login[^1] != (byte)'\n')
            login = [.. login, (byte)'\n'];
        // Not awaited, since the server may close the connection before the whole frame is
        // written. Reading t.Exception in the continuation marks a failed send as observed.
        _ = probe.SendAsync(login).ContinueWith(t => t.Exception, TaskScheduler.Default);

        Assert.Null(await probe.ReceiveAsync(ClientTimeout));
        await WaitUntilAsync(() => server.Sessions.Count == 0, "the session to end");
        Assert.Contains(ServerLog, l => l.Contains($"longer than {server.Options.MaxLoginFrameBytes} bytes"));
        // Keeps the three-million-character account name from being copied into the log.
        Assert.All(ServerLog, l => Assert.True(l.Length < 200, $"log line of {l.Length} characters"));
    }

    /// <summary>
    /// Indexes of the text fields in the login built below; index 5 holds a number and is left out.
    /// </summary>
    public static TheoryData<int> LoginTextFields => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(LoginTextFields))]
    public async Task A_login_with_a_text_over_the_field_limit_closes_the_connection_unanswered(int field)
    {
        var server = StartServer();
        var probe = await ConnectAsync(server);
        object[] fields = [LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD, "device", Game.Core.Config.DeploymentSettings.Current.macVersion, "device", 5];
        // One character over the limit in a single field, the others unchanged, so a refusal can
        // be traced to that field.
        fields[field] = new string('x', server.Options.MaxLoginFieldLength + 1);
        await probe.SendAsync(probe.Encode(NetworkMessageType.ClientLogin_Send, fields));

        Assert.Null(await probe.ReceiveAsync(ClientTimeout));
        await WaitUntilAsync(() => server.Sessions.Count == 0, "the session to end");
        Assert.Contains(ServerLog, l => l.Contains($"more than {server.Options.MaxLoginFieldLength}"));
    }

    [Fact]
    public async Task After_the_login_a_frame_over_the_login_limit_is_answered()
    {
        var server = StartServer();
        var probe = await LogInAsync(server);
        string text = new('长', 20_000);
        await probe.SendAsync(probe.Encode(NetworkMessageType.Echo_Send, text));

        var reply = await probe.ReceiveAsync(ClientTimeout);
        Assert.NotNull(reply);
        Assert.Equal(text, probe.Text(reply, 0));
    }

    [Fact]
    public async Task A_connection_beyond_the_limit_is_told_the_server_is_busy_until_one_closes()
    {
        var server = StartServer(o => o.MaxConnections = 2);
        var first = await ConnectAsync(server);
        await ConnectAsync(server);

        // ConnectAsync would fail here, because it asserts a successful handshake.
        var refused = await ConnectWithoutHandshakeAsync(server);
        Assert.False(await refused.ReadHandshakeAsync(ClientTimeout));
        Assert.Equal("E" + LocalGameServer.BUSY_TEXT, refused.HandshakeLine);
        Assert.True(await refused.WaitForCloseAsync(ClientTimeout));

        first.Dispose();
        // Without this wait the next connection could arrive while the closed one still counts
        // towards the limit of 2.
        await WaitUntilAsync(() => server.Sessions.Count == 1, "the first session to end");
        await ConnectAsync(server);
    }

    [Fact]
    public async Task Five_hundred_logins_at_once_all_get_a_handshake_and_an_answer_in_the_clients_time()
    {
        var server = StartServer();
        // Failures become strings instead of assertions, so one bad client does not hide how the
        // others fared.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 500).Select(_ => Task.Run(async () =>
        {
            try
            {
                using var probe = await ProbeClient.ConnectAsync(server.GamePort, ClientTimeout);
                if (!await probe.ReadHandshakeAsync(ClientTimeout))
                    return "no handshake";
                return await probe.LogInAsync(LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD, ClientTimeout) ?? "no answer";
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                return "not connected";
            }
        })));

        // One group of 500 is the only passing result; 498 successes and 2 "no answer" would give
        // two groups, and the failure would show both counts.
        Assert.Equal([(NetworkResponseDefine.RESULT_OK, 500)], outcomes.GroupBy(o => o).Select(g => (g.Key, g.Count())));
    }
}
