using System.Text.Json;

namespace BundleBuilder;

/// <summary>
/// One line of the art index: the asset name, its PNG file and its 9-slice borders (left, bottom, right, top); a sheet
/// also its cells (columns, rows) and the atlas name it goes into the bundles under.
/// </summary>
internal sealed record ArtIndexEntry(string Name, string File, float[]? Border, int[]? Cells = null, string? Atlas = null)
{
    /// <summary>The atlas regions of a sheet of <paramref name="width"/> by <paramref name="height"/> pixels, named by index in row order.</summary>
    public IReadOnlyList<Engine.Assets.BundleRegion> Regions(int width, int height)
    {
        if (Cells is not [int columns, int rows] || columns <= 0 || rows <= 0) return [];
        int w = width / columns, h = height / rows;
        var regions = new List<Engine.Assets.BundleRegion>();
        for (int i = 0; i < columns * rows; i++)
            regions.Add(new Engine.Assets.BundleRegion { Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture), X = i % columns * w, Y = i / columns * h, Width = w, Height = h });
        return regions;
    }

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };

    public static List<ArtIndexEntry> Read(string folder) =>
        JsonSerializer.Deserialize<List<ArtIndexEntry>>(System.IO.File.ReadAllText(Path.Combine(folder, ArtWriter.IndexFile)), JsonOptions)
        ?? throw new InvalidDataException($"{folder}: the art index is empty.");
}
