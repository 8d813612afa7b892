namespace Game.UI.Startup;

/// <summary>A named way of drawing UI text or images: with a drop shadow (the slender main font of name labels) or pixel-perfect.</summary>
/// <param name="name">The material's key.</param>
/// <param name="withShadow">Text drawn with it gets a drop shadow.</param>
/// <param name="pixelPerfect">Images drawn with it snap to whole pixels.</param>
public sealed record UIMaterial(string name, bool withShadow = false, bool pixelPerfect = false);
