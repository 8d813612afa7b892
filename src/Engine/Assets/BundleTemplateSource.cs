using Engine.UI.Templates;

namespace Engine.Assets;

/// <summary>
/// Templates found in resource bundles: the first bundle of the list, in its order, that has a template
/// asset of the name. The list is read at each lookup, so bundles added to it later are seen; empty
/// slots (bundles that failed to load) are skipped. A damaged template is reported and counts as none, so
/// the sources after this one in a chain (the built-in templates) take over.
/// </summary>
public sealed class BundleTemplateSource : ITemplateSource
{
    private readonly IReadOnlyList<ResourceBundle?> m_Bundles;
    private readonly Action<InvalidDataException>? m_Damaged;

    /// <summary>Looks templates up in <paramref name="bundles"/> (a live list); <paramref name="damaged"/> hears of damaged ones.</summary>
    public BundleTemplateSource(IReadOnlyList<ResourceBundle?> bundles, Action<InvalidDataException>? damaged = null)
    {
        m_Bundles = bundles;
        m_Damaged = damaged;
    }

    /// <inheritdoc />
    public TemplateDocument? Find(string name)
    {
        foreach (var b in m_Bundles)
        {
            if (b is null || b.GetEntry(name) is not { Kind: BundleAssetKind.Template } || !b.Contains(name)) continue;
            try
            {
                return b.LoadAsset<TemplateDocument>(name);
            }
            catch (InvalidDataException e)
            {
                m_Damaged?.Invoke(e);
                return null;
            }
        }
        return null;
    }
}
