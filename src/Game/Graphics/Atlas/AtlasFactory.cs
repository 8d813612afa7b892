namespace Game.Graphics.Atlas;

/// <summary>Creates runtime atlases with the client's defaults.</summary>
public static class AtlasFactory
{
    /// <summary>
    /// A new atlas of <paramref name="maxSize"/> (clamped to the device) pixels a side, leaving <paramref name="padding"/>
    /// pixels after each picture. Atlas textures are 32-bit, without mipmaps and drawn with point filtering.
    /// </summary>
    public static DynamicSpriteAtlas<T> CreateDynamicSpriteAtlas<T>(string tag = "SpriteAtlas", int maxSize = AtlasUtils.MAX_ATLAS_SIZE,
        IEqualityComparer<T>? comparer = null, int padding = 1) where T : notnull =>
        new(tag, AtlasUtils.ClampMaxSize(maxSize), padding, comparer);
}
