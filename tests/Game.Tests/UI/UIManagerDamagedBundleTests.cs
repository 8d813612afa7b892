/*
 * Writes a "ui" bundle holding two broken templates and checks that lookups fall back to the
 * built-in folders. The constructor saves the bundle where LoadResourceBundles reads it and loads
 * it after the fixture has made its UI root, so that root comes from an intact template. The log
 * capture is already running by then, and both tests read the errors from it.
 */
using Engine.Assets;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Tests.Core.Logging;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.UI;

/// <summary>A UI bundle with damaged templates: each is logged and the built-in template takes its place.</summary>
public sealed class UIManagerDamagedBundleTests : IDisposable
{
    private readonly UIFixture m_UI = new(loadBundles: false);
    private readonly GameLogCapture m_Log = new();

    public UIManagerDamagedBundleTests()
    {
        var path = Path.Combine(GlobalDefine.AB_PATH, "ui", "ui");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The two kinds of damage differ: the first text is JSON cut off inside its array, the
        // second parses but names an unknown component and gives a number for its children.
        new BundleWriter("ui")
            .AddTemplate(nameof(HintMessagePanel), "{ \"children\": [ ")
            .AddTemplate("UIRoot", """{ "components": [ { "type": "NoSuchComponent" } ], "children": 5 }""")
            .Save(path);
        UIManager.LoadResourceBundles();
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_UI.Dispose();
    }

    [Fact]
    public void A_damaged_panel_template_in_the_bundle_gives_way_to_the_built_in_one()
    {
        var template = UIManager.LoadUITemplate(nameof(HintMessagePanel));

        Assert.Equal(typeof(HintMessagePanel), template!.panelType);
        // Documents from a bundle have a File that starts with "ui:", so its absence proves the
        // built-in copy was used.
        Assert.DoesNotContain("ui:", template.document!.File, StringComparison.Ordinal);
        Assert.Contains(m_Log.At(GameLogLevel.Error), m => m.Contains($"the asset '{nameof(HintMessagePanel)}' is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Templates_the_chain_finds_come_from_the_built_in_folders_when_the_bundle_copy_is_damaged()
    {
        var root = UIManager.instantiator.Templates.Find("UIRoot");

        Assert.NotNull(root);
        Assert.DoesNotContain("ui:", root.File, StringComparison.Ordinal);
        Assert.Contains(m_Log.At(GameLogLevel.Error), m => m.Contains("the asset 'UIRoot' is damaged", StringComparison.Ordinal));
    }
}
