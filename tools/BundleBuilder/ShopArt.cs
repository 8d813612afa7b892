/*
 * Describes the shop's coin icons and title pictures as a lazy sequence of pieces whose callbacks
 * do the painting. The coins share Disc, which paints the metal and then calls a mark method with
 * a dark paint; the mark methods draw in a fixed 26-unit grid that Disc scales to the piece. The
 * titles go through Title, which needs an installed font with Chinese characters and throws if
 * none is found, so that failure appears when a title is painted and not when the pieces are
 * listed.
 */
using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>
/// The shops' pictures: the five coin icons (the common gold coin, fame, family-war points, warrior points and master
/// points: a minted disc each, of its own metal with its own mark) and the shop window's title pictures in both scripts.
/// </summary>
internal static class ShopArt
{
    /// <summary>
    /// Serves as both the icon size and the grid the marks are drawn in. Changing it without
    /// redrawing the marks' coordinates would shift them off the centre at 13.
    /// </summary>
    private const int Coin = 26;

    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("currency_zolt", Coin, Coin, null, (c, r) => Disc(c, r, P.GoldLight, P.GoldDark, Square));
        yield return new ArtPiece("currency_fame", Coin, Coin, null, (c, r) => Disc(c, r, P.Hex(0xE9C7F2), P.Hex(0x6E3B86), Star));
        yield return new ArtPiece("currency_war", Coin, Coin, null, (c, r) => Disc(c, r, P.Hex(0xF2A08A), P.Hex(0x8A2A1A), Swords));
        yield return new ArtPiece("currency_warrior", Coin, Coin, null, (c, r) => Disc(c, r, P.Hex(0xA9D8F5), P.Hex(0x2A5E8A), Shield));
        yield return new ArtPiece("currency_master", Coin, Coin, null, (c, r) => Disc(c, r, P.Hex(0xB8E8B0), P.Hex(0x2F6E34), Book));
        // 商店 is written alike in both scripts, so these two pictures have the same text under two
        // names; the master titles differ in 师 and 師.
        yield return new ArtPiece("shop_title_smp", 150, 40, null, (c, r) => Title(c, r, "商店"));
        yield return new ArtPiece("shop_title_trd", 150, 40, null, (c, r) => Title(c, r, "商店"));
        yield return new ArtPiece("shop_title_master_smp", 150, 40, null, (c, r) => Title(c, r, "名师商店"));
        yield return new ArtPiece("shop_title_master_trd", 150, 40, null, (c, r) => Title(c, r, "名師商店"));
    }

    // A minted disc: a rim of the metal's dark shade, the face shaded from light to dark, a shine, the mark struck in.
    private static void Disc(SKCanvas c, SKRect r, SKColor light, SKColor dark, Action<SKCanvas, SKPaint> mark)
    {
        var disc = Inset(r, 1.5f);
        DropShadow(c, disc, disc.Width / 2, dy: 1, blur: 1);
        using (var rim = Vertical(disc, P.Lighten(light, 0.2f), P.Darken(dark, 0.3f))) c.DrawOval(disc, rim);
        // The inset leaves a rim 2.2 wide visible around the face.
        var face = Inset(disc, 2.2f);
        using (var f = Vertical(face, light, dark)) c.DrawOval(face, f);
        using (var ring = Stroke(new SKColor(255, 255, 255, 70), 0.8f)) c.DrawOval(Inset(face, 1.6f), ring);
        using (var shine = Fill(new SKColor(255, 255, 255, 90))) c.DrawOval(new SKRect(face.Left + 4, face.Top + 2.5f, face.MidX + 1, face.MidY - 3), shine);
        using var ink = Fill(P.Darken(dark, 0.45f));
        c.Save();
        // Maps the 26-unit grid to the piece: at 26 by 26 the factor is 1, at 52 by 52 it is 2.
        // Scaling is about the canvas origin and ignores r.Left and r.Top, so the marks fit a
        // rectangle that starts there. Save and Restore keep the scale from reaching later
        // drawing.
        c.Scale(r.Width / Coin, r.Height / Coin);
        mark(c, ink);
        c.Restore();
    }

    // The square hole of a struck coin.
    private static void Square(SKCanvas c, SKPaint ink)
    {
        // The ink passed in is a fill paint, so an outline needs a paint of its own that borrows
        // just the colour. Disc owns and disposes the ink.
        using var frame = new SKPaint { IsAntialias = true, Color = ink.Color, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f };
        c.DrawRect(new SKRect(10, 10, 16, 16), frame);
    }

    /// <summary>
    /// Walks ten points 36 degrees apart, alternating radius 7 for tips and 3 for notches. It
    /// starts at -90 degrees, which is up because y grows downwards: i = 0 gives (13, 6.5), and i =
    /// 5 gives the bottom notch at (13, 16.5).
    /// </summary>
    private static void Star(SKCanvas c, SKPaint ink)
    {
        using var star = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rad = i % 2 == 0 ? 7f : 3f;
            var p = new SKPoint(13 + rad * MathF.Cos(a), 13.5f + rad * MathF.Sin(a));
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        using var path = star.Detach();
        c.DrawPath(path, ink);
    }

    /// <summary>
    /// Two diagonal blades cross at (13, 13). The two short strokes are the guards, each meeting
    /// its blade at a right angle near the lower end, at (9, 17) and (17, 17).
    /// </summary>
    private static void Swords(SKCanvas c, SKPaint ink)
    {
        using var blade = new SKPaint { IsAntialias = true, Color = ink.Color, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(8, 8, 18, 18, blade);
        c.DrawLine(18, 8, 8, 18, blade);
        c.DrawLine(6.5f, 14.5f, 11.5f, 19.5f, blade);
        c.DrawLine(19.5f, 14.5f, 14.5f, 19.5f, blade);
    }

    /// <summary>
    /// The outline mirrors around x = 13; Close supplies the last edge, from (7, 8.5) back to the
    /// top point.
    /// </summary>
    private static void Shield(SKCanvas c, SKPaint ink)
    {
        using var shield = new SKPathBuilder();
        shield.MoveTo(13, 6.5f);
        shield.LineTo(19, 8.5f);
        shield.QuadTo(19, 16.5f, 13, 20);
        shield.QuadTo(7, 16.5f, 7, 8.5f);
        shield.Close();
        using var path = shield.Detach();
        c.DrawPath(path, ink);
    }

    /// <summary>
    /// Two separate page outlines mirror around x = 13, and the gap between 12.4 and 13.6 reads as
    /// the spine.
    /// </summary>
    private static void Book(SKCanvas c, SKPaint ink)
    {
        using var book = new SKPathBuilder();
        book.MoveTo(6.5f, 9);
        book.QuadTo(10, 7.5f, 12.4f, 9.2f);
        book.LineTo(12.4f, 18.5f);
        book.QuadTo(10, 17, 6.5f, 18.2f);
        book.Close();
        book.MoveTo(19.5f, 9);
        book.QuadTo(16, 7.5f, 13.6f, 9.2f);
        book.LineTo(13.6f, 18.5f);
        book.QuadTo(16, 17, 19.5f, 18.2f);
        book.Close();
        using var path = book.Detach();
        c.DrawPath(path, ink);
    }

    // The title in gold with a dark under-shadow, on a clear ground (the window's title plate lies behind it).
    private static void Title(SKCanvas c, SKRect r, string text)
    {
        // The font is chosen by the first character alone, so the later ones rely on that same
        // font having them.
        using var typeface = SKFontManager.Default.MatchCharacter("Noto Sans CJK SC", SKFontStyle.Bold, ["zh-CN"], text[0])
            ?? throw new InvalidOperationException($"No font with '{text[0]}' was found; install a CJK font (fonts-noto-cjk) to draw the titles.");
        using var font = new SKFont(typeface, 26) { Subpixel = true, Edging = SKFontEdging.Antialias };
        float width = font.MeasureText(text);
        // The y value is the text baseline, not its top: at height 40 it is 29, which sets the
        // 26-unit glyphs roughly in the middle.
        float x = r.MidX - width / 2, y = r.MidY + 9;
        using (var shadow = Fill(new SKColor(0, 0, 0, 210))) c.DrawText(text, x + 1, y + 2, SKTextAlign.Left, font, shadow);
        // The stroke straddles the glyph outline and the gold fill drawn afterwards covers its
        // inner half, leaving a dark edge about 1.2 wide.
        using (var edge = Stroke(P.Darken(P.GoldDeep, 0.3f), 2.4f)) c.DrawText(text, x, y, SKTextAlign.Left, font, edge);
        // The rectangle has no width because Vertical uses just its middle x, top and bottom; the
        // gradient is the same at every x.
        using var ink = Vertical(new SKRect(0, r.MidY - 12, 0, r.MidY + 10), P.Lighten(P.GoldLight, 0.5f), P.Gold);
        c.DrawText(text, x, y, SKTextAlign.Left, font, ink);
    }
}
