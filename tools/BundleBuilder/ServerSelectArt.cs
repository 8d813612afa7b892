using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>
/// The art of the server selection: route plaques (normal, highlighted, and the lacquered plate of the chosen
/// route), server plates with a lamp socket at the left end (normal, highlighted, pressed) and the lamp itself.
/// </summary>
internal static class ServerSelectArt
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("route_row_normal", 72, 44, [22, 12, 16, 12], (c, r) => RoutePlaque(c, r, UiArt.State.Normal));
        yield return new ArtPiece("route_row_highlighted", 72, 44, [22, 12, 16, 12], (c, r) => RoutePlaque(c, r, UiArt.State.Highlighted));
        yield return new ArtPiece("route_row_selected", 72, 44, [22, 12, 16, 12], (c, r) => RoutePlaque(c, r, UiArt.State.Pressed));
        yield return new ArtPiece("server_row_normal", 96, 52, [44, 14, 16, 14], (c, r) => ServerPlate(c, r, UiArt.State.Normal));
        yield return new ArtPiece("server_row_highlighted", 96, 52, [44, 14, 16, 14], (c, r) => ServerPlate(c, r, UiArt.State.Highlighted));
        yield return new ArtPiece("server_row_pressed", 96, 52, [44, 14, 16, 14], (c, r) => ServerPlate(c, r, UiArt.State.Pressed));
        yield return new ArtPiece("server_lamp", 20, 20, null, Lamp);
    }

    // A leather plaque with a gold rim and a diamond at its left end; the chosen route is lacquered red like the title bar.
    private static void RoutePlaque(SKCanvas c, SKRect r, UiArt.State s)
    {
        var plate = new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 4);
        DropShadow(c, plate, 7, dy: 2, blur: 1.5f);
        var (rimTop, rimBottom, top, bottom) = s switch
        {
            UiArt.State.Pressed => (P.GoldLight, P.Gold, P.Hex(0x7A2E1B), P.Hex(0x40160D)),
            UiArt.State.Highlighted => (P.Gold, P.GoldDark, P.Hex(0x5A3B22), P.Hex(0x301D10)),
            _ => (P.GoldDark, P.GoldDeep, P.Hex(0x3E2817), P.Hex(0x24160C)),
        };
        Plate(c, plate, 7, 1.8f, rimTop, rimBottom, top, bottom);
        Diamond(c, plate.Left + 11, plate.MidY, s == UiArt.State.Pressed ? 4.6f : 3.8f);
        if (s == UiArt.State.Pressed)
        {
            using var glow = Fill(new SKColor(P.GoldLight.Red, P.GoldLight.Green, P.GoldLight.Blue, 150));
            c.DrawRect(new SKRect(plate.Left + 22, plate.Top + 2.5f, plate.Right - 10, plate.Top + 3.7f), glow);
        }
    }

    // A wooden plate with a recessed round socket for the lamp at its left end.
    private static void ServerPlate(SKCanvas c, SKRect r, UiArt.State s)
    {
        var plate = new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 4);
        if (s == UiArt.State.Pressed) plate.Offset(0, 1.5f);
        else DropShadow(c, plate, 9, dy: 2, blur: 1.6f);
        var (rimTop, rimBottom, top, bottom) = s switch
        {
            UiArt.State.Highlighted => (P.Lighten(P.GoldLight, 0.25f), P.Gold, P.Hex(0x6A4526), P.Hex(0x3C2413)),
            UiArt.State.Pressed => (P.GoldDark, P.Gold, P.Hex(0x2E1B0E), P.Hex(0x452A15)),
            _ => (P.Gold, P.GoldDark, P.Hex(0x4E3320), P.Hex(0x2A190D)),
        };
        Plate(c, plate, 9, 2, rimTop, rimBottom, top, bottom, pressed: s == UiArt.State.Pressed);
        var socket = new SKRect(plate.Left + 10, plate.MidY - 11, plate.Left + 32, plate.MidY + 11);
        using (var ring = Vertical(socket, P.GoldDark, P.GoldLight)) c.DrawOval(socket, ring);
        var hole = Inset(socket, 2);
        using (var dark = Vertical(hole, P.InsetTop, P.InsetBottom)) c.DrawOval(hole, dark);
        using var seam = Stroke(new SKColor(P.GoldDark.Red, P.GoldDark.Green, P.GoldDark.Blue, 170), 1);
        c.DrawLine(plate.Left + 38, plate.Top + 7, plate.Left + 38, plate.Bottom - 7, seam);
    }

    // A green gem lit from the upper left: the server answers.
    private static void Lamp(SKCanvas c, SKRect r)
    {
        var gem = Inset(r, 2);
        using (var glow = Fill(new SKColor(120, 230, 120, 90)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
            c.DrawOval(gem, glow);
        }
        var body = Inset(gem, 1.5f);
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(body.Left + body.Width * 0.38f, body.Top + body.Height * 0.35f), body.Width * 0.7f,
                [P.Hex(0xD8FFC8), P.Hex(0x5FC65A), P.Hex(0x1F6B2A)], [0, 0.45f, 1], SKShaderTileMode.Clamp),
        })
            c.DrawOval(body, p);
        using var rim = Stroke(P.Hex(0x153D1A), 0.9f);
        c.DrawOval(body, rim);
    }
}
