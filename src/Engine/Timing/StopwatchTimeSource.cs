using System.Diagnostics;

namespace Engine.Timing;

/// <summary>Real time from the high-resolution performance counter.</summary>
public sealed class StopwatchTimeSource : ITimeSource
{
    private readonly long m_Origin = Stopwatch.GetTimestamp();

    /// <inheritdoc />
    public double Now => (Stopwatch.GetTimestamp() - m_Origin) / (double)Stopwatch.Frequency;
}
