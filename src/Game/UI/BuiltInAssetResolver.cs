using Engine.Assets;
using Engine.UI.Templates;
using Game.Core.Assets;
using Game.Core.Logging;

namespace Game.UI;

/// <summary>
/// Asset names of templates resolved in the installed UI bundles first and then in the UI bundle the client ships
/// (the build's "Bundles/ui/ui" beside the executable), so the screens shown before the updater has installed any
/// data (the updater and its dialogs) have their art. The shipped bundle is read at the first name the installed
/// ones lack; a missing or damaged one is logged once and leaves those names unresolved.
/// </summary>
internal sealed class BuiltInAssetResolver(IAssetResolver installed, Func<string> builtInBundlePath) : IAssetResolver
{
    private BundleAssetResolver? m_BuiltIn;

    /// <inheritdoc />
    public object? Resolve(string name, Type type) => installed.Resolve(name, type) ?? BuiltIn().Resolve(name, type);

    private BundleAssetResolver BuiltIn()
    {
        if (m_BuiltIn is not null) return m_BuiltIn;
        var bundles = new List<ResourceBundle?>();
        string path = builtInBundlePath();
        try
        {
            if (File.Exists(path)) bundles.Add(ResourceBundle.LoadFromFile(path));
            else GameLog.Warning($"The client ships no UI bundle at {path}; art the installed bundles lack is left out.");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            GameLog.Error($"The UI bundle the client ships ({path}) cannot be read.", e);
        }
        return m_BuiltIn = new BundleAssetResolver(bundles, ResourceBundleManager.LogDamaged);
    }
}
