/*
 * Drives SyncModule through WalkFixture, which makes the characters and advances the clock by a
 * given number of frames. A test queues cells with SyncMovement, lets frames pass, and then looks
 * at the character's position, its animation and the module's queue. The SyncType tells server
 * moves from local ones, which matters for the player. Frame length is passed in seconds, so the
 * frame on which a step ends can be counted.
 */
using System.Numerics;
using Game.Core.Data;
using Game.Graphics;
using Game.Map;
using Game.World.Entities;
using Game.World.Modules;

namespace Game.Tests.World.Modules;

/// <summary>Characters moved cell by cell: step times on the manual clock, the queue, switching off, actions, the party file.</summary>
public sealed class SyncModuleTests : IDisposable
{
    private readonly WalkFixture m_Field = new();

    public void Dispose() => m_Field.Dispose();

    private static Vector2 WorldOf(int x, int y)
    {
        var p = MapManager.LocationToWorldPosWithDepth(new CellPosition(x, y), 0);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The tolerance absorbs rounding from adding up frames, and a character between two cells is
    /// at neither.
    /// </summary>
    private static bool At(CharacterEntity character, int x, int y) => Vector2.Distance(character.Transform.Position, WorldOf(x, y)) < 1e-4f;

    // 0.1125 s for a straight step at speed 4 is nine frames of 0.0125 s; a diagonal one √2 times that.
    [Theory]
    [InlineData(6, 5, 4f, 9)]
    [InlineData(5, 4, 4f, 9)]
    [InlineData(6, 6, 4f, 13)]
    [InlineData(6, 5, 2f, 18)]
    public void A_step_takes_its_distance_times_045_over_the_speed(int toX, int toY, float speed, int frames)
    {
        // The time is 0.45 / speed for each unit of distance. The diagonal takes 0.1125 * 1.414 =
        // 0.159 s, or 12.7 frames, and so ends on the 13th; at speed 2 a straight step takes 0.225
        // s, or 18 frames.
        var other = m_Field.Other(20, 5, 5);
        other.moveSpeed = speed;
        other.syncModule.SyncMovement(new CellPosition(toX, toY), SyncType.Server);
        // A frame of no length takes the step off the queue without using up any of its time, so
        // the count begins with the next frame.
        m_Field.Frames(1, 0);
        m_Field.Frames(frames - 1, 0.0125);
        // One frame short of the end the character must still be on its way, which pins the
        // duration from below as well as above.
        Assert.False(At(other, toX, toY));
        Assert.True(other.syncModule.isSyncPos);
        m_Field.Frames(1, 0.0125);
        Assert.True(At(other, toX, toY));
        Assert.Equal(DirectionExtension.DiamondVector2IntToDirection(toX - 5, toY - 5), other.direction);
    }

    [Fact]
    public void A_queue_is_walked_in_order_and_the_own_cell_and_repeats_are_skipped()
    {
        var other = m_Field.Other(21, 5, 5);
        var module = other.syncModule;
        // A move to the cell the character already stands on never enters the queue.
        module.SyncMovement(new CellPosition(5, 5), SyncType.Server);
        Assert.Equal(0, module.queuedCount);
        foreach (var cell in new[] { (6, 5), (6, 5), (7, 5), (7, 6) })
            module.SyncMovement(new CellPosition(cell.Item1, cell.Item2), SyncType.Server);
        var seen = new List<CellPosition>();
        Assert.True(m_Field.Until(() =>
        {
            var cell = MapManager.WorldPosToLocation(other.Transform.Position, true);
            // Only a character standing exactly on a cell is noted, and only when the cell is new,
            // so frames between cells leave no entry. The starting cell comes first.
            if (At(other, cell.x, cell.y) && (seen.Count == 0 || seen[^1] != cell))
                seen.Add(cell);
            return At(other, 7, 6) && !module.isSyncPos;
        }, 0.0125));
        Assert.Equal([new(5, 5), new(6, 5), new(7, 5), new(7, 6)], seen);
        // The walk animation is still on in the frame that ends the last step, and idle takes over
        // in the next.
        Assert.Equal(AnimationType.Walk, other.animator.currentAnimationType);
        m_Field.Frames(1);
        Assert.Equal(AnimationType.Stand, other.animator.currentAnimationType);
    }

    [Fact]
    public void The_player_ignores_server_moves_and_walks_its_own()
    {
        var player = m_Field.Player(5, 5);
        // For the player a Server move is dropped before the queue, while the same cell sent as
        // Local is taken.
        player.syncModule.SyncMovement(new CellPosition(6, 5), SyncType.Server);
        Assert.Equal(0, player.syncModule.queuedCount);
        player.syncModule.SyncMovement(new CellPosition(6, 5), SyncType.Local);
        Assert.Equal(1, player.syncModule.queuedCount);
        Assert.True(m_Field.Until(() => At(player, 6, 5)));
    }

    [Fact]
    public void Switching_off_mid_step_empties_the_queue_lets_the_step_end_and_plays_idle_a_frame_later()
    {
        var other = m_Field.Other(22, 5, 5);
        var module = other.syncModule;
        module.SyncMovement(new CellPosition(6, 5), SyncType.Server);
        module.SyncMovement(new CellPosition(7, 5), SyncType.Server);
        m_Field.Frames(1, 0);
        // Three of the nine frames of the first step have passed, so the switch falls in the
        // middle of it with a second cell waiting.
        m_Field.Frames(3, 0.0125);
        Assert.Equal(AnimationType.Walk, other.animator.currentAnimationType);
        module.SetActive(false);
        Assert.Equal(0, module.queuedCount);
        // The flag drops at once although the character is still between cells, so it does not
        // tell that the step has ended.
        Assert.False(module.isSyncPos);
        // While the module is off, new moves are refused and not kept for later.
        module.SyncMovement(new CellPosition(9, 9), SyncType.Server);
        Assert.Equal(0, module.queuedCount);
        // Six frames finish the step begun and the others leave room for idle. The character stops
        // at (6, 5) because the queued (7, 5) was thrown away.
        m_Field.Frames(8, 0.0125);
        Assert.True(At(other, 6, 5));
        Assert.Equal(AnimationType.Stand, other.animator.currentAnimationType);
    }

    /// <summary>
    /// Another character takes a server action even while walking. The player takes one while
    /// standing, but during a walk only action 21 gets through.
    /// </summary>
    public static TheoryData<bool, bool, int, bool> Actions => new()
    {
        // player, walking, action, applied
        { false, true, 13, true },
        { true, false, 13, true },
        { true, true, 13, false },
        { true, true, 21, true },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Server_actions_never_disturb_the_player_s_walk_except_the_leader_mark(bool isPlayer, bool walking, int action, bool applied)
    {
        var character = isPlayer ? m_Field.Player(5, 5) : m_Field.Other(23, 5, 5);
        if (walking)
        {
            // The walk has to be Local, because the player would ignore a Server move and never
            // start.
            character.syncModule.SyncMovement(new CellPosition(6, 5), SyncType.Local);
            m_Field.Frames(1, 0);
            Assert.True(character.syncModule.isSyncPos);
        }
        // No action in the cases is -1, so this value still standing afterwards means the action
        // was refused.
        character.currentAction = -1;
        character.syncModule.SyncAction(action, Direction.Up, -1, -1, -1);
        Assert.Equal(applied ? action : -1, character.currentAction);
    }

    [Fact]
    public void A_follower_walks_exactly_one_cell_behind()
    {
        var leader = m_Field.Other(24, 5, 5);
        var follower = m_Field.Other(25, 4, 5);
        // The follower gets no moves from the test, only through this link. It walks the cells the
        // leader leaves, 5, 6 and 7, while the leader goes on to 8.
        leader.syncModule.nextStepMember = follower;
        foreach (var x in new[] { 6, 7, 8 })
            leader.syncModule.SyncMovement(new CellPosition(x, 5), SyncType.Server);
        Assert.True(m_Field.Until(() => At(leader, 8, 5) && At(follower, 7, 5) && !follower.syncModule.isSyncPos, 0.0125));
        Assert.Equal(Direction.RightUp, follower.direction);
    }

    [Fact]
    public void Walking_to_and_fro_allocates_nothing_once_every_step_kind_was_seen()
    {
        // A crowd of server-moved characters takes a step every few frames; each must reuse its step.
        var walkers = Enumerable.Range(0, 8).Select(i => m_Field.Other(40 + i, 3 + i, 3 + i % 2)).ToArray();
        int leg = 0;
        void Walk(int steps)
        {
            for (int s = 0; s < steps; s++, leg++)
            {
                foreach (var w in walkers)
                {
                    var here = MapManager.WorldPosToLocation(w.Transform.Position, true);
                    // Even legs go one cell up in y and odd ones back down, so the walkers stay
                    // within two cells. Walk is called with even counts, which leaves each on its
                    // starting cell.
                    w.syncModule.SyncMovement(new CellPosition(here.x, here.y + (leg % 2 == 0 ? 1 : -1)), SyncType.Server);
                }
                // Twelve frames make 0.15 s, longer than the 0.1125 s of a straight step, so a
                // step has ended before the next is asked for.
                m_Field.Frames(12, 0.0125);
            }
        }
        // These four legs cover both directions before measuring, so what is built on first use is
        // not counted.
        Walk(4);

        // The least of three rounds: what the runtime itself may allocate while it recompiles hot methods on a busy
        // machine comes once, an allocation of the walk in every round.
        long allocated = long.MaxValue;
        // The loop stops at the first round that allocates nothing, since one clean round proves
        // the walk itself needs no memory.
        for (int round = 0; round < 3 && allocated > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Walk(20);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.All(walkers, w => Assert.True(w.syncModule.isSyncPos || w.animator.currentAnimationType == AnimationType.Stand));
    }
}
