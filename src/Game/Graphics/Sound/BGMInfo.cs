namespace Game.Graphics.Sound;

/// <summary>One line of the music table "bgm_info"; the music id is the line's place among the valid lines, from 0.</summary>
public sealed class BGMInfo
{
    /// <summary>The clip's asset name in the music bundles.</summary>
    public string fileName = "";

    /// <summary>The line's volume; kept, not applied (music plays at the music volume).</summary>
    public byte volume;

    /// <summary>Non-zero: the music loops.</summary>
    public byte loopFlag;

    /// <summary>The line's loop point; kept, not applied (a loop starts over from the beginning).</summary>
    public int loopPoint;
}
