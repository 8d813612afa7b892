namespace Game.Graphics.Sound;

/// <summary>Which clip cache a clip goes to.</summary>
public enum AudioClipType
{
    /// <summary>Music (5 clips).</summary>
    BGM = 0,

    /// <summary>One-shot effects (20 clips).</summary>
    SE = 1,

    /// <summary>Environment loops (5 clips).</summary>
    Env = 2,
}
