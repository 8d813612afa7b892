using System.Text.Json;

namespace BundleBuilder;

/// <summary>One line of the art index: the asset name, its PNG file and its 9-slice borders (left, bottom, right, top).</summary>
internal sealed record ArtIndexEntry(string Name, string File, float[]? Border)
{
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
