/*
 * Measures one update of a tween manager against writing positions by hand. Setup fills a headless
 * host's active scene with one node per tween and starts a mix of four kinds on them. TweenFrame
 * then advances them all by one fixed step, while DirectWrites evaluates a single ease value and
 * assigns it to the same transforms.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Nodes;
using Engine.Tweening;

namespace Benchmarks;

/// <summary>
/// One frame of the tween manager with 1,000 running tweens (value tweens, shakes, paths and sequences,
/// all endless), against a baseline that writes the same number of eased positions directly.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmarks
{
    private const int Count = 1000;
    private TweenManager m_Tweens = null!;
    private Transform[] m_Transforms = null!;
    private float m_Time;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        m_Tweens = host.Loop.Tweens();
        m_Transforms = new Transform[Count];
        float value = 0;
        for (int i = 0; i < Count; i++)
        {
            var node = host.Loop.Scenes.ActiveScene.Add(new Node($"N{i}"));
            m_Transforms[i] = node.Transform;
            // The remainder spreads the kinds evenly, 250 nodes each. The sequences all write the
            // one captured local value, so only their node scale differs.
            switch (i % 4)
            {
                case 0: node.Transform.LocalMoveTo(new Vector2(i, 1), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack); break;
                case 1: node.Transform.ShakePosition(1f, 0.5f, 20).SetLoops(-1); break;
                case 2: node.Transform.LocalPathTo([new Vector2(1, 1), new Vector2(2, 0), new Vector2(3, 1)], 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                default:
                    m_Tweens.Sequence()
                        .Append(node.Transform.ScaleTo(2f, 0.2f))
                        .Join(m_Tweens.To(() => value, v => value = v, 1f, 0.3f))
                        .AppendCallback(() => { })
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        // Five steps come to 0.08 s, less than the shortest duration above (0.2 s), so start-up
        // work falls outside the measurement and no tween has completed a pass yet.
        for (int i = 0; i < 5; i++) m_Tweens.Update(0.016f, 0.016f);
    }

    [Benchmark(Baseline = true)]
    public void DirectWrites()
    {
        m_Time += 0.016f;
        float t = m_Time % 1f;
        float p = Easing.Evaluate(Ease.OutBack, t);
        for (int i = 0; i < m_Transforms.Length; i++)
            m_Transforms[i].LocalPosition = new Vector2(i * p, p);
    }

    [Benchmark]
    public void TweenFrame() => m_Tweens.Update(0.016f, 0.016f);
}
