namespace Engine.Timing;

/// <summary>A clock that only moves when told to; tests and the headless host drive the loop with it.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    /// <inheritdoc />
    public double Now { get; private set; }

    /// <summary>Moves the clock forward by <paramref name="seconds"/> (negative values are ignored).</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0)
            Now += seconds;
    }
}
