/*
 * Follows a request to join a party from the requester to the asked player and back, with probe
 * clients on a server whose clock the tests control. The requester sends the join code, the leader
 * gets an invitation window, and only the leader's answer may change the parties. AnswerAsync
 * sends such an answer and waits for an echo behind it, so that PartyOf afterwards reads a settled
 * state. One test covers yes and no, the other covers answers that must have no effect.
 */
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Storage;
using LocalServer.World;
using LocalServerStress;
using Microsoft.Extensions.Time.Testing;

namespace Integration.Tests.Server;

/// <summary>
/// The team request over real sockets: it only asks, and the player asked answers in the window it gets; nobody else's
/// answer, and no answer after the invitation has run out, puts anyone in a party.
/// </summary>
public sealed class PartyInvitationTests : ServerProbeTest
{
    /// <summary>
    /// The server takes its time from this clock, so an invitation ages only when a test advances
    /// it.
    /// </summary>
    private readonly FakeTimeProvider m_Clock = new();
    private readonly LocalGameServer m_Server;

    public PartyInvitationTests()
    {
        m_Server = StartServer(o => o.TimeProvider = m_Clock);
        // Registers two players besides the standard test account, each with one character: the
        // leader who is asked, and a third one who is not involved.
        foreach (var (account, character) in new[] { ("leader", "队长"), ("third", "第三人") })
            m_Server.Accounts.AddCharacter(m_Server.Accounts.Register(account, LoopbackTest.PASSWORD)!,
                new CharacterRecord { Name = character, AvatarId = 100003, Level = 3, Hp = 50 }, 1);
    }

    /// <summary>
    /// The same exchange runs once for each button, and only the answer differs.
    /// </summary>
    [Theory]
    [InlineData(PartyModule.YES_BUTTON, true)]
    [InlineData(PartyModule.NO_BUTTON, false)]
    public async Task The_request_asks_the_target_whose_answer_decides(int button, bool joins)
    {
        var (leader, leaderCharacter) = await EnterAsync(m_Server, "leader", "队长");
        var (requester, requesterCharacter) = await EnterAsync(m_Server, LoopbackTest.ACCOUNT, LoopbackTest.CHARACTER);

        await requester.SendAsync(requester.Encode(NetworkMessageType.NewUI_Send, PartyModule.JOIN_CODE, leaderCharacter.Uid));
        // The requester is told at once that its request went out, before the leader has answered.
        Assert.Equal(string.Format(PartyModule.REQUEST_SENT_TEXT, "队长"), requester.Text(await ReceiveAsync(requester, NetworkMessageType.Alert_Recv), 0));
        var window = await ReceiveAsync(leader, NetworkMessageType.WN_Recv);
        // The window offers both buttons, combined into one number with |, and carries the window
        // id and the requester's Id. The answer has to send those two back so that the server can
        // tell which request it belongs to.
        Assert.Equal((InteractionModule.MESSAGE_WINDOW, PartyModule.YES_BUTTON | PartyModule.NO_BUTTON, PartyModule.INVITATION_WINDOW, requesterCharacter.Id),
            (leader.Int(window, 0), leader.Int(window, 1), leader.Int(window, 2), leader.Int(window, 3)));
        Assert.Contains(LoopbackTest.CHARACTER, leader.Text(window, 4));
        // Asking is not joining.
        Assert.Null(PartyOf(requesterCharacter));

        await AnswerAsync(leader, requesterCharacter.Id, button);
        if (joins)
        {
            // Waiting for this message first means the party exists by the time it is read.
            var joined = await ReceiveAsync(requester, NetworkMessageType.PR_Recv);
            Assert.Equal((1, 1), (requester.Int(joined, 0), requester.Int(joined, 1)));
            // The player who was asked leads the new party, not the one who asked.
            Assert.Same(leaderCharacter, PartyOf(requesterCharacter)!.Leader);
        }
        else
        {
            // After a no, the requester gets an alert with the leader's name and stays without a
            // party.
            Assert.Equal(string.Format(PartyModule.REQUEST_REFUSED_TEXT, "队长"), requester.Text(await ReceiveAsync(requester, NetworkMessageType.Alert_Recv), 0));
            Assert.Null(PartyOf(requesterCharacter));
        }
    }

    public static TheoryData<string> ForgedAnswers => new() { "from the requester", "from a third player", "for nobody's request", "after it ran out" };

    [Theory]
    [MemberData(nameof(ForgedAnswers))]
    public async Task Only_the_asked_player_s_answer_in_time_joins(string how)
    {
        var (leader, leaderCharacter) = await EnterAsync(m_Server, "leader", "队长");
        var (third, _) = await EnterAsync(m_Server, "third", "第三人");
        var (requester, requesterCharacter) = await EnterAsync(m_Server, LoopbackTest.ACCOUNT, LoopbackTest.CHARACTER);
        // For "for nobody's request" nothing is sent, so the leader's yes below meets no open
        // invitation. In the other cases the leader's window is awaited, so the invitation surely
        // exists before it is answered.
        if (how != "for nobody's request")
        {
            await requester.SendAsync(requester.Encode(NetworkMessageType.NewUI_Send, PartyModule.JOIN_CODE, leaderCharacter.Uid));
            await ReceiveAsync(leader, NetworkMessageType.WN_Recv);
        }
        // One second more than the invitation's lifetime puts the answer clearly after its end.
        if (how == "after it ran out")
            m_Clock.Advance(PartyModule.InvitationTime + TimeSpan.FromSeconds(1));

        // The default covers both the missing and the expired invitation. There the right player
        // answers with the right values, so only the invitation's state can be the reason for
        // refusing.
        var answerer = how switch { "from the requester" => requester, "from a third player" => third, _ => leader };
        await AnswerAsync(answerer, requesterCharacter.Id, PartyModule.YES_BUTTON);
        // Both sides are checked, since a wrongly accepted answer could show up as a party on
        // either of them.
        Assert.Null(PartyOf(requesterCharacter));
        Assert.Null(PartyOf(leaderCharacter));
    }

    /// <summary>
    /// Reads the character's party through the server's loop; null means it is in none.
    /// </summary>
    private Party? PartyOf(WorldCharacter character) => m_Server.Loop.Invoke(() => m_Server.Parties.PartyOf(character));

    // The window's answer as the client sends it, then an echo: once it is back, the answer was handled.
    private static async Task AnswerAsync(ProbeClient probe, int requesterId, int button)
    {
        await probe.SendAsync(probe.Encode(NetworkMessageType.WN_Send, 0, 0, PartyModule.INVITATION_WINDOW, requesterId, button, ""));
        await probe.SendAsync(probe.Encode(NetworkMessageType.Echo_Send, "answered"));
        await ReceiveAsync(probe, NetworkMessageType.Echo_Recv);
    }
}
