namespace Engine.Timing;

/// <summary>A monotonic source of real time in seconds. The loop reads it once per frame.</summary>
public interface ITimeSource
{
    /// <summary>Seconds since an arbitrary fixed origin; never decreases.</summary>
    double Now { get; }
}
