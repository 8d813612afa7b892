namespace Game.Graphics.Store;

/// <summary>The 16-byte header of an "RD" picture block.</summary>
public struct BMPDataHeader
{
    /// <summary>Size of the header in bytes.</summary>
    public const int SIZE = 16;

    /// <summary>The two id bytes ("RD").</summary>
    public ushort id;
    /// <summary>0 raw indices, 1 to 15 run-length indices, 16 and above deflate true colour.</summary>
    public byte compressFlag;
    /// <summary>Picture width in pixels.</summary>
    public int width;
    /// <summary>Picture height in pixels.</summary>
    public int height;
    /// <summary>Length of the whole block, header included.</summary>
    public int size;

    /// <summary>True when the id bytes are "R" and "D".</summary>
    public readonly bool IsRD => id == ('R' | 'D' << 8);
}
