/*
 * Describes the login and character-creation pictures as a lazy sequence of pieces, each pairing a
 * name and size with a drawing callback. Enumerating the sequence paints nothing; pixels appear
 * when a callback is run with a canvas and a rectangle. The callbacks paint from back to front
 * with the shared Painter steps and Palette colours, so the order of calls inside each one decides
 * what stays visible. They keep no state between calls, and the random shapes use fixed seeds.
 */
using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>
/// The art of the login road: the login backdrop and logo plate, the character portraits' frames, the pedestal
/// under a character or ride pet, the face frame and the element bars of character creation.
/// </summary>
internal static class ShellArt
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("login_backdrop", 480, 360, null, LoginBackdrop);
        yield return new ArtPiece("login_logo", 360, 120, null, Logo);
        // Both portrait pieces share one size and one border value, so the selected picture lines
        // up when laid over the plain one.
        yield return new ArtPiece("portrait_frame", 64, 72, ArtPiece.All(18), (c, r) => PortraitFrame(c, r, selected: false));
        yield return new ArtPiece("portrait_selected", 64, 72, ArtPiece.All(18), (c, r) => PortraitFrame(c, r, selected: true));
        yield return new ArtPiece("face_frame", 64, 64, ArtPiece.All(20), FaceFrame);
        yield return new ArtPiece("pedestal", 120, 36, null, Pedestal);
        // The four element bars differ in their two gradient colours alone; the shape comes from
        // ElementFill.
        yield return new ArtPiece("element_fill_earth", 64, 16, ArtPiece.Sides(8, 8), (c, r) => ElementFill(c, r, P.Hex(0xE0B060), P.Hex(0x8A5A1E)));
        yield return new ArtPiece("element_fill_water", 64, 16, ArtPiece.Sides(8, 8), (c, r) => ElementFill(c, r, P.Hex(0x8CC4FF), P.Hex(0x2A5EA8)));
        yield return new ArtPiece("element_fill_fire", 64, 16, ArtPiece.Sides(8, 8), (c, r) => ElementFill(c, r, P.Hex(0xFF9A6A), P.Hex(0xA8281A)));
        yield return new ArtPiece("element_fill_wind", 64, 16, ArtPiece.Sides(8, 8), (c, r) => ElementFill(c, r, P.Hex(0x9AF0A8), P.Hex(0x2A8A44)));
    }

    // A dusk over hills: a warm sky, layered dark hills and a few stars; stretched over the whole screen.
    private static void LoginBackdrop(SKCanvas c, SKRect r)
    {
        using (var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                [P.Hex(0x141A30), P.Hex(0x3A2A44), P.Hex(0x8A4A38), P.Hex(0x2A1A12)], [0, 0.45f, 0.68f, 1], SKShaderTileMode.Clamp),
        }) c.DrawRect(r, sky);
        // The glow spans 52% to 78% of the height, about 187 to 281 of 360. It goes down before
        // the hills, whose first layer starts near 223 and hides its lower part, leaving light
        // behind the ridge.
        using (var glow = Fill(new SKColor(255, 190, 120, 70)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30);
            c.DrawOval(new SKRect(r.MidX - 150, r.Height * 0.52f, r.MidX + 150, r.Height * 0.78f), glow);
        }
        // The fixed seed repeats the same star field on each run. Every star takes three numbers
        // in order (x, y, radius), so adding or reordering draws moves the stars that follow. They
        // stay in the top 42% of the height, with radii from 0.3 to 1.2.
        var random = new Random(7);
        using (var star = Fill(new SKColor(255, 244, 220, 200)))
            for (int i = 0; i < 60; i++)
                c.DrawCircle((float)random.NextDouble() * r.Width, (float)random.NextDouble() * r.Height * 0.42f, (float)random.NextDouble() * 0.9f + 0.3f, star);
        // Painted far to near: each layer is filled down to the bottom edge, so a later one must
        // start lower or it would cover those behind it. At height 360 the base lines are about
        // 223, 259 and 302.
        Hills(c, r, 0.62f, 26, P.Hex(0x2A1C24), 3);
        Hills(c, r, 0.72f, 22, P.Hex(0x1E140F), 5);
        Hills(c, r, 0.84f, 16, P.Hex(0x120C08), 9);
    }

    /// <summary>
    /// Builds one closed ridge silhouette. The base line is level times the height, and each
    /// 40-unit step ends at a random point up to height above it; the seed gives each layer its own
    /// outline.
    /// </summary>
    private static void Hills(SKCanvas c, SKRect r, float level, float height, SKColor colour, int seed)
    {
        var random = new Random(seed);
        using var b = new SKPathBuilder();
        float y = r.Height * level;
        b.MoveTo(r.Left, r.Bottom);
        b.LineTo(r.Left, y);
        // Runs past the right edge so the ridge covers the full width: at width 480 the last step
        // starts at 520 and ends at 560. The slanted line back to the bottom right corner then
        // falls outside the picture.
        for (float x = r.Left; x <= r.Right + 40; x += 40)
        {
            float peak = y - (float)random.NextDouble() * height;
            // Each curve starts where the previous one ended, so the ridge has no gaps. The
            // control point sits 0.6 of height above the end point, which makes the hump.
            b.QuadTo(x + 20, peak - height * 0.6f, x + 40, peak);
        }
        b.LineTo(r.Right, r.Bottom);
        b.Close();
        using var path = b.Detach();
        using var p = Fill(colour);
        c.DrawPath(path, p);
    }

    // The title plate of the login screens: a gold-rimmed red plate with a jewel at each end.
    private static void Logo(SKCanvas c, SKRect r)
    {
        // The side margin of 16 leaves room for the end diamonds, which are centred on the plate's
        // edges and reach 14 beyond them.
        var plate = new SKRect(r.Left + 16, r.Top + 26, r.Right - 16, r.Bottom - 26);
        DropShadow(c, plate, 14, dy: 3, blur: 3, alpha: 170);
        Plate(c, plate, 14, 3, P.GoldLight, P.GoldDark, P.Hex(0x7A2A1A), P.Hex(0x3A120A));
        using var fine = Stroke(new SKColor(P.GoldLight.Red, P.GoldLight.Green, P.GoldLight.Blue, 90), 1.2f);
        c.DrawRoundRect(Inset(plate, 7), 8, 8, fine);
        foreach (float x in new[] { plate.Left, plate.Right })
        {
            Diamond(c, x, plate.MidY, 14);
            using var gem = Fill(P.Hex(0xC43B2B));
            c.DrawCircle(x, plate.MidY, 5, gem);
        }
    }

    /// <summary>
    /// Draws two different things: the plain frame has a shadow, a rim and a filled well, while the
    /// selected one has just glow, rim and corner diamonds, leaving its middle clear so the plain
    /// frame shows through.
    /// </summary>
    private static void PortraitFrame(SKCanvas c, SKRect r, bool selected)
    {
        var frame = Inset(r, 2);
        if (!selected)
        {
            DropShadow(c, frame, 9, dy: 2, blur: 1.6f);
            using (var rim = Vertical(frame, P.GoldDark, P.GoldDeep)) c.DrawRoundRect(frame, 9, 9, rim);
            Well(c, Inset(frame, 2.5f), 7, P.GoldDeep, 1, P.Hex(0x2A1C12), P.Hex(0x120B06));
            return;
        }
        // The selected frame: a bright gold rim with a glow inside, drawn over the plain frame.
        using (var glow = Stroke(new SKColor(P.GoldLight.Red, P.GoldLight.Green, P.GoldLight.Blue, 150), 6))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawRoundRect(Inset(frame, 4), 7, 7, glow);
        }
        using var rimLight = Stroke(P.GoldLight, 3);
        // A stroke is centred on its path, so an inset of half the width of 3 puts its outer side
        // exactly on the frame's edge.
        c.DrawRoundRect(Inset(frame, 1.5f), 8, 8, rimLight);
        float k = 7;
        Diamond(c, frame.Left + k, frame.Top + k, 3.5f);
        Diamond(c, frame.Right - k, frame.Top + k, 3.5f);
        Diamond(c, frame.Left + k, frame.Bottom - k, 3.5f);
        Diamond(c, frame.Right - k, frame.Bottom - k, 3.5f);
    }

    /// <summary>
    /// Nests filled shapes, each covering the middle of the last: what remains visible is a gold
    /// rim 3 wide, a dark groove 2 wide, then the well.
    /// </summary>
    private static void FaceFrame(SKCanvas c, SKRect r)
    {
        var frame = Inset(r, 2);
        DropShadow(c, frame, 10, dy: 2, blur: 2);
        using (var rim = Vertical(frame, P.GoldLight, P.GoldDark)) c.DrawRoundRect(frame, 10, 10, rim);
        using (var groove = Fill(P.WoodDark)) c.DrawRoundRect(Inset(frame, 3), 8, 8, groove);
        Well(c, Inset(frame, 5), 6, P.Gold, 1, P.Hex(0x22160E), P.Hex(0x0E0905));
        Diamond(c, frame.MidX, frame.Top + 1.5f, 4);
        Diamond(c, frame.MidX, frame.Bottom - 1.5f, 4);
    }

    private static void Pedestal(SKCanvas c, SKRect r)
    {
        var top = new SKRect(r.Left + 6, r.Top + 4, r.Right - 6, r.Bottom - 10);
        // SKRect is a struct, so this is a copy and the offset below leaves the top where it is.
        // The 6-unit drop becomes the visible thickness of the disc.
        var side = top;
        side.Offset(0, 6);
        using (var shadow = Fill(new SKColor(0, 0, 0, 120)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            var s = side;
            s.Offset(0, 2);
            c.DrawOval(s, shadow);
        }
        // The side must come before the top, which covers all of it but the lower crescent.
        using (var p = Vertical(side, P.GoldDark, P.GoldDeep)) c.DrawOval(side, p);
        using (var p = Vertical(top, P.Hex(0x6A4A2A), P.Hex(0x3A2616))) c.DrawOval(top, p);
        using var rim = Stroke(P.Gold, 1.4f);
        c.DrawOval(Inset(top, 0.7f), rim);
        using var shine = Stroke(new SKColor(255, 235, 190, 60), 1);
        c.DrawOval(Inset(top, 8), shine);
    }

    /// <summary>
    /// The bar is 10 high in a 16-high piece, so the corner radius of 5 makes fully rounded ends.
    /// The sheen is a 2-high strip just under the top edge.
    /// </summary>
    private static void ElementFill(SKCanvas c, SKRect r, SKColor light, SKColor dark)
    {
        var bar = Inset(r, 3);
        using (var p = Vertical(bar, light, dark)) c.DrawRoundRect(bar, 5, 5, p);
        using var sheen = Fill(new SKColor(255, 255, 255, 110));
        c.DrawRoundRect(new SKRect(bar.Left + 3, bar.Top + 1, bar.Right - 3, bar.Top + 3), 1, 1, sheen);
    }
}
