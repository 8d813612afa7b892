using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.UI;

/// <summary>Templates and assets from the UI bundle built from the repository's templates and art.</summary>
public sealed class UIManagerBundleTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    [Fact]
    public void With_UI_bundles_loaded_a_bundle_template_wins_and_the_built_in_folders_are_not_searched()
    {
        var fromBundle = UIManager.LoadUITemplate(nameof(HintMessagePanel))!;
        Assert.Equal(typeof(HintMessagePanel), fromBundle.panelType);
        Assert.StartsWith("ui:", fromBundle.document!.File, StringComparison.Ordinal);
        Assert.Null(UIManager.LoadUITemplate("UIRoot"));
    }
}
