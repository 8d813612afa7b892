/*
 * Exercises the character animator against a fake animation store, with time advanced by hand. A
 * look is a set of animations placed in a table by kind and facing; Make loads one into a new
 * animator and logs its events, Run advances the engine in small fixed ticks, and Drawn tells
 * which sprite is on screen. Since the sprite number encodes kind, facing and frame, a test can
 * tell exactly which cell and frame was drawn. Events are read from the shared log, which tests
 * clear before the part they examine.
 */
using Game.Core.Data;
using Game.Graphics;
using Game.Tests.Core.State;

namespace Game.Tests.Graphics.Animation;

/// <summary>The character animator's table of kinds and facings, its play rules, the return to standing, turning and spinning, walking speed and skipping.</summary>
public sealed class CharacterAnimatorTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary, so summed ticks do not drift and frame changes fall on
    /// predictable ticks.
    /// </summary>
    private const double Tick = 1.0 / 1024;
    /// <summary>
    /// Look numbers in the store: one with every kind, one with just standing and walking, and one
    /// with a single animation, an attack facing up.
    /// </summary>
    private const uint FULL = 1, STAND_WALK = 2, SINGLE = 3;

    private readonly EngineScope m_Engine = new();
    private readonly FakeStore m_Store = new();
    private readonly List<string> m_Log = new();

    public CharacterAnimatorTests()
    {
        // Created for the effect of its constructor; the reference is not needed.
        _ = new RecordingSounds();
        m_Store.AddLook(FULL, Enum.GetValues<AnimationType>());
        m_Store.AddLook(STAND_WALK, AnimationType.Stand, AnimationType.Walk);
        m_Store.Add(SINGLE, FakeStore.Animation((ushort)AnimationType.Attack, (ushort)Direction.Up, 400, 4));
    }

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// The listener is attached after InitData, so the log starts with what happens after loading.
    /// </summary>
    private CharacterAnimator Make(uint look)
    {
        var animator = m_Engine.AddRoot("character").AddComponent<CharacterAnimator>();
        animator.InitData(look);
        RecordingAnimator.Listen(animator, m_Log);
        return animator;
    }

    // The sprite number FakeStore gives frame f of (kind, facing).
    private static uint Number(AnimationType kind, Direction facing, int frame = 0) => (uint)((int)kind * 100 + (int)facing * 10 + frame + 1);

    private uint Drawn(CharacterAnimator animator) => m_Store.NumberOf(animator.worldSprite!.Sprite);

    /// <summary>
    /// Seconds are rounded to whole ticks: 0.5 s gives 512 steps and 1/32 s gives 32.
    /// </summary>
    private void Run(double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / Tick); i++) m_Engine.Step(Tick);
    }

    [Fact]
    public void Every_kind_plays_in_every_facing_from_its_own_cell_of_the_table()
    {
        var animator = Make(FULL);
        foreach (var kind in Enum.GetValues<AnimationType>())
        foreach (var facing in Enum.GetValues<Direction>())
        {
            // Restart is forced so that each pair plays from frame 0, which is the frame Number
            // expects by default.
            animator.Play(kind, facing, true);
            m_Engine.Step(Tick);
            Assert.Equal(Number(kind, facing), Drawn(animator));
            Assert.Equal((kind, facing), (animator.currentAnimationType, animator.currentDirection));
            // Standing is the one kind that counts as idle; the other kinds report Other.
            Assert.Equal(kind == AnimationType.Stand ? CharacterAnimator.AnimationState.Idle : CharacterAnimator.AnimationState.Other, animator.animationState);
        }
    }

    [Theory]
    [InlineData(AnimationType.Attack, false)]
    [InlineData(AnimationType.Damage, false)]
    [InlineData(AnimationType.Dead, false)]
    [InlineData(AnimationType.Stand, true)]
    [InlineData(AnimationType.Walk, true)]
    [InlineData(AnimationType.Sit, false)]
    [InlineData(AnimationType.Wave, true)]
    [InlineData(AnimationType.Happy, true)]
    [InlineData(AnimationType.Angry, true)]
    [InlineData(AnimationType.Sad, true)]
    [InlineData(AnimationType.Guard, false)]
    [InlineData(AnimationType.Nod, false)]
    [InlineData(AnimationType.Throw, false)]
    public void A_kind_loops_or_plays_once_by_its_rule(AnimationType kind, bool loops)
    {
        var animator = Make(FULL);
        animator.Play(kind);
        // Two seconds is far longer than one pass, so a kind that plays once has stopped by then
        // and has logged exactly one Stopped.
        Run(2);
        Assert.Equal(loops, CharacterAnimator.IsAnimationLoop(kind));
        Assert.Equal(loops, animator.isPlaying);
        Assert.Equal(loops ? 0 : 1, m_Log.Count(e => e == "Stopped"));
    }

    [Fact]
    public void A_new_load_is_ready_without_playing_and_a_reset_is_not_ready()
    {
        var animator = Make(FULL);
        Assert.Equal(CharacterAnimator.AnimationState.Ready, animator.animationState);
        Assert.False(animator.isPlaying);
        animator.ResetData();
        Assert.Equal(CharacterAnimator.AnimationState.NotReady, animator.animationState);
        // A look the store does not have leaves the animator not ready, and the play calls that
        // follow are ignored instead of failing.
        animator.InitData(999);
        Assert.Equal(CharacterAnimator.AnimationState.NotReady, animator.animationState);
        animator.PlayIdle();
        animator.Play(AnimationType.Walk, Direction.Up);
        Assert.False(animator.isPlaying);
    }

    [Fact]
    public void Animations_outside_the_table_are_ignored_and_a_later_one_of_a_cell_replaces_an_earlier()
    {
        // Kinds run from 0 to 12 and facings from 0 to 7, so kind 13 and facing 8 lie just outside
        // the table. The two animations for kind 3, facing 1 compete for one cell, and the later
        // one, with 2 frames, wins.
        m_Store.Add(9,
            FakeStore.Animation(13, 0, 400, 4), FakeStore.Animation(3, 8, 400, 4),
            FakeStore.Animation(3, 1, 400, 4), FakeStore.Animation(3, 1, 400, 2), FakeStore.Animation(4, 1, 400, 4));
        var animator = Make(9);
        animator.PlayIdle(Direction.LeftDown);
        Assert.Equal(2u, animator.currentAnimationInfo.header.frameCount);
        // Facing down has no animation in this look, so its cell is empty and nothing plays.
        animator.Play(AnimationType.Stand, Direction.Down);
        Assert.False(animator.isPlaying);
    }

    [Fact]
    public void A_kind_the_look_lacks_keeps_the_last_frame_and_stops_without_an_event()
    {
        var animator = Make(STAND_WALK);
        animator.PlayIdle(Direction.Left);
        m_Engine.Step(Tick);
        m_Log.Clear();

        animator.Play(AnimationType.Attack);
        Run(0.5);

        // The state still changes to Other although nothing plays, so the state alone does not
        // tell whether an animation is running.
        Assert.Equal(CharacterAnimator.AnimationState.Other, animator.animationState);
        Assert.False(animator.isPlaying);
        Assert.Empty(m_Log);
        Assert.Equal(Number(AnimationType.Stand, Direction.Left), Drawn(animator));
    }

    [Fact]
    public void A_look_of_one_animation_idles_in_it_whatever_its_kind_and_plays_it_only_from_its_own_cell()
    {
        var animator = Make(SINGLE);
        // Idling falls back to the look's only animation and loops it, although an attack would
        // normally play once. The reported kind and facing are still those of standing, not those
        // of the borrowed animation.
        animator.PlayIdle();
        Assert.True(animator.isPlaying && animator.isLoop);
        Assert.Equal((AnimationType.Stand, Direction.LeftDown), (animator.currentAnimationType, animator.currentDirection));

        // The fallback is for idling alone: an explicit play looks in the exact cell, so walking
        // finds nothing and attack facing up does.
        animator.Play(AnimationType.Walk);
        Assert.False(animator.isPlaying);
        animator.Play(AnimationType.Attack, Direction.Up, true);
        Assert.True(animator.isPlaying);
    }

    [Fact]
    public void A_plain_play_of_the_current_animation_does_nothing_even_when_it_has_finished_and_restart_replays_it()
    {
        var animator = Make(FULL);
        animator.Play(AnimationType.Attack);
        Run(0.5);
        Assert.False(animator.isPlaying);

        // A request for the current animation is ignored even after it has ended, so callers that
        // want a second attack must pass the restart flag.
        animator.Play(AnimationType.Attack);
        Assert.False(animator.isPlaying);
        animator.Play(AnimationType.Attack, true);
        Assert.True(animator.isPlaying);
    }

    [Fact]
    public void Walking_on_in_the_same_facing_keeps_the_cycle_and_a_new_facing_starts_it_again()
    {
        var animator = Make(FULL);
        animator.Play(AnimationType.Walk, Direction.Right);
        Run(0.1);
        int frame = animator.currentFrameIndex;
        Assert.True(frame > 0);

        // Movement code can repeat this call for every step; were the cycle restarted each time,
        // the legs would never get past the first frames.
        animator.Play(AnimationType.Walk, Direction.Right);
        Assert.Equal(frame, animator.currentFrameIndex);
        animator.Play(AnimationType.Walk, Direction.RightUp);
        Assert.Equal(0, animator.currentFrameIndex);
    }

    [Fact]
    public void Changing_facing_after_a_finished_attack_plays_it_again_there_and_the_same_facing_does_nothing()
    {
        var animator = Make(FULL);
        animator.Play(AnimationType.Attack, Direction.Down);
        Run(0.5);
        // The facing is unchanged, so the finished attack is not replayed.
        animator.ChangeDirection(Direction.Down);
        Assert.False(animator.isPlaying);

        animator.ChangeDirection(Direction.Left);
        Assert.True(animator.isPlaying);
        Assert.Equal(Direction.Left, animator.currentDirection);
        // Rotate moves one facing along the ring: false goes from Left to LeftDown, and true twice
        // goes back over Left to LeftUp.
        animator.Rotate(false);
        Assert.Equal(Direction.LeftDown, animator.currentDirection);
        animator.Rotate(true);
        animator.Rotate(true);
        Assert.Equal(Direction.LeftUp, animator.currentDirection);
    }

    [Fact]
    public void Back_to_idle_follows_stopped_and_comes_before_last_frame_and_the_next_play_clears_the_request()
    {
        var animator = Make(FULL);
        // This request comes before Play, which clears it, so the damage animation ends without a
        // return to standing. To take effect, the request must follow the Play it belongs to.
        animator.AutoBackToIdle();
        animator.Play(AnimationType.Damage, Direction.Up, true);
        Run(0.5);
        Assert.Equal(AnimationType.Damage, animator.currentAnimationType);

        animator.Play(AnimationType.Attack, Direction.Up, true);
        animator.AutoBackToIdle();
        m_Log.Clear();
        // At the default speed of 2 the 0.4 s attack lasts 0.2 s, so this run covers its end and
        // the start of standing.
        Run(0.3);

        int stopped = m_Log.IndexOf("Stopped"), first = m_Log.IndexOf("FirstFrame"), last = m_Log.IndexOf("LastFrame");
        Assert.True(stopped >= 0 && stopped < first && first < last, string.Join(", ", m_Log));
        // The frame logged after LastFrame already belongs to standing: the return happens inside
        // the handling of the attack's end and keeps the facing.
        Assert.Equal($"Frame {Number(AnimationType.Stand, Direction.Up)}", m_Log[last + 1]);
        Assert.Equal((AnimationType.Stand, Direction.Up), (animator.currentAnimationType, animator.currentDirection));
        Assert.True(animator.isPlaying);
    }

    [Fact]
    public void A_spin_visits_every_third_facing_on_its_timer_and_its_end_stands_facing_the_start()
    {
        var animator = Make(FULL);
        animator.PlayIdle(Direction.Down);
        // The argument is turns per second, so every 1/32 s brings one turn.
        animator.RotateLoop(32);

        var seen = new List<Direction>();
        for (int i = 0; i < 9; i++)
        {
            Run(1.0 / 32);
            seen.Add(animator.currentDirection);
        }
        // Facings are numbered 0 to 7 and each turn adds 3, wrapping at 8: 0, 3, 6, 1, 4, 7, 2, 5
        // and back to 0. As 3 and 8 share no factor, all eight are visited before one repeats.
        Assert.Equal([Direction.LeftUp, Direction.Right, Direction.LeftDown, Direction.Up, Direction.RightDown, Direction.Left,
            Direction.RightUp, Direction.Down, Direction.LeftUp], seen);

        animator.StopRotateLoop();
        // Time passes after the stop to show that no further turn follows and that the facing from
        // before the spin stays.
        Run(0.2);
        Assert.Equal((AnimationType.Stand, Direction.Down), (animator.currentAnimationType, animator.currentDirection));
    }

    [Fact]
    public void A_spin_of_speed_zero_only_remembers_the_facing_and_stopping_without_a_spin_does_nothing()
    {
        var animator = Make(FULL);
        animator.Play(AnimationType.Walk, Direction.Right);
        animator.RotateLoop(0);
        Run(0.5);
        Assert.Equal(Direction.Right, animator.currentDirection);
        // No spin is running, so stopping must not force the character to stand; it walks on.
        animator.StopRotateLoop();
        Assert.Equal(AnimationType.Walk, animator.currentAnimationType);
    }

    [Theory]
    [InlineData(AnimationType.Walk, 3f)]
    [InlineData(AnimationType.Stand, 2f)]
    [InlineData(AnimationType.Wave, 2f)]
    public void Walking_advances_at_one_and_a_half_times_the_speed(AnimationType kind, float rate)
    {
        var animator = Make(FULL);
        animator.Play(kind);
        Assert.Equal(rate, animator.actualSpeed);
        // 400 ms over 4 frames: 0.1 s a frame at speed 1.
        Run(1.02);
        Assert.Equal((int)(rate * 10) + 1, m_Log.Count(e => e.StartsWith("Frame", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Skipping needs all three: more than 100 other players, the standing kind and the option
    /// switched on. Each of the last three rows lifts one condition and gets every frame drawn.
    /// </summary>
    [Theory]
    [InlineData(101u, AnimationType.Stand, true, new uint[] { 1, 1, 1, 1, 5 })]
    [InlineData(101u, AnimationType.Walk, true, new uint[] { 1, 2, 3, 4, 5 })]
    [InlineData(100u, AnimationType.Stand, true, new uint[] { 1, 2, 3, 4, 5 })]
    [InlineData(101u, AnimationType.Stand, false, new uint[] { 1, 2, 3, 4, 5 })]
    public void Idle_characters_on_a_crowded_map_redraw_every_fourth_frame(uint others, AnimationType kind, bool useOptimize, uint[] frames)
    {
        m_Store.Add(8, FakeStore.Animation((ushort)kind, (ushort)Direction.LeftDown, 800, 8), FakeStore.Animation(2, 0, 100, 1));
        EntityDataHolder.currentOtherPlayerCount = others;
        var animator = Make(8);
        animator.useOptimize = useOptimize;
        animator.Play(kind);

        var seen = new List<uint>();
        int shown = 0;
        while (seen.Count < frames.Length)
        {
            m_Engine.Step(Tick);
            int now = m_Log.Count(e => e.StartsWith("Frame", StringComparison.Ordinal));
            // A sprite is noted once per new Frame event, so a skipped redraw shows as a repeated
            // number. The last digit is the frame index plus one, which stays a single digit with
            // 8 frames.
            if (now > shown) seen.Add(Drawn(animator) % 10);
            shown = now;
        }
        Assert.Equal(frames, seen);
    }

    [Fact]
    public void A_single_frame_is_shown_clamped_without_events_and_keeps_the_current_kind()
    {
        var animator = Make(FULL);
        animator.Play(AnimationType.Walk, Direction.Down);
        m_Engine.Step(Tick);
        m_Log.Clear();

        animator.PlaySingleFrame(AnimationType.Dead, Direction.Right, 9);
        Run(0.3);

        // Index 9 is beyond the four frames and is held to the last one, index 3.
        Assert.Equal(Number(AnimationType.Dead, Direction.Right, 3), Drawn(animator));
        Assert.Empty(m_Log);
        Assert.False(animator.isPlaying);
        // The facing follows the single frame, but the current kind remains Walk although a frame
        // of Dead is on screen.
        Assert.Equal((AnimationType.Walk, Direction.Right), (animator.currentAnimationType, animator.currentDirection));
    }
}
