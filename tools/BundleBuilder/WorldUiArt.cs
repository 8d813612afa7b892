using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>
/// The pictures of the field's own windows: the cast bar's pale fill (tinted by the window, red when a cast breaks
/// off).
/// </summary>
internal static class WorldUiArt
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("cast_fill", 64, 16, ArtPiece.Sides(8, 8), CastFill);
    }

    // Nearly white so that the window's tint decides the colour; a brighter band on top, a darker foot.
    private static void CastFill(SKCanvas c, SKRect r)
    {
        var bar = Inset(r, 3);
        using (var p = Vertical(bar, SKColors.White, P.Hex(0xB8B0A0))) c.DrawRoundRect(bar, 5, 5, p);
        using var sheen = Fill(new SKColor(255, 255, 255, 170));
        c.DrawRoundRect(new SKRect(bar.Left + 3, bar.Top + 1, bar.Right - 3, bar.Top + 3.5f), 1, 1, sheen);
        using var foot = Stroke(new SKColor(0, 0, 0, 60), 1);
        c.DrawLine(bar.Left + 4, bar.Bottom - 1, bar.Right - 4, bar.Bottom - 1, foot);
    }
}
