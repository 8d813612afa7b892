using Engine.Graphics;
using Engine.UI.Templates;

namespace Engine.Assets;

/// <summary>
/// Resolves the asset names of templates in resource bundles: the first bundle of the list that has the
/// name loads it as the member's type. "atlas#sprite" names a sprite of an atlas. The list is read at
/// each lookup; empty slots are skipped. A damaged asset is reported and resolves to nothing.
/// </summary>
public sealed class BundleAssetResolver : IAssetResolver
{
    private readonly IReadOnlyList<ResourceBundle?> m_Bundles;
    private readonly Action<InvalidDataException>? m_Damaged;

    /// <summary>Resolves names in <paramref name="bundles"/> (a live list); <paramref name="damaged"/> hears of damaged assets.</summary>
    public BundleAssetResolver(IReadOnlyList<ResourceBundle?> bundles, Action<InvalidDataException>? damaged = null)
    {
        m_Bundles = bundles;
        m_Damaged = damaged;
    }

    /// <inheritdoc />
    public object? Resolve(string name, Type type)
    {
        int hash = name.IndexOf('#');
        if (hash > 0 && type == typeof(Sprite))
            return (Resolve(name[..hash], typeof(SpriteAtlas)) as SpriteAtlas)?.GetSprite(name[(hash + 1)..]);
        foreach (var b in m_Bundles)
        {
            if (b is null || !b.Contains(name)) continue;
            try
            {
                return b.LoadAsset(name, type);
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
