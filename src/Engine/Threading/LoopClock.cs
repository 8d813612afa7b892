namespace Engine.Threading;

/// <summary>Which of the loop's clocks a <see cref="LoopTimeProvider"/> follows.</summary>
internal enum LoopClock
{
    /// <summary>Game time: frame steps scaled by the time scale.</summary>
    Game,

    /// <summary>Real time: unscaled frame steps, each cut at the longest step a frame may take.</summary>
    Real,

    /// <summary>Wall time: the time source read live.</summary>
    Wall,
}
