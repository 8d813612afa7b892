using Engine.Graphics;

namespace Game.UI.Startup;

/// <summary>Sprites by key, for the window scripts.</summary>
public sealed class SpriteAssetConfig
{
    /// <summary>The entries, in order.</summary>
    public List<SpriteAsset> spriteAssets { get; set; } = new();

    /// <summary>The sprite of the first entry whose key equals <paramref name="key"/> exactly, or null.</summary>
    public Sprite? FindSprite(string key)
    {
        foreach (var asset in spriteAssets)
            if (asset is not null && asset.key == key) return asset.sprite;
        return null;
    }
}
