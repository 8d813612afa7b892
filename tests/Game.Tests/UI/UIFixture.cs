using System.Numerics;
using System.Text.Json;
using Engine.Assets;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Tests.Core.IO;
using Game.Tests.Core.State;
using Game.UI;
using Game.UI.Startup;

namespace Game.Tests.UI;

/// <summary>
/// A headless client with the UI root made from its template, the "ui" bundle built from the repository's
/// templates and generated art, a scene loader, scripted input, and panels of the test's own making:
/// <see cref="Define"/> names a <see cref="TestPanel"/> with its settings; other names come from the bundle.
/// </summary>
public sealed class UIFixture : IDisposable
{
    private static readonly Lazy<byte[]> s_UIBundle = new(BuildUIBundle);
    private readonly Dictionary<string, Action<TestPanel>> m_Defined = new(StringComparer.Ordinal);
    private readonly PersistentFolderScope m_Folder;

    /// <summary>
    /// A UI; <paramref name="beforeRoot"/> runs in the test's fresh data folder before the UI root (and with it the
    /// panel manager and the language manager) is made: a test's device language, stored settings or data files.
    /// </summary>
    public UIFixture(bool loadBundles = true, Action? beforeRoot = null)
    {
        m_Folder = new PersistentFolderScope();
        engine = new EngineScope();
        input = new ScriptedInputSource();
        _ = new InputSystem(loop, input);
        UiSystem.Of(loop).ScreenSize = new Vector2(960, 720);
        UIManager.SetBuiltInUIPath(TemplatesFolder);
        if (loadBundles)
        {
            var bundle = Path.Combine(GlobalDefine.AB_PATH, "ui", "ui");
            Directory.CreateDirectory(Path.GetDirectoryName(bundle)!);
            File.WriteAllBytes(bundle, s_UIBundle.Value);
            UIManager.LoadResourceBundles();
        }
        engine.AddPersistent("SceneLoader").AddComponent<SceneLoader>();
        beforeRoot?.Invoke();
        root = UIManager.instantiator.Instantiate("UIRoot");
        loop.Scenes.DontDestroyOnLoad(root);
        manager = root.GetComponent<UIManager>()!;
        UIManager.templateProvider = name => m_Defined.TryGetValue(name, out var configure)
            ? new UIPanelTemplate(name, typeof(TestPanel), () => MakeTestPanel(name, configure))
            : UIManager.LoadUITemplate(name);
    }

    public EngineScope engine { get; }

    public Engine.Loop.MainLoop loop => engine.loop;

    public ScriptedInputSource input { get; }

    public Node root { get; }

    public UIManager manager { get; }

    /// <summary>Every test panel's calls, in order, as "Name.call".</summary>
    public List<string> calls { get; } = new();

    /// <summary>Names a test panel made with the given settings.</summary>
    public UIFixture Define(string name, Action<TestPanel>? configure = null)
    {
        m_Defined[name] = configure ?? (_ => { });
        return this;
    }

    /// <summary>Whether <see cref="Define"/> named <paramref name="name"/>.</summary>
    public bool Defines(string name) => m_Defined.ContainsKey(name);

    public TestPanel Show(string name, object? data = null) => (TestPanel)UIManager.Show(name, data)!;

    public TestPanel? Find(string name) => UIManager.FindPanel(name, false) as TestPanel;

    /// <summary>Names of the shown list, in order.</summary>
    public string[] Shown => UIManager.shownPanels.Select(p => p.IsDestroyed ? "<destroyed>" : p.Node.Name).ToArray();

    /// <summary>The Normal stack from the top, destroyed entries as "-".</summary>
    public string[] Stack => UIManager.normalStack.Select(p => UIManager.IsAlive(p) ? p.Node.Name : "-").ToArray();

    public void Step(double seconds = 1.0 / 60) => engine.Step(seconds);

    public void Run(double seconds) => engine.host.Run(seconds);

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        input.KeyDown(key);
        Step();
        input.KeyUp(key);
        Step();
    }

    public void Dispose()
    {
        ResourceBundleManager.UnloadAllResourceBundles();
        engine.Dispose();
        m_Folder.Dispose();
    }

    private Node MakeTestPanel(string name, Action<TestPanel> configure)
    {
        var node = Node.CreateUI(name);
        node.RectTransform!.AnchorMin = Vector2.Zero;
        node.RectTransform.AnchorMax = Vector2.One;
        var panel = node.AddComponent(new TestPanel { calls = calls });
        configure(panel);
        if (panel.withWindow) node.AddChild(Node.CreateUI("Window"));
        return node;
    }

    /// <summary>The repository's window templates: every "*.ui.json" below src/Game, beside its class.</summary>
    public static string TemplatesFolder => Path.Combine(RepositoryRoot, "src", "Game");

    /// <summary>The tests' automation project, whose sample windows have their templates beside them.</summary>
    public static string AutomationFolder => Path.Combine(RepositoryRoot, "tests", "Automation");

    /// <summary>Lets templates name the sample windows of the automation project.</summary>
    public UIFixture WithSamples()
    {
        UIManager.componentTypes.Register(typeof(Automation.Samples.SampleWindow).Assembly);
        return this;
    }

    /// <summary>The folder holding Client.sln.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Client.sln"))) return d.FullName;
            throw new DirectoryNotFoundException("The repository root (with Client.sln) was not found.");
        }
    }

    // The "ui" bundle the build makes, with the sample windows' templates: every template, every piece of the generated
    // art and the data assets.
    private static byte[] BuildUIBundle()
    {
        var ui = new BundleWriter("ui");
        var automation = Directory.GetDirectories(AutomationFolder).Where(d => Path.GetFileName(d) is not ("bin" or "obj"));
        foreach (var path in TemplateFolder.FilesIn(TemplatesFolder).Concat(automation.Order(StringComparer.Ordinal).SelectMany(TemplateFolder.FilesIn)))
            ui.AddTemplate(TemplateFolder.NameOf(path), File.ReadAllText(path));
        var art = Path.Combine(RepositoryRoot, "data", "ui", "art");
        using var index = JsonDocument.Parse(File.ReadAllText(Path.Combine(art, "art.json")));
        foreach (var e in index.RootElement.EnumerateArray())
        {
            float[]? border = e.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array
                ? b.EnumerateArray().Select(x => x.GetSingle()).ToArray()
                : null;
            var png = File.ReadAllBytes(Path.Combine(art, e.GetProperty("file").GetString()!));
            if (e.TryGetProperty("atlas", out var atlas) && e.TryGetProperty("cells", out var cells))
            {
                // A sheet of equal cells: regions "0", "1", … in row order, as the bundle tool cuts it.
                int columns = cells[0].GetInt32(), rows = cells[1].GetInt32();
                var image = Engine.Graphics.PixelImage.Decode(png);
                int w = image.Width / columns, h = image.Height / rows;
                ui.AddAtlas(atlas.GetString()!, png, Enumerable.Range(0, columns * rows)
                    .Select(i => new BundleRegion { Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture), X = i % columns * w, Y = i / columns * h, Width = w, Height = h })
                    .ToList());
                continue;
            }
            ui.AddImage(e.GetProperty("name").GetString()!, png, border: border);
        }
        var data = Path.Combine(RepositoryRoot, "data", "ui", "data");
        if (Directory.Exists(data))
            foreach (var file in Directory.GetFiles(data, "*.json").Order(StringComparer.Ordinal))
                ui.AddText(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        return ui.ToBytes();
    }
}
