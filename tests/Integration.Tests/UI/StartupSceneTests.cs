/*
 * Runs the client's start-up scene on a headless host, with an empty temporary folder as the
 * game's data folder and the build's "ui" bundle as the built-in fallback. The constructor sets up
 * the static game state, and Open then loads the scene with the wanted panel as its first one and
 * runs frames until it should be up. One test leaves the data folder empty, another installs the
 * bundles first, and the last only inspects the build's output.
 */
using Engine.Graphics;
using Engine.Hosting;
using Engine.Text;
using Engine.UI;
using Engine.UI.Typography;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Core.State;
using Game.Shell.Startup;
using Game.Shell.Update;
using Game.UI;
using Automation.Samples;

namespace Integration.Tests.UI;

/// <summary>
/// The start-up scene as the client runs it, headless: it makes the UI root and opens its first panel from the
/// shipped UI data, the built-in templates copied beside the executable and the bundles the build makes.
/// </summary>
public sealed class StartupSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with its own empty data folder.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("startup-scene-").FullName;
    private readonly HeadlessHost m_Host = new();

    public StartupSceneTests()
    {
        TestState.Open();
        // Sets the paths the game derives its folders from, AB_PATH among them, so nothing is read
        // from or written to a real installation.
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        EngineAccess.Attach(m_Host.Loop);
        // The mirror lists nothing: the updater waits at its questions, which these tests do not answer.
        DeploymentSettings.Use(new DeploymentSettings().WithMirrorHosts());
        // With no bundles installed, the first panel's art has to come from this file.
        UIManager.SetBuiltInBundlePath(Path.Combine(BuiltBundles(), "ui", "ui"));
    }

    public void Dispose()
    {
        // Loaded bundles are static state that would reach into the next test, and they go before
        // the folder they were loaded from is deleted.
        ResourceBundleManager.UnloadAllResourceBundles();
        Directory.Delete(m_Folder, recursive: true);
    }

    /// <summary>
    /// Opens T as the scene's first panel. Whatever the panel needs, such as installed bundles or a
    /// font, must be in place before the call, since the scene is built and run inside it.
    /// </summary>
    private T Open<T>() where T : UIPanelBase
    {
        // The panel is built from a template that names its component types, so the assembly that
        // holds T must be known before the scene loads.
        UIManager.componentTypes.Register(typeof(T).Assembly);
        m_Host.Loop.Scenes.Register(WelcomeScene.Name, scene => WelcomeScene.Build(scene, typeof(T).Name));
        m_Host.Loop.Scenes.LoadScene(WelcomeScene.Name);
        // Loading and opening are spread over frames; 30 leaves room for them, and a panel not
        // open by then makes the call throw.
        m_Host.Frames(30);
        Assert.NotNull(UIManager.instance);
        return UIManager.FindPanel<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} was not opened.");
    }

    [Fact]
    public void Before_any_data_is_installed_the_updater_has_its_template_and_art()
    {
        var panel = Open<UpdatePanel>();
        // Proves that the sprites below came from the built-in bundle and not from an installed
        // one.
        Assert.Empty(UIManager.uiResourceBundles);
        Assert.True(panel.isShow);
        Assert.Equal("title_plate", panel.Node.Find("Title")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("window_frame", panel.Node.Find("Bottom")!.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void With_installed_bundles_the_sample_window_opens_with_its_art_and_draws_its_texts()
    {
        foreach (var file in Directory.GetFiles(BuiltBundles(), "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(GlobalDefine.AB_PATH, Path.GetRelativePath(BuiltBundles(), file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Copies without overwriting, so it throws if a file is already there; the test's
            // fresh folder keeps that from happening.
            File.Copy(file, to);
        }
        // Must follow the copy, because it loads what lies in the bundle folder at this moment.
        UIManager.LoadResourceBundles();
        using var fonts = new FontLocator().LoadDefaultSet(new FontOptions());
        UiSystem.Of(m_Host.Loop).DefaultFont = new FontSetFace(fonts);

        var window = Open<SampleWindow>();
        Assert.NotEmpty(UIManager.uiResourceBundles);
        Assert.True(window.isShow);
        Assert.Equal("window_frame", window.Node.GetComponent<Image>()!.Sprite!.Name);
        var texts = m_Host.Renderer.Commands.Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text).ToList();
        // The Chinese texts show that the drawn labels come from the game's data, and that the
        // default font set is in use.
        Assert.Contains(texts, t => t!.Contains("冒险者手册"));
        Assert.Contains(texts, t => t!.Contains("铁剑"));
    }

    [Fact]
    public void The_build_ships_the_ui_bundles_and_their_release_next_to_the_client()
    {
        var folder = BuiltBundles();
        var names = new[] { ("ui/ui", "ui"), ("ui/font-asset", "font-asset"), ("ui/sprite-map", "ui/sprite-map"), ("ui/sprite-map-ui", "ui/sprite-map-ui") };
        foreach (var (file, name) in names)
            Assert.Equal(name, Engine.Assets.ResourceBundle.LoadFromFile(Path.Combine(folder, file)).Name);
        var ui = Engine.Assets.ResourceBundle.LoadFromFile(Path.Combine(folder, "ui", "ui"));
        Assert.NotNull(ui.LoadAsset<Engine.UI.Templates.TemplateDocument>("UpdatePanel"));
        Assert.Equal([34f, 34, 34, 34], ui.GetEntry("window_frame")!.Border!);
        // The release files lie beside the "Bundles" folder, not in it, hence the step up to the
        // parent.
        var release = Path.Combine(Path.GetDirectoryName(folder)!, "Release", "app-store", "android");
        Assert.True(File.Exists(Path.Combine(release, "android.json")));
        Assert.True(File.Exists(Path.Combine(release, "data.json")));
    }

    /// <summary>The "Bundles" folder the build of src/Client made (the first configuration found).</summary>
    internal static string BuiltBundles()
    {
        var client = Path.GetDirectoryName(Smoke.BuiltProgram.Client)!;
        var bundles = Path.Combine(client, "Bundles");
        // The stamp file is the sign that the bundle step ran; without this check a client built
        // without bundles would fail later with a less clear error.
        Assert.True(File.Exists(Path.Combine(bundles, "bundles.stamp")), $"The client's build made no bundles at {bundles}.");
        return bundles;
    }
}
