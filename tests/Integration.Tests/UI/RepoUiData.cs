using System.Numerics;
using System.Text.Json;
using Engine.Assets;
using Engine.Graphics;
using Engine.UI;
using Engine.UI.Templates;

namespace Integration.Tests.UI;

/// <summary>The repository's UI data: the template folder and the generated art with its slice index.</summary>
internal sealed class RepoUiData : IAssetResolver
{
    private readonly Dictionary<string, Sprite> m_Sprites = new();

    public RepoUiData()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Client.sln"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Client.sln not found above the test folder.");
        TemplatesFolder = Path.Combine(root, "data", "ui", "templates");
        ArtFolder = Path.Combine(root, "data", "ui", "art");
        using var index = JsonDocument.Parse(File.ReadAllText(Path.Combine(ArtFolder, "art.json")));
        foreach (var e in index.RootElement.EnumerateArray())
        {
            var name = e.GetProperty("name").GetString()!;
            Borders[name] = e.TryGetProperty("border", out var b)
                ? new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle())
                : Vector4.Zero;
        }
        Types = new ComponentTypeRegistry(typeof(Canvas).Assembly, typeof(Game.AssemblyMarker).Assembly, typeof(Client.Program).Assembly);
    }

    public string TemplatesFolder { get; }
    public string ArtFolder { get; }
    public Dictionary<string, Vector4> Borders { get; } = new();
    public ComponentTypeRegistry Types { get; }

    public TemplateFolder Templates() => new(TemplatesFolder);

    public object? Resolve(string name, Type type)
    {
        if (type != typeof(Sprite) || !Borders.ContainsKey(name)) return null;
        if (!m_Sprites.TryGetValue(name, out var sprite))
        {
            var texture = new Texture(PixelImage.Decode(File.ReadAllBytes(Path.Combine(ArtFolder, name + ".png")))) { Name = name };
            m_Sprites[name] = sprite = Sprite.Create(texture, name: name);
        }
        return sprite;
    }
}
