using Engine.Graphics;

namespace Engine.UI.Typography;

/// <summary>
/// What the markup says about one visible character: its colour, its size in points, the link it
/// belongs to, whether a line may break inside its run, and the inline sprite it stands for.
/// </summary>
public record struct CharStyle(Color Color, float Size, int LinkIndex = -1, bool NoBreak = false, int SpriteIndex = -1)
{
    /// <summary>True when the character is an inline sprite placeholder.</summary>
    public readonly bool IsSprite => SpriteIndex >= 0;
}
