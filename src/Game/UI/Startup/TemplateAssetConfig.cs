using Engine.UI.Templates;

namespace Game.UI.Startup;

/// <summary>Object templates by key, for the window scripts.</summary>
public sealed class TemplateAssetConfig
{
    /// <summary>The entries, in order.</summary>
    public List<TemplateAsset> templateAssets { get; set; } = new();

    /// <summary>The template of the first entry whose key equals <paramref name="key"/> exactly, or null.</summary>
    public TemplateDocument? FindTemplate(string key)
    {
        foreach (var asset in templateAssets)
            if (asset is not null && asset.key == key) return asset.objectTemplate;
        return null;
    }
}
