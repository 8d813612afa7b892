namespace Game.Graphics.Store;

/// <summary>The 12-byte header of one animation in "spr.bin".</summary>
public struct AnimationHeader
{
    /// <summary>Size of the header in the file.</summary>
    public const int RECORD_SIZE = 12;

    /// <summary>Facing of the animation.</summary>
    public ushort direction;
    /// <summary>Kind of animation.</summary>
    public ushort type;
    /// <summary>One pass through all frames, milliseconds.</summary>
    public uint duration;
    /// <summary>Number of frames that follow.</summary>
    public uint frameCount;
}
