using SkiaSharp;

namespace BundleBuilder;

/// <summary>One generated picture: its asset name, pixel size, 9-slice borders (left, bottom, right, top) and how it is drawn.</summary>
internal sealed record ArtPiece(string Name, int Width, int Height, float[]? Border, Action<SKCanvas, SKRect> Draw)
{
    /// <summary>Equal borders on all four sides.</summary>
    public static float[] All(float b) => [b, b, b, b];

    /// <summary>Left/right and bottom/top borders.</summary>
    public static float[] Sides(float horizontal, float vertical) => [horizontal, vertical, horizontal, vertical];
}
