/*
 * Checks sequences: how children are placed on the timeline, when callbacks run, and how play
 * turns round, loops, completes and stops. A sequence is built first and played afterwards; once
 * it has started it takes no more children. The manager updates only the sequence, which drives
 * its children from its own position. Some tests let the loop run frame by frame, while others
 * pause the sequence and jump with Goto, so that values can be checked at exact times.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>A folding bar: a paused, reusable, real-time sequence with start and end callbacks and per-step setters.</summary>
    private sealed class Fold
    {
        public float Spacing = 10f;
        public float AppliedGap;
        public readonly List<string> Log = new();
        public readonly Sequence Sequence;

        public Fold(TweenFixture f)
        {
            // Paused keeps the first frames from playing it, and switching off auto-kill lets it
            // stay usable after it reaches either end. The local variable is what the callbacks
            // below capture, since the Sequence field is set only at the end.
            var seq = f.Tweens.Sequence().SetAutoKill(false).SetUpdate(realTime: true).Paused();
            seq.InsertCallback(0f, () => Log.Add(seq.IsBackwards ? "start-back" : "start-fwd"));
            seq.Insert(0f, f.Tweens.To(() => Spacing, v => Spacing = v, -50f, 0.25f)
                .OnUpdate(() => AppliedGap = Spacing)
                .OnComplete(() => Log.Add("bar-hidden")));
            // Inserted at 0 like the spacing tween, so both run together and the sequence lasts
            // 0.25 s, not 0.5 s.
            seq.Insert(0f, f.Node.Transform.RotateTo(-90f, 0.25f).SetEase(Ease.InOutBack));
            // Appending puts this callback at the current end, 0.25 s, so it has to come after the
            // two inserts.
            seq.AppendCallback(() => Log.Add(seq.IsBackwards ? "end-back" : "end-fwd"));
            Sequence = seq;
        }
    }

    [Fact]
    public void A_reusable_sequence_plays_forwards_then_backwards_then_forwards_again()
    {
        var f = new TweenFixture();
        f.Host.Loop.Time.TimeScale = 0.25;                 // real time: unaffected
        var fold = new Fold(f);
        var seq = fold.Sequence;
        f.Step(0.05, 3);
        Assert.Equal(10f, fold.Spacing);                    // paused: nothing moves
        // Even the callback at time 0 waits until the sequence is played.
        Assert.Empty(fold.Log);
        Assert.Equal(0.25f, seq.Duration);

        seq.PlayForward();
        f.Step(0.05, 2);
        Assert.True(seq.IsPlaying);
        // After 0.1 s of 0.25 s the tween is 0.4 of the way from 10 to -50, which gives -14. With
        // the time scale applied it would be only 0.1 of the way.
        Assert.Equal(10f - 60f * 0.4f, fold.AppliedGap, 4);
        f.Step(0.05, 3);
        Assert.Equal(["start-fwd", "bar-hidden", "end-fwd"], fold.Log);
        Assert.Equal(-50f, fold.Spacing);
        Assert.Equal(-90f, f.Node.Transform.LocalRotation, 4);
        Assert.False(seq.IsPlaying);
        // Reaching the end stops play, but without auto-kill the sequence stays active and can be
        // turned round.
        Assert.True(seq.IsActive && seq.IsComplete);

        fold.Log.Clear();
        seq.PlayBackwards();
        f.Step(0.05);
        Assert.Equal(["end-back"], fold.Log);              // the end callback runs first when turning round
        // Going back 0.05 s of 0.25 s undoes a fifth of the way: -50 + 12 = -38.
        Assert.Equal(-50f + 60f * 0.2f, fold.Spacing, 4);
        f.Step(0.05, 4);
        Assert.Equal(["end-back", "start-back"], fold.Log); // the child's OnComplete does not run backwards
        Assert.Equal(10f, fold.Spacing);
        Assert.Equal(0f, f.Node.Transform.LocalRotation, 4);
        Assert.False(seq.IsPlaying);

        fold.Log.Clear();
        seq.PlayForward();
        f.Step(0.05, 5);
        Assert.Equal(["start-fwd", "bar-hidden", "end-fwd"], fold.Log);
        Assert.Equal(-50f, fold.Spacing);
    }

    [Fact]
    public void Append_join_insert_and_intervals_place_the_children()
    {
        var f = new TweenFixture();
        float a = 0, b = 0, c = 0, d = 0;
        var seq = f.Tweens.Sequence().SetAutoKill(false).Paused()
            .Append(f.Tweens.To(() => a, v => a = v, 1f, 0.2f))          // 0.0 - 0.2
            .Join(f.Tweens.To(() => b, v => b = v, 1f, 0.1f))            // 0.0 - 0.1
            .AppendInterval(0.1f)                                         // to 0.3
            .Append(f.Tweens.To(() => c, v => c = v, 1f, 0.2f))          // 0.3 - 0.5
            .Insert(0.1f, f.Tweens.To(() => d, v => d = v, 1f, 0.1f).SetDelay(0.05f)); // 0.15 - 0.25
        // The inserted tween ends at 0.25 s, inside the sequence, so it doesn't lengthen it.
        Assert.Equal(0.5f, seq.Duration, 5);
        Assert.Equal(1, f.Tweens.Count);                                  // children belong to the sequence, not the manager
        // Goto moves the children at once, without a frame and although the sequence is paused.
        seq.Goto(0.05f);
        Assert.Equal((0.25f, 0.5f, 0f, 0f), (a, b, c, d));
        seq.Goto(0.2f);
        // The delay counts as part of the child's place: it starts at 0.1 + 0.05 = 0.15 s, so at
        // 0.2 s it is half-way through its 0.1 s.
        Assert.Equal((1f, 1f, 0f, 0.5f), (a, b, c, Round(d)));
        seq.Goto(0.4f);
        Assert.Equal((1f, 1f, 0.5f, 1f), (a, b, Round(c), d));
        seq.Goto(0.1f);
        // Jumping back restores children that now lie ahead: c and d return to 0, while b, which
        // ended at 0.1 s, keeps its end value.
        Assert.Equal((0.5f, 1f, 0f, 0f), (Round(a), b, c, d));
    }

    [Fact]
    public void Later_children_on_the_same_value_take_over_only_once_reached_and_give_back_in_reverse()
    {
        var f = new TweenFixture();
        var t = f.Node.Transform;
        var seq = f.Tweens.Sequence().SetAutoKill(false)
            .Append(t.LocalMoveTo(new Vector2(10, 0), 0.2f))
            .AppendInterval(0.1f)
            .Append(t.LocalMoveTo(new Vector2(20, 0), 0.2f));
        f.Step(0.05, 5);                                   // 0.25: between the two moves
        Assert.Equal(10f, t.LocalPosition.X, 4);
        f.Step(0.05, 3);                                   // 0.4
        // The second move takes its start when it is reached, so it is half-way from 10 to 20. A
        // start read at creation, when the node stood at 0, would give 10 here.
        Assert.Equal(15f, t.LocalPosition.X, 4);
        seq.PlayBackwards();
        f.Step(0.1, 3);                                    // back to 0.1
        // Going back from 0.4 s to 0.1 s passes through the second move and the gap into the
        // middle of the first, so each move must hand the position back to the one before.
        Assert.Equal(5f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void A_looping_sequence_runs_its_callbacks_every_cycle()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        float v = 0;
        var seq = f.Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(f.Tweens.To(() => v, x => v = x, 1f, 0.2f).OnComplete(() => log.Add("moved")))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(2)
            .OnComplete(() => log.Add("done"));
        f.Step(0.15, 2);                                   // 0.3: into the second cycle
        // One frame crosses the end of the 0.2 s cycle, and the callbacks on both sides of it run
        // in timeline order.
        Assert.Equal(["start", "moved", "end", "start"], log);
        Assert.Equal(0.5f, v, 4);
        f.Step(0.15);
        // The sequence's own OnComplete runs once, after the last cycle and after the callback
        // placed at its end.
        Assert.Equal(["start", "moved", "end", "start", "moved", "end", "done"], log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_jumps_its_children_to_the_end_without_their_callbacks()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        float v = 0;
        var seq = f.Tweens.Sequence()
            .Append(f.Tweens.To(() => v, x => v = x, 1f, 1f).OnComplete(() => log.Add("child")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        f.Step(0.1);
        seq.Complete();
        Assert.Equal(1f, v);
        // Only the sequence's own callbacks run, complete before kill. The child's OnComplete and
        // the appended callback are skipped although their times are jumped over.
        Assert.Equal(["complete", "kill"], log);

        float w = 0;
        var killed = f.Tweens.Sequence().Append(f.Tweens.To(() => w, x => w = x, 1f, 1f));
        f.Step(0.25);
        killed.Kill();
        f.Step(0.25, 2);
        // Kill leaves the child at its value from 0.25 s, and the later frames no longer move it.
        Assert.Equal(0.25f, w, 4);
    }

    [Fact]
    public void Misplaced_children_are_refused()
    {
        var f = new TweenFixture();
        float v = 0;
        // This one is paused so that it still accepts children after the frame below; the other
        // one starts in that frame.
        var seq = f.Tweens.Sequence().Paused();
        var started = f.Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => seq.Append(f.Tweens.To(() => v, x => v = x, 1f, 1f).SetLoops(-1)));
        // A speed-based tween learns its duration only when it starts, so there is no length to
        // place it by.
        Assert.Throws<ArgumentException>(() => seq.Append(f.Tweens.To(() => v, x => v = x, 1f, 1f).SetSpeedBased()));
        var running = f.Tweens.To(() => v, x => v = x, 1f, 1f);
        f.Step(0.1);
        // The exception type tells the cases apart: ArgumentException when the child is
        // unsuitable, InvalidOperationException when the sequence itself has already started.
        Assert.Throws<ArgumentException>(() => seq.Append(running));
        Assert.Throws<InvalidOperationException>(() => started.Append(f.Tweens.To(() => v, x => v = x, 1f, 1f)));
    }

    /// <summary>
    /// Removes float noise, so that values can be compared exactly inside a tuple.
    /// </summary>
    private static float Round(float x) => MathF.Round(x, 4);
}
