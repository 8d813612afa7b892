using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Text;
using Game.Map;
using Game.World.Entities;
using Game.World.Party;
using Game.World.Player;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Storage;
using LocalServer.World;

namespace Integration.Tests.Field;

/// <summary>
/// Two players in the village of the generated world, over real sockets: the game's client and a second player that
/// only speaks the protocol. They see each other, see each other walk on the server's walls, see a player go through
/// a warp, and walk as a party, the follower one cell behind its leader.
/// </summary>
public sealed class TwoPlayersSocketTests : FieldSocketTest
{
    private readonly RecordingHandler m_Seen = new("second", NetworkMessageType.C_Recv, NetworkMessageType.CA_Recv,
        NetworkMessageType.CD_Recv, NetworkMessageType.S_Recv, NetworkMessageType.WN_Recv);
    private readonly ServerCells m_Cells = new();

    private ClientRecorder m_Second = null!;
    private WorldCharacter m_Other = null!;

    public TwoPlayersSocketTests() => InstallWorldWithSecondPlayer();

    private static MapManager Map => MapManager.instance!;

    private static PlayerManager Players => PlayerManager.instance!;

    private static string MyId => StringUtils.IntToChar62(PlayerDataHolder.playerData.id);

    private WorldCharacter Me => OnServer(() => Server.World.World.Find(PlayerDataHolder.playerData.id)!);

    // Both players in the village, the client's walking switched on and the second player on its field.
    private void EnterBoth()
    {
        Enter();
        RunUntil(() => Players.controlModule is { Enabled: true }, "the player free to walk");
        m_Second = NewClient();
        m_Second.Client.AddMessageHandler(m_Seen);
        m_Second.Client.AddMessageHandler(m_Cells);
        (m_Second, m_Other) = EnterSecondPlayer(m_Second);
        RunUntil(() => EntityContainer.Get(m_Other.Id) is CharacterEntity, "the second player on the field");
    }

    // The team request of the client's player, which the second player's window answers with Yes.
    private void JoinTheSecondPlayersParty()
    {
        NetworkManager.client.Send(MessageCatalog.NewUI_Send, PartyModule.JOIN_CODE, m_Other.Uid);
        PumpUntil(() => m_Seen.OfKind(NetworkMessageType.WN_Recv).Any(), "the invitation window of the second player");
        m_Second.Client.Send(MessageCatalog.WN_Send, m_Other.X, m_Other.Y, PartyModule.INVITATION_WINDOW, Me.Id, PartyModule.YES_BUTTON, "");
    }

    // The cells of the client's map the second player's records put the player on, in the order they came.
    private IEnumerable<(int x, int y)> MovesOf(string id) => m_Seen.RecordsOf(NetworkMessageType.CA_Recv)
        .Where(f => f[0] == id)
        .Select(f => (int.Parse(f[1]), int.Parse(f[2])));

    // The effects of the leader mark (action 21) the second player (or the player of seen) saw over the character of id, in order.
    private IEnumerable<string> LeaderMarks(int id, RecordingHandler? seen = null) => (seen ?? m_Seen).RecordsOf(NetworkMessageType.CA_Recv)
        .Where(f => f[0] == StringUtils.IntToChar62(id) && f[3] == "21" && f.Length > 5)
        .Select(f => f[5]);

    // A straight walk of five open cells from the start: walkable, no NPC and no warp on the way.
    private static CellPosition FiveStepsAway(CellPosition from, out Direction direction)
    {
        foreach (var d in Enum.GetValues<Direction>())
        {
            var step = d.ToCellStep();
            bool open = true;
            for (int i = 1; i <= 5 && open; i++)
            {
                var cell = new CellPosition(from.x + step.x * i, from.y + step.y * i);
                open = Map.IsWalkable(cell) && Map.GetNpcType(cell) == MapNpcType.None && !Map.IsWarpPoint(cell);
            }
            if (open)
            {
                direction = d;
                return new CellPosition(from.x + step.x * 5, from.y + step.y * 5);
            }
        }
        throw new InvalidOperationException($"No straight walk of five cells from {from}.");
    }

    // The second player walks five cells from start towards direction as the client sends a walk: two steps, two
    // steps, one step, each from where the last one ended.
    private void SecondWalksFive(CellPosition start, Direction direction)
    {
        var step = direction.ToCellStep();
        char letter = direction.ToWalkLetter(turn: false);
        for (int done = 0; done < 5; done += 2)
            m_Second.Client.Send(MessageCatalog.W2_Send, start.x + step.x * done, start.y + step.y * done, new string(letter, Math.Min(2, 5 - done)));
    }

    [Fact]
    public void Both_players_see_each_other()
    {
        EnterBoth();
        var entity = (CharacterEntity)EntityContainer.Get(m_Other.Id)!;
        Assert.Equal((SECOND_CHARACTER, new CellPosition(m_Other.X, m_Other.Y)), (entity.data.name, entity.location));
        // The second player's view of the map holds the client's character, with its name, on its cell.
        PumpUntil(() => m_Seen.RecordsOf(NetworkMessageType.C_Recv)
            .Any(f => f is { Length: > 9 } && f[2] == MyId && f[9] == CHARACTER
                && (int.Parse(f[3]), int.Parse(f[4])) == (Me.X, Me.Y)), "the client's character in the second player's view");
    }

    [Fact]
    public void A_walk_of_five_cells_moves_the_player_on_the_server_and_the_other_sees_it_arrive()
    {
        EnterBoth();
        var player = Players.playerEntity;
        var target = FiveStepsAway(player.location, out _);
        Players.controlModule!.MoveTo(target);
        RunUntil(() => player.location == target && !Players.controlModule.isMoving, "the walk to end");
        PumpUntil(() => (Me.X, Me.Y) == (target.x, target.y), "the server's cell of the player");
        PumpUntil(() => MovesOf(MyId).Count() >= 5, "five steps seen by the second player");
        Assert.Equal((target.x, target.y), MovesOf(MyId).Last());
        Assert.Empty(m_Cells.received);
    }

    [Fact]
    public void The_other_player_s_walk_of_five_cells_arrives_on_the_client_s_field()
    {
        EnterBoth();
        var entity = (CharacterEntity)EntityContainer.Get(m_Other.Id)!;
        var start = new CellPosition(m_Other.X, m_Other.Y);
        var target = FiveStepsAway(start, out var direction);
        SecondWalksFive(start, direction);
        RunUntil(() => entity.location == target && !entity.syncModule.isSyncPos, "the second player to arrive");
        Assert.Equal(direction, entity.direction);
        Assert.Equal((target.x, target.y), (m_Other.X, m_Other.Y));
    }

    [Fact]
    public void A_step_into_a_wall_is_refused_with_the_server_s_cell()
    {
        EnterBoth();
        var wall = FindWallNextTo(m_Other.X, m_Other.Y, out var direction);
        var (x, y) = (m_Other.X, m_Other.Y);
        m_Second.Client.Send(MessageCatalog.W2_Send, x, y, direction.ToWalkLetter(false).ToString());
        PumpUntil(() => m_Cells.received.Count > 0, "the server's answer");
        Assert.Equal((x, y), (m_Cells.received.Single().x, m_Cells.received.Single().y));
        Assert.Equal((x, y), (m_Other.X, m_Other.Y));
        Assert.False(OnServer(() => Server.World.World.Maps.IsWalkable(1000, wall.x, wall.y)));
    }

    // The nearest wall to (x, y) on the server's map: the second player walks along open cells to the cell before it,
    // and the step into it is returned.
    private CellPosition FindWallNextTo(int x, int y, out Direction direction)
    {
        var maps = Server.World.World.Maps;
        var parents = new Dictionary<(int x, int y), (int x, int y)> { [(x, y)] = (x, y) };
        var queue = new Queue<(int x, int y)>([(x, y)]);
        while (queue.Count > 0)
        {
            var here = queue.Dequeue();
            foreach (var d in Enum.GetValues<Direction>())
            {
                var s = d.ToCellStep();
                var next = (x: here.x + s.x, y: here.y + s.y);
                if (!OnServer(() => maps.IsWalkable(1000, next.x, next.y)))
                {
                    var path = new List<(int x, int y)>();
                    for (var cell = here; cell != (x, y); cell = parents[cell])
                        path.Add(cell);
                    path.Reverse();
                    foreach (var cell in path)
                        StepSecondTo(cell);
                    direction = d;
                    return new CellPosition(next.x, next.y);
                }
                if (parents.TryAdd(next, here))
                    queue.Enqueue(next);
            }
        }
        throw new InvalidOperationException($"No wall near ({x}, {y}).");
    }

    // One step of the second player to a neighbouring cell, waited for on the server.
    private void StepSecondTo((int x, int y) cell)
    {
        var d = DirectionExtension.DiamondVector2IntToDirection(cell.x - m_Other.X, cell.y - m_Other.Y);
        m_Second.Client.Send(MessageCatalog.W2_Send, m_Other.X, m_Other.Y, d.ToWalkLetter(false).ToString());
        PumpUntil(() => (m_Other.X, m_Other.Y) == cell, "a step of the second player");
    }

    [Fact]
    public void Walking_onto_a_warp_takes_the_player_to_another_map_and_out_of_the_other_s_view()
    {
        EnterBoth();
        var (from, to) = Server.Maps.Warps.OrderBy(w => Math.Abs(w.Key.x - Me.X) + Math.Abs(w.Key.y - Me.Y))
            .First(w => w.Key.mapIndex == MapModule.StartPoint.mapIndex);
        Players.controlModule!.MoveTo(new CellPosition(from.x, from.y));
        RunUntil(() => Map.currentFloor == to.mapIndex && Processer.warpCompleted, "the map change through the warp");
        Assert.Equal(new CellPosition(to.x, to.y), PlayerDataHolder.location);
        Assert.Equal((to.mapIndex, to.x, to.y), (Me.Floor, Me.X, Me.Y));
        PumpUntil(() => m_Seen.OfKind(NetworkMessageType.CD_Recv).Any(m => m.texts[0].Split(',').Contains(MyId)), "the player to leave the second player's view");
        Assert.False(EntityContainer.Contains(m_Other.Id));
    }

    [Fact]
    public void A_member_follows_its_leader_one_cell_behind_until_it_leaves_the_party()
    {
        EnterBoth();
        var player = Players.playerEntity;
        var leader = (CharacterEntity)EntityContainer.Get(m_Other.Id)!;
        // The client's player asks to join the second player's party, as the team button of a player's panel does.
        JoinTheSecondPlayersParty();
        RunUntil(() => player.IsParty() && ReferenceEquals(leader.syncModule.nextStepMember, player), "the player in the leader's chain");
        Assert.Equal([m_Other, Me], OnServer(() => Server.Parties.PartyOf(Me)!.Members.Select(m => m.member).ToList()));
        Assert.False(Players.controlModule!.CheckMoveable());
        PumpUntil(() => LeaderMarks(m_Other.Id).SequenceEqual(["1"]), "the leader mark over the second player");

        // The leader walks five cells; the member ends one cell behind it, on the server and on the client's field.
        var start = new CellPosition(m_Other.X, m_Other.Y);
        Assert.Equal((start.x, start.y), (Me.X, Me.Y));
        var target = FiveStepsAway(start, out var direction);
        SecondWalksFive(start, direction);
        var step = direction.ToCellStep();
        char letter = direction.ToWalkLetter(turn: false);
        var behind = new CellPosition(start.x + step.x * 4, start.y + step.y * 4);
        PumpUntil(() => (Me.X, Me.Y) == (behind.x, behind.y), "the member's cell on the server");
        RunUntil(() => leader.location == target && player.location == behind && !player.syncModule.isSyncPos, "the party to arrive");
        PumpUntil(() => MovesOf(MyId).LastOrDefault() == (behind.x, behind.y), "the member's steps seen by the leader");

        // A walk of the member's own is refused while it follows.
        NetworkManager.client.Send(MessageCatalog.W2_Send, behind.x, behind.y, letter.ToString());
        WaitForServer(NetworkMessageType.W2_Send);
        Settle();
        Assert.Equal((behind.x, behind.y), (Me.X, Me.Y));

        // Leaving: the marks go, the player walks by itself again from where it stands.
        NetworkManager.client.Send(MessageCatalog.NewUI_Send_Code, PartyModule.LEAVE_CODE);
        RunUntil(() => !player.IsParty() && Players.controlModule.CheckMoveable(), "the player out of the party");
        Assert.Null(OnServer(() => Server.Parties.PartyOf(Me)));
        Assert.Null(OnServer(() => Server.Parties.PartyOf(m_Other)));
        PumpUntil(() => LeaderMarks(m_Other.Id).SequenceEqual(["1", "0"]), "the leader mark taken away");
        var back = FiveStepsAway(behind, out _);
        Players.controlModule.MoveTo(back);
        RunUntil(() => (Me.X, Me.Y) == (back.x, back.y), "the player's own walk on the server");
    }

    [Fact]
    public void A_player_who_comes_after_the_party_formed_sees_the_leader_mark_and_so_does_the_party_after_a_warp()
    {
        EnterBoth();
        JoinTheSecondPlayersParty();
        PumpUntil(() => LeaderMarks(m_Other.Id).SequenceEqual(["1"]), "the leader mark over the second player");

        var account = Server.Accounts.Register("third", PASSWORD)!;
        Server.Accounts.AddCharacter(account, new CharacterRecord { Name = "第三人", AvatarId = 100003, Level = 3, Hp = 50 }, 1);
        var seen = new RecordingHandler("third", NetworkMessageType.C_Recv, NetworkMessageType.CA_Recv);
        var third = NewClient();
        third.Client.AddMessageHandler(seen);
        var (_, newcomer) = EnterSecondPlayer(third, "third", "第三人");
        Assert.Equal(m_Other.Floor, newcomer.Floor);
        PumpUntil(() => LeaderMarks(m_Other.Id, seen).SequenceEqual(["1"]), "the leader mark seen by the newcomer");

        // The leader is put on another map with its party: the leader's own player sees the mark there again.
        OnServer(() => Server.World.World.Place(m_Other, 2000, 80, 80));
        PumpUntil(() => LeaderMarks(m_Other.Id).SequenceEqual(["1", "1"]), "the leader mark on the new map");
    }

    // The server's cell of the second player as CP_Recv carries it: x, y and the wire facing.
    private sealed class ServerCells : IMessageHandler
    {
        public readonly List<(int x, int y, int facing)> received = new();

        public IReadOnlySet<NetworkMessageType>? messageTypeFilter { get; } = new HashSet<NetworkMessageType> { NetworkMessageType.CP_Recv };

        public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
        {
            var reader = client.ReadFields(fields, checksum);
            received.Add((reader.ReadInt(), reader.ReadInt(), reader.ReadInt()));
        }
    }
}
