/*
 * Paints the small face portraits and pairs them with the numbers under which they are looked up.
 * Faces lists the combinations of look, eyes and mouth without drawing anything; its look, eye and
 * mouth values are what Face takes to render one portrait as pixels. Face fixes the head's centre
 * and radii once and hands them to the helpers, so hair, hat, eyes and mouth move with the head.
 * The helpers paint over one another, which makes their order in Face part of the result.
 */
using Game.Shell.Creation;
using SkiaSharp;

namespace WorldArt;

/// <summary>
/// The face pictures of the creation looks: a head-and-shoulders portrait of each character in each colour with five
/// kinds of eyes and five of mouths, at the numbers the creation window asks for
/// (<see cref="CharacterAndRidePetsPortraitData.FaceId"/>: 30000 + 100 × character + 5 × colour offset + eye offset + mouth).
/// The player card, the friend rows and the private chat show the face a character chose.
/// </summary>
internal static class Portraits
{
    /// <summary>
    /// Side of the square portrait in pixels. Many coordinates below are written for 64, such as
    /// the centre at 32 and the shade from 44 to 64, so changing this alone won't rescale the
    /// drawing.
    /// </summary>
    public const int SIZE = 64;

    /// <summary>Every face with its number: each creation look, each eye (offsets 0 to 20 in fives) and each mouth (0 to 4).</summary>
    public static IEnumerable<(uint id, Figures.Look look, int eye, int mouth)> Faces()
    {
        foreach (var (lookId, look) in Characters.Looks())
        {
            // A look whose id can't be split into a character and a colour has no face number, so
            // it is left out without an error.
            if (!CharacterAndRidePetsPortraitData.TryDecomposeLook(lookId, out int index, out uint colour)) continue;
            // The loop counts eye kinds, while the face number wants offsets in steps of five.
            // Kind 3 with mouth 2 goes into FaceId as 15 and 2, but is yielded as 3 and 2 for
            // Face.
            for (int eye = 0; eye <= CharacterAndRidePetsPortraitData.MAX_EYE_OFFSET / 5; eye++)
                for (int mouth = 0; mouth <= CharacterAndRidePetsPortraitData.MAX_MOUTH_OFFSET; mouth++)
                    yield return (CharacterAndRidePetsPortraitData.FaceId(index, colour, eye * 5, mouth), look, eye, mouth);
        }
    }

    /// <summary>The portrait of <paramref name="look"/> with eye kind <paramref name="eye"/> and mouth kind <paramref name="mouth"/> (0 to 4 each).</summary>
    public static byte[] Face(Figures.Look look, int eye, int mouth) => Draw.Render(SIZE, SIZE, c =>
    {
        using (var bg = Draw.Radial(new SKPoint(32, 22), 46, Draw.Lighten(look.Accent, 0.55f), Draw.Darken(look.Accent, 0.55f)))
            c.DrawRect(0, 0, SIZE, SIZE, bg);
        bool child = look.Body == "child";
        // A child's head is rounder and set lower: radii 14 by 13.5 around y 32, against 12.5 by
        // 14.5 around y 29 for an adult.
        float cx = 32, cy = child ? 32 : 29, rx = child ? 14 : 12.5f, ry = child ? 13.5f : 14.5f;

        // Long hair has to come first so that shoulders, neck and head cover its middle and it
        // shows only at the sides.
        if (look.Female) BackHair(c, look, cx, cy, rx, ry);
        Shoulders(c, look);
        // The neck begins 5 pixels above the chin, where the head will hide its top, and ends
        // below the shoulder line at y 47. For an adult that is y 38.5 to 48.5, so no gap opens at
        // either end.
        using (var neck = Draw.Fill(Draw.Darken(look.Skin, 0.18f))) c.DrawRect(cx - 4.5f, cy + ry - 5, 9, 10, neck);
        // Ears, then the head over them.
        Draw.ShadedOval(c, new SKRect(cx - rx - 3, cy - 2, cx - rx + 3, cy + 6), look.Skin, 0.8f);
        Draw.ShadedOval(c, new SKRect(cx + rx - 3, cy - 2, cx + rx + 3, cy + 6), look.Skin, 0.8f);
        Draw.ShadedOval(c, new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), look.Skin, 0.9f);
        // Goes over the finished head but before the hat, whose brim then covers the top of the
        // hair.
        Fringe(c, look, cx, cy, rx, ry);
        if (look.Hat) Hat(c, look, cx, cy, rx, ry);
        Eyes(c, look, eye, cx, cy + 2);
        using (var nose = Draw.Stroke(Draw.Darken(look.Skin, 0.3f), 1.1f)) c.DrawLine(cx, cy + 5, cx - 1, cy + 8, nose);
        if (look.Female || child)
            using (var blush = Draw.Fill(new SKColor(240, 120, 120, 70)))
            {
                c.DrawOval(cx - 8, cy + 8, 2.6f, 1.6f, blush);
                c.DrawOval(cx + 8, cy + 8, 2.6f, 1.6f, blush);
            }
        Mouth(c, look, mouth, cx, cy + 11);

        // Darkens the lower 20 rows, from nothing at y 44 to alpha 70 at the bottom edge. It comes
        // after the figure so that it tints the clothes too, and before the frame, which keeps its
        // full colour.
        using (var shade = Draw.Linear(new SKPoint(0, 44), new SKPoint(0, 64), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 70)))
            c.DrawRect(0, 44, SIZE, 20, shade);
        // A stroke lies half on either side of its line, so the 3-pixel rim drawn 1.5 in fills
        // pixels 0 to 3, and the 1-pixel inner line at 3.5 fills 3 to 4, directly against it.
        using var rim = Draw.Stroke(new SKColor(226, 188, 100), 3);
        c.DrawRect(1.5f, 1.5f, SIZE - 3, SIZE - 3, rim);
        using var inner = Draw.Stroke(new SKColor(90, 60, 30), 1);
        c.DrawRect(3.5f, 3.5f, SIZE - 7, SIZE - 7, inner);
    });

    /// <summary>
    /// Draws the bust in fixed coordinates, the same for children and adults. The outline starts
    /// and ends at y 66, below the 64-pixel canvas, so its closing edge is never seen.
    /// </summary>
    private static void Shoulders(SKCanvas c, Figures.Look look)
    {
        using var body = new SKPath();
        body.MoveTo(4, 66);
        body.CubicTo(6, 52, 16, 48, 26, 47);
        body.LineTo(38, 47);
        body.CubicTo(48, 48, 58, 52, 60, 66);
        body.Close();
        Draw.Shaded(c, body, look.Shirt, 1f);
        using var collar = new SKPath();
        collar.MoveTo(24, 47);
        collar.LineTo(32, 56);
        collar.LineTo(40, 47);
        using (var p = Draw.Stroke(look.Accent, 2.4f)) c.DrawPath(collar, p);
        if (look.Sword)
            using (var strap = Draw.Stroke(Draw.Darken(look.Legs, 0.2f), 3f)) c.DrawLine(14, 52, 44, 64, strap);
        if (look.Staff)
            using (var gem = Draw.Fill(look.Accent)) c.DrawCircle(32, 58, 2.2f, gem);
    }

    /// <summary>
    /// The hair hangs from just above the middle of the head to cy + 24, well past the chin, and is
    /// a little darker than the fringe so that it recedes.
    /// </summary>
    private static void BackHair(SKCanvas c, Figures.Look look, float cx, float cy, float rx, float ry)
    {
        using var hair = new SKPath();
        hair.MoveTo(cx - rx - 3, cy - 4);
        hair.CubicTo(cx - rx - 5, cy + 14, cx - rx - 4, cy + 22, cx - rx + 1, cy + 24);
        hair.LineTo(cx + rx - 1, cy + 24);
        hair.CubicTo(cx + rx + 4, cy + 22, cx + rx + 5, cy + 14, cx + rx + 3, cy - 4);
        hair.Close();
        Draw.Shaded(c, hair, Draw.Darken(look.Hair, 0.1f), 0.9f);
    }

    private static void Fringe(SKCanvas c, Figures.Look look, float cx, float cy, float rx, float ry)
    {
        using var hair = new SKPath();
        hair.MoveTo(cx - rx - 1.5f, cy + 2);
        // The crown's control points sit so high that the curve's top covers the head's top.
        float crown = cy + 2 - (ry + 4.5f) / 0.75f;
        // With both control points at crown, the curve's peak covers three quarters of the
        // distance to them, hence the division by 0.75 above. An adult (cy 29, ry 14.5) gets a
        // peak at y 12, which is 2.5 above the head's top at 14.5.
        hair.CubicTo(cx - rx - 2, crown, cx + rx + 2, crown, cx + rx + 1.5f, cy + 2);
        // Both branches trace the hairline from the right temple back to the starting point at the
        // left. A new style must end there too, or Close will cut a straight line across the face.
        if (look.Female)
        {
            // Bangs falling in three locks.
            hair.CubicTo(cx + rx - 2, cy - 4, cx + 6, cy - 6, cx + 3, cy - 3);
            hair.CubicTo(cx + 1, cy - 7, cx - 4, cy - 7, cx - 6, cy - 3);
            hair.CubicTo(cx - 8, cy - 6, cx - rx + 1, cy - 5, cx - rx - 1.5f, cy + 2);
        }
        else
        {
            // A short cut with a parting to one side.
            hair.CubicTo(cx + rx - 1, cy - 6, cx + 8, cy - 8, cx + 4, cy - 6);
            hair.LineTo(cx - 2, cy - 8);
            hair.CubicTo(cx - 6, cy - 6, cx - rx + 1, cy - 6, cx - rx - 1.5f, cy + 2);
        }
        hair.Close();
        Draw.Shaded(c, hair, look.Hair, 0.9f);
        using var shine = Draw.Stroke(Draw.Lighten(look.Hair, 0.45f), 1.2f);
        // Angles run clockwise from the right, so 200 to 260 degrees is the upper left of the
        // oval, which puts the shine on that side of the hair.
        c.DrawArc(new SKRect(cx - rx + 3, cy - ry + 1, cx + 2, cy - ry + 9), 200, 60, false, shine);
    }

    /// <summary>
    /// The staff decides the shape: a pointed, darker hat with it, a round cap without. An adult's
    /// pointed tip reaches y 0.5, so a taller one would leave the canvas.
    /// </summary>
    private static void Hat(SKCanvas c, Figures.Look look, float cx, float cy, float rx, float ry)
    {
        var colour = Draw.Darken(look.Accent, look.Staff ? 0.45f : 0.2f);
        if (look.Staff)
        {
            // A pointed hat.
            using var crown = new SKPath();
            crown.MoveTo(cx - rx + 1, cy - ry + 5);
            crown.LineTo(cx + 8, cy - ry - 14);
            crown.LineTo(cx + rx - 1, cy - ry + 5);
            crown.Close();
            Draw.Shaded(c, crown, colour, 0.9f);
        }
        else
        {
            Draw.ShadedOval(c, new SKRect(cx - rx + 1, cy - ry - 6, cx + rx - 1, cy - ry + 8), colour, 0.9f);
        }
        // The brim is shared by both shapes and painted after the crown to hide its lower edge.
        Draw.ShadedOval(c, new SKRect(cx - rx - 5, cy - ry + 3, cx + rx + 5, cy - ry + 9), colour, 0.9f);
        using var band = Draw.Stroke(look.Accent, 1.6f);
        c.DrawLine(cx - rx + 2, cy - ry + 4, cx + rx - 2, cy - ry + 4, band);
    }

    /// <summary>
    /// Draws both eyes with their brows around the height y. The iris takes a darkened hair colour,
    /// as the look passes no separate eye colour here.
    /// </summary>
    private static void Eyes(SKCanvas c, Figures.Look look, int kind, float cx, float y)
    {
        var iris = Draw.Darken(look.Hair, 0.35f);
        using var dark = Draw.Fill(new SKColor(30, 22, 20));
        using var white = Draw.Fill(SKColors.White);
        using var irisFill = Draw.Fill(iris);
        using var line = Draw.Stroke(new SKColor(30, 22, 20), 1.3f);
        using var brow = Draw.Stroke(Draw.Darken(look.Hair, 0.2f), 1.4f);
        // side mirrors the position and the brows only. The highlights keep the same offset in
        // both eyes, as light from one direction would.
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + side * 5.5f;
            switch (kind)
            {
                case 0: // round, bright
                    c.DrawOval(ex, y, 2.4f, 2.8f, white);
                    c.DrawCircle(ex, y + 0.4f, 1.8f, irisFill);
                    c.DrawCircle(ex, y + 0.4f, 0.9f, dark);
                    c.DrawCircle(ex - 0.7f, y - 0.6f, 0.6f, white);
                    break;
                case 1: // almond with a lash line
                    c.DrawOval(ex, y, 2.8f, 1.9f, white);
                    c.DrawCircle(ex, y, 1.5f, irisFill);
                    c.DrawCircle(ex - 0.5f, y - 0.5f, 0.5f, white);
                    c.DrawLine(ex - 3, y - 1.4f, ex + 3, y - 1.8f, line);
                    break;
                case 2: // closed, smiling
                    // Sweeping 140 degrees from 200 follows the upper part of the oval, so the
                    // closed lid arches upwards.
                    c.DrawArc(new SKRect(ex - 2.6f, y - 1.5f, ex + 2.6f, y + 2.5f), 200, 140, false, line);
                    break;
                case 3: // narrow and serious
                    c.DrawLine(ex - 2.6f, y, ex + 2.6f, y, line);
                    c.DrawCircle(ex, y + 0.4f, 1f, dark);
                    break;
                // Kind 4 lands here, as would any number without a case of its own.
                default: // large and sparkling
                    c.DrawOval(ex, y, 2.8f, 3.3f, white);
                    c.DrawOval(ex, y + 0.5f, 2.2f, 2.7f, irisFill);
                    c.DrawCircle(ex, y + 0.8f, 1.1f, dark);
                    c.DrawCircle(ex - 0.8f, y - 0.7f, 0.8f, white);
                    c.DrawCircle(ex + 0.9f, y + 1.4f, 0.4f, white);
                    break;
            }
            // Serious eyes draw their brows down at the inner ends.
            float tilt = kind == 3 ? 1.2f : 0f;
            // Runs from the outer end to the inner one. For kind 3 the inner end is at y − 3.0 and
            // the outer at y − 4.4, which gives the frown; for the others the two differ by only
            // 0.2.
            c.DrawLine(ex + side * 2.8f, y - 4.4f, ex - side * 2.8f, y - 4.2f + tilt, brow);
        }
    }

    /// <summary>
    /// Draws the mouth around (cx, y). Kind 4, or a number without its own case, gets the wide
    /// grin.
    /// </summary>
    private static void Mouth(SKCanvas c, Figures.Look look, int kind, float cx, float y)
    {
        using var line = Draw.Stroke(new SKColor(120, 50, 40), 1.2f);
        using var inside = Draw.Fill(new SKColor(140, 40, 40));
        using var tongue = Draw.Fill(new SKColor(230, 110, 110));
        using var teeth = Draw.Fill(SKColors.White);
        switch (kind)
        {
            case 0: // a gentle smile
                // From 20 degrees, a sweep of 140 follows the lower part of the oval, so the
                // corners turn up.
                c.DrawArc(new SKRect(cx - 3.5f, y - 2.5f, cx + 3.5f, y + 1.5f), 20, 140, false, line);
                break;
            case 1: // open and laughing
                using (var path = new SKPath())
                {
                    path.MoveTo(cx - 3.5f, y - 0.8f);
                    // The control point only pulls the curve: its lowest point is halfway between
                    // the corners and the control, at y + 1.85 and not y + 4.5.
                    path.QuadTo(cx, y + 4.5f, cx + 3.5f, y - 0.8f);
                    path.Close();
                    c.DrawPath(path, inside);
                    c.DrawOval(cx, y + 1.5f, 1.6f, 0.9f, tongue);
                }
                break;
            case 2: // a straight line
                c.DrawLine(cx - 2.6f, y, cx + 2.6f, y, line);
                break;
            case 3: // a small round mouth
                c.DrawOval(cx, y, 1.4f, 1.7f, inside);
                break;
            default: // a wide grin with teeth
                c.DrawRoundRect(new SKRect(cx - 4, y - 1.3f, cx + 4, y + 2), 1.2f, 1.2f, teeth);
                // Repeats the rectangle of the teeth as an outline; in the reverse order the white
                // would cover the inner half of the line.
                c.DrawRoundRect(new SKRect(cx - 4, y - 1.3f, cx + 4, y + 2), 1.2f, 1.2f, line);
                c.DrawLine(cx - 4, y + 0.4f, cx + 4, y + 0.4f, line);
                break;
        }
    }
}
