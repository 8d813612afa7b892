/*
 * Draws three sorts of small square picture with Skia and returns the bytes that Draw.Render makes
 * of each: elements at 32 × 32, items at 40 × 40, pet heads at 64 × 64. The first two take an
 * index into a table and switch on the name found there, so a table and its switch have to change
 * together. A pet head is not drawn from shapes but cut from a frame that Figures renders, and
 * HeadBox picks the part to enlarge. The tables are the only shared state and the methods can be
 * called in any order. Within a picture later strokes cover earlier ones, so the drawing order
 * matters.
 */
using SkiaSharp;

namespace WorldArt;

/// <summary>Element icons (48034 to 48041), item icons (28000 on) and pet head pictures (32000 on).</summary>
internal static class Icons
{
    /// <summary>
    /// The position is the argument of Element; the name picks the mark and the colour tints disc
    /// and mark alike. A name without a case there gets the bare disc with its rim.
    /// </summary>
    public static readonly (string name, SKColor colour)[] Elements =
    [
        ("earth", new(160, 120, 60)), ("water", new(60, 130, 220)), ("fire", new(230, 80, 40)), ("wind", new(90, 190, 110)),
        ("light", new(250, 220, 110)), ("dark", new(110, 70, 150)), ("thunder", new(240, 200, 40)), ("ice", new(150, 220, 240)),
    ];

    /// <summary>
    /// The position is the argument of Item, so reordering the names changes which picture an index
    /// gives. A name without a case there draws nothing.
    /// </summary>
    public static readonly string[] Items =
    [
        "red potion", "blue potion", "sword", "shield", "helmet", "ring", "herb", "bread", "fish", "ore", "scroll", "key", "bag", "boots", "bow", "gem",
    ];

    /// <summary>
    /// Lays down a darkened disc, a rim of radius 12.5 and then a mark in a lighter tint of the
    /// same colour, which keeps the mark readable. An index outside the table throws.
    /// </summary>
    public static byte[] Element(int index) => Draw.Render(32, 32, c =>
    {
        var (name, colour) = Elements[index];
        Draw.ShadedOval(c, new SKRect(2, 2, 30, 30), Draw.Darken(colour, 0.25f), 1.2f);
        using var rim = Draw.Stroke(new SKColor(240, 210, 130), 1.5f);
        c.DrawCircle(16, 16, 12.5f, rim);
        using var mark = Draw.Fill(Draw.Lighten(colour, 0.6f));
        using var path = new SKPath();
        // Most cases only build the path, which is filled once after the switch. Wind, light and
        // ice draw straight to the canvas and leave the path empty.
        switch (name)
        {
            case "earth": path.AddPoly([new(8, 22), new(14, 10), new(18, 16), new(21, 12), new(25, 22)], true); break;
            case "water": path.MoveTo(16, 7); path.CubicTo(22, 15, 23, 19, 16, 24); path.CubicTo(9, 19, 10, 15, 16, 7); break;
            case "fire": path.MoveTo(16, 6); path.CubicTo(24, 14, 22, 24, 16, 25); path.CubicTo(9, 24, 9, 16, 13, 12); path.CubicTo(13, 16, 15, 17, 16, 6); break;
            // Skia measures angles clockwise from the right, so the curl starts at the left (8,
            // 13), passes over the top and ends at the bottom (15, 17).
            case "wind": using (var s = Draw.Stroke(Draw.Lighten(colour, 0.6f), 2.2f)) { c.DrawArc(new SKRect(8, 9, 22, 17), 180, 270, false, s); c.DrawLine(8, 20, 24, 20, s); } break;
            case "light": Effects.Star(c, 16, 16, 9, Draw.Lighten(colour, 0.6f)); break;
            // Even-odd filling leaves the overlap of the two circles empty, and that turns the
            // first one into a crescent open to the upper right.
            case "dark": path.AddCircle(16, 16, 8); path.AddCircle(19, 13, 7, SKPathDirection.CounterClockwise); path.FillType = SKPathFillType.EvenOdd; break;
            case "thunder": path.AddPoly([new(18, 5), new(10, 17), new(15, 17), new(13, 27), new(22, 14), new(17, 14)], true); break;
            // Three full diameters 60° apart give six arms. For i = 1 the line runs from about
            // (11.5, 8.2) to (20.5, 23.8).
            case "ice": using (var s = Draw.Stroke(Draw.Lighten(colour, 0.6f), 2f)) for (int i = 0; i < 3; i++) { float a = i * MathF.PI / 3; c.DrawLine(16 - MathF.Cos(a) * 9, 16 - MathF.Sin(a) * 9, 16 + MathF.Cos(a) * 9, 16 + MathF.Sin(a) * 9, s); } break;
        }
        // For the cases that drew directly the path is empty, and this paints nothing.
        c.DrawPath(path, mark);
    });

    public static byte[] Item(int index) => Draw.Render(40, 40, c =>
    {
        string name = Items[index];
        var rnd = new Random(index);
        // C# does not allow a using declaration directly in a switch section, so cases that hold
        // one need their own braces; the others use using statements.
        switch (name)
        {
            case "red potion": case "blue potion":
            {
                var liquid = name == "red potion" ? new SKColor(210, 40, 50) : new SKColor(50, 90, 220);
                // Drawn from the bottom up: the neck reaches down to 16, over the top of the body
                // at 14, and the cork reaches down to 8, over the top of the neck at 6, so no gap
                // shows at the joins.
                Draw.ShadedOval(c, new SKRect(9, 14, 31, 36), liquid);
                using var neck = new SKPath(); neck.AddRect(new SKRect(16, 6, 24, 16));
                Draw.Shaded(c, neck, new SKColor(200, 220, 230));
                using var cork = new SKPath(); cork.AddRect(new SKRect(15, 3, 25, 8));
                Draw.Shaded(c, cork, new SKColor(160, 110, 70));
                using var glint = Draw.Fill(new SKColor(255, 255, 255, 180)); c.DrawOval(15, 20, 2.5f, 4, glint);
                break;
            }
            case "sword":
            {
                using var blade = new SKPath(); blade.AddPoly([new(30, 4), new(35, 5), new(14, 26), new(11, 23)], true);
                Draw.Shaded(c, blade, new SKColor(210, 216, 226));
                using var guard = new SKPath(); guard.AddPoly([new(8, 19), new(11, 16), new(21, 27), new(18, 30)], true);
                Draw.Shaded(c, guard, new SKColor(220, 180, 70));
                using var grip = Draw.Stroke(new SKColor(110, 70, 40), 4); c.DrawLine(12, 28, 6, 34, grip);
                break;
            }
            case "shield":
            {
                using var s = new SKPath(); s.MoveTo(8, 6); s.LineTo(32, 6); s.CubicTo(32, 22, 26, 30, 20, 36); s.CubicTo(14, 30, 8, 22, 8, 6); s.Close();
                Draw.Shaded(c, s, new SKColor(60, 100, 170));
                using var cross = Draw.Stroke(new SKColor(240, 210, 110), 3); c.DrawLine(20, 9, 20, 31, cross); c.DrawLine(11, 15, 29, 15, cross);
                break;
            }
            case "helmet":
            {
                // The arc is the upper half of the oval and ends at (33, 23); the lines add a
                // straight brim down to 28, and closing returns to (7, 23).
                using var h = new SKPath(); h.AddArc(new SKRect(7, 8, 33, 38), 180, 180); h.LineTo(33, 28); h.LineTo(7, 28); h.Close();
                Draw.Shaded(c, h, new SKColor(170, 170, 180));
                using var band = Draw.Stroke(new SKColor(220, 180, 70), 2.5f); c.DrawLine(8, 24, 32, 24, band);
                break;
            }
            case "ring":
                // The outline is the same circle stroked wider beforehand: 7 against 4 leaves 1.5
                // pixels showing on either side of the gold.
                using (var o = Draw.Stroke(Draw.Outline, 7)) c.DrawCircle(20, 24, 9, o);
                using (var g = Draw.Stroke(new SKColor(230, 190, 70), 4)) c.DrawCircle(20, 24, 9, g);
                Draw.ShadedOval(c, new SKRect(15, 7, 25, 17), new SKColor(220, 40, 80));
                break;
            case "herb":
                for (int i = 0; i < 5; i++)
                {
                    // Adding π/2 back in the rotation leaves a turn of (i − 2) × 0.45, so the five
                    // leaves fan from −0.9 to 0.9 radians around the upright one.
                    float a = -MathF.PI / 2 + (i - 2) * 0.45f;
                    using var leaf = new SKPath(); leaf.AddOval(new SKRect(-4, -11, 4, 0));
                    // The transforms act on the leaf in reverse order: it is moved 6 up, turned,
                    // then carried to (20, 34), so it spans 6 to 17 pixels from that common point.
                    // Without the restore each turn would add to the last.
                    c.Save(); c.Translate(20, 34); c.RotateRadians(a + MathF.PI / 2); c.Translate(0, -6);
                    Draw.Shaded(c, leaf, new SKColor(80, 170, 70), 1f); c.Restore();
                }
                break;
            case "bread":
                Draw.ShadedOval(c, new SKRect(5, 12, 35, 32), new SKColor(210, 150, 80));
                using (var cut = Draw.Stroke(new SKColor(250, 220, 160), 2)) for (int i = 0; i < 3; i++) c.DrawLine(12 + i * 7, 16, 16 + i * 7, 24, cut);
                break;
            case "fish":
            {
                using var f = new SKPath(); f.MoveTo(5, 20); f.CubicTo(12, 8, 26, 10, 30, 20); f.CubicTo(26, 30, 12, 32, 5, 20); f.Close();
                Draw.Shaded(c, f, new SKColor(110, 160, 200));
                using var tail = new SKPath(); tail.AddPoly([new(29, 20), new(37, 12), new(37, 28)], true);
                Draw.Shaded(c, tail, new SKColor(90, 130, 180));
                using var eye = Draw.Fill(SKColors.Black); c.DrawCircle(11, 18, 1.5f, eye);
                break;
            }
            case "ore":
            {
                using var o = new SKPath(); o.AddPoly([new(6, 28), new(12, 12), new(24, 8), new(34, 18), new(30, 32), new(14, 34)], true);
                Draw.Shaded(c, o, new SKColor(120, 110, 110));
                // Nuggets step 5 to the right and alternate between two rows; the last one, i = 3,
                // covers x 27 to 31 and y 22 to 26.
                for (int i = 0; i < 4; i++) Draw.ShadedOval(c, new SKRect(12 + i * 5, 16 + i % 2 * 6, 16 + i * 5, 20 + i % 2 * 6), new SKColor(220, 190, 90), 0.6f);
                break;
            }
            case "scroll":
            {
                using var s = new SKPath(); s.AddRect(new SKRect(10, 8, 30, 32));
                Draw.Shaded(c, s, new SKColor(236, 220, 180));
                // The rolls come after the sheet because they hide its cut ends at 8 and 32.
                Draw.ShadedOval(c, new SKRect(7, 4, 33, 11), new SKColor(200, 170, 120), 1);
                Draw.ShadedOval(c, new SKRect(7, 29, 33, 36), new SKColor(200, 170, 120), 1);
                // Lines lie at y 14, 18, 22 and 26, and the odd ones stop at 23 instead of 27, for
                // a ragged margin.
                using var ink = Draw.Stroke(new SKColor(90, 60, 40), 1.2f); for (int i = 0; i < 4; i++) c.DrawLine(13, 14 + i * 4, 27 - (i % 2) * 4, 14 + i * 4, ink);
                break;
            }
            case "key":
                // Ring and shaft are both outlined before either is gilded; finishing one at a
                // time would run the shaft's dark outline across the gold ring.
                using (var o = Draw.Stroke(Draw.Outline, 7)) { c.DrawCircle(12, 14, 6, o); c.DrawLine(16, 18, 32, 32, o); }
                using (var g = Draw.Stroke(new SKColor(230, 190, 70), 4)) { c.DrawCircle(12, 14, 6, g); c.DrawLine(16, 18, 32, 32, g); c.DrawLine(27, 27, 31, 23, g); }
                break;
            case "bag":
            {
                using var b = new SKPath(); b.MoveTo(14, 10); b.CubicTo(4, 20, 6, 35, 20, 35); b.CubicTo(34, 35, 36, 20, 26, 10); b.Close();
                Draw.Shaded(c, b, new SKColor(150, 100, 60));
                using var tie = Draw.Stroke(new SKColor(220, 180, 70), 2.5f); c.DrawLine(13, 11, 27, 11, tie);
                break;
            }
            case "boots":
            {
                using var b = new SKPath(); b.AddPoly([new(10, 6), new(20, 6), new(20, 26), new(32, 28), new(32, 34), new(10, 34)], true);
                Draw.Shaded(c, b, new SKColor(120, 80, 50));
                using var cuff = Draw.Stroke(new SKColor(200, 160, 90), 3); c.DrawLine(10, 9, 20, 9, cuff);
                break;
            }
            case "bow":
                using (var o = Draw.Stroke(Draw.Outline, 6)) c.DrawArc(new SKRect(4, 4, 36, 36), 225, 180, false, o);
                using (var w = Draw.Stroke(new SKColor(160, 110, 60), 3.5f)) c.DrawArc(new SKRect(4, 4, 36, 36), 225, 180, false, w);
                // The string joins the ends of the arc: centre 20, radius 16, at 225° and 45°,
                // gives 20 ∓ 16 × 0.707, or 8.7 and 31.3. Changing the arc means recomputing
                // these.
                using (var s = Draw.Stroke(new SKColor(240, 240, 230), 1)) c.DrawLine(8.7f, 8.7f, 31.3f, 31.3f, s);
                break;
            case "gem":
            {
                using var g = new SKPath(); g.AddPoly([new(20, 4), new(34, 16), new(20, 36), new(6, 16)], true);
                Draw.Shaded(c, g, new SKColor(60, 200, 170));
                using var facet = Draw.Stroke(new SKColor(220, 255, 240, 200), 1.2f); c.DrawLine(6, 16, 34, 16, facet); c.DrawLine(20, 4, 14, 16, facet); c.DrawLine(20, 4, 26, 16, facet);
                break;
            }
        }
        _ = rnd;
    });

    /// <summary>
    /// A pet's head picture: the figure's standing frame turned three-quarters to the viewer, its head (a whole small
    /// creature) enlarged on a round backdrop of its own colour inside a gilded frame.
    /// </summary>
    public static byte[] PetHead(Figures.Look look) => Draw.Render(64, 64, c =>
    {
        using (var bg = Draw.Radial(new SKPoint(30, 24), 46, Draw.Lighten(look.Skin, 0.6f), Draw.Darken(look.Skin, 0.55f)))
            c.DrawRoundRect(new SKRect(2, 2, 62, 62), 9, 9, bg);
        using (var glow = Draw.Radial(new SKPoint(32, 30), 24, new SKColor(255, 255, 240, 110), new SKColor(255, 255, 240, 0)))
            c.DrawCircle(32, 30, 24, glow);
        var frame = Figures.Frame(look, 1, Game.Graphics.AnimationType.Stand, 0);
        // This must describe the frame's bytes as they are: four a pixel in the order RGBA, with
        // colours not multiplied by alpha. HeadBox relies on the same layout.
        var info = new SKImageInfo(Figures.W, Figures.H, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        // The copy goes into unmanaged memory with no check on the bitmap's size, so the frame
        // must not be longer than W × H × 4 bytes. It has to happen before the image is made from
        // the bitmap.
        System.Runtime.InteropServices.Marshal.Copy(frame, 0, bitmap.GetPixels(), frame.Length);
        var source = HeadBox(frame, look.Body);
        using var image = SKImage.FromBitmap(bitmap);
        c.Save();
        using (var clip = new SKPath())
        {
            // The enlarged figure can fill the square right into its corners; the clip rounds them
            // off to suit the frame.
            clip.AddRoundRect(new SKRect(3, 3, 61, 61), 8, 8);
            c.ClipPath(clip, antialias: true);
        }
        c.DrawImage(image, source, new SKRect(3, 3, 61, 61), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        // The clip must be lifted before the rim is drawn: a stroke of 3 centred on 1.5 covers 0
        // to 3, all outside the clipped area, and meets the picture exactly at its edge.
        c.Restore();
        using var rim = Draw.Stroke(new SKColor(226, 188, 100), 3);
        c.DrawRoundRect(new SKRect(1.5f, 1.5f, 62.5f, 62.5f), 9, 9, rim);
        using var inner = Draw.Stroke(new SKColor(90, 60, 30, 200), 1);
        c.DrawRoundRect(new SKRect(4, 4, 60, 60), 7, 7, inner);
    });

    // The square of a standing frame that the head picture shows: for a four-legged beast (facing left and down) the
    // front of its body with the head, for any other creature the whole of it, a little margin round what is drawn.
    private static SKRect HeadBox(byte[] rgba, string body)
    {
        // The bounds start inside out, so the first pixel found sets all four. Right and bottom
        // are exclusive, hence the + 1 below.
        int left = Figures.W, top = Figures.H, right = 0, bottom = 0;
        for (int y = 0; y < Figures.H; y++)
            for (int x = 0; x < Figures.W; x++)
                if (rgba[(y * Figures.W + x) * 4 + 3] > 40)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x + 1);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y + 1);
                }
        // With no pixel found, right is still 0 and left the full width; the whole frame is then
        // used.
        if (right <= left) return new SKRect(0, 0, Figures.W, Figures.H);
        float w = right - left, h = bottom - top;
        if (body == "beast")
        {
            // The square hangs from the upper left corner, where the head is. A beast 100 wide and
            // 80 high gives a side of 72, so the box ends at left + 70 and the hind 30 pixels are
            // cut off.
            float side = Math.Max(w, h) * 0.72f;
            return new SKRect(left - 2, top - 3, left - 2 + side, top - 3 + side);
        }
        // The longer side gets a margin of 4 at both ends, and a square keeps the proportions when
        // scaled. Bounds of 20 to 60 across and 10 to 70 down give size 68 about (40, 40), so 6 to
        // 74 both ways. The box may reach beyond the frame.
        float size = Math.Max(w, h) + 8, cx = (left + right) / 2f, cy = (top + bottom) / 2f;
        return new SKRect(cx - size / 2, cy - size / 2, cx + size / 2, cy + size / 2);
    }
}
