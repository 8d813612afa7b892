namespace Engine.UI.Templates;

/// <summary>
/// Turns an asset name written in a template (a sprite, a texture, a font ...) into the object a member
/// of <c>type</c> takes. The game hands one over its resource bundles; tests hand small fakes.
/// </summary>
public interface IAssetResolver
{
    /// <summary>The asset named <paramref name="name"/> as a <paramref name="type"/>, or null when there is none.</summary>
    object? Resolve(string name, Type type);
}
