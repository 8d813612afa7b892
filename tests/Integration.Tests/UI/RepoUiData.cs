using System.Numerics;
using System.Text.Json;
using Engine.Assets;
using Engine.UI;
using Engine.UI.Templates;

namespace Integration.Tests.UI;

/// <summary>
/// The repository's UI data: the window templates (beside their classes in src/Game and in the automation project) and the generated art, packed with the borders of its
/// index into a "ui" bundle in memory as the bundle tool packs it, so sprites come with their borders.
/// </summary>
internal sealed class RepoUiData : IAssetResolver
{
    private readonly BundleAssetResolver m_Assets;

    public RepoUiData()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Client.sln"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Client.sln not found above the test folder.");
        TemplatesFolder = Path.Combine(root, "src", "Game");
        AutomationFolder = Path.Combine(root, "tests", "Automation");
        ArtFolder = Path.Combine(root, "data", "ui", "art");
        var writer = new BundleWriter("ui");
        using var index = JsonDocument.Parse(File.ReadAllText(Path.Combine(ArtFolder, "art.json")));
        foreach (var e in index.RootElement.EnumerateArray())
        {
            var name = e.GetProperty("name").GetString()!;
            float[]? border = e.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(v => v.GetSingle()).ToArray() : null;
            Borders[name] = border is null ? Vector4.Zero : new Vector4(border[0], border[1], border[2], border[3]);
            writer.AddImage(name, File.ReadAllBytes(Path.Combine(ArtFolder, e.GetProperty("file").GetString()!)), border: border);
        }
        m_Assets = new BundleAssetResolver([ResourceBundle.FromBytes(writer.ToBytes(), "ui (repository art)")]);
        Types = new ComponentTypeRegistry(typeof(Canvas).Assembly, typeof(Game.AssemblyMarker).Assembly, typeof(Automation.Program).Assembly);
    }

    public string TemplatesFolder { get; }

    /// <summary>The tests' automation project, whose sample windows have their templates beside them too.</summary>
    public string AutomationFolder { get; }
    public string ArtFolder { get; }

    /// <summary>The borders of the art index, by asset name.</summary>
    public Dictionary<string, Vector4> Borders { get; } = new();

    public ComponentTypeRegistry Types { get; }

    public TemplateFolder Templates() => new([TemplatesFolder, .. SourceFolders(AutomationFolder)]);

    /// <summary>The source folders of a project: its sub-folders but the build's output.</summary>
    public static IEnumerable<string> SourceFolders(string project) =>
        Directory.GetDirectories(project).Where(d => Path.GetFileName(d) is not ("bin" or "obj")).Order(StringComparer.Ordinal);

    public object? Resolve(string name, Type type) => m_Assets.Resolve(name, type);
}
