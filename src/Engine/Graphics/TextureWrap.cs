namespace Engine.Graphics;

/// <summary>What a texture shows for texture coordinates outside 0..1.</summary>
public enum TextureWrap
{
    /// <summary>The edge texel is repeated.</summary>
    Clamp,

    /// <summary>The texture tiles.</summary>
    Repeat,
}
