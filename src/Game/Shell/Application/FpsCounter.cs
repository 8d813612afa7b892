using Engine.Nodes;
using Engine.UI;

namespace Game.Shell.Application;

/// <summary>The frame-rate counter of the debug panel: its label shows the frames per second of real time, averaged over half a second.</summary>
public sealed class FpsCounter : Component
{
    /// <summary>Seconds of real time each shown value covers.</summary>
    public const double SAMPLE_SECONDS = 0.5;

    private double m_Elapsed;
    private int m_Frames;

    /// <summary>The label that shows the value (set on the template).</summary>
    public TextLabel? label { get; set; }

    /// <summary>The frames per second shown last; 0 before the first half second.</summary>
    public double framesPerSecond { get; private set; }

    /// <inheritdoc />
    protected override void Update()
    {
        m_Frames++;
        m_Elapsed += Loop!.Time.UnscaledDeltaTime;
        if (m_Elapsed < SAMPLE_SECONDS) return;
        framesPerSecond = m_Frames / m_Elapsed;
        m_Frames = 0;
        m_Elapsed = 0;
        if (label is not null) label.Text = $"FPS {framesPerSecond:0}";
    }
}
