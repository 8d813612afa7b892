/*
 * Keeps a mix of endless tweens running on the fixture's manager and checks that updating them
 * allocates no managed memory. Creating the tweens and the first ten updates stay outside the
 * measured stretch.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class AllocationTests
{
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var f = new TweenFixture();
        var fader = f.Node.AddComponent<Fader>();
        int updates = 0;
        float value = 0;
        for (int i = 0; i < 20; i++)
        {
            var n = f.Host.AddRoot($"N{i}");
            n.Transform.LocalMoveTo(new Vector2(i, 1), 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack).OnUpdate(() => updates++);
            n.Transform.ShakePosition(0.7f, 0.5f).SetLoops(-1);
            n.Transform.LocalPathTo([new Vector2(1, 1), new Vector2(2, 0)], 0.4f).SetLoops(-1, LoopType.Yoyo);
            f.Tweens.Sequence()
                .Append(f.Tweens.To(() => value, v => value = v, 1f, 0.2f))
                .AppendCallback(() => updates++)
                .Join(n.Transform.RotateTo(90f, 0.1f))
                .SetLoops(-1, LoopType.Yoyo)
                .SetUpdate(realTime: true);
        }
        fader.FadeTo(0f, 0.5f).SetLoops(-1, LoopType.Restart);
        for (int i = 0; i < 10; i++) f.Tweens.Update(0.016f, 0.016f); // start-up work happens in the first moves

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) f.Tweens.Update(0.016f, 0.016f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a zero that only means nothing ran: twenty OnUpdate callbacks over 210
        // updates give far more than 200.
        Assert.True(updates > 200);
        // Twenty rounds register a move, a shake, a path and a sequence, and the fade adds one: 20
        // * 4 + 1 = 81. Tweens inside a sequence are not counted.
        Assert.Equal(81, f.Tweens.Count);
    }
}
