/*
 * Walks a player over an open 20 × 20 field and checks where it ends, what was sent and when. A
 * tap or MoveTo sets nextTarget; the control module takes it up as currentTarget, has a path
 * searched on a worker thread and sends the path in chunks, moving lastLocation to the end of each
 * chunk before the character gets there. Tests therefore wait on a condition with Until instead of
 * counting frames from the order to walk, and count frames only once a chunk is known to be out.
 * The second class puts the same field under a UI to check that a click on a control gives no
 * walk.
 */
using Game.Core.Data;
using Game.Map;
using Game.World.Entities;

namespace Game.Tests.World.Walking;

/// <summary>The player's walking: taps, targets, the chunks and their timing, stopping, switching off, turning.</summary>
public sealed class ControlModuleTests : IDisposable
{
    /// <summary>
    /// A chunk of 0.225 s is exactly 18 of these frames, which makes the pace countable. Tap steps
    /// one frame of the fixture's own 1/60 s instead.
    /// </summary>
    private const double FRAME = 0.0125;
    private readonly WalkFixture m_Field = new();

    public void Dispose() => m_Field.Dispose();

    /// <summary>
    /// True once the walk is wholly over, false when that never happens. All four conditions are
    /// needed: right after MoveTo nothing is searching or moving yet, and only currentTarget
    /// differing from nextTarget shows that a walk is still to come; isSyncPos covers the character
    /// still catching up with cells already sent.
    /// </summary>
    private bool WalkEnded(CharacterEntity player) => m_Field.Until(() =>
        !m_Field.control.isGeneratingPath && !m_Field.control.isMoving && !player.syncModule.isSyncPos
        && m_Field.control.currentTarget == m_Field.control.nextTarget, FRAME);

    [Fact]
    public void A_tap_walks_the_player_to_the_cell()
    {
        var player = m_Field.Player(5, 5);
        var hand = new List<CellPosition>();
        m_Field.control.OnHandMovement += hand.Add;
        m_Field.Tap(new CellPosition(10, 7));
        Assert.Equal([new CellPosition(10, 7)], hand);
        // The cursor marks the target while the walk lasts and is hidden again on arrival, as the
        // last assertion checks.
        Assert.True(m_Field.cursor.ActiveSelf);
        Assert.True(WalkEnded(player));
        Assert.Equal(new CellPosition(10, 7), player.location);
        Assert.Equal(new CellPosition(10, 7), PlayerDataHolder.location);
        Assert.Equal(new CellPosition(10, 7), m_Field.control.lastLocation);
        Assert.True(m_Field.control.isReached);
        Assert.False(m_Field.cursor.ActiveSelf);
    }

    [Fact]
    public void A_player_standing_after_a_walk_allocates_nothing_per_frame()
    {
        var player = m_Field.Player(5, 5);
        m_Field.Tap(new CellPosition(8, 6));
        Assert.True(WalkEnded(player));
        // Lets 30 frames (0.375 s) pass so that whatever the end of the walk still does is not
        // measured.
        m_Field.Frames(30, FRAME);

        // The least of three rounds: the runtime's own recompiling on a busy machine comes once, a frame's allocation each time.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3 && allocated > 0; round++)
        {
            // Counts this thread only, the one that steps the frames; allocations of the path
            // search's worker would not show here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_Field.Frames(60, FRAME);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_tap_on_the_own_cell_does_nothing_and_one_during_a_trade_sets_no_target()
    {
        var player = m_Field.Player(5, 5);
        var hand = new List<CellPosition>();
        m_Field.control.OnHandMovement += hand.Add;
        m_Field.Tap(new CellPosition(5, 5));
        Assert.Empty(hand);
        PlayerDataHolder.tradeStatus = 1;
        m_Field.Tap(new CellPosition(8, 8));
        // The tap is still announced during a trade; it is the target that is refused, so
        // nextTarget keeps the invalid location.
        Assert.Equal([new CellPosition(8, 8)], hand);
        Assert.Equal(ControlModule_invalid, m_Field.control.nextTarget);
        // Gives a wrongly started walk 0.375 s to show itself.
        m_Field.Frames(30, FRAME);
        Assert.Equal(new CellPosition(5, 5), player.location);
    }

    private static CellPosition ControlModule_invalid => Game.World.Walking.ControlModule.invalidLocation;

    /// <summary>
    /// States by name, as the switch in the test sets them up; "free" has no case there and leaves
    /// the player untouched. A leader is a party member first, so the last two party rows differ by
    /// SetLeader alone.
    /// </summary>
    public static TheoryData<string, bool> MoveRules => new()
    {
        { "free", true },
        { "paused", false },
        { "trade", false },
        { "member", false },
        { "leader", true },
        { "off", false },
    };

    [Theory]
    [MemberData(nameof(MoveRules))]
    public void Who_may_walk(string state, bool may)
    {
        var player = m_Field.Player(5, 5);
        var control = m_Field.control;
        switch (state)
        {
            case "paused": control.isPause = true; break;
            case "trade": PlayerDataHolder.tradeStatus = 2; break;
            case "member": player.SetParty(); break;
            case "leader": player.SetParty(); player.SetLeader(); break;
            case "off": m_Field.players.SetMovable(false); break;
        }
        Assert.Equal(may, control.CheckMoveable());
        control.MoveTo(new CellPosition(9, 5));
        // MoveTo must keep to the same rule as CheckMoveable: a refused order leaves no target
        // behind to be walked later.
        Assert.Equal(may ? new CellPosition(9, 5) : ControlModule_invalid, control.nextTarget);
    }

    // A chunk of two straight steps at speed 4 takes 0.225 s; the next one goes out a frame before it ends.
    [Fact]
    public void Chunks_follow_one_another_at_the_pace_of_their_steps()
    {
        var player = m_Field.Player(5, 5);
        var control = m_Field.control;
        control.MoveTo(new CellPosition(10, 5));
        // The first chunk covers (6, 5) and (7, 5), so lastLocation jumps from 5 to 7 as it goes
        // out. Counting starts here because the time of the search before it is not fixed.
        Assert.True(m_Field.Until(() => control.lastLocation == new CellPosition(7, 5), FRAME));
        int frames = 0;
        // The limit of 100 makes a walk that stalls fail the assertions below instead of looping
        // forever.
        while (control.lastLocation == new CellPosition(7, 5) && frames < 100)
        {
            m_Field.Frames(1, FRAME);
            frames++;
        }
        Assert.Equal(new CellPosition(9, 5), control.lastLocation);
        // 0.225 / 0.0125 = 18 frames for the chunk, less the one frame by which the next is sent
        // early.
        Assert.Equal(17, frames);
        Assert.True(WalkEnded(player));
        Assert.Equal(new CellPosition(10, 5), player.location);
    }

    [Fact]
    public void A_new_target_takes_effect_at_the_end_of_the_chunk_under_way()
    {
        var player = m_Field.Player(5, 5);
        var control = m_Field.control;
        control.MoveTo(new CellPosition(12, 5));
        Assert.True(m_Field.Until(() => control.lastLocation == new CellPosition(7, 5), FRAME));
        control.MoveTo(new CellPosition(5, 9));
        // Five frames are 0.0625 s, well inside the 0.225 s chunk, so nothing new may have been
        // sent yet.
        m_Field.Frames(5, FRAME);
        Assert.Equal(new CellPosition(7, 5), control.lastLocation);
        Assert.True(WalkEnded(player));
        Assert.Equal(new CellPosition(5, 9), player.location);
    }

    [Fact]
    public void Stop_ends_the_walk_on_the_last_cell_sent()
    {
        var player = m_Field.Player(5, 5);
        var control = m_Field.control;
        control.MoveTo(new CellPosition(12, 5));
        Assert.True(m_Field.Until(() => control.lastLocation == new CellPosition(7, 5), FRAME));
        control.Stop();
        Assert.True(WalkEnded(player));
        // The chunk already sent is walked to its end, so the player rests on (7, 5) and not on
        // the cell it was crossing when Stop came.
        Assert.Equal(new CellPosition(7, 5), player.location);
        Assert.False(m_Field.cursor.ActiveSelf);
    }

    [Fact]
    public void Switching_movement_off_drops_the_walk_and_on_starts_from_where_the_player_stands()
    {
        var player = m_Field.Player(5, 5);
        var control = m_Field.control;
        control.MoveTo(new CellPosition(12, 5));
        Assert.True(m_Field.Until(() => control.lastLocation == new CellPosition(7, 5), FRAME));
        m_Field.players.SetMovable(false);
        Assert.Equal(ControlModule_invalid, control.nextTarget);
        // Unlike Stop, switching off also empties the queue of steps already sent, so the player
        // may halt short of lastLocation.
        Assert.Equal(0, player.syncModule.queuedCount);
        m_Field.Frames(40, FRAME);
        Assert.False(control.isMoving);
        var stood = player.location;
        Assert.NotEqual(new CellPosition(12, 5), stood);
        m_Field.players.SetMovable(true);
        // Without this realignment the next path would start from a cell that was sent but perhaps
        // never reached.
        Assert.Equal(stood, control.lastLocation);
        control.MoveTo(new CellPosition(stood.x, stood.y + 2));
        Assert.True(WalkEnded(player));
        Assert.Equal(new CellPosition(stood.x, stood.y + 2), player.location);
    }

    [Fact]
    public void Stepping_on_a_warp_switches_movement_off_there()
    {
        var player = m_Field.Player(5, 5);
        m_Field.Event(8, 5, MapEventType.Warp);
        m_Field.control.MoveTo(new CellPosition(11, 5));
        // The warp lies on the straight way to (11, 5), three cells before the target, and the
        // walk must not run past it.
        Assert.True(m_Field.Until(() => !m_Field.control.Enabled, FRAME));
        m_Field.Frames(30, FRAME);
        Assert.Equal(new CellPosition(8, 5), player.location);
        Assert.False(player.syncModule.Enabled);
        Assert.Equal(0, m_Field.map.currentWarpID);
    }

    [Fact]
    public void A_walk_to_an_npc_stops_next_to_it_facing_it()
    {
        var player = m_Field.Player(5, 5);
        // Both halves are set up: the event marks the cell as an NPC's, and the record tells which
        // look stands there.
        m_Field.Event(9, 5, MapEventType.NPC);
        m_Field.Npc(40, 9, 5);
        m_Field.control.MoveTo(new CellPosition(9, 5));
        Assert.True(WalkEnded(player));
        Assert.Equal(new CellPosition(8, 5), player.location);
        Assert.Equal(Direction.RightUp, player.direction);
        // Standing next to the NPC counts as reached, although the player is not on the target
        // cell.
        Assert.True(m_Field.control.isReached);
    }

    [Fact]
    public void A_walk_to_a_hidden_npc_s_cell_ends_on_it()
    {
        var player = m_Field.Player(5, 5);
        m_Field.Event(9, 5, MapEventType.NPC);
        // The look is the only difference from the test before: with the hidden one the player
        // goes onto the cell instead of stopping at (8, 5).
        m_Field.Npc(41, 9, 5, look: CharacterData.HIDDEN_ANIMATION_ID);
        m_Field.control.MoveTo(new CellPosition(9, 5));
        Assert.True(WalkEnded(player));
        Assert.Equal(new CellPosition(9, 5), player.location);
    }

    [Fact]
    public void A_target_nobody_can_reach_turns_the_player_toward_it()
    {
        var player = m_Field.Player(5, 5);
        // Blocks all eight neighbours of (5, 5), diagonals included, so the search can find no way
        // out.
        foreach (var (x, y) in new[] { (4, 4), (5, 4), (6, 4), (4, 5), (6, 5), (4, 6), (5, 6), (6, 6) })
            m_Field.Block(x, y);
        m_Field.control.MoveTo(new CellPosition(5, 12));
        // Waits until the target has been taken up and its search is over; before that the player
        // has not turned yet.
        Assert.True(m_Field.Until(() => m_Field.control.currentTarget == new CellPosition(5, 12) && !m_Field.control.isGeneratingPath, FRAME));
        m_Field.Frames(2, FRAME);
        Assert.Equal(new CellPosition(5, 5), player.location);
        Assert.Equal(Direction.RightDown, player.direction);
        Assert.False(m_Field.control.isReached);
    }

    [Fact]
    public void A_press_on_the_own_character_turns_it_clockwise_unless_it_walks()
    {
        var player = m_Field.Player(5, 5);
        player.direction = Direction.RightDown;
        player.OnClick();
        Assert.Equal(Direction.Down, player.direction);
        player.OnClick();
        Assert.Equal(Direction.LeftDown, player.direction);
        // What holds the turn back here is movement being switched off; the player is standing
        // still.
        m_Field.players.SetMovable(false);
        player.OnClick();
        Assert.Equal(Direction.LeftDown, player.direction);
    }

    /// <summary>
    /// The default field is 20 × 20, so cells run from 0 to 19 and each axis is clamped by itself:
    /// (30, 40) becomes (19, 19), while (7, -1) keeps its 7.
    /// </summary>
    [Theory]
    [InlineData(-5, 3, 0, 3)]
    [InlineData(30, 40, 19, 19)]
    [InlineData(7, -1, 7, 0)]
    public void A_large_map_click_is_clamped_into_the_map(int x, int y, int toX, int toY)
    {
        m_Field.Player(5, 5);
        m_Field.control.MiniMapPanel_OnLargeMapClicked(new CellPosition(x, y));
        Assert.Equal(new CellPosition(toX, toY), m_Field.control.nextTarget);
    }
}

/// <summary>Taps on the UI over the field: they reach the UI and walk nobody.</summary>
public sealed class ControlModuleOverUITests : IDisposable
{
    private readonly Game.Tests.UI.UIFixture m_UI = new();
    private readonly WalkFixture m_Field;

    /// <summary>
    /// The field borrows the engine and input of the UI fixture, so one click is seen by both the
    /// UI and the walking.
    /// </summary>
    public ControlModuleOverUITests() => m_Field = new WalkFixture(ui: m_UI);

    /// <summary>
    /// The field goes first, while the engine it borrowed still runs; the UI fixture owns that
    /// engine.
    /// </summary>
    public void Dispose()
    {
        m_Field.Dispose();
        m_UI.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_a_control_walks_nobody_even_when_the_control_hides_itself_within_the_frame(bool hides)
    {
        m_Field.Player(5, 5);
        var hand = new List<CellPosition>();
        m_Field.control.OnHandMovement += hand.Add;
        var bar = Engine.Nodes.Node.CreateUI("ChatBar");
        // Centres the 200 × 50 bar, so that the click at (480, 360) lands on it and the one at
        // (20, 20) misses it.
        bar.RectTransform!.AnchorMin = bar.RectTransform.AnchorMax = new System.Numerics.Vector2(0.5f);
        bar.RectTransform.SizeDelta = new System.Numerics.Vector2(200, 50);
        bar.AddComponent<Engine.UI.Image>();
        var clicks = 0;
        bar.AddComponent<Engine.UI.Controls.Button>().OnClick.AddListener(() =>
        {
            clicks++;
            // With the bar gone before the frame ends, a check made afterwards would find nothing
            // under the pointer; the click must still count as the UI's.
            if (hides) bar.SetActive(false);
        });
        bar.SetParent(Game.UI.UIManager.GetLayerByUIType(Game.UI.UIType.Normal)!.Node);
        m_UI.Step();

        // Down and up between two frames, as a quick click is.
        m_Field.map.cursorLocation = new CellPosition(10, 7);
        m_UI.input.MoveTo(480, 360).Click();
        m_UI.Step();
        // A second frame would bring out a tap that reaches the field late.
        m_UI.Step();

        Assert.Equal(1, clicks);
        Assert.Empty(hand);
        // A tap beside it still walks.
        m_UI.input.MoveTo(20, 20).Click();
        m_UI.Step();
        // The cursor cell is still (10, 7), so this shows that the bar, and not the cell, kept the
        // first click from walking.
        Assert.Equal([new CellPosition(10, 7)], hand);
    }
}
