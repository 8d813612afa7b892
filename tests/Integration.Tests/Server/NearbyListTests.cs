/*
 * Checks the nearby lists that a client asks for by code, using two characters on one server: the
 * requester and a second player called the leader. ListAsync sends a filter's request, checks that
 * the reply belongs to it and parses the rows. One test follows a row of the party list through
 * request, invitation and answer into a party, and then out again. The other compares the
 * remaining lists while the leader is near, and one of them after it has been moved away.
 */
using Game.Core.Net;
using Game.Social.Nearby;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Storage;
using LocalServer.World;
using LocalServerStress;

namespace Integration.Tests.Server;

/// <summary>
/// The nearby lists over real sockets: a player in no party gets the parties around it for the party list's code and
/// joins one from it, a member's same code still leaves its party, and the other lists name the players near it.
/// </summary>
public sealed class NearbyListTests : ServerProbeTest
{
    private readonly LocalGameServer m_Server;

    public NearbyListTests()
    {
        m_Server = StartServer();
        // The second player needs an account and character of its own before it can enter. Its
        // name and level 7 come back in the party row checked below.
        m_Server.Accounts.AddCharacter(m_Server.Accounts.Register("leader", LoopbackTest.PASSWORD)!,
            new CharacterRecord { Name = "队长", AvatarId = 100003, Level = 7, Hp = 50 }, 1);
    }

    /// <summary>
    /// Asks for one list and returns its rows. The reply's first text names the list and its second
    /// holds the rows, so checking the name first keeps another filter's reply from being parsed as
    /// this one.
    /// </summary>
    private static async Task<List<NearbyPlayerInfo>> ListAsync(ProbeClient probe, NearbyFilterType filter)
    {
        await probe.SendAsync(probe.Encode(NetworkMessageType.NewUI_Send, filter.ListRequestCode(), ""));
        var reply = await ReceiveAsync(probe, NetworkMessageType.Lua_Recv);
        Assert.Equal(filter.ReplyName(), probe.Text(reply, 0));
        return NearbyPlayerInfo.Parse(filter, probe.Text(reply, 1));
    }

    [Fact]
    public async Task A_player_joins_a_party_it_found_in_the_party_list_and_its_members_code_leaves_it()
    {
        var (leader, leaderCharacter) = await EnterAsync(m_Server, "leader", "队长");
        var (requester, requesterCharacter) = await EnterAsync(m_Server, LoopbackTest.ACCOUNT, LoopbackTest.CHARACTER);

        // The leader has not joined anyone yet and is still listed, as a party with one member
        // whose id is the leader's Uid. That id is what the join request sends back.
        var party = Assert.Single(await ListAsync(requester, NearbyFilterType.Party));
        Assert.Equal(("队长", leaderCharacter.Uid, 7, 1), (party.name, party.id, party.level, party.partyMemberCount));

        await requester.SendAsync(requester.Encode(NetworkMessageType.NewUI_Send, NearbyFilterType.Party.RowRequestCode(), party.id));
        await ReceiveAsync(leader, NetworkMessageType.WN_Recv);
        // The request alone only opens a window at the leader. The answer names the requester by
        // Id, and the requester's PR_Recv shows that the join is done before the members are
        // counted.
        await leader.SendAsync(leader.Encode(NetworkMessageType.WN_Send, 0, 0, PartyModule.INVITATION_WINDOW, requesterCharacter.Id, PartyModule.YES_BUTTON, ""));
        await ReceiveAsync(requester, NetworkMessageType.PR_Recv);
        // Party state is read through the server loop's Invoke, not straight from the test.
        // Without a party the result is null, which also fails the comparison.
        Assert.Equal(2, m_Server.Loop.Invoke(() => m_Server.Parties.PartyOf(leaderCharacter)?.Count));

        // A member's party-list code is the leave request it always was.
        await requester.SendAsync(requester.Encode(NetworkMessageType.NewUI_Send, PartyModule.LEAVE_CODE, ""));
        Assert.Equal(PartyModule.LEAVE_PARTY_TEXT, requester.Text(await ReceiveAsync(requester, NetworkMessageType.Alert_Recv), 0));
        // The party had two members, so the requester's leaving ends it for the leader as well.
        Assert.Null(m_Server.Loop.Invoke(() => m_Server.Parties.PartyOf(leaderCharacter)));
    }

    [Fact]
    public async Task The_other_lists_name_the_players_near_and_the_battle_lists_only_those_fighting()
    {
        var (_, leaderCharacter) = await EnterAsync(m_Server, "leader", "队长");
        var (requester, _) = await EnterAsync(m_Server, LoopbackTest.ACCOUNT, LoopbackTest.CHARACTER);

        // Exactly one row is expected, so the requester must not appear in its own list.
        foreach (var filter in new[] { NearbyFilterType.Trade, NearbyFilterType.Card, NearbyFilterType.PK })
            Assert.Equal(leaderCharacter.Uid, Assert.Single(await ListAsync(requester, filter)).id);
        // Neither player is fighting, so the Watch list is empty although the leader is near.
        Assert.Empty(await ListAsync(requester, NearbyFilterType.Watch));

        // Far away, nobody is near.
        m_Server.Loop.Invoke(() => m_Server.World.World.Place(leaderCharacter, leaderCharacter.Floor, leaderCharacter.X + NearbyModule.RANGE + 1, leaderCharacter.Y));
        Assert.Empty(await ListAsync(requester, NearbyFilterType.Trade));
    }
}
