/*
 * Supplies the map pictures as ArtPiece entries, each with a name, a size and a drawing delegate.
 * The button glyphs are handed to ToolbarArt.Medallion, which receives them as callbacks taking a
 * canvas, a fill paint and a stroke paint. The marks and the label plate skip the medallion and
 * paint straight onto their own small canvases, layering from back to front. Glyph points are laid
 * out on the 56 px button grid around (28, 28), while mark points belong to the size given in
 * Pieces, so a size and its points must change together.
 */
using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>
/// The map corner's pictures: the round buttons of the minimap and large map (zoom in and out, world map, own map,
/// NPC finder, cave names) as gold-rimmed medallions like the toolbar's, and the marks drawn on the maps: NPC,
/// player, walking target, transfer point, cave and building.
/// </summary>
internal static class MapArt
{
    /// <summary>
    /// Each name becomes part of two piece names in Pieces, so renaming an entry renames both its
    /// normal and its pressed picture.
    /// </summary>
    private static readonly (string Name, ToolbarArt.Glyph Draw)[] s_Buttons =
    [
        ("zoomin", (c, f, s) => Magnifier(c, f, s, plus: true)),
        ("zoomout", (c, f, s) => Magnifier(c, f, s, plus: false)),
        ("world", Globe),
        ("home", Home),
        ("npc", Person),
        ("caves", Scroll),
    ];

    /// <summary>
    /// Six buttons in two states give 12 pieces, followed by seven single ones. The loop variables
    /// are fresh on each pass, so each delegate keeps its own glyph even when it is run later.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        foreach (var (name, glyph) in s_Buttons)
        {
            yield return new ArtPiece($"map_{name}", 56, 56, null, (c, r) => ToolbarArt.Medallion(c, r, glyph, pressed: false));
            yield return new ArtPiece($"map_{name}_pressed", 56, 56, null, (c, r) => ToolbarArt.Medallion(c, r, glyph, pressed: true));
        }
        yield return new ArtPiece("minimap_npc_mark", 16, 16, null, (c, r) => Dot(c, r, P.Hex(0xF2D04A), P.Hex(0x3A2608)));
        yield return new ArtPiece("minimap_player_mark", 24, 24, null, PlayerMark);
        yield return new ArtPiece("minimap_target_mark", 24, 30, null, TargetFlag);
        yield return new ArtPiece("minimap_transfer_mark", 22, 22, null, TransferMark);
        yield return new ArtPiece("minimap_cave_mark", 24, 22, null, CaveMark);
        yield return new ArtPiece("minimap_building_mark", 22, 22, null, BuildingMark);
        yield return new ArtPiece("minimap_label", 64, 24, ArtPiece.Sides(12, 0), LabelPlate);
    }

    /// <summary>
    /// Paints a shade 1 px lower, then the body, then the rim. The rim is centred on the disc's
    /// edge, so 0.7 px of its 1.4 px lies outside the disc.
    /// </summary>
    private static void Dot(SKCanvas c, SKRect r, SKColor body, SKColor rim)
    {
        var disc = Inset(r, 2);
        using (var shade = Fill(new SKColor(0, 0, 0, 120))) c.DrawOval(new SKRect(disc.Left, disc.Top + 1, disc.Right, disc.Bottom + 1), shade);
        using (var fill = Vertical(disc, P.Lighten(body, 0.35f), body)) c.DrawOval(disc, fill);
        using (var line = Stroke(rim, 1.4f)) c.DrawOval(disc, line);
    }

    // An arrowhead pointing up in red over a white rim, easy to find on any ground.
    private static void PlayerMark(SKCanvas c, SKRect r)
    {
        using var shape = new SKPathBuilder();
        shape.MoveTo(12, 2);
        shape.LineTo(21, 21);
        shape.LineTo(12, 16);
        shape.LineTo(3, 21);
        shape.Close();
        using var path = shape.Snapshot();
        using (var glow = Fill(new SKColor(0, 0, 0, 140)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            c.DrawPath(path, glow);
        }
        // Stroked before the body is filled: the body then hides the inner half of the 2.6 px
        // line, leaving 1.3 px of white around the arrow.
        using (var rim = Stroke(SKColors.White, 2.6f))
        {
            rim.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(path, rim);
        }
        using (var body = Vertical(new SKRect(0, 2, 24, 21), P.Hex(0xFF5A3C), P.Hex(0xB01E10))) c.DrawPath(path, body);
    }

    /// <summary>
    /// The pole's foot is at (6, 27), well left of and below the image's middle at (12, 15), which
    /// matters to anything that lines the flag up with a map point.
    /// </summary>
    private static void TargetFlag(SKCanvas c, SKRect r)
    {
        using (var pole = Stroke(P.GoldDark, 2.2f)) c.DrawLine(6, 4, 6, 27, pole);
        using var cloth = new SKPathBuilder();
        cloth.MoveTo(7, 4);
        cloth.LineTo(21, 8.5f);
        cloth.LineTo(7, 14);
        cloth.Close();
        using var path = cloth.Snapshot();
        using (var body = Vertical(new SKRect(7, 4, 21, 14), P.GoldLight, P.Gold)) c.DrawPath(path, body);
        using (var rim = Stroke(P.WoodDark, 1.2f)) c.DrawPath(path, rim);
        // Painted last, so this translucent oval also darkens the bottom of the pole, which ends
        // at y 27 inside it.
        using (var foot = Fill(new SKColor(0, 0, 0, 110))) c.DrawOval(new SKRect(2, 25, 11, 29), foot);
    }

    // A blue ring with a bright heart: the warp cells' glow.
    private static void TransferMark(SKCanvas c, SKRect r)
    {
        var ring = Inset(r, 3);
        using (var glow = Stroke(P.Hex(0x7FD4FF, 140), 5))
        {
            // The blur softens a stroke wider than the ring line drawn next, so light spills out
            // on both sides of it.
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
            c.DrawOval(ring, glow);
        }
        using (var line = Stroke(P.Hex(0x3D9BE8), 2.6f)) c.DrawOval(ring, line);
        using (var heart = Fill(P.Hex(0xE8F8FF))) c.DrawOval(Inset(ring, 5), heart);
    }

    private static void CaveMark(SKCanvas c, SKRect r)
    {
        using var hill = new SKPathBuilder();
        hill.MoveTo(1, 20);
        // The curve does not reach its control points: from y 20 with controls at y 4 it peaks at
        // 0.25 * 20 + 0.75 * 4 = 8. The rock gradient starts at y 4, so the hilltop is already a
        // quarter of the way into it.
        hill.CubicTo(4, 4, 20, 4, 23, 20);
        hill.Close();
        using var hillPath = hill.Snapshot();
        using (var rock = Vertical(new SKRect(0, 4, 24, 20), P.Hex(0x9A8E80), P.Hex(0x51473D))) c.DrawPath(hillPath, rock);
        using (var rim = Stroke(P.WoodDark, 1.2f)) c.DrawPath(hillPath, rim);
        using var mouth = new SKPathBuilder();
        mouth.MoveTo(7, 20);
        // Shares the hill's base line at y 20 and, by the same sum, peaks at y 12.5, which leaves
        // 4.5 px of rock above the opening.
        mouth.CubicTo(8, 10, 16, 10, 17, 20);
        mouth.Close();
        using var mouthPath = mouth.Snapshot();
        using (var dark = Fill(P.Hex(0x140C06))) c.DrawPath(mouthPath, dark);
    }

    private static void BuildingMark(SKCanvas c, SKRect r)
    {
        using (var wall = Vertical(new SKRect(5, 10, 17, 20), P.Parchment, P.Hex(0xC9B48A))) c.DrawRect(5, 10, 12, 10, wall);
        using var roof = new SKPathBuilder();
        // The eaves at y 11 reach 1 px below the wall's top at y 10, so no gap shows between them,
        // and they overhang the wall by 3 px on each side.
        roof.MoveTo(2, 11);
        roof.LineTo(11, 3);
        roof.LineTo(20, 11);
        roof.Close();
        using var roofPath = roof.Snapshot();
        using (var tiles = Vertical(new SKRect(2, 3, 20, 11), P.RedTop, P.RedBottom)) c.DrawPath(roofPath, tiles);
        using (var rim = Stroke(P.WoodDark, 1.1f))
        {
            c.DrawPath(roofPath, rim);
            c.DrawRect(5, 10, 12, 10, rim);
        }
        // Centred on x 11 under the roof's ridge and ending at y 20, level with the wall's base.
        using (var door = Fill(P.WoodDark)) c.DrawRect(9.5f, 14, 3, 6, door);
    }

    /// <summary>
    /// With the 1 px inset, the 8 px corners end 9 px from the sides, within the 12 given to
    /// ArtPiece.Sides in Pieces; check one against the other when changing either.
    /// </summary>
    private static void LabelPlate(SKCanvas c, SKRect r)
    {
        var plate = Inset(r, 1);
        using (var body = Fill(new SKColor(20, 12, 6, 200))) c.DrawRoundRect(plate, 8, 8, body);
        using (var rim = Stroke(new SKColor(P.Gold.Red, P.Gold.Green, P.Gold.Blue, 180), 1)) c.DrawRoundRect(plate, 8, 8, rim);
    }

    private static void Magnifier(SKCanvas c, SKPaint f, SKPaint s, bool plus)
    {
        c.DrawCircle(25, 25, 9, s);
        // The handle starts about 9.2 px from the lens centre (6.5 across and 6.5 down), right at
        // the edge of the 9 px circle.
        c.DrawLine(31.5f, 31.5f, 39, 39, s);
        c.DrawLine(20.5f, 25, 29.5f, 25, s);
        if (plus) c.DrawLine(25, 20.5f, 25, 29.5f, s);
    }

    private static void Globe(SKCanvas c, SKPaint f, SKPaint s)
    {
        // Works on a clone because the stroke paint belongs to the caller; thinning it directly
        // would also thin whatever is drawn with it afterwards.
        using var thin = s.Clone();
        thin.StrokeWidth *= 0.7f;
        c.DrawCircle(28, 28, 11, s);
        c.DrawOval(new SKRect(23, 17, 33, 39), thin);
        c.DrawLine(17, 28, 39, 28, thin);
    }

    /// <summary>
    /// The roof path is left open and only stroked, giving two slopes without a line across the
    /// eaves, which overhang the filled house by 4 px on each side.
    /// </summary>
    private static void Home(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var roof = new SKPathBuilder();
        roof.MoveTo(16, 28);
        roof.LineTo(28, 17);
        roof.LineTo(40, 28);
        using var path = roof.Snapshot();
        c.DrawPath(path, s);
        c.DrawRect(20, 27, 16, 12, f);
    }

    /// <summary>
    /// The figure stands at x 24, 4 px left of the centre, to make room for the exclamation mark
    /// formed by the line and dot at x 37.
    /// </summary>
    private static void Person(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawCircle(24, 21, 5.5f, f);
        c.DrawRoundRect(new SKRect(16, 29, 32, 40), 5, 5, f);
        c.DrawLine(37, 17, 37, 30, s);
        c.DrawCircle(37, 36, 1.8f, f);
    }

    /// <summary>
    /// The square and the two corner circles share one fill, so they merge into a single silhouette
    /// from 16 to 40, centred on 28.
    /// </summary>
    private static void Scroll(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawRect(19, 19, 18, 18, f);
        c.DrawCircle(19, 19, 3, f);
        c.DrawCircle(37, 37, 3, f);
    }
}
