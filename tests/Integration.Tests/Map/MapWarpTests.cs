using Game.Core.Net;
using Game.World.Messages;
using Integration.Tests.Net;
using LocalServer;
using WorldArt.Maps;

namespace Integration.Tests.Map;

/// <summary>
/// The map side of the local server over a real loopback connection, on the generated world: the entry on the
/// village's record point, warps both ways with the map change that follows, and the warp events it refuses.
/// </summary>
public sealed class MapWarpTests : LoopbackTest, IClassFixture<GeneratedWorldFixture>
{
    private readonly ClientRecorder m_Recorder;
    private readonly MapReplies m_Replies = new();

    public MapWarpTests(GeneratedWorldFixture world)
    {
        Server.Options.MapFolder = Path.Combine(world.Folder, "map");
        m_Recorder = NewClient();
        m_Recorder.Client.AddMessageHandler(m_Replies);
        LogIn(m_Recorder);
        m_Recorder.Client.SendMessage(NetworkMessageType.CharacterLogin_Send, CHARACTER);
        PumpUntil(() => m_Replies.Messages.Count == 1, "the first map change");
    }

    private string[] Replies() => m_Replies.Messages.ToArray();

    private Game.Map.MapPoint? PositionOf(ServerSession session) => OnServer(() => MapModule.PositionOf(session));

    // The character has walked onto (x, y) of its map: the world has it there, as the walk would have put it.
    private void StandOn(int x, int y)
    {
        var session = SingleSession();
        OnServer(() => Server.World.World.Move(Server.World.World.Find(session)!, x, y, Game.Core.Data.Direction.Down));
    }

    private void Event(int type, int number, int x, int y, int waitFor)
    {
        m_Recorder.Client.SendMessage(NetworkMessageType.EV_Send, type, number, x, y, -1);
        WaitForServer(NetworkMessageType.EV_Send);
        PumpUntil(() => m_Replies.Messages.Count >= waitFor, $"{waitFor} replies");
    }

    [Fact]
    public void A_character_enters_on_the_village_record_point_and_warps_there_and_back()
    {
        Assert.Equal(["C1000|0|0|92|99"], Replies());

        var (ex, ey) = VillageMap.EastExit[0];
        StandOn(ex, ey);
        Event(3, 0, ex, ey, 3);
        var (fx, fy) = FieldMap.FromVillage;
        Assert.Equal(["C1000|0|0|92|99", "EV 0,1", $"C2000|0|0|{fx}|{fy}"], Replies());
        Assert.Equal(new Game.Map.MapPoint(2000, (ushort)fx, (ushort)fy), PositionOf(SingleSession()));

        // Events the client counted without sending (an NPC talk) leave gaps in the numbers.
        var (wx, wy) = FieldMap.WestExit[1];
        StandOn(wx, wy);
        Event(3, 4, wx, wy, 5);
        var (vx, vy) = VillageMap.FromField;
        Assert.Equal(["EV 4,1", $"C1000|0|0|{vx}|{vy}"], Replies()[3..]);
    }

    public static TheoryData<string, int, int, int> Refusals => new()
    {
        // what, event number, x, y (the character stands in the village)
        { "a cell that is not a warp of its map", 0, 92, 99 },
        { "a warp cell of another map", 0, 1, 80 },
        { "a cell outside any map", 0, -5, 70000 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_warp_event_on_a_cell_without_a_warp_is_refused_and_the_character_stays(string what, int number, int x, int y)
    {
        Event(3, number, x, y, 2);
        Assert.True(Replies()[1] == $"EV {number},0", what);
        Assert.Equal(MapModule.StartPoint, PositionOf(SingleSession()));
    }

    [Fact]
    public void An_event_number_the_session_has_used_is_refused()
    {
        var (ex, ey) = VillageMap.EastExit[0];
        StandOn(ex, ey);
        Event(3, 7, ex, ey, 3);
        var (wx, wy) = FieldMap.WestExit[0];
        StandOn(wx, wy);
        Event(3, 7, wx, wy, 4);
        Assert.Equal("EV 7,0", Replies()[3]);
        Event(3, 6, wx, wy, 5);
        Assert.Equal("EV 6,0", Replies()[4]);
        Assert.Equal(2000, PositionOf(SingleSession())!.Value.mapIndex);
    }

    [Fact]
    public void Other_events_get_no_answer()
    {
        m_Recorder.Client.SendMessage(NetworkMessageType.EV_Send, 1, 0, 55, 54, -1);
        WaitForServer(NetworkMessageType.EV_Send);
        Settle(m_Recorder.Client);
        Assert.Single(m_Replies.Messages);
    }

    /// <summary>The map change records (their texts) and warp answers ("EV number,result") in arrival order; a message whose checksum does not match is kept as "bad checksum".</summary>
    private sealed class MapReplies : IMessageHandler
    {
        public List<string> Messages { get; } = new();

        public IReadOnlySet<NetworkMessageType>? messageTypeFilter { get; } = new HashSet<NetworkMessageType> { NetworkMessageType.S_Recv, NetworkMessageType.EV_Recv };

        public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
        {
            var reader = client.ReadFields(fields, checksum);
            string text = kind == NetworkMessageType.S_Recv ? reader.ReadText() : $"EV {reader.ReadInt()},{reader.ReadInt()}";
            // Of the status stream only the map changes count here; the world's other records come with them.
            if (kind == NetworkMessageType.S_Recv && !text.StartsWith(StatusRecords.MAP_CHANGE))
                return;
            Messages.Add(reader.ChecksumMatches ? text : "bad checksum");
        }
    }
}
