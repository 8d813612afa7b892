using Engine.Graphics;

namespace Engine.UI;

/// <summary>The sprites a rich label shows for <c>&lt;sprite=N&gt;</c>, by index.</summary>
public sealed class SpriteSet
{
    /// <summary>A name for templates and logs.</summary>
    public string Name { get; set; } = "";

    /// <summary>The sprites; index N is <c>&lt;sprite=N&gt;</c>.</summary>
    public List<Sprite> Sprites { get; set; } = new();

    /// <summary>The sprite of index <paramref name="index"/>, or null when there is none.</summary>
    public Sprite? Get(int index) => (uint)index < (uint)Sprites.Count ? Sprites[index] : null;
}
