/*
 * Runs a local server and a recording client over loopback to check how the server's handler table
 * answers messages. One test adds handlers, through a module and directly, before a client exists,
 * then checks which answers come back. The other sends character logins and a logout, and compares
 * the recorded replies with the session's state. Sending only queues work: PumpUntil has to bring
 * the expected number of replies in before anything is asserted.
 */
using Client;
using Game.Core.Config;
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;

namespace Integration.Tests.Server;

public sealed class HandlerTableTests : LoopbackTest
{
    // A kind the catalogue leaves to scripts, declared here for a module of the test's own.
    private static readonly Message<ToServer> s_PlayerCountRequest = new(NetworkMessageType.PlayerNumGet_Send);
    /// <summary>
    /// The answer carries two texts, the result first and the count last, which is why the test
    /// reads the last text.
    /// </summary>
    private static readonly Message<ToClient, string, string> s_PlayerCount = new(NetworkMessageType.PlayerNumGet_Recv, "result", "count");

    private sealed class PlayerCountModule : IServerModule
    {
        public void Register(LocalGameServer server) =>
            server.GameHandlers.On(s_PlayerCountRequest, session => session.Send(s_PlayerCount, NetworkResponseDefine.RESULT_SUCCESS, "42"));
    }

    [Fact]
    public void A_module_adds_answers_and_a_later_registration_replaces_a_built_in_one()
    {
        Server.AddModule(new PlayerCountModule());
        // The server already answers Echo_Send, so this registration must win over the existing
        // one for the client to see "replaced".
        Server.GameHandlers.On(MessageCatalog.Echo_Send, (session, _) =>
            session.Send(MessageCatalog.Echo_Recv, "replaced"));
        var recorder = NewClient();
        var all = new RecordingHandler("all", NetworkMessageType.PlayerNumGet_Recv, NetworkMessageType.Echo_Recv);
        recorder.Client.AddMessageHandler(all);
        LogIn(recorder);

        recorder.Client.Send(s_PlayerCountRequest);
        recorder.Client.Echo("original");
        PumpUntil(() => all.Messages.Count == 2, "both answers");

        // The last text is "42" in the two-text count answer and "replaced" in the echo, listed in
        // the order the requests were sent.
        Assert.Equal(["42", "replaced"], all.Messages.Select(m => m.texts[^1]));
    }

    [Fact]
    public void Character_login_and_logout_answer_with_result_and_text()
    {
        var recorder = NewClient();
        var replies = new RecordingHandler("replies", NetworkMessageType.CharacterLogin_Recv, NetworkMessageType.CharacterLogout_Recv);
        recorder.Client.AddMessageHandler(replies);
        LogIn(recorder);

        // The unknown name goes first, which also shows that a refused character login leaves the
        // session able to log in a real one.
        recorder.Client.SendMessage(NetworkMessageType.CharacterLogin_Send, "nobody");
        recorder.Client.SendMessage(NetworkMessageType.CharacterLogin_Send, CHARACTER);
        PumpUntil(() => replies.Messages.Count == 2, "the character logins");
        // This has to be read before the logout is sent, because the logout sets the session's
        // character back to null.
        Assert.Equal(CHARACTER, SingleSession().Character?.Name);
        recorder.Client.SendMessage(NetworkMessageType.CharacterLogout_Send, 1);
        PumpUntil(() => replies.Messages.Count == 3, "the logout");

        Assert.Equal(
            [
                (NetworkMessageType.CharacterLogin_Recv, NetworkResponseDefine.RESULT_FAILED, CharacterModule.UNKNOWN_CHARACTER_TEXT),
                (NetworkMessageType.CharacterLogin_Recv, NetworkResponseDefine.RESULT_SUCCESS, ""),
                (NetworkMessageType.CharacterLogout_Recv, NetworkResponseDefine.RESULT_SUCCESS, ""),
            ],
            replies.Messages.Select(m => (m.kind, m.texts[0], m.texts[1])));
        Assert.All(replies.Messages, m => Assert.True(m.textChecksumMatches));
        Assert.Null(SingleSession().Character);
    }
}
