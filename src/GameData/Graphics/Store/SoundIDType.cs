namespace Game.Graphics.Store;

/// <summary>The class of a frame's sound id.</summary>
public enum SoundIDType
{
    /// <summary>Sound id 0: no cue.</summary>
    None = 0,
    /// <summary>1 to 9999: an effect of the sound service.</summary>
    Sound = 1,
    /// <summary>10000 to 10099: the damage effect.</summary>
    DamageEffect = 2,
    /// <summary>10100 and above: a continued attack.</summary>
    ContinueAttack = 3,
}
