/*
 * Checks the tweens whose objects the manager takes back and hands out again. A caller keeps a
 * Handle rather than the tween, since the object may later serve someone else. The tests cover
 * that an old handle has no power over the new use, that no settings or callbacks carry over, that
 * repeated starts allocate nothing, and that such a tween cannot join a sequence.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class RecyclingTests
{
    [Fact]
    public void A_stale_handle_does_not_reach_the_tween_that_reuses_its_object()
    {
        var f = new TweenFixture();
        float first = 0, second = 0;
        var ended = f.Tweens.ToRecyclable(() => first, v => first = v, 1f, 0.5f);
        // The handle has to be taken while the first tween still owns the object; read later, it
        // would belong to the next use.
        var stale = ended.Handle;
        f.Step(0.1, frames: 6);           // completes and, with auto-kill, goes back to the manager
        var next = f.Tweens.ToRecyclable(() => second, v => second = v, 2f, 1f);
        Assert.Same(ended, next);         // the same object serves the new tween

        stale.Kill();
        stale.Pause();
        f.Step(0.1, frames: 5);

        Assert.False(stale.IsActive);
        Assert.True(next.Handle.IsActive);
        Assert.Equal(1f, first);
        Assert.InRange(second, 0.5f, 2f);  // moved on although the stale handle was told to stop
        // Both handles come from the same object, so being unequal shows that a handle stands for
        // one use of it.
        Assert.NotEqual(stale, next.Handle);
    }

    [Fact]
    public void A_recycled_tween_starts_from_scratch()
    {
        var f = new TweenFixture();
        float value = 0;
        int completes = 0, kills = 0;
        f.Tweens.ToRecyclable(() => value, v => value = v, 5f, 1f).SetDelay(0.2f).SetLoops(3).SetEase(Ease.InBack)
            .SetRelative().OnComplete(() => completes++).OnKill(() => kills++).Kill();
        // Gives the manager a frame after the kill before the next tween is requested.
        f.Step(0.1);

        var reused = f.Tweens.ToRecyclable(() => value, v => value = v, 1f, 1f);
        f.Step(0.1, frames: 5);

        Assert.Equal(1, reused.Loops);
        Assert.Equal(0f, reused.Delay);
        Assert.Equal(f.Tweens.DefaultEase, reused.Ease);
        Assert.InRange(value, 0.1f, 0.99f);  // absolute and already moving: no delay, no relative end
        f.Step(0.1, frames: 6);
        // Now 1.1 s have passed. A leftover delay of 0.2 s would give 0.9 here, and leftover loops
        // would have begun a second cycle, so the exact 1 rules out both.
        Assert.Equal(1f, value);
        Assert.Equal((0, 1), (completes, kills)); // the first tween's callbacks went with it
    }

    [Fact]
    public void Recyclable_tweens_started_again_and_again_allocate_nothing()
    {
        var f = new TweenFixture();
        var fader = f.Node.AddComponent<Fader>();
        // The delegates are created once, outside the measured method, because creating a
        // capturing lambda allocates by itself.
        Func<Vector2> read = () => f.Node.Transform.LocalScale;
        Action<Vector2> write = v => f.Node.Transform.LocalScale = v;
        Func<float> alpha = () => fader.Alpha;
        Action<float> setAlpha = v => fader.Alpha = v;
        void Round()
        {
            for (int i = 0; i < 10; i++)
            {
                // Only the fade of the previous pass is stopped; the ten scale tweens of a round
                // run side by side on the transform.
                f.Tweens.Kill(fader);
                f.Tweens.ToRecyclable(alpha, setAlpha, i % 2, 0.25f).SetTarget(fader);
                f.Tweens.ToRecyclable(read, write, new Vector2(i % 2 + 1), 0.25f).SetTarget(f.Node.Transform);
            }
            // The 0.3 s outlast the 0.25 s tweens, so a round leaves none running and the next one
            // can reuse their objects.
            f.Step(0.1, frames: 3);
        }
        Assert.Equal(0, TestSupport.LeastAllocated(Round));
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void A_recyclable_tween_cannot_go_into_a_sequence()
    {
        var f = new TweenFixture();
        float value = 0;
        var tween = f.Tweens.ToRecyclable(() => value, v => value = v, 1f, 1f);
        Assert.Throws<ArgumentException>(() => f.Tweens.Sequence().Append(tween));
    }
}
