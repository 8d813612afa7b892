using Engine.UI.Templates;

namespace Engine.Assets;

/// <summary>
/// Templates found in resource bundles: the first bundle of the list, in its order, that has a template
/// asset of the name. The list is read at each lookup, so bundles added to it later are seen; empty
/// slots (bundles that failed to load) are skipped.
/// </summary>
public sealed class BundleTemplateSource : ITemplateSource
{
    private readonly IReadOnlyList<ResourceBundle?> m_Bundles;

    /// <summary>Looks templates up in <paramref name="bundles"/> (a live list).</summary>
    public BundleTemplateSource(IReadOnlyList<ResourceBundle?> bundles) => m_Bundles = bundles;

    /// <inheritdoc />
    public TemplateDocument? Find(string name)
    {
        foreach (var b in m_Bundles)
        {
            if (b is null || b.GetEntry(name) is not { Kind: BundleAssetKind.Template } || !b.Contains(name)) continue;
            return b.LoadAsset<TemplateDocument>(name);
        }
        return null;
    }
}
