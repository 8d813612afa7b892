using Engine.Graphics;

namespace Engine.Tweening;

/// <summary>Something with a tint colour that can be tweened (images, labels, sprites).</summary>
public interface IColorTarget
{
    /// <summary>The colour, alpha included.</summary>
    Color Color { get; set; }
}
