using Client;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Text;
using Engine.UI;
using Engine.UI.Typography;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.State;
using Game.Shell.Startup;
using Game.UI;
using Game.UI.Samples;
using Game.UI.Startup;

namespace Integration.Tests.UI;

/// <summary>
/// The start-up scene as the client runs it, headless: it makes the UI root and opens its first panel from the
/// shipped UI data, the built-in templates copied beside the executable and the bundles the build makes.
/// </summary>
public sealed class StartupSceneTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("startup-scene-").FullName;
    private readonly HeadlessHost m_Host = new();

    public StartupSceneTests()
    {
        TestState.Open();
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        EngineAccess.Attach(m_Host.Loop);
    }

    public void Dispose()
    {
        ResourceBundleManager.UnloadAllResourceBundles();
        Directory.Delete(m_Folder, recursive: true);
    }

    private T Open<T>() where T : UIPanelBase
    {
        m_Host.Loop.Scenes.Register(WelcomeScene.Name, scene => WelcomeScene.Build(scene, typeof(T).Name));
        m_Host.Loop.Scenes.LoadScene(WelcomeScene.Name);
        m_Host.Frames(30);
        Assert.NotNull(UIManager.instance);
        return UIManager.FindPanel<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} was not opened.");
    }

    [Fact]
    public void Without_bundles_the_welcome_panel_comes_from_the_built_in_templates()
    {
        var panel = Open<WelcomePanel>();
        Assert.Empty(UIManager.uiResourceBundles);
        Assert.True(panel.isShow);
        Assert.Equal(WelcomePanel.Title, panel.Node.Find("Panel/Title")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void With_the_shipped_bundles_the_sample_window_opens_with_its_art_and_draws_its_texts()
    {
        Assert.True(ShippedBundles.Install(ShippedBundlesTests.BuiltFolder(), GlobalDefine.AB_PATH));
        using var fonts = new FontLocator().LoadDefaultSet(new FontOptions());
        UiSystem.Of(m_Host.Loop).DefaultFont = new FontSetFace(fonts);

        var window = Open<SampleWindow>();
        Assert.NotEmpty(UIManager.uiResourceBundles);
        Assert.True(window.isShow);
        Assert.Equal("window_frame", window.Node.GetComponent<Image>()!.Sprite!.Name);
        var texts = m_Host.Renderer.Commands.Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text).ToList();
        Assert.Contains(texts, t => t!.Contains("Adventurer"));
        Assert.Contains(texts, t => t!.Contains("Iron Sword"));
    }
}
