/*
 * Builds the 24 px icons as ArtPiece entries, each pairing a name with a delegate that paints it.
 * Pieces yields them one at a time and leaves the painting to the delegates. Strokes serves the
 * line shapes and Badge the discs with a glyph, while the check mark and the warning triangle have
 * drawing methods of their own. Path points are fixed numbers on a 24 by 24 grid and do not scale
 * with the rectangle passed in.
 */
using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>Small 24 px icons: parchment-gold strokes with a dark under-stroke, or coloured badges.</summary>
internal static class Icons
{
    /// <summary>
    /// Changing this alone resizes the canvas but not the shapes, whose points are written out
    /// around a centre of (12, 12).
    /// </summary>
    private const int Size = 24;

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return Icon("icon_close", (c, r) => Strokes(c, r, p => { p.MoveTo(7, 7); p.LineTo(17, 17); p.MoveTo(17, 7); p.LineTo(7, 17); }));
        yield return Icon("icon_arrow_left", (c, r) => Strokes(c, r, p => { p.MoveTo(14.5f, 6); p.LineTo(8.5f, 12); p.LineTo(14.5f, 18); }));
        yield return Icon("icon_arrow_right", (c, r) => Strokes(c, r, p => { p.MoveTo(9.5f, 6); p.LineTo(15.5f, 12); p.LineTo(9.5f, 18); }));
        yield return Icon("icon_arrow_up", (c, r) => Strokes(c, r, p => { p.MoveTo(6, 14.5f); p.LineTo(12, 8.5f); p.LineTo(18, 14.5f); }));
        yield return Icon("icon_arrow_down", (c, r) => Strokes(c, r, p => { p.MoveTo(6, 9.5f); p.LineTo(12, 15.5f); p.LineTo(18, 9.5f); }));
        yield return Icon("icon_check", (c, r) => UiArt.Check(c, Inset(r, 3), P.GoldLight, 3));
        yield return Icon("icon_plus", (c, r) => Strokes(c, r, p => { p.MoveTo(12, 5.5f); p.LineTo(12, 18.5f); p.MoveTo(5.5f, 12); p.LineTo(18.5f, 12); }));
        yield return Icon("icon_minus", (c, r) => Strokes(c, r, p => { p.MoveTo(5.5f, 12); p.LineTo(18.5f, 12); }));
        yield return Icon("icon_info", (c, r) => Badge(c, r, P.InfoBlue, Glyph.Info));
        yield return Icon("icon_warning", WarningTriangle);
        yield return Icon("icon_error", (c, r) => Badge(c, r, P.ErrorRed, Glyph.Cross));
        yield return Icon("icon_translate", (c, r) => Badge(c, r, P.InfoBlue, Glyph.Letters));
    }

    /// <summary>
    /// Badge tests for Letters and Info and draws the cross for any other value, so a new member
    /// needs its own branch there.
    /// </summary>
    private enum Glyph { Info, Cross, Letters }

    private static ArtPiece Icon(string name, Action<SKCanvas, SKRect> draw) => new(name, Size, Size, null, draw);

    /// <summary>
    /// Runs the callback once to collect the points, then strokes the same path twice, dark below
    /// and gold on top, so the two cannot drift apart.
    /// </summary>
    private static void Strokes(SKCanvas c, SKRect r, Action<SKPathBuilder> shape)
    {
        using var builder = new SKPathBuilder();
        shape(builder);
        using var path = builder.Detach();
        // At 4.6 against 3 wide and moved down by 1, the dark stroke shows 1.8 px below a
        // horizontal line and nothing above it (2.3 - 1 is less than 1.5).
        using var under = Stroke(new SKColor(0, 0, 0, 160), 4.6f);
        c.Save();
        c.Translate(0, 1);
        c.DrawPath(path, under);
        c.Restore();
        using var ink = Stroke(P.GoldLight, 3f);
        // The shader takes the place of the paint's flat colour. On a 24 px rectangle it runs from
        // y 4 to y 20, so the shade depends on height in the icon, not on the stroke.
        ink.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top + 4), new SKPoint(0, r.Bottom - 4), [P.Lighten(P.GoldLight, 0.35f), P.Gold], SKShaderTileMode.Clamp);
        c.DrawPath(path, ink);
    }

    private static void Badge(SKCanvas c, SKRect r, SKColor colour, Glyph glyph)
    {
        var disc = Inset(r, 2);
        DropShadow(c, disc, disc.Width / 2, dy: 1, blur: 1);
        // The rim is a full disc; the smaller inner disc painted over it leaves only a gold ring,
        // so this order matters.
        using (var rim = Vertical(disc, P.GoldLight, P.GoldDark)) c.DrawOval(disc, rim);
        var inner = Inset(disc, 1.6f);
        using (var f = Vertical(inner, P.Lighten(colour, 0.25f), P.Darken(colour, 0.35f))) c.DrawOval(inner, f);
        using var ink = Stroke(P.Parchment, 2.4f);
        if (glyph == Glyph.Letters)
        {
            // An "A" and a wave beside it: the mark of a text that can be translated.
            using var thin = Stroke(P.Parchment, 1.8f);
            using var letter = new SKPathBuilder();
            letter.MoveTo(6.2f, 16.5f);
            letter.LineTo(9.6f, 7.2f);
            letter.LineTo(13f, 16.5f);
            // The crossbar ends just inside the legs, which at y 13.3 stand at about x 7.4 and
            // 11.8.
            letter.MoveTo(7.5f, 13.3f);
            letter.LineTo(11.7f, 13.3f);
            using var a = letter.Detach();
            c.DrawPath(a, thin);
            using var wave = new SKPathBuilder();
            wave.MoveTo(13.4f, 10.4f);
            wave.CubicTo(14.6f, 8.6f, 16.2f, 12.2f, 17.8f, 10.4f);
            wave.MoveTo(13.4f, 14.2f);
            wave.CubicTo(14.6f, 12.4f, 16.2f, 16f, 17.8f, 14.2f);
            using var w = wave.Detach();
            c.DrawPath(w, thin);
        }
        else if (glyph == Glyph.Info)
        {
            using var dot = Fill(P.Parchment);
            c.DrawCircle(12, 7.6f, 1.6f, dot);
            c.DrawLine(12, 11, 12, 17, ink);
        }
        else
        {
            c.DrawLine(8.6f, 8.6f, 15.4f, 15.4f, ink);
            c.DrawLine(15.4f, 8.6f, 8.6f, 15.4f, ink);
        }
    }

    private static void WarningTriangle(SKCanvas c, SKRect r)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(12, 2.5f);
        b.LineTo(22, 20.5f);
        b.LineTo(2, 20.5f);
        b.Close();
        using var tri = b.Detach();
        using (var shadow = Fill(new SKColor(0, 0, 0, 140)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1);
            c.Save();
            c.Translate(0, 1);
            c.DrawPath(tri, shadow);
            c.Restore();
        }
        // The gradient's rectangle is the triangle's own bounds, so the full colour range falls
        // inside it; move both together.
        using (var f = Vertical(new SKRect(2, 2.5f, 22, 20.5f), P.Lighten(P.WarningAmber, 0.3f), P.Darken(P.WarningAmber, 0.25f))) c.DrawPath(tri, f);
        using (var rim = Stroke(P.GoldDeep, 1.2f)) c.DrawPath(tri, rim);
        using var ink = Stroke(P.WoodDark, 2.4f);
        c.DrawLine(12, 8.5f, 12, 13.5f, ink);
        using var dot = Fill(P.WoodDark);
        c.DrawCircle(12, 17, 1.4f, dot);
    }
}
