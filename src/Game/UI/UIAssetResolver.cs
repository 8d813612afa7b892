using Engine.UI.Templates;

namespace Game.UI;

/// <summary>Assets named in UI templates: the UI bundles first; row templates also from the built-in folders.</summary>
internal sealed class UIAssetResolver(IAssetResolver bundles, ITemplateSource builtInTemplates) : IAssetResolver
{
    /// <inheritdoc />
    public object? Resolve(string name, Type type) =>
        bundles.Resolve(name, type) ?? (type == typeof(TemplateDocument) ? builtInTemplates.Find(name) : null);
}
