namespace Game.Graphics.Sound;

/// <summary>One line of the effect table "se_info".</summary>
public sealed class SEInfo
{
    /// <summary>The effect id the game plays it by.</summary>
    public short id;

    /// <summary>The clip's asset name in the effect bundles.</summary>
    public string fileName = "";

    /// <summary>The line's volume; kept, not applied (effects play at the effect volume).</summary>
    public byte volume;

    /// <summary>The line's note; kept, not applied.</summary>
    public byte note;

    /// <summary>Non-zero: the sound loops (read by environment sounds only).</summary>
    public byte loopFlag;
}
