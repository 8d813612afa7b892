/*
 * Paints the small pictures for a switch, a lock handle with its track, a loading ring and a
 * backdrop. Pieces pairs names and pixel sizes with drawing delegates, and nothing is painted
 * until a consumer invokes a delegate with a canvas and a rectangle. The painters share no state
 * and place their shapes from that rectangle, but margins, stroke widths and the padlock's
 * measures are fixed pixels, so a new size in Pieces does not scale them. Later draws cover
 * earlier ones, so the order inside a painter matters.
 */
using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>
/// The art of the shell's small windows and widgets: the on/off switch (track lit and unlit, the gold knob), the
/// lock screen's handle (closed and open padlock, each pressed) and track, the loading ring and the backdrop.
/// </summary>
internal static class WidgetArt
{
    public static IEnumerable<ArtPiece> Pieces()
    {
        // The 16 equals Track's margin of 2 plus its end radius of 14 (32 high leaves a pill 28
        // high), so keep these numbers in step with Track.
        yield return new ArtPiece("switch_track_on", 64, 32, [16, 14, 16, 14], (c, r) => Track(c, r, on: true));
        yield return new ArtPiece("switch_track_off", 64, 32, [16, 14, 16, 14], (c, r) => Track(c, r, on: false));
        yield return new ArtPiece("switch_knob", 30, 30, null, Knob);
        yield return new ArtPiece("lock_track", 64, 56, [28, 20, 28, 20], LockTrack);
        yield return new ArtPiece("lock_closed", 64, 64, null, (c, r) => Padlock(c, r, closed: true, pressed: false));
        yield return new ArtPiece("lock_closed_pressed", 64, 64, null, (c, r) => Padlock(c, r, closed: true, pressed: true));
        yield return new ArtPiece("lock_open", 64, 64, null, (c, r) => Padlock(c, r, closed: false, pressed: false));
        yield return new ArtPiece("lock_open_pressed", 64, 64, null, (c, r) => Padlock(c, r, closed: false, pressed: true));
        yield return new ArtPiece("loading_ring", 44, 44, null, LoadingRing);
        yield return new ArtPiece("backdrop", 64, 64, [24, 24, 24, 24], Backdrop);
    }

    // A recessed pill: dark when off, a warm lacquer when on.
    private static void Track(SKCanvas c, SKRect r, bool on)
    {
        var pill = Inset(r, 2);
        float radius = pill.Height / 2;
        using (var rim = Vertical(pill, P.GoldDark, P.GoldLight)) c.DrawRoundRect(pill, radius, radius, rim);
        var body = Inset(pill, 1.6f);
        var (top, bottom) = on ? (P.Hex(0x8C3A1E), P.Hex(0x4C190C)) : (P.InsetTop, P.InsetBottom);
        // The radius shrinks by the same 1.6 as the inset, which keeps the ends concentric with
        // the rim: 14 becomes 12.4, half of the body's 24.8.
        using (var fill = Vertical(body, top, bottom)) c.DrawRoundRect(body, radius - 1.6f, radius - 1.6f, fill);
        using var shade = Stroke(new SKColor(0, 0, 0, 110), 1.2f);
        c.DrawLine(body.Left + radius, body.Top + 1, body.Right - radius, body.Top + 1, shade);
    }

    // A gold knob lit from the upper left.
    private static void Knob(SKCanvas c, SKRect r)
    {
        var ball = Inset(r, 2);
        DropShadow(c, ball, ball.Width / 2, dy: 1.5f, blur: 1.2f);
        // The highlight sits a quarter of the width from the ball's centre (0.15 across, 0.2 up),
        // so the far rim is 0.25 + 0.5 = 0.75 widths away and the darkest gold lands exactly
        // there.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(ball.Left + ball.Width * 0.35f, ball.Top + ball.Height * 0.3f), ball.Width * 0.75f,
                [P.GoldLight, P.Gold, P.GoldDeep], [0, 0.5f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawOval(ball, p);
        using var rim = Stroke(P.GoldDeep, 1);
        c.DrawOval(ball, rim);
    }

    private static void LockTrack(SKCanvas c, SKRect r)
    {
        var pill = Inset(r, 3);
        float radius = pill.Height / 2;
        using (var rim = Vertical(pill, P.GoldDark, P.Gold)) c.DrawRoundRect(pill, radius, radius, rim);
        var body = Inset(pill, 2);
        using (var fill = Vertical(body, P.InsetTop, P.InsetBottom)) c.DrawRoundRect(body, radius - 2, radius - 2, fill);
    }

    // A round leather button with a gold padlock, its shackle shut or swung open.
    private static void Padlock(SKCanvas c, SKRect r, bool closed, bool pressed)
    {
        var disc = Inset(r, 3);
        if (!pressed) DropShadow(c, disc, disc.Width / 2, dy: 2, blur: 1.5f);
        // Pressing drops the shadow and turns the shading over, dark above and lighter below, so
        // the button looks sunk without moving.
        using (var rim = Vertical(disc, pressed ? P.GoldDark : P.GoldLight, pressed ? P.Gold : P.GoldDark)) c.DrawOval(disc, rim);
        var body = Inset(disc, 2.5f);
        using (var leather = Vertical(body, pressed ? P.LeatherBottom : P.LeatherTop, pressed ? P.LeatherTop : P.LeatherBottom)) c.DrawOval(body, leather);
        float cx = r.MidX, cy = r.MidY + 4;
        var lockBody = new SKRect(cx - 11, cy - 4, cx + 11, cy + 12);
        using (var shackle = Stroke(closed ? P.Gold : P.GoldLight, 3.2f))
        {
            var arc = new SKRect(cx - 7, cy - 18, cx + 7, cy - 2);
            // In a 64 pixel piece the closed arc spans x 25 to 39 and y 18 to 34; opening shifts
            // it to 31 to 45 and 14 to 30.
            if (!closed) arc.Offset(6, -4);
            c.DrawArc(arc, 180, 180, false, shackle);
            // When open, this leg stops 3 below the arc's middle, at y 25, and hangs free above
            // the body's top at 32; when closed it runs to 33.
            c.DrawLine(arc.Left, arc.MidY, arc.Left, closed ? cy - 3 : arc.MidY + 3, shackle);
            c.DrawLine(arc.Right, arc.MidY, arc.Right, cy - 3, shackle);
        }
        // Painted after the shackle so that it hides the closed legs' ends, which reach 1 pixel
        // into it.
        using (var gold = Vertical(lockBody, P.GoldLight, P.GoldDark)) c.DrawRoundRect(lockBody, 3, 3, gold);
        using var hole = Fill(P.WoodDark);
        c.DrawCircle(cx, cy + 3, 2.4f, hole);
        c.DrawRect(new SKRect(cx - 1, cy + 3, cx + 1, cy + 8), hole);
    }

    // A gold ring with a bright arc, the sign of a wait.
    private static void LoadingRing(SKCanvas c, SKRect r)
    {
        var ring = Inset(r, 5);
        using (var track = Stroke(new SKColor(P.GoldDeep.Red, P.GoldDeep.Green, P.GoldDeep.Blue, 200), 4)) c.DrawOval(ring, track);
        using var arc = Stroke(P.GoldLight, 4);
        arc.StrokeCap = SKStrokeCap.Round;
        // Angles start at three o'clock and grow clockwise, so the arc runs from the top to 20
        // degrees past the right.
        c.DrawArc(ring, -90, 110, false, arc);
    }

    // Dark leather with a faint gold inner line.
    private static void Backdrop(SKCanvas c, SKRect r)
    {
        using (var leather = Vertical(r, P.LeatherTop, P.LeatherBottom)) c.DrawRect(r, leather);
        using var line = Stroke(new SKColor(P.GoldDark.Red, P.GoldDark.Green, P.GoldDark.Blue, 120), 1);
        c.DrawRect(Inset(r, 10), line);
    }
}
