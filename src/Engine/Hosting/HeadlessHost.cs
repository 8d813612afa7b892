using Engine.Graphics;
using Engine.Loop;
using Engine.Timing;
using Microsoft.Extensions.Logging;

namespace Engine.Hosting;

/// <summary>
/// Runs the main loop without a window: a manual clock that the caller moves frame by frame.
/// Tests and tools use it; the <see cref="NullRenderer"/> records what would have been drawn, and the
/// <see cref="DrawSystem"/> draws into it at the end of every frame as on the desktop.
/// </summary>
public sealed class HeadlessHost : IAppHost
{
    /// <summary>Creates a host whose loop starts at time 0.</summary>
    public HeadlessHost(ILoggerFactory? loggerFactory = null, int screenWidth = 960, int screenHeight = 720)
    {
        Clock = new ManualTimeSource();
        Loop = new MainLoop(Clock, loggerFactory);
        Renderer = new NullRenderer(screenWidth, screenHeight);
        Draw = DrawSystem.Install(Loop, Renderer);
        Loop.SetService<IAppHost>(this);
    }

    /// <inheritdoc />
    public int WindowWidth => Renderer.ScreenWidth;

    /// <inheritdoc />
    public int WindowHeight => Renderer.ScreenHeight;

    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <summary>Changes the null renderer's screen size.</summary>
    public void SetWindowSize(int width, int height) => Renderer.SetScreenSize(width, height);

    /// <summary>Records the request; the caller decides when to stop stepping.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The recording renderer (also the loop's <see cref="IRenderer"/> service).</summary>
    public NullRenderer Renderer { get; }

    /// <summary>The loop's draw system.</summary>
    public DrawSystem Draw { get; }

    /// <summary>The manual clock.</summary>
    public ManualTimeSource Clock { get; }

    /// <summary>The loop.</summary>
    public MainLoop Loop { get; }

    /// <summary>Default frame length for <see cref="Frames"/>: one frame at the loop's target rate.</summary>
    public double FrameSeconds => 1.0 / Math.Max(1, Loop.TargetFrameRate);

    /// <summary>Advances the clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds)
    {
        Clock.Advance(seconds);
        Loop.RunFrame();
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="seconds"/> each (default: one target frame).</summary>
    public void Frames(int count, double? seconds = null)
    {
        for (int i = 0; i < count; i++) Step(seconds ?? FrameSeconds);
    }

    /// <summary>Runs frames of the target length until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(double seconds)
    {
        double end = Clock.Now + seconds - 1e-9;
        while (Clock.Now < end) Step(Math.Min(FrameSeconds, end - Clock.Now + 1e-9));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(FrameSeconds);
            // A condition may wait for a worker thread: past the first thousand frames, give the
            // workers time to run, so a loaded machine does not use up the frames before they finish.
            if (i >= 1000 && i % 10 == 0) Thread.Sleep(1);
        }
        return condition();
    }
}
