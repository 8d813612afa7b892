namespace Engine.Timing;

/// <summary>
/// The time values of the current frame. Scaled values follow <see cref="TimeScale"/> (game time);
/// unscaled values follow the real clock (UI animations, time-outs).
/// </summary>
public sealed class FrameTime
{
    /// <summary>Longest real step a single frame may take; longer stalls are cut so the game does not jump.</summary>
    public double MaximumDeltaTime { get; set; } = 1.0 / 3.0;

    /// <summary>Length of one fixed step in game seconds.</summary>
    public double FixedDeltaTime { get; set; } = 0.02;

    /// <summary>Most fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Global game-time scale; 0 pauses game time, real time goes on.</summary>
    public double TimeScale
    {
        get => m_TimeScale;
        set => m_TimeScale = value < 0 ? 0 : value;
    }

    private double m_TimeScale = 1;

    /// <summary>Game seconds since the previous frame.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame (cut at <see cref="MaximumDeltaTime"/>).</summary>
    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the loop started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the loop started, as counted frame by frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time reached by the fixed steps so far.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Number of frames started so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds of the real clock, read live (differs from <see cref="UnscaledTime"/> within a frame).</summary>
    public double RealtimeSinceStartup => m_Source.Now - m_Origin;

    private readonly ITimeSource m_Source;
    private readonly double m_Origin;
    private double m_LastNow;

    internal FrameTime(ITimeSource source)
    {
        m_Source = source;
        m_Origin = source.Now;
        m_LastNow = m_Origin;
    }

    /// <summary>Reads the clock and starts a new frame.</summary>
    internal void BeginFrame()
    {
        double now = m_Source.Now;
        double real = Math.Clamp(now - m_LastNow, 0, MaximumDeltaTime);
        m_LastNow = now;
        UnscaledDeltaTime = real;
        DeltaTime = real * m_TimeScale;
        UnscaledTime += real;
        Time += DeltaTime;
        FrameCount++;
    }
}
