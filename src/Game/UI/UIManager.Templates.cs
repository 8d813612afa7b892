using Engine.Assets;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Logging;

namespace Game.UI;

public sealed partial class UIManager
{
    /// <summary>The built-in UI template folder shipped with the client; its "V1" sub-folder is searched first.</summary>
    public static readonly string DEFAULT_BUILT_IN_UI_PATH = Path.Combine(AppContext.BaseDirectory, "Resources", "UI");

    /// <summary>The UI bundle shipped with the client (the build's), whose art serves what the installed bundles lack.</summary>
    public static readonly string DEFAULT_BUILT_IN_BUNDLE_PATH = Path.Combine(AppContext.BaseDirectory, "Bundles", "ui", "ui");

    private static Dictionary<string, UIPanelTemplate?> s_UITemplateTempDic => S.uiTemplateTempDic;
    private static List<ResourceBundle?> s_UIResourceBundles => S.uiResourceBundles;
    private static bool s_BundlesLoaded { get => S.bundlesLoaded; set => S.bundlesLoaded = value; }
    private static string[] s_InternalUIPathArray => S.internalUIPathArray;
    private static BuiltInTemplateSource s_BuiltInTemplates => S.builtInTemplates;

    /// <summary>Loads the template of a name not yet in the template cache; replaceable. By default the bundles, then the built-in folders.</summary>
    public static Func<string, UIPanelTemplate?> templateProvider { get => S.templateProvider; set => S.templateProvider = value; }

    /// <summary>Called by <see cref="Clean"/> on the UI root's manager to let assets go that nothing refers to any more; the application services may set it.</summary>
    public Action? releaseUnusedAssets { get; set; }

    /// <summary>The component types templates may name: the engine's and the game's (tools and tests may register more).</summary>
    public static ComponentTypeRegistry componentTypes => S.componentTypes;

    /// <summary>
    /// Builds panels and rows: templates and assets from the UI bundles first, then from the built-in folders (assets
    /// from the UI bundle the client ships). A
    /// damaged template or asset in a bundle is logged and counts as missing there, so the built-in one takes over.
    /// </summary>
    public static TemplateInstantiator instantiator => S.instantiator ??= new TemplateInstantiator(
        new TemplateSourceChain(new BundleTemplateSource(s_UIResourceBundles, ResourceBundleManager.LogDamaged), s_BuiltInTemplates),
        componentTypes,
        new BuiltInAssetResolver(new BundleAssetResolver(s_UIResourceBundles, ResourceBundleManager.LogDamaged), () => S.builtInBundlePath));

    /// <summary>The built-in resource folders searched for templates, in order: the "V1" sub-folder, then the folder.</summary>
    public static IReadOnlyList<string> internalUIPaths => s_InternalUIPathArray;

    /// <summary>The UI bundles loaded by <see cref="LoadResourceBundles"/> (empty slots where a file failed).</summary>
    public static IReadOnlyList<ResourceBundle?> uiResourceBundles => s_UIResourceBundles;

    /// <summary>Points the art fallback at another shipped UI bundle (tests); before the first template is built.</summary>
    internal static void SetBuiltInBundlePath(string path) => S.builtInBundlePath = path;

    /// <summary>Points the built-in template search at another folder (its "V1" sub-folder first).</summary>
    internal static void SetBuiltInUIPath(string folder)
    {
        S.internalUIPathArray = BuiltInFolders(folder);
        s_BuiltInTemplates.Forget();
    }

    /// <summary>The cached template of the name: looked up through <see cref="templateProvider"/> once, a miss included, until <see cref="Clean"/>.</summary>
    public static UIPanelTemplate? GetUITemplate(string panelName)
    {
        if (!s_UITemplateTempDic.TryGetValue(panelName, out var template))
        {
            template = templateProvider(panelName);
            s_UITemplateTempDic[panelName] = template;
        }
        return template;
    }

    /// <summary>The cached template named like <typeparamref name="T"/>.</summary>
    public static UIPanelTemplate? GetUITemplate<T>() where T : UIPanelBase => GetUITemplate(typeof(T).Name);

    /// <summary>
    /// The default template loader: with UI bundles loaded, a template of that name in them is the answer (null
    /// when its root has no panel component) and the built-in folders are not searched; otherwise (a damaged
    /// bundle template included, which is logged) the first built-in folder that holds a panel template of that
    /// name; otherwise null.
    /// </summary>
    public static UIPanelTemplate? LoadUITemplate(string panelName)
    {
        try
        {
            if (s_UIResourceBundles.Count > 0 && LoadAsset<TemplateDocument>(panelName) is { } document)
                return UIPanelTemplate.FromDocument(document, instantiator);
            foreach (var folder in s_InternalUIPathArray)
                if (s_BuiltInTemplates.FindIn(folder, panelName) is { } builtIn && UIPanelTemplate.FromDocument(builtIn, instantiator) is { } template)
                    return template;
        }
        catch (Exception e) when (e is TemplateException or InvalidDataException or IOException)
        {
            GameLog.Error($"The template {panelName} cannot be read.", e);
        }
        return null;
    }

    /// <summary>Loads every bundle under the "ui" folder of the bundle path once per run; a missing folder logs an error and is tried again next time.</summary>
    public static void LoadResourceBundles()
    {
        if (s_BundlesLoaded) return;
        var bundles = ResourceBundleManager.LoadResourceBundlesAtPath(Path.Combine(GlobalDefine.AB_PATH, "ui"));
        if (bundles is null)
        {
            GameLog.Error("UI资源包加载失败！");
            return;
        }
        s_UIResourceBundles.AddRange(bundles);
        s_BundlesLoaded = true;
    }

    /// <summary>The asset of that name and type from the UI bundles, or null.</summary>
    public static T? LoadAsset<T>(string name) where T : class =>
        ResourceBundleManager.FindAssetInCollection<T>(name, s_UIResourceBundles);

    internal static string[] BuiltInFolders(string folder) => [Path.Combine(folder, "V1"), folder];
}
