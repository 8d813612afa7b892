/*
 * Tests the party rules by calling the server's Parties and Walks directly, with characters placed
 * in the world and no clients. Join and Leave report success as a bool, and PartyOf gives the
 * resulting party, or null when there is none. Only the leader's walk moves a party: at each step
 * a member goes to the cell that the one ahead of it has just left. The tests share these helpers,
 * while each has a server and world of its own from the constructor.
 */
using Game.Core.Data;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.World;

namespace Integration.Tests.Server;

/// <summary>The server's parties without sockets: who may join, who leaves with whom, and the members walking in file.</summary>
public sealed class PartyModuleTests : IDisposable
{
    private readonly LocalGameServer m_Server;

    public PartyModuleTests()
    {
        TestState.Open();
        m_Server = new(new LocalServerOptions { GamePort = 0, ChatPort = null, Accounts = LoopbackTest.TestAccounts() });
        // The open maps are set before any character is placed, so every test places and walks its
        // characters on them.
        m_Server.World.World.Maps = new OpenWorldMaps();
    }

    public void Dispose() => m_Server.Dispose();

    private PartyModule Parties => m_Server.Parties;

    /// <summary>
    /// Creates a player character and places it in the world. By default all start on the same cell
    /// of the same floor, so a test names only the position that matters to it.
    /// </summary>
    private WorldCharacter Character(string name, int floor = 1000, int x = 50, int y = 50)
    {
        var world = m_Server.World.World;
        var character = new WorldCharacter(world.NewId(), CharacterEntityType.Player, name, 100250);
        world.Place(character, floor, x, y);
        return character;
    }

    [Fact]
    public void The_members_walk_in_file_behind_their_leader()
    {
        var (leader, first, second) = (Character("leader"), Character("first"), Character("second"));
        Assert.True(Parties.Join(first, leader));
        // The target here is a member and not the leader; the second still joins the same party
        // and walks behind the first.
        Assert.True(Parties.Join(second, first));
        // A "c" step adds one to X and an "e" step adds one to Y. The leader passes (51,50),
        // (52,50), (52,51) and (52,52). The first member waits during the first step, as it
        // already stands on the cell left, and ends one cell behind; the second ends two behind.
        Assert.True(m_Server.Walks.Walk(leader, 50, 50, "cc"));
        Assert.True(m_Server.Walks.Walk(leader, 52, 50, "ee"));
        Assert.Equal([(52, 52), (52, 51), (52, 50)], new[] { leader, first, second }.Select(c => (c.X, c.Y)));
        Assert.Equal(Direction.RightDown, first.Facing);
        // The members do not walk by themselves.
        Assert.False(m_Server.Walks.Walk(first, 52, 51, "c"));
        Assert.Equal((52, 51), (first.X, first.Y));
    }

    [Fact]
    public void A_member_already_on_the_cell_its_leader_left_holds_the_ones_behind_it()
    {
        var leader = Character("leader", x: 51, y: 50);
        // The first member shares the leader's cell and the second stands one cell behind.
        var (first, second) = (Character("first", x: 51, y: 50), Character("second", x: 50, y: 50));
        Parties.Join(first, leader);
        Parties.Join(second, leader);
        // The first member stands on the cell the leader leaves, so it does not move, and neither does the second, as
        // the members' own clients see it; the next step moves both.
        Assert.True(m_Server.Walks.Walk(leader, 51, 50, "e"));
        Assert.Equal([(51, 51), (51, 50), (50, 50)], new[] { leader, first, second }.Select(c => (c.X, c.Y)));
        Assert.True(m_Server.Walks.Walk(leader, 51, 51, "e"));
        // The leader has now left (51,51), so the first moves there and the second takes (51,50),
        // which the first gave up.
        Assert.Equal([(51, 52), (51, 51), (51, 50)], new[] { leader, first, second }.Select(c => (c.X, c.Y)));
    }

    public static TheoryData<string> Refusals => new() { "self", "other map", "already in a party", "full" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_join_that_cannot_be_made_changes_nothing(string why)
    {
        var leader = Character("leader");
        // Each case breaks one condition and leaves the others met, so the refusal can have only
        // that cause.
        var requester = why == "other map" ? Character("requester", floor: 2000) : Character("requester");
        var target = why == "self" ? requester : leader;
        if (why == "already in a party")
            Parties.Join(requester, Character("someone"));
        // The leader takes a slot too, so SLOT_COUNT - 1 joins fill the party, and the requester
        // would be one too many.
        if (why == "full")
            for (int i = 1; i < Party.SLOT_COUNT; i++)
                Assert.True(Parties.Join(Character($"member {i}"), leader));
        // This is null unless the requester was already in a party. Assert.Same accepts two nulls,
        // so one check covers both staying out and staying in the old party.
        var before = Parties.PartyOf(requester);
        int members = Parties.PartyOf(leader)?.Count ?? 0;
        Assert.False(Parties.Join(requester, target));
        Assert.Same(before, Parties.PartyOf(requester));
        Assert.Equal(members, Parties.PartyOf(leader)?.Count ?? 0);
    }

    [Fact]
    public void A_member_leaving_frees_its_slot_for_the_next_one()
    {
        var leader = Character("leader");
        var (first, second, third) = (Character("first"), Character("second"), Character("third"));
        Parties.Join(first, leader);
        Parties.Join(second, leader);
        Assert.True(Parties.Leave(first));
        var party = Parties.PartyOf(leader)!;
        // Members are listed with their slot numbers. The second keeps slot 2 when slot 1 becomes
        // free, so nobody moves up.
        Assert.Equal([(0, leader), (2, second)], party.Members);
        Parties.Join(third, leader);
        // The newcomer takes the free slot 1 and is listed ahead of the second, who joined
        // earlier. The party object fetched before the join shows the change.
        Assert.Equal([(0, leader), (1, third), (2, second)], party.Members);
        // The first has already left, so leaving again reports false.
        Assert.False(Parties.Leave(first));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_party_ends_when_its_leader_leaves_or_one_member_is_left(bool leaderLeaves)
    {
        var (leader, member) = (Character("leader"), Character("member"));
        Parties.Join(member, leader);
        // Without a third character, the member's leaving would already end the party, and the
        // step-by-step case could not be seen.
        if (!leaderLeaves)
            Parties.Join(Character("third"), leader);
        Assert.True(Parties.Leave(leaderLeaves ? leader : member));
        // Two remain after the member has left, so the party still exists here. When the last one
        // listed leaves too, only the leader is left and the party ends.
        if (!leaderLeaves)
            Assert.True(Parties.Leave(Parties.PartyOf(leader)!.Members.Last().member));
        Assert.Null(Parties.PartyOf(leader));
        Assert.Null(Parties.PartyOf(member));
        // A member in a party could not walk by itself, so this success shows that the former
        // member is free again.
        Assert.True(m_Server.Walks.Walk(member, member.X, member.Y, "c"));
    }
}
