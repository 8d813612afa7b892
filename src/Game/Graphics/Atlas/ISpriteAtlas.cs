namespace Game.Graphics.Atlas;

/// <summary>A runtime atlas that hands out sprites over one shared texture, keyed by <typeparamref name="T"/>.</summary>
public interface ISpriteAtlas<T>
{
    /// <summary>The atlas's name, also given to its texture.</summary>
    string tag { get; }

    /// <summary>True when a picture did not fit and the atlas does not empty itself.</summary>
    bool isFull { get; }

    /// <summary>True when a sprite is placed under the key.</summary>
    bool Contains(T key);

    /// <summary>Uploads the pixels written since the last upload.</summary>
    void Apply();

    /// <summary>Empties the atlas.</summary>
    void Clear();

    /// <summary>Destroys the atlas's textures; the atlas is not used afterwards.</summary>
    void Release();
}
