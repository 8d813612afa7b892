using Engine.Graphics;

namespace Engine.Assets;

/// <summary>One texture cut into named sprites.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> m_Sprites;

    /// <summary>Creates the atlas over <paramref name="texture"/> with its sprites by name.</summary>
    public SpriteAtlas(string name, Texture texture, IReadOnlyDictionary<string, Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        m_Sprites = new Dictionary<string, Sprite>(sprites, StringComparer.Ordinal);
    }

    /// <summary>The atlas's asset name.</summary>
    public string Name { get; }

    /// <summary>The shared texture.</summary>
    public Texture Texture { get; }

    /// <summary>Number of sprites.</summary>
    public int SpriteCount => m_Sprites.Count;

    /// <summary>The sprite names.</summary>
    public IEnumerable<string> SpriteNames => m_Sprites.Keys;

    /// <summary>The sprite named <paramref name="name"/>, or null.</summary>
    public Sprite? GetSprite(string name) => m_Sprites.GetValueOrDefault(name);
}
