using Game.Core.State;


namespace Game.Core.Data;

/// <summary>The game clock as the server reports it. Main thread only.</summary>
public static class TimeManager
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>The server's clock value from the player status message; 0 until it arrives.</summary>
    public static long serverTime { get => S.serverTime; set => S.serverTime = value; }

    /// <summary>The time of day the map view shows; <see cref="TimeSection.Noon"/> until set.</summary>
    public static TimeSection timeSection { get => S.timeSection; set => S.timeSection = value; }

    private static State S => s_State.Value;

    /// <summary>The holder's fields with their initial values.</summary>
    private sealed class State
    {
        public long serverTime;
        public TimeSection timeSection = TimeSection.Noon;
    }
}
