namespace Engine.Routines;

/// <summary>
/// What a routine may yield. Besides these: <c>null</c> waits one frame, an <see cref="System.Collections.IEnumerator"/>
/// runs as a nested routine, a <see cref="Routine"/> waits for that routine, a <see cref="Task"/> waits for
/// its completion, and any <see cref="IRoutineWait"/> waits while it says so.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume at the end of the current frame (after LateUpdate, before drawing).</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume in the next frame's routine phase.</summary>
    public static readonly Wait NextFrame = new FramesWait(1);

    /// <summary>Resume after <paramref name="seconds"/> of game time (scaled).</summary>
    public static Wait Seconds(double seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Resume after <paramref name="seconds"/> of real time (unaffected by the time scale).</summary>
    public static Wait RealSeconds(double seconds) => new SecondsWait(seconds, realTime: true);

    /// <summary>Resume <paramref name="frames"/> frames later (at least one).</summary>
    public static Wait Frames(int frames) => new FramesWait(Math.Max(1, frames));

    /// <summary>Resume in the first later routine phase in which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, until: true);

    /// <summary>Resume in the first later routine phase in which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, until: false);

    internal sealed class EndOfFrameWait : Wait { }

    internal sealed class SecondsWait(double seconds, bool realTime) : Wait
    {
        public double Duration { get; } = seconds;
        public bool RealTime { get; } = realTime;
    }

    internal sealed class FramesWait(int frames) : Wait
    {
        public int Count { get; } = frames;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool until) : Wait
    {
        public bool Satisfied => condition() == until;
    }
}
