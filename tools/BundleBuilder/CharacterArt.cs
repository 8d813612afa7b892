/*
 * Supplies the art pieces for status medallions, avatar parts, element gems and plates, and stars.
 * Pieces yields them lazily, each with a callback that draws only when ArtWriter.Render hands it a
 * canvas. The glyph methods (Fruit, Incense, Moon, Sun) share the ToolbarArt.Glyph signature, a
 * fill paint and a stroke paint, and use fixed coordinates on a 56-unit grid; Scaled fits that
 * grid to the piece. The other drawing methods take their measures from the rectangle they are
 * given.
 */
using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>
/// The pictures of the player's own screens: the five timed-status medallions of the main screen (exp fruit, lure
/// incense, encounter in place, moon and sun guard), the avatar's round mask with its frame and lit frame, the four
/// element gems in two sizes with their value plates, and the catalogue's bright and dim stars.
/// </summary>
internal static class CharacterArt
{
    /// <summary>
    /// Must match the grid the glyph coordinates are written for; a 44 px medallion is drawn at 44
    /// / 56, about 0.79 of that size.
    /// </summary>
    private const int Grid = 56;

    /// <summary>
    /// The name becomes part of three asset names per element, so renaming one here renames its
    /// gem, small gem and plate in the bundle.
    /// </summary>
    private static readonly (string Name, SKColor Light, SKColor Dark)[] s_Elements =
    [
        ("earth", P.Hex(0xE0B060), P.Hex(0x7A4A1A)),
        ("water", P.Hex(0x8EC8F4), P.Hex(0x1E5A9C)),
        ("fire", P.Hex(0xF59A6A), P.Hex(0x9C2414)),
        ("wind", P.Hex(0xA8E08A), P.Hex(0x2E7A2A)),
    ];

    public static IEnumerable<ArtPiece> Pieces()
    {
        foreach (var (name, glyph) in new (string, ToolbarArt.Glyph)[]
                 { ("exp_fruit", Fruit), ("attract_perfume", Incense), ("encounter", ToolbarArt.Swords), ("moon", Moon), ("sun", Sun) })
            yield return new ArtPiece($"status_{name}", 44, 44, null, (c, r) => Scaled(c, r, (c2, r2) => ToolbarArt.Medallion(c2, r2, glyph, pressed: false)));
        yield return new ArtPiece("avatar_mask", 84, 84, null, AvatarMask);
        yield return new ArtPiece("avatar_outline", 84, 84, null, (c, r) => AvatarRing(c, r, lit: false));
        yield return new ArtPiece("avatar_outline_light", 84, 84, null, (c, r) => AvatarRing(c, r, lit: true));
        foreach (var (name, light, dark) in s_Elements)
        {
            yield return new ArtPiece($"element_{name}", 30, 30, null, (c, r) => Gem(c, r, light, dark));
            // Both colours are lightened by 0.2 in the small size; the shape itself follows the
            // rectangle.
            yield return new ArtPiece($"element_{name}_small", 22, 22, null, (c, r) => Gem(c, r, P.Lighten(light, 0.2f), P.Lighten(dark, 0.2f)));
            // Borders of 16 at the sides and 12 at top and bottom leave a middle of 64 by 8 pixels
            // to stretch.
            yield return new ArtPiece($"element_plate_{name}", 96, 32, ArtPiece.Sides(16, 12), (c, r) => ValuePlate(c, r, dark));
        }
        yield return new ArtPiece("star_bright", 26, 26, null, (c, r) => Star(c, r, P.Lighten(P.GoldLight, 0.2f), P.Gold));
        yield return new ArtPiece("star_dim", 26, 26, null, (c, r) => Star(c, r, P.GreyTop, P.GreyBottom));
    }

    // Draws on the 56 px grid of the toolbar's medallions.
    private static void Scaled(SKCanvas c, SKRect r, Action<SKCanvas, SKRect> draw)
    {
        c.Save();
        c.Scale(r.Width / Grid, r.Height / Grid);
        // The callback gets the full grid rectangle, not r, because the canvas is already scaled;
        // passing r would shrink the picture twice.
        draw(c, new SKRect(0, 0, Grid, Grid));
        c.Restore();
    }

    private static void Fruit(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawCircle(28, 31, 10, f);
        using var leaf = new SKPathBuilder();
        leaf.MoveTo(29, 21);
        leaf.QuadTo(34, 13, 41, 16);
        leaf.QuadTo(36, 23, 29, 21);
        leaf.Close();
        ToolbarArt.Draw(c, leaf, f);
        c.DrawLine(28, 21, 27, 16, s);
    }

    /// <summary>
    /// The bowl is a closed shape filled with f, while the two wisps of smoke are open curves in
    /// one path and so need the stroke paint s.
    /// </summary>
    private static void Incense(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var bowl = new SKPathBuilder();
        bowl.MoveTo(17, 32);
        bowl.LineTo(39, 32);
        bowl.QuadTo(37, 41, 28, 41);
        bowl.QuadTo(19, 41, 17, 32);
        bowl.Close();
        ToolbarArt.Draw(c, bowl, f);
        using var smoke = new SKPathBuilder();
        smoke.MoveTo(24, 29);
        smoke.QuadTo(20, 24, 25, 20);
        smoke.QuadTo(29, 16, 25, 12);
        smoke.MoveTo(32, 29);
        smoke.QuadTo(28, 25, 32, 21);
        using var path = smoke.Detach();
        c.DrawPath(path, s);
    }

    /// <summary>
    /// Cuts a circle of radius 10, shifted up and to the right, out of one of radius 12. The
    /// centres lie about 7.2 apart, so the crescent is thickest at the lower left, 12 + 7.2 - 10 =
    /// 9.2 units, and open at the upper right.
    /// </summary>
    private static void Moon(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var moon = new SKPathBuilder();
        moon.AddCircle(28, 28, 12);
        using var outer = moon.Detach();
        using var cutBuilder = new SKPathBuilder();
        cutBuilder.AddCircle(34, 24, 10);
        using var cut = cutBuilder.Detach();
        using var crescent = outer.Op(cut, SKPathOp.Difference);
        c.DrawPath(crescent, f);
    }

    /// <summary>
    /// Eight rays, 45 degrees apart, run from 11 to 15 units from the centre, which leaves a gap
    /// round the disc of radius 7.5.
    /// </summary>
    private static void Sun(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawCircle(28, 28, 7.5f, f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            c.DrawLine(28 + MathF.Cos(a) * 11, 28 + MathF.Sin(a) * 11, 28 + MathF.Cos(a) * 15, 28 + MathF.Sin(a) * 15, s);
        }
    }

    // The round shape the avatar shows through: a dark well.
    private static void AvatarMask(SKCanvas c, SKRect r)
    {
        var disc = Inset(r, 6);
        using var p = Vertical(disc, P.Hex(0x3A2A1C), P.Hex(0x1A100A));
        c.DrawOval(disc, p);
    }

    private static void AvatarRing(SKCanvas c, SKRect r, bool lit)
    {
        var ring = Inset(r, 4);
        // The glow goes down first and is wider than the gold ring (7 against 4.2), so the ring
        // covers its middle and only the soft edges show.
        if (lit)
        {
            using var glow = Stroke(new SKColor(P.GoldLight.Red, P.GoldLight.Green, P.GoldLight.Blue, 150), 7);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.4f);
            c.DrawOval(ring, glow);
        }
        using var shadow = Stroke(new SKColor(0, 0, 0, 150), 6);
        c.DrawOval(Inset(ring, -0.5f), shadow);
        using var gold = Stroke(P.Gold, 4.2f);
        // The shader takes the place of the flat gold. Both points have x = 0, so the colour
        // changes only from top to bottom; the lit ring starts from white.
        gold.Shader = SKShader.CreateLinearGradient(new SKPoint(0, ring.Top), new SKPoint(0, ring.Bottom),
            [lit ? SKColors.White : P.GoldLight, P.GoldDark], SKShaderTileMode.Clamp);
        c.DrawOval(ring, gold);
        using var fine = Stroke(new SKColor(P.GoldDeep.Red, P.GoldDeep.Green, P.GoldDeep.Blue, 200), 1f);
        c.DrawOval(Inset(ring, 2.6f), fine);
        Diamond(c, ring.MidX, ring.Bottom, 4.5f);
    }

    // A faceted gem: a rhombus with a light upper facet.
    private static void Gem(SKCanvas c, SKRect r, SKColor light, SKColor dark)
    {
        // The margin grows with the piece, 3 px at 30 and 2.2 px at 22, while the shadow offset
        // and line widths below stay fixed.
        var g = Inset(r, r.Width * 0.1f);
        using var b = new SKPathBuilder();
        b.MoveTo(g.MidX, g.Top);
        b.LineTo(g.Right, g.MidY);
        b.LineTo(g.MidX, g.Bottom);
        b.LineTo(g.Left, g.MidY);
        b.Close();
        using var path = b.Detach();
        using (var shadow = Fill(new SKColor(0, 0, 0, 120)))
        {
            // The shadow is the same path moved down 1.2; Restore undoes the move, or the body and
            // rim would land on top of the shadow.
            c.Save();
            c.Translate(0, 1.2f);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        using (var body = Vertical(g, light, dark)) c.DrawPath(path, body);
        using var facet = new SKPathBuilder();
        // The facet keeps inside the upper half of the gem: at 30 px its lower corners sit 24 *
        // 0.22, about 5.3 px, in from the side points.
        facet.MoveTo(g.MidX, g.Top + 1.5f);
        facet.LineTo(g.Right - g.Width * 0.22f, g.MidY - 0.5f);
        facet.LineTo(g.Left + g.Width * 0.22f, g.MidY - 0.5f);
        facet.Close();
        using (var shine = Fill(new SKColor(255, 255, 255, 90))) ToolbarArt.Draw(c, facet, shine);
        using var rim = Stroke(P.Darken(dark, 0.35f), 1f);
        c.DrawPath(path, rim);
    }

    // The plate an element's value sits on: a dark well tinted by the element.
    private static void ValuePlate(SKCanvas c, SKRect r, SKColor tint) =>
        Well(c, Inset(r, 1.5f), 10, P.GoldDark, 1.2f, P.Darken(tint, 0.55f), P.Darken(tint, 0.78f));

    private static void Star(SKCanvas c, SKRect r, SKColor light, SKColor dark)
    {
        using var b = new SKPathBuilder();
        // The centre is lowered by 0.8 because a five-pointed star reaches its full radius upwards
        // but only about 0.81 of it downwards. At 26 px the outer radius is about 12, which leaves
        // some 1.8 px free above and 2.5 px below.
        float cx = r.MidX, cy = r.MidY + 0.8f, outer = r.Width * 0.46f, inner = outer * 0.45f;
        for (int i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart and starting straight up, alternate between the outer
            // and the inner radius.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float d = i % 2 == 0 ? outer : inner;
            if (i == 0) b.MoveTo(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d);
            else b.LineTo(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d);
        }
        b.Close();
        using var path = b.Detach();
        using (var body = Vertical(r, light, dark)) c.DrawPath(path, body);
        using var rim = Stroke(new SKColor(0, 0, 0, 140), 1f);
        c.DrawPath(path, rim);
    }
}
