/*
 * Drives a frame animator through a hand-stepped engine and compares its event log, its frame
 * index and the sprite it shows with hand-worked timings. Make stores animations in the fake
 * store, loads them into a new animator and attaches the log; a test then plays one and advances
 * time with Run or single steps. Nothing moves between steps, so each expected list follows from
 * the number of updates made. The fakes install themselves as the current sprite and sound
 * services when constructed, and the assertions read back what the animator asked of them.
 */
using System.Numerics;
using Engine.Nodes;
using Engine.UI;
using Game.Graphics;
using Game.Graphics.Store;
using Game.Tests.Core.State;

namespace Game.Tests.Graphics.Animation;

/// <summary>The frame animator on the manual clock: timing, event order, frame sounds, skipping, sprite records and both pictures.</summary>
public sealed class Simple2DAnimatorTests : IDisposable
{
    /// <summary>
    /// A power of two, so adding it up in binary floating point gives no rounding error.
    /// </summary>
    private const double Tick = 1.0 / 1024;
    private const uint ID = 7;

    /// <summary>
    /// Initialisers run in textual order: the engine scope exists before the two fakes make
    /// themselves the current services. xUnit builds a new instance per test case, so the logs
    /// start empty.
    /// </summary>
    private readonly EngineScope m_Engine = new();
    private readonly FakeStore m_Store = new();
    private readonly RecordingSounds m_Sounds = new();
    private readonly List<string> m_Log = new();

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// Data must be stored before InitData looks it up. The log is attached after loading and
    /// before a test adds its own listeners, so an event is logged before such a listener reacts to
    /// it.
    /// </summary>
    private RecordingAnimator Make(params AnimationInfo[] animations)
    {
        m_Store.Add(ID, animations);
        var animator = m_Engine.AddRoot("animator").AddComponent<RecordingAnimator>();
        animator.InitData(ID);
        RecordingAnimator.Listen(animator, animator.log);
        return animator;
    }

    /// <summary>
    /// Works for world rendering, where worldSprite is set. Gives 0 when no sprite is shown, since
    /// the store numbers its frames from 1.
    /// </summary>
    private uint Drawn(Simple2DAnimator animator) => m_Store.NumberOf(animator.worldSprite!.Sprite);

    // Steps of an exact binary length, so that the frame boundaries fall where the arithmetic says.
    private void Run(double seconds)
    {
        // Rounds to whole updates: 0.2 s is 204.8 ticks, so 205 updates are made.
        for (int i = 0; i < (int)Math.Round(seconds / Tick); i++) m_Engine.Step(Tick);
    }

    /// <summary>
    /// Ten frames in 1000 ms give 0.1 s a frame, divided by speed × modifier × scale. For 2, 2, 1
    /// that is 0.025 s, hence 40 advances in one second.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 1f, 20)]  // the default: a 0.1 s frame shows 0.05 s
    [InlineData(1f, 1f, 1f, 10)]
    [InlineData(2f, 2f, 1f, 40)]
    [InlineData(4f, 0.5f, 1f, 20)]
    [InlineData(2f, 1f, 2f, 40)]
    [InlineData(2f, 1f, 0.5f, 10)]
    public void Frames_advance_by_the_header_interval_over_the_actual_speed_and_time_scale(float speed, float modifier, float scale, int advances)
    {
        var animator = Make(FakeStore.Animation(0, 0, 1000, 10));
        animator.speed = speed;
        animator.speedModifier = modifier;
        animator.timeScale = scale;
        animator.Play(animator.data.animationList[0], true);

        // The extra 0.02 s lets the advance due at 1 s be reported, yet is shorter than the
        // smallest interval, 0.025 s, so no further one slips in.
        Run(1.02);

        // One more than the advances, because the first picture raises a frame event too.
        Assert.Equal(advances + 1, animator.log.Count(e => e.StartsWith("Frame", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_one_shot_shows_each_frame_then_raises_stopped_the_hook_and_last_frame_and_keeps_its_last_frame()
    {
        var animator = Make(FakeStore.Animation(0, 0, 300, 3));
        animator.PlayOneShot(animator.data.animationList[0]);
        // FirstFrame comes from the play call itself, before any update; Frame 1 and Started wait
        // for the first one.
        Assert.Equal(["FirstFrame"], animator.log);

        Run(0.2);

        Assert.Equal(["FirstFrame", "Frame 1", "Started", "Frame 2", "Frame 3", "Stopped", "OnStop", "LastFrame"], animator.log);
        Assert.False(animator.isPlaying);
        Assert.Equal(3u, Drawn(animator));
    }

    [Fact]
    public void A_loop_raises_last_frame_at_every_wrap_and_stopped_only_when_stopped_once()
    {
        var animator = Make(FakeStore.Animation(0, 0, 200, 2));
        animator.Play(animator.data.animationList[0], true);

        // Two frames of 0.05 s make a 0.1 s cycle. The third wrap is due at 307.2 ticks, and Run
        // makes 308 updates, just enough to reach it.
        Run(0.3 + Tick);
        Assert.Equal(3, animator.log.Count(e => e == "LastFrame"));
        Assert.DoesNotContain("Stopped", animator.log);

        animator.log.Clear();
        animator.Stop();
        animator.Stop();
        // An explicit stop calls the hook before the event, the reverse of a one-shot that runs
        // out. The second Stop adds nothing.
        Assert.Equal(["OnStop", "Stopped"], animator.log);
        Assert.False(animator.isPlaying);
    }

    [Fact]
    public void Started_fires_once_per_load_while_first_frame_fires_on_every_play()
    {
        var animator = Make(FakeStore.Animation(0, 0, 400, 4));
        var info = animator.data.animationList[0];
        animator.Play(info, true);
        m_Engine.Step(Tick);
        animator.Play(info, true);
        m_Engine.Step(Tick);
        Assert.Equal(1, animator.log.Count(e => e == "Started"));
        Assert.Equal(2, animator.log.Count(e => e == "FirstFrame"));

        // Loading again re-arms Started, even for the same id and the same animation object.
        animator.InitData(ID);
        animator.Play(info, true);
        m_Engine.Step(Tick);
        Assert.Equal(2, animator.log.Count(e => e == "Started"));
    }

    [Fact]
    public void A_frame_listener_that_starts_another_animation_has_it_shown_from_its_first_frame()
    {
        var animator = Make(FakeStore.Animation(0, 0, 300, 3), FakeStore.Animation(1, 0, 300, 3));
        var next = animator.data.animationList[1];
        animator.OnFrameChanged += f =>
        {
            if (f.spriteID == 2) animator.Play(next, false);
        };
        animator.PlayOneShot(animator.data.animationList[0]);

        // The 0.05 s boundary lies at 51.2 ticks and Run makes 53 updates. By then the listener
        // has switched animations, but the old picture must still stand; the next update draws
        // 101, which is type 1, direction 0, frame 0.
        Run(0.05 + 2 * Tick);
        Assert.Equal(1u, Drawn(animator));
        m_Engine.Step(Tick);
        Assert.Equal(101u, Drawn(animator));
        Assert.Equal(0, animator.currentFrameIndex);
        Assert.DoesNotContain("Stopped", animator.log);
    }

    [Fact]
    public void An_animation_without_frames_leaves_the_animator_idle_without_events_and_the_picture_as_it_was()
    {
        var animator = Make(FakeStore.Animation(0, 0, 400, 4), FakeStore.Animation(1, 0, 400, 0));
        animator.Play(animator.data.animationList[0], true);
        m_Engine.Step(Tick);
        // Drops the events of the first animation, so whatever is logged later must come from the
        // empty one or from the old one still running. Half a second would be ten frames of the
        // latter.
        animator.log.Clear();

        animator.Play(animator.data.animationList[1], true);
        Run(0.5);

        Assert.False(animator.isPlaying);
        Assert.Empty(animator.log);
        Assert.Equal(1u, Drawn(animator));
    }

    [Fact]
    public void A_long_update_advances_one_frame_and_the_leftover_advances_one_frame_per_later_update()
    {
        var animator = Make(FakeStore.Animation(0, 0, 1000, 10));
        animator.Play(animator.data.animationList[0], true);

        m_Engine.Step(1.0); // the loop caps one frame at a third of a second
        Assert.Equal(1, animator.currentFrameIndex);

        var seen = new List<int>();
        // The index stays at 6 because 1/3 s plus eight ticks is about 0.341 s, short of the 0.35
        // s at which frame 7 is due.
        for (int i = 0; i < 8; i++)
        {
            m_Engine.Step(Tick);
            seen.Add(animator.currentFrameIndex);
        }
        // 1/3 s − 0.05 s of leftover is five more frames of 0.05 s, one per update; then the clock catches up.
        Assert.Equal([2, 3, 4, 5, 6, 6, 6, 6], seen);
    }

    /// <summary>
    /// A zero factor freezes the animation rather than ending it: the first picture and its events
    /// still come, and isPlaying stays true though this is not a loop.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 0f)]
    public void Zero_speed_or_zero_time_scale_keeps_the_frame_forever(float speed, float scale)
    {
        var animator = Make(FakeStore.Animation(0, 0, 400, 4));
        animator.speed = speed;
        animator.timeScale = scale;
        animator.Play(animator.data.animationList[0], false);

        Run(2);

        Assert.Equal(["FirstFrame", "Frame 1", "Started"], animator.log);
        Assert.True(animator.isPlaying);
        Assert.Equal(1u, Drawn(animator));
    }

    /// <summary>
    /// The upper edge lies between 9999, which plays, and 10000, which does not. In the last case
    /// the sprite number alone mutes a sound that plays with sprite 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1u, true)]
    [InlineData(9999, 1u, true)]
    [InlineData(0, 1u, false)]
    [InlineData(6, 1u, false)]
    [InlineData(10000, 1u, false)]
    [InlineData(10100, 1u, false)]
    [InlineData(5, 63841u, false)]
    public void A_frame_plays_its_sound_unless_it_is_silent_or_a_hit_marker(int sound, uint sprite, bool plays)
    {
        var info = new AnimationInfo
        {
            header = new AnimationHeader { duration = 100, frameCount = 1 },
            frameList = [new FrameInfo { spriteID = sprite, soundID = (ushort)sound }],
        };
        var animator = Make(info);
        int heard = 0;
        animator.OnFrameChanged += f => heard = f.soundID;
        animator.PlayOneShot(info);

        m_Engine.Step(Tick);

        // Listeners receive the sound id even when nothing is played, so muting must not alter the
        // frame info.
        Assert.Equal(sound, heard);
        Assert.Equal(plays ? [sound] : [], m_Sounds.played);
    }

    /// <summary>
    /// Both flags are needed for skipping. With both set, frames 0 and 4 are redrawn, giving
    /// sprites 1 and 5, and the ninth entry is the wrap back to frame 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, new uint[] { 1, 1, 1, 1, 5, 5, 5, 5, 1 })]
    [InlineData(false, true, new uint[] { 1, 2, 3, 4, 5, 6, 7, 8, 1 })]
    [InlineData(true, false, new uint[] { 1, 2, 3, 4, 5, 6, 7, 8, 1 })]
    public void Skipping_redraws_only_every_fourth_frame_while_every_frame_event_still_fires(bool useOptimize, bool optimizable, uint[] drawn)
    {
        var animator = Make(FakeStore.Animation(0, 0, 800, 8));
        animator.useOptimize = useOptimize;
        animator.optimizable = optimizable;
        animator.Play(animator.data.animationList[0], true);

        // The picture after each update that showed a new frame.
        var seen = new List<uint>();
        int frames = 0;
        while (seen.Count < drawn.Length)
        {
            m_Engine.Step(Tick);
            // A rise in logged frame events marks a new frame. A tick is far shorter than the 0.05
            // s interval, so one update brings at most one.
            int now = animator.log.Count(e => e.StartsWith("Frame", StringComparison.Ordinal));
            if (now > frames) seen.Add(Drawn(animator));
            frames = now;
        }

        Assert.Equal(drawn, seen);
        Assert.Equal(drawn.Length, frames);
    }

    [Fact]
    public void Reset_during_playback_stops_silently_and_clears_the_picture()
    {
        var animator = Make(FakeStore.Animation(0, 0, 400, 4));
        animator.speed = 5;
        animator.timeScale = 3;
        animator.Play(animator.data.animationList[0], true);
        m_Engine.Step(Tick);
        animator.log.Clear();

        // Unlike Stop, this raises neither Stopped nor the OnStop hook, and it restores speed 2
        // and time scale 1 over the values set above.
        animator.ResetData();

        Assert.Empty(animator.log);
        Assert.False(animator.isPlaying);
        Assert.Null(animator.worldSprite!.Sprite);
        Assert.Equal((2f, 1f, 0u), (animator.speed, animator.timeScale, animator.animationDataID));
    }

    [Fact]
    public void Sprite_records_are_fetched_once_claimed_at_the_start_and_released_to_the_unused_list()
    {
        var animator = Make(FakeStore.Animation(0, 0, 400, 4));
        var info = animator.data.animationList[0];
        // The claim lists are keyed by file index and sprite number together: 3 << 20 | 1 is
        // 3145729. Records are requested by the bare number, hence the plain 1 to 4 below.
        uint[] keys = [.. Enumerable.Range(1, 4).Select(n => (uint)FakeStore.FILE_INDEX << 20 | (uint)n)];

        animator.Play(info, true);
        Assert.Equal([1u, 2u, 3u, 4u], m_Store.recordRequests);
        Assert.Equal(keys.ToHashSet(), m_Store.claimed);

        // Five loops of 0.2 s and a second Play must reuse the records fetched by the first.
        Run(1);
        animator.Play(info, true);
        Run(0.1);
        Assert.Equal(4, m_Store.recordRequests.Count);

        // The fake store moves a key from claimed to unused, so both sets together show that every
        // claim was given back.
        animator.ReleaseUsingSprites();
        Assert.Equal(keys.ToHashSet(), m_Store.unused);
        Assert.Empty(m_Store.claimed);
    }

    [Fact]
    public void The_canvas_image_is_enabled_with_the_frame_takes_its_pivot_and_size()
    {
        m_Store.Add(ID, FakeStore.Animation(0, 0, 200, 2));
        var node = m_Engine.AddRoot("canvas").AddChild(Node.CreateUI("figure"));
        // Make is bypassed because the render mode is set before the component is attached, and
        // the node has to be a UI node under a canvas.
        var animator = new RecordingAnimator { renderMode = Simple2DAnimator.RenderMode.CanvasImage };
        node.AddComponent(animator);
        var image = node.GetComponent<Image>()!;
        Assert.False(image.Enabled);

        animator.InitData(ID);
        animator.Play(animator.data.animationList[0], true);
        m_Engine.Step(Tick);

        var sprite = m_Store.SpriteOf(1);
        Assert.True(image.Enabled);
        Assert.Same(sprite, image.Sprite);
        Assert.Equal(sprite.Pivot, node.RectTransform!.Pivot);
        // The fake's sprites come from 1 × 1 textures, so the rectangle must shrink or grow to
        // exactly that.
        Assert.Equal(new Vector2(1, 1), node.RectTransform.SizeDelta);
        Assert.Null(animator.worldSprite);
    }
}
