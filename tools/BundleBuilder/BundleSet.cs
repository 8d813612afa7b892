using System.Security.Cryptography;
using System.Text;
using Engine.Assets;
using Engine.UI.Templates;

namespace BundleBuilder;

/// <summary>
/// Builds the game's bundles into a resource-bundle folder: "ui/ui" (every template and the UI art),
/// "ui/font-asset" (the font references), "ui/sprite-map" and "ui/sprite-map-ui" (the minimap's
/// sprite bundles, empty here: tools/WorldArt paints the map pictures and marks, and the release takes its bundles of
/// these names instead); the sound bundles come from tools/WorldSounds. A stamp file holds a digest of the inputs so installers can tell an
/// up-to-date copy.
/// </summary>
internal static class BundleSet
{
    public const string StampFile = "bundles.stamp";

    public static string Build(string templatesFolder, string artFolder, string outFolder, string? dataFolder = null)
    {
        var digest = new StringBuilder();
        var ui = new BundleWriter("ui");
        // The folder index refuses two templates of one name, which the bundle could not tell apart.
        var templates = new TemplateFolder(templatesFolder);
        foreach (var name in templates.Names)
        {
            var path = templates.FileOf(name)!;
            var json = File.ReadAllText(path);
            ui.AddTemplate(name, json);
            digest.Append(Path.GetFileName(path)).Append(Hash(Encoding.UTF8.GetBytes(json)));
        }
        foreach (var art in ArtIndexEntry.Read(artFolder))
        {
            var png = File.ReadAllBytes(Path.Combine(artFolder, art.File));
            if (art.Atlas is { } atlas)
            {
                var (width, height) = ArtWriter.PngSize(png);
                ui.AddAtlas(atlas, png, art.Regions(width, height));
            }
            else ui.AddImage(art.Name, png, border: art.Border);
            digest.Append(art.Name).Append(Hash(png)).Append(art.Border is null ? "" : string.Join(',', art.Border)).Append(art.Atlas);
        }

        // The data assets (JSON texts) the windows read, by file name.
        if (dataFolder is not null && Directory.Exists(dataFolder))
            foreach (var file in Directory.GetFiles(dataFolder, "*.json").Order(StringComparer.Ordinal))
            {
                var text = File.ReadAllText(file);
                ui.AddText(Path.GetFileNameWithoutExtension(file), text);
                digest.Append(Path.GetFileName(file)).Append(Hash(Encoding.UTF8.GetBytes(text)));
            }

        var fonts = new BundleWriter("font-asset")
            .AddFont("main", new FontReference("Noto Sans CJK SC", "NotoSansCJK-Regular.ttc"))
            .AddFont("fallback", new FontReference("DejaVu Sans", "DejaVuSans.ttf"));

        var bundles = new (string File, BundleWriter Writer)[]
        {
            (Path.Combine("ui", "ui"), ui),
            (Path.Combine("ui", "font-asset"), fonts),
            (Path.Combine("ui", "sprite-map"), new BundleWriter("ui/sprite-map")),
            (Path.Combine("ui", "sprite-map-ui"), new BundleWriter("ui/sprite-map-ui")),
        };
        foreach (var (file, writer) in bundles)
        {
            var bytes = writer.ToBytes();
            WriteIfChanged(Path.Combine(outFolder, file), bytes);
            digest.Append(file).Append(Hash(bytes));
        }
        var stamp = Hash(Encoding.UTF8.GetBytes(digest.ToString()));
        WriteIfChanged(Path.Combine(outFolder, StampFile), Encoding.UTF8.GetBytes(stamp + "\n"));
        return stamp;
    }

    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
