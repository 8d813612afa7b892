using System.Numerics;

namespace Game.Graphics.Store;

/// <summary>One record of "adrn.bin": where a sprite's picture lies in "real.bin", its geometry and its map properties.</summary>
public struct SpriteAddrInfo
{
    /// <summary>Size of one record in the file.</summary>
    public const int RECORD_SIZE = 80;

    /// <summary>The sprite's number inside its file set.</summary>
    public uint bitmapID;
    /// <summary>Byte offset of the sprite's "RD" block in the set's "real.bin".</summary>
    public uint address;
    /// <summary>The block size as stored (not used; the block carries its own).</summary>
    public int size;
    /// <summary>X of the picture's left edge relative to the anchor point, pixels to the right.</summary>
    public int offsetX;
    /// <summary>Y of the picture's top edge relative to the anchor point, pixels downward.</summary>
    public int offsetY;
    /// <summary>Picture width in pixels.</summary>
    public int width;
    /// <summary>Picture height in pixels.</summary>
    public int height;
    /// <summary>The map properties.</summary>
    public MapSpriteInfo mapSpriteInfo;

    /// <summary>True when the record names a picture: a non-zero number and a positive size.</summary>
    public readonly bool IsValid => bitmapID != 0 && width > 0 && height > 0;

    /// <summary>The anchor point as a fraction of the picture from its bottom-left corner.</summary>
    public readonly Vector2 GetPivot() => new(-(float)offsetX / width, (float)(offsetY + height) / height);
}
