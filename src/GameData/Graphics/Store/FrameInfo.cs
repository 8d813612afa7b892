namespace Game.Graphics.Store;

/// <summary>One 10-byte frame record of an animation.</summary>
public struct FrameInfo
{
    /// <summary>Size of the record in the file.</summary>
    public const int RECORD_SIZE = 10;

    /// <summary>The frame's picture: a sprite number of the animation's own file set.</summary>
    public uint spriteID;
    /// <summary>Per-frame offset x in pixels.</summary>
    public short posX;
    /// <summary>Per-frame offset y in pixels.</summary>
    public short posY;
    /// <summary>Sound cue of the frame, 0 for none.</summary>
    public ushort soundID;

    /// <summary>The class of <see cref="soundID"/>.</summary>
    public readonly SoundIDType GetSoundIDType() => soundID switch
    {
        0 => SoundIDType.None,
        < 10000 => SoundIDType.Sound,
        < 10100 => SoundIDType.DamageEffect,
        _ => SoundIDType.ContinueAttack,
    };
}
