namespace Game.Graphics.Store;

/// <summary>Everything known about one sprite; the all-zero value is the empty record.</summary>
public struct SpriteData
{
    /// <summary>The set and number that hold it.</summary>
    public SpriteMappingInfo mappingInfo;
    /// <summary>Its address record.</summary>
    public SpriteAddrInfo addrInfo;

    /// <summary>The empty record.</summary>
    public static SpriteData empty => default;
}
