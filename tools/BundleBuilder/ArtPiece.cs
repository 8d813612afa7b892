using SkiaSharp;

namespace BundleBuilder;

/// <summary>
/// One generated picture: its asset name, pixel size, 9-slice borders (left, bottom, right, top) and how it is drawn.
/// A sheet of equal cells (<see cref="Cells"/>: columns and rows) goes into the bundles as the atlas
/// <see cref="AtlasName"/>, its regions named by their index in row order ("0", "1", …).
/// </summary>
internal sealed record ArtPiece(string Name, int Width, int Height, float[]? Border, Action<SKCanvas, SKRect> Draw)
{
    /// <summary>The sheet's columns and rows; null for a single picture.</summary>
    public int[]? Cells { get; init; }

    /// <summary>The atlas name of a sheet.</summary>
    public string? AtlasName { get; init; }

    /// <summary>Equal borders on all four sides.</summary>
    public static float[] All(float b) => [b, b, b, b];

    /// <summary>Left/right and bottom/top borders.</summary>
    public static float[] Sides(float horizontal, float vertical) => [horizontal, vertical, horizontal, vertical];
}
