/*
 * Drives the automatic walk of MissionSystem through its static calls and judges it by the
 * player's cell, the messages sent and the panels on screen. The constructor builds the field with
 * the player on (5, 5) and puts the canned route finder in place before the MissionSystem
 * component exists. A test sets up a route in m_Routes.next, calls MoveTo, then steps frames with
 * Until or m_UI.Run until the walk starts, sends or ends. Where a route leaves the map by warp or
 * record point, nothing answers the message by itself, so the test must call Arrive to play the
 * server before the walk can go on.
 */
using Game.Core.Data;
using Game.Core.Net;
using Game.Map;
using Game.Map.UI;
using Game.Missions;
using Game.Missions.Navigation;
using Game.Tests.Core.Net;
using Game.Tests.UI;
using Game.Tests.World;
using Game.UI;
using Game.UI.Dialogs;
using Game.World.Entities;
using Game.World.UI;

namespace Game.Tests.Missions;

/// <summary>
/// The automatic walk over a headless field of 100 × 100 cells on map 1000, with canned routes: the refusals, the walk
/// by legs, the record-point teleports, a tap and a battle breaking in, and a route search that fails.
/// </summary>
public sealed class MissionSystemTests : IDisposable
{
    /// <summary>
    /// Seconds in one simulated step, so fifty steps make a second of walking.
    /// </summary>
    private const double FRAME = 0.02;
    private readonly UIFixture m_UI = new();
    private readonly WalkFixture m_Field;
    private readonly WalkRoutes m_Routes = new();
    private readonly SentMessages m_Sent = new();
    private readonly CharacterEntity m_Player;

    public MissionSystemTests()
    {
        // The field is built on the UI fixture, which exists by now because field initialisers run
        // before this body.
        m_Field = new WalkFixture(100, 100, m_UI);
        // This must come before the component is added below, because its start loads the graph
        // through the finder set here; the first test reads that path back from m_Routes.
        MissionSystem.s_PathFinder = m_Routes;
        m_Field.map.currentFloor = 1000;
        m_Field.map.currentMapData.fullWalkableDataIsLoaded = true;
        m_Player = m_Field.Player(5, 5);
        PlayerDataHolder.serverLocation = new CellPosition(5, 5);
        m_UI.engine.AddRoot("MissionSystem").AddComponent<MissionSystem>();
        m_UI.Step(FRAME);
        m_Field.map.LoadMapByFloor(1000, new CellPosition(5, 5), null);
        m_UI.Step(FRAME);
    }

    public void Dispose()
    {
        // The UI fixture goes last because the field was built on it.
        m_Sent.Dispose();
        m_Field.Dispose();
        m_UI.Dispose();
    }

    private static MapPoint P(int map, int x, int y) => new((ushort)map, (ushort)x, (ushort)y);

    /// <summary>
    /// Callers assert the result, so a wait that ends without its condition fails the test instead
    /// of passing unnoticed.
    /// </summary>
    private bool Until(Func<bool> done) => m_Field.Until(done, FRAME);

    /// <summary>
    /// False both when the panel was never made and when it is hidden.
    /// </summary>
    private bool indicatorShown => UIManager.FindPanel<AutoPathFindingPanel>() is { isShow: true };

    /// <summary>
    /// Reads only the rows whose node is active, and gives an empty array when the hint panel was
    /// never made.
    /// </summary>
    private string[] Toasts => UIManager.FindPanel<HintMessagePanel>() is { } hints ? hints.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.Text).ToArray() : [];

    // The server's side of a teleport or warp: the player stands on the new map's cell and may walk again.
    private void Arrive(MapPoint cell)
    {
        // The map number, the player's cell and both stored locations are set before the load, so
        // that the walk resumes from one agreed position.
        m_Field.map.currentFloor = cell.mapIndex;
        m_Player.location = cell.GetLocation();
        PlayerDataHolder.location = cell.GetLocation();
        PlayerDataHolder.serverLocation = cell.GetLocation();
        m_Field.map.LoadMapByFloor(cell.mapIndex, cell.GetLocation(), null);
        m_Field.players.SetMovable(true);
        m_UI.Step(FRAME);
    }

    [Fact]
    public void The_start_hooks_up_the_walking_module_and_loads_the_graph()
    {
        Assert.True(MissionSystem.available);
        Assert.Same(m_Field.control, MissionSystem.s_ControlModule);
        // Only the end of the path is compared, since the folder before it depends on where the
        // tests run.
        Assert.EndsWith(Path.Combine("map", "graph.dat"), m_Routes.graph);
    }

    [Fact]
    public void A_walk_on_the_map_goes_leg_by_leg()
    {
        // The route starts on the player's own cell, then gives the corners: 15 cells along x,
        // then 10 along y.
        m_Routes.next = [P(1000, 5, 5), P(1000, 20, 5), P(1000, 20, 15)];
        MissionSystem.MoveTo(1000, 20, 15);
        // The start is awaited before the end; otherwise the wait for the end could succeed before
        // the walk had begun.
        Assert.True(Until(() => MissionSystem.isFindingPath));
        Assert.True(indicatorShown);
        Assert.True(Until(() => !MissionSystem.isFindingPath));
        Assert.Equal(new CellPosition(20, 15), m_Player.location);
        Assert.False(indicatorShown);
        // Arriving keeps the target, whereas a declined or tapped-away walk sets it to
        // MapPoint.invalid.
        Assert.Equal(P(1000, 20, 15), MissionSystem.targetPoint);
    }

    [Fact]
    public void A_route_through_a_warp_steps_on_it_and_walks_on_after_the_next_map()
    {
        // The warp is set up twice: as an event on the field's cell, and as a link that
        // CanWarpFromAToB finds in m_Routes.warps.
        m_Field.Event(10, 5, MapEventType.Warp);
        m_Routes.warps.Add((P(1000, 10, 5), P(2000, 30, 30)));
        m_Routes.next = [P(1000, 5, 5), P(1000, 10, 5), P(2000, 30, 30), P(2000, 34, 30)];
        MissionSystem.MoveTo(2000, 34, 30);
        Assert.True(Until(() => m_Sent.Kinds.Contains(NetworkMessageType.EV_Send)));
        Assert.True(MissionSystem.instance!.isStartedWarp);
        Arrive(P(2000, 30, 30));
        Assert.True(Until(() => !MissionSystem.isFindingPath));
        Assert.Equal(new CellPosition(34, 30), m_Player.location);
    }

    [Fact]
    public void A_first_record_point_asks_once_and_a_later_one_teleports_without_asking()
    {
        // The list counts from zero, so all[1] is record point 2 and all[0] is record point 1. The
        // route meets 2 first, and the expected commands follow that order.
        var first = RecordPoints.all[1];
        var later = RecordPoints.all[0];
        m_Routes.next = [P(1000, 5, 5), first, later, P(1000, 90, 99)];
        MissionSystem.MoveTo(1000, 90, 99);
        m_UI.Run(0.2);
        var box = UIManager.FindPanel<MessageBox>()!;
        Assert.True(box.isShow);
        Assert.Equal((MissionSystem.CONFIRM_TITLE, MissionSystem.CONFIRM_TEXT), (box.titleLabel.Text, box.contentLabel.Text));
        box.confirmButton.OnClick.Raise();
        // Once the box has gone: record point 2 lies on map 2000, so the bar fills first.
        Assert.True(Until(() => !box.isShow));
        m_UI.Step(FRAME);
        Assert.True(UIManager.FindPanel<TransferSliderPanel>() is { isShow: true });
        // Nothing may go out while the bar is filling; the command is expected only after the
        // three seconds below.
        Assert.Empty(m_Sent.Texts(NetworkMessageType.TK_Send, 2));
        m_UI.Run(3);
        Assert.Equal(["P|/回记录点 2"], m_Sent.Texts(NetworkMessageType.TK_Send, 2));
        Arrive(first);
        // A second after arrival is time enough for another question to appear, and the box must
        // still be hidden.
        m_UI.Run(1);
        Assert.False(UIManager.FindPanel<MessageBox>()!.isShow);
        m_UI.Run(3);
        Assert.Equal(["P|/回记录点 2", "P|/回记录点 1"], m_Sent.Texts(NetworkMessageType.TK_Send, 2));
        Arrive(later);
        Assert.True(Until(() => !MissionSystem.isFindingPath));
        Assert.Equal(new CellPosition(90, 99), m_Player.location);
    }

    [Fact]
    public void Declining_the_record_point_stops_the_walk()
    {
        m_Routes.next = [P(1000, 5, 5), RecordPoints.all[1], P(2000, 60, 58)];
        MissionSystem.MoveTo(2000, 60, 58);
        m_UI.Run(0.2);
        UIManager.FindPanel<MessageBox>()!.cancelButton.OnClick.Raise();
        m_UI.Run(1);
        Assert.False(MissionSystem.isFindingPath);
        // Declining also clears the target and leaves the field's control enabled, so the player
        // can walk by hand again.
        Assert.Equal(MapPoint.invalid, MissionSystem.targetPoint);
        Assert.Empty(m_Sent.Texts(NetworkMessageType.TK_Send, 2));
        Assert.True(m_Field.control.Enabled);
    }

    [Theory]
    [InlineData(3000, true)]
    [InlineData(1000, false)]
    public void Record_point_3_goes_out_at_once_on_map_3000_and_after_the_bar_elsewhere(int floor, bool atOnce)
    {
        m_Field.map.currentFloor = floor;
        PlayerDataHolder.playerData.uid = "u7";
        MissionSystem.BackToRecordPoint(3);
        // Checked before any frame is stepped: on map 3000 the command leaves within the call,
        // elsewhere the list is still empty.
        Assert.Equal(atOnce ? ["P|/回记录点 3"] : [], m_Sent.Texts(NetworkMessageType.TK_Send, 2));
        m_UI.Run(3);
        // After the wait both cases hold exactly one command, so the immediate one is not sent
        // again later.
        Assert.Equal(["P|/回记录点 3"], m_Sent.Texts(NetworkMessageType.TK_Send, 2));
        var fields = m_Sent.Ints(NetworkMessageType.TK_Send)[0];
        // Integer fields 0 and 1 carry the player's cell (5, 5), and field 6 carries the number of
        // the record point.
        Assert.Equal((5, 5, 3), (fields[0], fields[1], fields[6]));
        Assert.Equal(["u7"], m_Sent.Texts(NetworkMessageType.TK_Send, 4));
    }

    [Fact]
    public void Tapping_the_field_ends_the_walk_and_walks_to_the_tapped_cell()
    {
        m_Routes.next = [P(1000, 5, 5), P(1000, 40, 5)];
        MissionSystem.MoveTo(1000, 40, 5);
        // The tap has to break into a walk under way, so the test waits for real movement and not
        // just for the route.
        Assert.True(Until(() => m_Field.control.isMoving));
        m_Field.Tap(new CellPosition(5, 20));
        Assert.False(MissionSystem.isFindingPath);
        Assert.Equal(MapPoint.invalid, MissionSystem.targetPoint);
        Assert.False(indicatorShown);
        Assert.True(Until(() => m_Player.location == new CellPosition(5, 20)));
    }

    [Fact]
    public void A_battle_stops_the_walk_and_its_end_walks_on_to_the_same_target()
    {
        var missions = MissionServices.current;
        m_Routes.next = [P(1000, 5, 5), P(1000, 60, 5)];
        missions.MoveTo(1000, 60, 5);
        Assert.True(Until(() => m_Player.location.x >= 10));
        // The battle's entry and exit as the battle flow runs them.
        Assert.True(missions.isFindingPath);
        // The target is read before the stop, because an ended walk can leave targetPoint invalid,
        // as the tap and decline tests show.
        var saved = missions.targetPoint;
        missions.StopPathFinding();
        m_Field.players.SetMovable(false);
        m_UI.Run(1);
        m_Field.players.SetMovable(true);
        PlayerDataHolder.serverLocation = m_Player.location;
        // The second route has to start where the battle caught the player, so its first x is read
        // from the player and not fixed.
        m_Routes.next = [P(1000, (ushort)m_Player.location.x, 5), P(1000, 60, 5)];
        missions.MoveTo(saved);
        Assert.True(Until(() => MissionSystem.isFindingPath));
        Assert.Equal(P(1000, 60, 5), m_Routes.queries[^1].to);
        Assert.True(Until(() => !MissionSystem.isFindingPath));
        Assert.Equal(new CellPosition(60, 5), m_Player.location);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_route_search_ends_the_walk_and_the_next_walk_starts(bool throws)
    {
        // With true the finder throws, clearing failNext first so that the second search works;
        // with false it delivers an empty route at once.
        m_Routes.failNext = throws;
        if (!throws) m_Routes.next = [];
        MissionSystem.MoveTo(1000, 30, 30);
        m_UI.Run(0.2);
        Assert.False(MissionSystem.isFindingPath);
        // If this flag stayed set, the next MoveTo would be refused with COMPUTING_TEXT, which the
        // last assertion rules out.
        Assert.False(MissionSystem.s_IsGeneratingPath);
        Assert.False(indicatorShown);
        Assert.True(m_Field.control.Enabled);
        m_Routes.next = [P(1000, 5, 5), P(1000, 8, 5)];
        MissionSystem.MoveTo(1000, 8, 5);
        Assert.True(Until(() => m_Player.location == new CellPosition(8, 5)));
        Assert.DoesNotContain(MissionSystem.COMPUTING_TEXT, Toasts);
    }

    [Fact]
    public void A_walk_asked_for_while_the_route_is_computed_is_refused_and_the_first_target_kept()
    {
        // No route is queued, so this query stays pending until Deliver, and the second MoveTo
        // arrives while the first is still being computed.
        MissionSystem.MoveTo(1000, 30, 30);
        MissionSystem.MoveTo(1000, 40, 40);
        Assert.Contains(MissionSystem.COMPUTING_TEXT, Toasts);
        Assert.Equal(P(1000, 30, 30), MissionSystem.targetPoint);
        Assert.Single(m_Routes.queries);
        m_Routes.Deliver([P(1000, 5, 5), P(1000, 30, 30)]);
        Assert.True(Until(() => MissionSystem.isFindingPath));
        Assert.True(Until(() => !MissionSystem.isFindingPath));
        Assert.Equal(new CellPosition(30, 30), m_Player.location);
    }

    [Fact]
    public void A_party_member_who_does_not_lead_is_refused()
    {
        // The party flag is set without marking the player as leader; the refusal must come before
        // the route finder is asked.
        PlayerDataHolder.playerData.status |= CharacterStatus.CHR_STATUS_PARTY;
        MissionSystem.MoveTo(1000, 30, 30);
        Assert.Contains(MissionSystem.PARTY_MEMBER_TEXT, Toasts);
        Assert.Empty(m_Routes.queries);
    }

    [Fact]
    public void A_walk_to_the_own_cell_starts_nothing()
    {
        MissionSystem.MoveTo(1000, 5, 5);
        Assert.Empty(m_Routes.queries);
        Assert.False(MissionSystem.isFindingPath);
    }
}
