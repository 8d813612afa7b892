using Engine.Graphics;
using Engine.Hosting;
using Engine.Nodes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A fading, tinted component as images and canvas groups will be.</summary>
internal sealed class Fader : Component, IAlphaTarget, IColorTarget
{
    public float Alpha { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
}

/// <summary>A headless loop with one live world node, one live UI node and the tween manager.</summary>
internal sealed class TweenFixture
{
    public TweenFixture()
    {
        Host = TestSupport.NewHost();
        Tweens = Host.Loop.Tweens();
        Tweens.DefaultEase = Ease.Linear; // plain arithmetic in the expectations unless a test picks an ease
        Node = Host.AddRoot("Thing");
        UI = Host.AddRoot("Panel", ui: true);
        Host.Loop.UnhandledException += e => Errors.Add(e);
    }

    public HeadlessHost Host { get; }
    public TweenManager Tweens { get; }
    public Node Node { get; }
    public Node UI { get; }
    public List<Exception> Errors { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Step(double seconds, int frames = 1) => Host.Frames(frames, seconds);
}
