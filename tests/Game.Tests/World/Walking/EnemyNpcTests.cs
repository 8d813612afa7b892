/*
 * Walks a player into an enemy NPC frame by frame and checks how the walk control reacts to the
 * answer in the message window. The constructor builds the field for each test, puts a fake window
 * into the static MessageWindowServices.current and collects the cells that OnHandMovement
 * reports. Each test starts with WalkIntoTheEnemy, then sets the answer, closes the window and
 * runs frames so that the control can notice it. The static flags of BattleDataHolder tell whether
 * the NPC battle is still pending or a real one runs.
 */
using Game.Core.Data;
using Game.Map;
using Game.Windows;
using Game.World.Entities;
using Game.World.Walking;

namespace Game.Tests.World.Walking;

/// <summary>An enemy NPC on the way: the walk ends before it, the talk goes out, and the answer decides what follows.</summary>
public sealed class EnemyNpcTests : IDisposable
{
    private const double FRAME = 0.0125;
    private readonly WalkFixture m_Field = new();
    private readonly MessageWindow m_Window = new();
    private readonly List<CellPosition> m_Hand = new();
    private readonly CharacterEntity m_Player;

    public EnemyNpcTests()
    {
        MessageWindowServices.current = m_Window;
        m_Player = m_Field.Player(5, 5);
        m_Field.control.OnHandMovement += m_Hand.Add;
        m_Field.Event(8, 5, MapEventType.Enemy);
        m_Field.Npc(60, 8, 5);
    }

    public void Dispose() => m_Field.Dispose();

    private sealed class MessageWindow : IMessageWindowServices
    {
        public bool shown;
        public int select;

        public void RefreshLuaPanel(string panelName, string data)
        {
        }

        /// <summary>
        /// Explicit members forward to the public fields, so a test opens, closes or answers the
        /// window by plain assignment.
        /// </summary>
        bool IMessageWindowServices.isMessageWindowShown => shown;

        int IMessageWindowServices.messageWindowLastSelect => select;
    }

    // Walks toward (11, 5) until the hand-over holds the player before the enemy, its message window open.
    private void WalkIntoTheEnemy()
    {
        m_Field.control.MoveTo(new CellPosition(11, 5));
        // Both conditions are needed: the target must be given up and the last step finished
        // before the cell and direction are final. With the enemy at (8, 5), a walk meant for (11,
        // 5) ends at (7, 5).
        Assert.True(m_Field.Until(() => m_Field.control.nextTarget == ControlModule.invalidLocation && !m_Field.control.isMoving, FRAME));
        Assert.Equal(new CellPosition(7, 5), m_Player.location);
        Assert.Equal(Direction.RightUp, m_Player.direction);
        m_Window.shown = true;
        m_Field.Frames(2, FRAME);
        Assert.True(m_Field.control.isPause);
        Assert.True(BattleDataHolder.isInNpcBattle);
    }

    [Fact]
    public void Answering_no_next_to_the_enemy_hands_the_movement_back_twice()
    {
        WalkIntoTheEnemy();
        // The answer is in place before the window closes, and the control sees both only in the
        // frames that follow.
        m_Window.select = 2;
        m_Window.shown = false;
        m_Field.Frames(2, FRAME);
        Assert.False(m_Field.control.isPause);
        Assert.False(BattleDataHolder.isInNpcBattle);
        Assert.Equal([new CellPosition(7, 5), new CellPosition(7, 5)], m_Hand);
        Assert.True(m_Field.control.CheckMoveable());
    }

    [Fact]
    public void A_yes_without_a_battle_gives_the_walk_back_after_the_time_out()
    {
        WalkIntoTheEnemy();
        m_Window.select = ControlModule.MESSAGE_WINDOW_YES;
        m_Window.shown = false;
        m_Field.Frames(2, FRAME);
        Assert.True(BattleDataHolder.isInNpcBattle);
        // Stops at least one 0.25 s frame short of the time-out, so the flag must still be up; the
        // three frames after it add 0.75 s and carry the clock past the limit.
        m_Field.Frames((int)(ControlModule.NPC_BATTLE_TIMEOUT_SECONDS / 0.25) - 1, 0.25);
        Assert.True(BattleDataHolder.isInNpcBattle);
        m_Field.Frames(3, 0.25);
        Assert.False(BattleDataHolder.isInNpcBattle);
        Assert.Equal([new CellPosition(7, 5)], m_Hand);
        m_Field.control.MoveTo(new CellPosition(5, 5));
        Assert.True(m_Field.Until(() => m_Player.location == new CellPosition(5, 5) && !m_Field.control.isMoving, FRAME));
    }

    [Fact]
    public void A_yes_waits_for_the_battle_to_start_and_end()
    {
        WalkIntoTheEnemy();
        m_Window.select = ControlModule.MESSAGE_WINDOW_YES;
        m_Window.shown = false;
        m_Field.Frames(2, FRAME);
        BattleDataHolder.isInBattle = true;
        // 400 frames of 0.25 s make 100 s of battle, during which the pending flag must hold.
        m_Field.Frames(400, 0.25);
        Assert.True(BattleDataHolder.isInNpcBattle);
        BattleDataHolder.isInBattle = false;
        m_Field.Frames(2, FRAME);
        Assert.False(BattleDataHolder.isInNpcBattle);
    }
}
