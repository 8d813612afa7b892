namespace Game.Core.Data;

/// <summary>The game clock as the server reports it. Main thread only.</summary>
public static class TimeManager
{
    /// <summary>The server's clock value from the player status message; 0 until it arrives.</summary>
    public static long serverTime { get; set; }

    /// <summary>The time of day the map view shows; <see cref="TimeSection.Noon"/> until set.</summary>
    public static TimeSection timeSection { get; set; } = TimeSection.Noon;
}
