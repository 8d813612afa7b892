/*
 * Checks who may hold a character in the world when logins compete: a repeated character login,
 * the same account entering from a second connection, and a deletion from another session. Probes
 * act as the players, and the outcome is read both from their replies and from the server's own
 * state. World state is read through the server's loop with Loop.Invoke, and only on the map of
 * the start point.
 */
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;
using LocalServerStress;

namespace Integration.Tests.Server;

/// <summary>One character per session and one session per account: what the server allows around the character login.</summary>
public sealed class SessionRulesTests : ServerProbeTest
{
    private readonly LocalGameServer m_Server;

    /// <summary>
    /// xUnit creates a new instance for each test, so the server starts without sessions and
    /// Sessions.Single() finds the one just opened.
    /// </summary>
    public SessionRulesTests() => m_Server = StartServer();

    [Fact]
    public async Task A_second_character_login_on_a_session_is_refused_and_leaves_one_character_in_the_world()
    {
        var probe = (await EnterAsync(m_Server)).probe;
        for (int i = 0; i < 3; i++)
        {
            await probe.SendAsync(probe.Encode(NetworkMessageType.CharacterLogin_Send, LoopbackTest.CHARACTER));
            var reply = await ReceiveAsync(probe, NetworkMessageType.CharacterLogin_Recv);
            Assert.Equal([NetworkResponseDefine.RESULT_FAILED, CharacterModule.ALREADY_IN_GAME_TEXT], [probe.Text(reply, 0), probe.Text(reply, 1)]);
        }
        // Counted by session here, but by name after the close, when there is no session left to
        // match.
        Assert.Equal(1, CharactersOf(m_Server.Sessions.Single()));

        probe.Dispose();
        await WaitUntilAsync(() => m_Server.Sessions.Count == 0, "the end of the session");
        Assert.Equal(0, m_Server.Loop.Invoke(() => m_Server.World.World.CharactersOn(MapModule.StartPoint.mapIndex).Count(c => c.Name == LoopbackTest.CHARACTER)));
    }

    [Fact]
    public async Task The_account_entering_again_elsewhere_ends_the_first_session_and_its_character()
    {
        var first = (await EnterAsync(m_Server)).probe;
        // Taken before the second login, while it is still the only session.
        var firstSession = m_Server.Sessions.Single();
        var second = (await EnterAsync(m_Server)).probe;

        // The first player is told, then put back to its login screen.
        Assert.Equal(CharacterModule.REPLACED_TEXT, first.Text(await ReceiveAsync(first, NetworkMessageType.Alert_Recv), 0));
        // ReceiveAsync drops messages of other kinds, so this also fixes the order: an Offline
        // sent before the alert would already have been skipped.
        Assert.NotNull(await ReceiveAsync(first, NetworkMessageType.Offline_Recv));
        Assert.True(await first.WaitForCloseAsync(ClientTimeout));

        var secondSession = m_Server.Sessions.Single(s => s != firstSession);
        Assert.Equal(1, CharactersOf(secondSession));
        // Counting by name also catches a copy left behind by the first session, which
        // CharactersOf would miss.
        Assert.Equal(1, m_Server.Loop.Invoke(() => m_Server.World.World.CharactersOn(MapModule.StartPoint.mapIndex).Count(c => c.Name == LoopbackTest.CHARACTER)));
        await second.SendAsync(second.Encode(NetworkMessageType.Echo_Send, "still playing"));
        Assert.Equal("still playing", second.Text(await ReceiveAsync(second, NetworkMessageType.Echo_Recv), 0));
    }

    [Fact]
    public async Task A_character_played_on_one_session_cannot_be_deleted_from_another()
    {
        await EnterAsync(m_Server);
        // Logs in without entering a character, so the session that is playing is not replaced.
        var other = await LogInAsync(m_Server);
        await other.SendAsync(other.Encode(NetworkMessageType.DeleteCharacter_Send, LoopbackTest.CHARACTER));
        var reply = await ReceiveAsync(other, NetworkMessageType.DeleteCharacter_Recv);
        Assert.Equal([NetworkResponseDefine.RESULT_FAILED, CharacterModule.CHARACTER_IN_GAME_TEXT], [other.Text(reply, 0), other.Text(reply, 1)]);
        // The refusal must also leave the stored character in place.
        Assert.NotNull(m_Server.Accounts.FindCharacter(m_Server.Accounts.Find(LoopbackTest.ACCOUNT)!, LoopbackTest.CHARACTER));
    }

    private int CharactersOf(ServerSession session) =>
        m_Server.Loop.Invoke(() => m_Server.World.World.CharactersOn(MapModule.StartPoint.mapIndex).Count(c => c.Session == session));
}
