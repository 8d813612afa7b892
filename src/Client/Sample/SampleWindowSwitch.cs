using Engine.Assets;
using Engine.Loop;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Engine.UI.Typography;
using Engine.Graphics;
using Engine.Text;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.Util;

namespace Client.Sample;

/// <summary>
/// "--sample-window": opens the UI sample window, built from its template with the art of the "ui"
/// bundles, over the first scene. The switch is taken out of the arguments before the others are read.
/// </summary>
public static class SampleWindowSwitch
{
    /// <summary>The switch.</summary>
    public const string SWITCH = "--sample-window";

    /// <summary>The built-in template folder next to the executable.</summary>
    public static string BuiltInTemplates => Path.Combine(AppContext.BaseDirectory, "Resources", "UI");

    /// <summary>Removes the switch from <paramref name="args"/>; true when it was there.</summary>
    public static bool Take(ref string[] args)
    {
        if (!args.Contains(SWITCH)) return false;
        args = args.Where(a => a != SWITCH).ToArray();
        return true;
    }

    /// <summary>Adds a canvas with the sample window to the active scene.</summary>
    public static SampleWindow Open(MainLoop loop)
    {
        var ui = UiSystem.Of(loop);
        if (ui.DefaultFont is null && loop.GetService<FontSet>() is { } fonts) ui.DefaultFont = new FontSetFace(fonts);

        var bundles = ResourceBundleManager.LoadResourceBundlesAtPath(Path.Combine(GlobalDefine.AB_PATH, "ui"))?.ToList() ?? [];
        if (bundles.Count == 0) GameLog.Error("UI bundles missing under " + GlobalDefine.AB_PATH + "; the sample window has no art.");
        var templates = new TemplateSourceChain(
            new BundleTemplateSource(bundles),
            new TemplateFolder(Path.Combine(BuiltInTemplates, "V1")),
            new TemplateFolder(BuiltInTemplates));
        var types = new ComponentTypeRegistry(typeof(Canvas).Assembly, typeof(SampleWindow).Assembly);
        var assets = new BundleAssetResolver(bundles);
        var instantiator = new TemplateInstantiator(templates, types, assets);

        var canvasNode = loop.Scenes.ActiveScene.Add(Node.CreateUI("Sample Canvas"));
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new System.Numerics.Vector2(960, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 10;
        canvasNode.AddComponent<GraphicRaycaster>();

        var root = instantiator.Instantiate(nameof(SampleWindow), canvasNode, active: false);
        var window = root.GetComponent<SampleWindow>()!;
        window.IconLookup = name => assets.Resolve(name, typeof(Sprite)) as Sprite;
        root.SetActive(true);
        return window;
    }
}
