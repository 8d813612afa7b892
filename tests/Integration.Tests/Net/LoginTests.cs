/*
 * Follows the login from the handshake key to the character list, and the ways it can fail, be cut
 * short or be replaced. The connect callback and the login result are separate events: the
 * callback is true once the connection stands, and LoginCompleted follows when the server answers
 * or the wait runs out. Tests shape the server's side through its faults or by setting their own
 * login handler. Keys are compared on both ends, since a message only reads correctly when client
 * and server use the same one.
 */
using Game.Core.Data;
using Game.Core.Net;
using LocalServer;
using LocalServer.Storage;

namespace Integration.Tests.Net;

public sealed class LoginTests : LoopbackTest
{
    [Fact]
    public void A_client_logs_in_asks_for_the_character_list_and_gets_it()
    {
        var recorder = NewClient();
        var list = new RecordingHandler("list", NetworkMessageType.CharacterList_Recv);
        recorder.Client.AddMessageHandler(list);

        LogIn(recorder);
        Assert.Equal(["ConnectStarted", "Connected", "Callback:True", "LoginCompleted:True:ok"], recorder.Log);
        Assert.True(recorder.Client.isConnected);
        var session = SingleSession();
        // After the login the key is the account name followed by the connection key, and the
        // server's session has to arrive at the same value.
        Assert.Equal(ACCOUNT + session.ConnectionKey, recorder.Client.runtimeKey);
        Assert.Equal(session.Key, recorder.Client.runtimeKey);

        recorder.Client.Send(MessageCatalog.CharacterList_Send);
        PumpUntil(() => list.Messages.Count == 1, "the character list");

        var reply = list.Messages[0];
        Assert.True(reply.textChecksumMatches);
        Assert.Equal(NetworkResponseDefine.RESULT_SUCCESS, reply.texts[0]);
        string[] parts = reply.texts[1].Split('|');
        var role = RoleInfo.Create(parts[0], parts[1]);
        Assert.Equal(CHARACTER, role.name);
        // The values of the character in TestAccounts, after the trip through the server's reply
        // and RoleInfo.Create.
        Assert.Equal((100250u, 12, 230, 31, 22, 18, 9, 40, 3), (role.avatarID, role.level, role.hp, role.str, role.def, role.agi, role.app, role.dp, role.login));
        // The attributes arrive as a tenth of what the account record holds: 30, 0, 70, 0 become
        // 3, 0, 7, 0.
        Assert.Equal([3, 0, 7, 0], role.attr!);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(16)]
    public void Zero_bytes_that_fill_the_last_key_word_stay_in_the_key_on_both_ends(int keyLength)
    {
        // Needs a server of its own because the key length is an option set at construction.
        using var server = new LocalGameServer(new LocalServerOptions
        {
            GamePort = 0,
            ChatPort = null,
            Accounts = TestAccounts(),
            ConnectionKeyLength = keyLength,
        }).Start();
        var recorder = NewClient();
        var list = new RecordingHandler("list", NetworkMessageType.CharacterList_Recv);
        recorder.Client.AddMessageHandler(list);

        LogIn(recorder, port: server.GamePort);
        recorder.Client.Send(MessageCatalog.CharacterList_Send);
        PumpUntil(() => list.Messages.Count == 1, "the character list");

        string key = recorder.Client.runtimeKey[ACCOUNT.Length..];
        // Rounds up to whole words of four: 3 gives 4, 10 gives 12 and 16 stays 16, so one, two
        // and no zero characters follow the key.
        int padded = (keyLength + 3) / 4 * 4;
        Assert.Equal(padded, key.Length);
        Assert.Equal(new string('\0', padded - keyLength), key[keyLength..]);
        // A matching checksum shows that both ends kept the zeros; if one side trimmed them, the
        // keys would differ.
        Assert.True(list.Messages[0].textChecksumMatches);
    }

    [Fact]
    public void The_login_goes_out_under_the_handshake_key_with_its_six_fields()
    {
        ServerSession? session = null;
        LoginSeen? seen = null;
        // Takes the place of the normal login handling, so no reply is sent and the session keeps
        // the state it had when the login arrived.
        Server.GameHandlers.On(MessageCatalog.ClientLogin_Send, (ServerSession s, ref MessageFieldReader reader) =>
        {
            // The reader only moves forward, so the calls must follow the order of the fields:
            // five texts, then the number.
            string[] texts = [reader.ReadText(), reader.ReadText(), reader.ReadText(), reader.ReadText(), reader.ReadText()];
            int number = reader.ReadInt();
            session = s;
            // Written last and with Volatile, so that once the pumping thread sees it, the session
            // stored above is visible too. Remaining must be 0, which rules out a seventh field.
            Volatile.Write(ref seen, new LoginSeen(texts, number, reader.ChecksumMatches && reader.Remaining == 0));
        });
        var recorder = NewClient();
        Connect(recorder);
        PumpUntil(() => Volatile.Read(ref seen) is not null, "the login message");
        var (fields, number, checksumMatches) = seen!;

        Assert.True(checksumMatches);
        // Before the login is accepted the session's key is still the bare connection key, without
        // the account name.
        Assert.Equal(session!.ConnectionKey, session.Key);
        Assert.Equal(ACCOUNT, fields[0]);
        Assert.Equal(PASSWORD, fields[1]);
        Assert.Equal(Game.Core.Platform.SystemUtils.GetUniqueID(), fields[2]);
        Assert.Equal(Game.Core.Config.DeploymentSettings.Current.macVersion, fields[3]);
        Assert.Equal(Game.Core.Platform.SystemUtils.GetReserveUniqueID(), fields[4]);
        Assert.Equal(5, number);
    }

    /// <summary>
    /// An unknown account and a wrong password must give the same text.
    /// </summary>
    [Theory]
    [InlineData("nobody", PASSWORD)]
    [InlineData(ACCOUNT, "wrong")]
    public void A_refused_login_reports_the_reason_and_closes_with_Error(string account, string password)
    {
        var recorder = NewClient();
        Connect(recorder, account, password);
        PumpUntil(() => recorder.HasPrefix("Disconnected"));

        // The callback is still true, because it reports the connection and not the login.
        Assert.Equal(["ConnectStarted", "Connected", "Callback:True", $"LoginCompleted:False:{AccountStore.REFUSED_TEXT}", "Disconnected:Error"], recorder.Log);
        Assert.False(recorder.Client.isConnected);
    }

    [Fact]
    public void A_login_reply_with_a_wrong_checksum_is_ignored_and_the_login_times_out()
    {
        Server.Faults.WrongChecksum = true;
        var recorder = NewClient();
        var all = new RecordingHandler("all");
        recorder.Client.AddMessageHandler(all);
        Connect(recorder);
        // Waits on a handler without a filter, since the client itself gives no sign of a reply it
        // ignores.
        PumpUntil(() => all.OfKind(NetworkMessageType.ClientLogin_Recv).Any(), "the login reply");
        Assert.False(recorder.HasPrefix("LoginCompleted"));

        // The reply handler went with the first reply: a sound "ok" after it is no login reply any more.
        Server.Faults.WrongChecksum = false;
        SingleSession().Send(MessageCatalog.ClientLogin_Recv, NetworkResponseDefine.RESULT_OK);
        PumpUntil(() => all.OfKind(NetworkMessageType.ClientLogin_Recv).Count() == 2, "the second login reply");
        Assert.True(all.Messages[^1].textChecksumMatches);
        Assert.False(recorder.HasPrefix("LoginCompleted"));

        // Pumping adds no game time, so the wait has run for 0 s up to here. It must last through
        // 4.9 s and end at 5.
        Advance(4.9);
        Assert.False(recorder.HasPrefix("LoginCompleted"));
        Advance(0.1);
        Assert.Equal(["ConnectStarted", "Connected", "Callback:True", "LoginCompleted:False:登陆超时", "Disconnected:Error"], recorder.Log);
    }

    [Fact]
    public void A_close_during_the_login_wait_ends_the_wait()
    {
        // An empty handler leaves the login unanswered, which keeps the client waiting.
        Server.GameHandlers.On(MessageCatalog.ClientLogin_Send, (ServerSession _, ref MessageFieldReader _) => { });
        var recorder = NewClient();
        Connect(recorder);
        WaitForServer(NetworkMessageType.ClientLogin_Send);
        PumpUntil(() => recorder.Has("Callback:True"), "the connect callback");

        recorder.Client.Close(CloseReason.Manual);
        // Twice the five seconds of the login time-out: a wait that survived the close would add a
        // LoginCompleted entry.
        Advance(10);

        Assert.Equal(["ConnectStarted", "Connected", "Callback:True", "Disconnected:Manual"], recorder.Log);
    }

    [Fact]
    public void A_new_connect_sends_nothing_under_the_key_of_the_login_before()
    {
        var recorder = NewClient();
        LogIn(recorder);
        // Read before the second connect; it separates the log entries of the two connections.
        int first = SingleSession().Id;
        Server.Faults.SilentHandshake = true;

        // While the new attempt waits for its handshake the socket is open: a message sent then has no key yet.
        Connect(recorder);
        // Sends again in every round, because the frame in which the new socket opens is not known
        // and an echo without a connected socket goes nowhere.
        PumpUntil(() =>
        {
            recorder.Client.Echo("before the handshake");
            return ServerLog.Any(e => e.session != first && e.kind == NetworkMessageType.Echo_Send);
        }, "a message on the new connection");

        // The server reads the text with the new session's codec, so a message encoded under the
        // old key would not come out as this text.
        Assert.Equal("before the handshake", ServerLog.First(e => e.session != first && e.kind == NetworkMessageType.Echo_Send).text);
        Assert.Equal("", recorder.Client.runtimeKey);
    }

    [Fact]
    public void A_new_connect_drops_the_login_wait_of_the_attempt_it_replaces()
    {
        // Leaves the first login waiting: its reply arrives but is ignored, and its time-out is
        // still to come.
        Server.Faults.WrongChecksum = true;
        var recorder = NewClient();
        var all = new RecordingHandler("all");
        recorder.Client.AddMessageHandler(all);
        Connect(recorder);
        PumpUntil(() => all.OfKind(NetworkMessageType.ClientLogin_Recv).Any(), "the ignored login reply");

        Server.Faults.WrongChecksum = false;
        recorder.Clear();
        LogIn(recorder);
        // Goes past the time-out of the first attempt, which would otherwise end the new
        // connection with an error.
        Advance(10);

        // Disconnected:Normal belongs to the old connection, which is closed only after the new
        // attempt has reported its start.
        Assert.Equal(["ConnectStarted", "Disconnected:Normal", "Connected", "Callback:True", "LoginCompleted:True:ok"], recorder.Log);
        Assert.True(recorder.Client.isConnected);
    }

    [Fact]
    public void The_chat_port_takes_the_same_login_and_answers_echoes()
    {
        var recorder = NewClient(NetworkClient.CHAT_TAG);
        var echo = new RecordingHandler("echo", NetworkMessageType.Echo_Recv);
        recorder.Client.AddMessageHandler(echo);

        LogIn(recorder, port: Server.ChatPort);
        recorder.Client.Echo("聊天");
        PumpUntil(() => echo.Messages.Count == 1, "the chat echo");

        Assert.Equal(ServerPort.Chat, SingleSession().Port);
        Assert.Equal("聊天", echo.Messages[0].texts[0]);
        Assert.StartsWith("Client tag:Chat,ip:127.0.0.1,port:", recorder.Client.ToString());
    }

    /// <summary>
    /// Carries what the server's handler read over to the test; checksumMatches also requires that
    /// no field was left unread.
    /// </summary>
    private sealed record LoginSeen(string[] fields, int number, bool checksumMatches);
}
