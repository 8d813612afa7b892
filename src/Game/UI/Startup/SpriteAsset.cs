using Engine.Graphics;

namespace Game.UI.Startup;

/// <summary>A key and the sprite it names.</summary>
public sealed class SpriteAsset
{
    /// <summary>The key scripts ask for.</summary>
    public string key { get; set; } = "";

    /// <summary>The sprite.</summary>
    public Sprite? sprite { get; set; }
}
