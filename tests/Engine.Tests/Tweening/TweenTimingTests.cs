/*
 * Checks the life of a single tween over time: delay, start, loops, completion, kill, replay, and
 * what happens when its target or a callback fails. The tests start a tween, step the loop by
 * fixed amounts and compare the value with simple arithmetic, which works because the fixture's
 * default ease is linear. By default a finished tween is killed and leaves the manager. With
 * auto-kill off it stays active and can be played, turned round, moved or given new values.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void Out_back_scale_overshoots_at_half_time_and_lands_on_the_end()
    {
        var f = new TweenFixture();
        int completed = 0;
        var tween = f.Node.Transform.ScaleTo(1f, 0.3f).From(new Vector2(0.5f)).SetEase(Ease.OutBack).OnComplete(() => completed++);
        Assert.Equal(new Vector2(0.5f), f.Node.Transform.LocalScale); // From shows the start at once

        f.Step(0.05, 3);
        // 0.15 s is half of the duration, where OutBack gives 1.0876975. The scale is therefore
        // about 1.044, already past its end of 1.
        Assert.Equal(0.5f + 0.5f * 1.0876975f, f.Node.Transform.LocalScale.X, 4);
        f.Step(0.05, 2);
        Assert.True(f.Node.Transform.LocalScale.X > 1f);
        Assert.Equal(0, completed);
        f.Step(0.05);
        // Compared exactly: the last frame has to set the end value itself and leave no remainder
        // of the overshoot.
        Assert.Equal(Vector2.One, f.Node.Transform.LocalScale);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive); // auto-killed
        f.Step(0.05);
        // One more frame shows that a finished tween does not complete twice.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Delay_holds_the_start_and_OnStart_comes_after_it()
    {
        var f = new TweenFixture();
        var fader = f.Node.AddComponent<Fader>();
        var log = new List<string>();
        fader.FadeTo(0f, 0.25f).SetDelay(0.2f).OnStart(() => log.Add($"start {fader.Alpha}")).OnComplete(() => log.Add("done"));

        f.Step(0.1);
        Assert.Equal(1f, fader.Alpha);
        Assert.Empty(log);
        // This frame crosses the end of the delay at 0.2 s, and the 0.05 s left over already count
        // for the fade: 0.05 / 0.25 = 0.2, so alpha is 0.8.
        f.Step(0.15);                            // 0.05 s into the fade
        // The logged alpha is still 1, so OnStart runs before the first value is set.
        Assert.Equal(["start 1"], log);
        Assert.Equal(0.8f, fader.Alpha, 4);
        f.Step(0.2);
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(["start 1", "done"], log);
    }

    /// <summary>
    /// One loop is a single pass, so a yoyo with two loops goes out and back once. At exactly 1 s
    /// both types show 10: the end of a finished pass is shown before a restart jumps back.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f }, 2)]
    [InlineData(LoopType.Restart, new[] { 2.5f, 5f, 7.5f, 10f, 2.5f, 5f, 7.5f, 10f }, 2)]
    public void Loop_positions_every_quarter_second(LoopType type, float[] expected, int stepCompletes)
    {
        var f = new TweenFixture();
        int steps = 0, completes = 0;
        var tween = f.Node.Transform.LocalMoveTo(new Vector2(10, 0), 1f).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            f.Step(0.25);
            seen.Add(MathF.Round(f.Node.Transform.LocalPosition.X, 3));
        }
        Assert.Equal(expected, seen);
        Assert.Equal(stepCompletes, steps);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_and_counts_its_cycles()
    {
        var f = new TweenFixture();
        int steps = 0;
        var tween = f.Node.Transform.ScaleTo(0.7f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        f.Step(0.25, 41);                         // 10.25 s: 20 cycles done, a quarter into the 21st (going down)
        Assert.True(tween.IsActive && tween.IsPlaying);
        Assert.Equal(20, steps);
        // The 21st pass runs from 1 down to 0.7 and is 0.25 s into its 0.5 s, so the scale is 1 -
        // 0.3 / 2 = 0.85.
        Assert.Equal(0.85f, f.Node.Transform.LocalScale.X, 4);
        Assert.True(float.IsPositiveInfinity(tween.FullDuration));
    }

    /// <summary>
    /// The tween is stopped half-way, at 5 of 10. The columns after the name are the final
    /// position, the number of complete and kill callbacks, and whether the tween is still active.
    /// CompleteKept differs from Complete only in that auto-kill is off.
    /// </summary>
    [Theory]
    [InlineData("Kill", 5f, 0, 1, false)]
    [InlineData("KillComplete", 10f, 1, 1, false)]
    [InlineData("Complete", 10f, 1, 1, false)]
    [InlineData("CompleteKept", 10f, 1, 0, true)]
    public void Kill_stops_where_it_stands_and_complete_jumps_to_the_end(string how, float x, int completes, int kills, bool active)
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var tween = f.Node.Transform.LocalMoveTo(new Vector2(10, 0), 1f)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        if (how == "CompleteKept") tween.SetAutoKill(false);
        f.Step(0.25, 2);

        switch (how)
        {
            case "Kill": tween.Kill(); break;
            case "KillComplete": tween.Kill(complete: true); break;
            default: tween.Complete(); break;
        }
        // Further frames must change nothing, whichever way the tween was stopped.
        f.Step(0.25, 2);

        Assert.Equal(x, f.Node.Transform.LocalPosition.X, 4);
        Assert.Equal(completes, log.Count(s => s == "complete"));
        Assert.Equal(kills, log.Count(s => s == "kill"));
        Assert.Equal(active, tween.IsActive);
        // When both callbacks run, completion comes before the kill.
        if (completes == 1 && kills == 1) Assert.Equal(["complete", "kill"], log);
    }

    [Fact]
    public void Real_time_tweens_ignore_the_time_scale()
    {
        var f = new TweenFixture();
        f.Host.Loop.Time.TimeScale = 0.5;
        float real = 0, game = 0;
        f.Tweens.To(() => real, v => real = v, 1f, 1f).SetUpdate(realTime: true);
        f.Tweens.To(() => game, v => game = v, 1f, 1f);

        f.Step(0.1, 5);
        // After five frames of 0.1 s the real-time tween has seen 0.5 s, the other one half of
        // that.
        Assert.Equal(0.5f, real, 4);
        Assert.Equal(0.25f, game, 4);
        f.Step(0.1, 5);
        Assert.Equal(1f, real);
        Assert.Equal(0.5f, game, 4);
        f.Step(0.1, 10);
        Assert.Equal(1f, game);

        f.Host.Loop.Time.TimeScale = 0;
        float frozen = 0;
        f.Tweens.To(() => frozen, v => frozen = v, 1f, 1f);
        f.Step(0.1, 3);
        // At time scale 0 a tween on game time doesn't move at all.
        Assert.Equal(0f, frozen);
    }

    [Fact]
    public void Relative_and_speed_based_tweens_work_out_their_ends_and_durations_at_start()
    {
        var f = new TweenFixture();
        var rect = f.UI.RectTransform!;
        rect.AnchoredPosition = new Vector2(3, 50);
        var floatUp = rect.AnchorPosYTo(100f, 1f).SetRelative();
        // The end is worked out from this later position too: 60 + 100 = 160, not 150.
        rect.AnchoredPosition = new Vector2(3, 60);     // the start is read when the tween starts
        f.Step(0.25, 4);
        Assert.Equal(new Vector2(3, 160), rect.AnchoredPosition);
        Assert.Equal(160f, floatUp.EndValue);

        // With SetSpeedBased the 10 is a speed in units per second and not a duration.
        var fall = f.Node.Transform.LocalMoveTo(new Vector2(0, -30), 10f).SetSpeedBased().SetDelay(0.5f);
        // These two frames use up the delay of 0.5 s. Only then does the tween start and know its
        // distance, and so its duration.
        f.Step(0.25, 2);
        Assert.Equal(3f, fall.Duration, 4);               // 30 units at 10 units per second
        f.Step(0.25, 6);
        // Six frames are 1.5 s of the 3 s, so half of the 30 units are done.
        Assert.Equal(-15f, f.Node.Transform.LocalPosition.Y, 3);
        f.Step(0.25, 6);
        Assert.Equal(-30f, f.Node.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Integer_tweens_move_in_whole_steps()
    {
        var f = new TweenFixture();
        int padding = 10;
        var seen = new List<int>();
        f.Tweens.To(() => padding, v => padding = v, 0, 1f).OnUpdate(() => seen.Add(padding));
        f.Step(0.25, 4);
        // The 2.5 shows the rounding rule: the .NET default, which rounds halves to the even
        // number, would give 2. OnUpdate runs after the setter, so the list holds the new values.
        Assert.Equal([8, 5, 3, 0], seen); // 7.5 and 2.5 round away from zero
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_silently()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        var fader = f.Node.AddComponent<Fader>();
        var move = f.Node.Transform.LocalMoveTo(new Vector2(10, 0), 1f).OnComplete(() => log.Add("complete"));
        var fade = fader.FadeTo(0f, 1f).OnComplete(() => log.Add("complete"));
        var child = f.Node.AddChild(new Engine.Nodes.Node("Child"));
        var childMove = child.Transform.LocalMoveTo(Vector2.One, 1f);
        f.Step(0.25);

        f.Node.Destroy();                                 // destroyed at the end of this frame
        // The child node goes with its parent, so its tween ends as well, although it is a target
        // of its own.
        f.Step(0.25, 4);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(childMove.IsActive);
        // Losing the target is neither a completion nor an error: OnComplete does not run and
        // nothing reaches the loop's exception event.
        Assert.Empty(log);
        Assert.Empty(f.Errors);
        Assert.Equal(0, f.Tweens.Count);
        // The caller may still hold the tween after it ended, so these calls must neither throw
        // nor run OnComplete.
        move.Complete();                                  // controls on it are harmless
        move.Kill(complete: true);
        Assert.Empty(log);
    }

    [Fact]
    public void A_throwing_setter_is_reported_once_and_stops_the_tween()
    {
        var f = new TweenFixture();
        var tween = f.Tweens.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        f.Step(0.1, 3);
        // Three frames but one error: the first failure ends the tween, so the setter is not
        // called again.
        Assert.Single(f.Errors);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_tween_goes_on()
    {
        var f = new TweenFixture();
        float v = 0;
        f.Tweens.To(() => v, x => v = x, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("bug"));
        f.Step(0.25, 2);
        Assert.Equal(1f, v);
        // A failing callback is reported in each of the two frames, yet the value still reaches
        // its end. Only a failing setter stops a tween.
        Assert.Equal(2, f.Errors.Count);
    }

    [Fact]
    public void Paused_reusable_tween_slides_in_and_out()
    {
        var f = new TweenFixture();
        var rect = f.UI.RectTransform!;
        rect.AnchoredPosition = new Vector2(0, -40);
        var slide = rect.AnchorPosYTo(0f, 0.1f).SetAutoKill(false).Paused();
        f.Step(0.05, 2);
        Assert.Equal(-40f, rect.AnchoredPosition.Y);

        slide.PlayForward();
        f.Step(0.05);
        Assert.Equal(-20f, rect.AnchoredPosition.Y, 4);
        slide.PlayBackwards();                            // turns round half-way
        // Play turns round at the current position, so 0.05 s back is enough to reach the start,
        // where the tween pauses and stays active.
        f.Step(0.05);
        Assert.Equal(-40f, rect.AnchoredPosition.Y, 4);
        Assert.False(slide.IsPlaying);
        slide.PlayForward();
        f.Step(0.05, 3);
        Assert.Equal(0f, rect.AnchoredPosition.Y);
        Assert.True(slide.IsActive && slide.IsComplete);

        // A quarter of the 0.1 s gives a quarter of the way from -40 to 0, which is -30. The value
        // is set at once, although the tween had finished.
        slide.Goto(0.025f);
        Assert.Equal(-30f, rect.AnchoredPosition.Y, 4);
        // Restart goes back to the beginning and also plays, so one frame later the value is
        // half-way again.
        slide.Restart();
        f.Step(0.05);
        Assert.Equal(-20f, rect.AnchoredPosition.Y, 4);
    }

    [Fact]
    public void A_kept_tween_plays_again_with_new_values_and_duration()
    {
        var f = new TweenFixture();
        float v = 0f;
        int completes = 0, starts = 0;
        var move = f.Tweens.To(() => v, x => v = x, 10f, 0.2f).SetAutoKill(false)
            .OnStart(() => starts++).OnComplete(() => completes++);
        f.Step(0.1, 2);
        Assert.Equal(10f, v);
        Assert.True(move.IsActive && move.IsComplete);

        // ChangeValues replaces start, end and duration on the same tween, so its callbacks are
        // kept and no new tween is needed.
        move.ChangeValues(10f, 4f, 0.4f).Restart();
        Assert.Equal(10f, v);                             // the new start shows at once
        f.Step(0.1);
        // 0.1 s of the new 0.4 s is a quarter of the way from 10 to 4: 10 - 1.5 = 8.5.
        Assert.Equal(8.5f, v, 4);
        Assert.False(move.IsComplete);
        f.Step(0.1, 3);
        Assert.Equal(4f, v);
        // A restart counts as a new run, so OnStart and OnComplete have each run twice.
        Assert.Equal((2, 2), (starts, completes));
        Assert.True(move.IsActive);
        // A speed-based tween derives its duration from its distance, so handing it a fixed one is
        // refused.
        Assert.Throws<InvalidOperationException>(() => f.Tweens.To(() => v, x => v = x, 1f, 5f).SetSpeedBased().ChangeValues(0f, 1f, 1f));
    }
}
