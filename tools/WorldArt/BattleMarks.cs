/*
 * Draws the battle field's marks in code and hands them out as pixel arrays, each with its id,
 * size, anchor and name. Stills and Animations walk the id tables lazily and pass each name to
 * Icon or Status, which draw on a canvas through Draw.Render and pick the picture by that name.
 * The string in a table row must therefore equal a case label. Private helpers draw the shapes
 * that recur, such as bubbles, arrows and the shield. The class keeps no changing state: a picture
 * depends on its name and, for a status, its frame number, so the pictures can be drawn in any
 * order.
 */
using SkiaSharp;

namespace WorldArt;

/// <summary>
/// The marks of the battle field: the looping status effects a battle unit wears (poison, shock, sleep, stone,
/// drunkenness, confusion, the reversed state, deep poison, the broken spell, weakness, the barrier and the spreading
/// poison), the icons that pop up over a unit (a pet called back or sent out, a miss, a failure, a success, a counter,
/// a substitute, a refusal, a guard, an escape, a capture, a leave, a broken guard, a crush, a raised capture chance)
/// and the field's element icons. The ids are those the client names (<c>MapSpriteDefine</c>).
/// </summary>
internal static class BattleMarks
{
    /// <summary>A status effect's canvas; it is shown at the status holder, half a unit over the feet, at the anchor.</summary>
    public const int W = 96, H = 112, AnchorX = 48, AnchorY = 64;

    /// <summary>Frames of every status effect, one loop.</summary>
    public const int FRAMES = 8;

    /// <summary>The status effects: animation id and name.</summary>
    public static readonly (uint id, string name)[] Statuses =
    [
        (100555, "poison"), (100551, "shock"), (100553, "sleep"), (100550, "stone"), (100552, "drunk"), (100554, "confusion"),
        (100556, "reversed"), (101417, "deep poison"), (101419, "no cast"), (101420, "weaken"), (101421, "barrier"), (101702, "poison spread"),
    ];

    /// <summary>The icons over a unit: sprite id and name; each is 30 × 30 with its anchor in the middle.</summary>
    public static readonly (uint id, string name)[] IconKinds =
    [
        (26501, "pet back"), (26502, "pet out"), (26504, "miss"), (26505, "fail"), (26506, "success"), (26507, "counter"),
        (26508, "substitute"), (26509, "refuse"), (26510, "guard"), (26511, "escape"), (26512, "capture"), (26513, "leave"),
        (26514, "guard break"), (26515, "crush"), (26516, "capture up"),
    ];

    /// <summary>The field's element icons: earth, water, fire and wind.</summary>
    public const uint FIRST_FIELD_ELEMENT = 25132;

    /// <summary>The still marks in the shape of <see cref="Marks.Stills"/>.</summary>
    public static IEnumerable<(uint id, int w, int h, int ax, int ay, byte[] rgba, string name)> Stills()
    {
        // The name alone selects the drawing. The anchor 15, 15 is half of 30, so a change of
        // Icon's canvas size has to be made here as well.
        foreach (var (id, name) in IconKinds)
            yield return (id, 30, 30, 15, 15, Icon(name), name);
        // The ids run from 25132 to 25135, and the same index picks picture and name, so the order
        // of the elements in Icons decides which id gets which element.
        for (int i = 0; i < 4; i++)
            yield return (FIRST_FIELD_ELEMENT + (uint)i, 32, 32, 16, 16, Icons.Element(i), "field " + Icons.Elements[i].name);
    }

    /// <summary>The status effects in the shape of <see cref="Marks.Animations"/>.</summary>
    public static IEnumerable<(uint id, int w, int h, int ax, int ay, byte[][] frames, uint duration, string name)> Animations()
    {
        // All eight frames of an effect, 0 to 7, are rendered before its row is yielded; the next
        // effect is not drawn until the caller asks for it.
        foreach (var (id, name) in Statuses)
            yield return (id, W, H, AnchorX, AnchorY, Enumerable.Range(0, FRAMES).Select(f => Status(name, f)).ToArray(), 960, name);
    }

    /// <summary>Frame <paramref name="frame"/> of a status effect.</summary>
    public static byte[] Status(string name, int frame) => Draw.Render(W, H, c =>
    {
        // The loop position t goes from 0 to 7/8 and never reaches 1: that moment is frame 0
        // again, and a frame for it would show the same picture twice. y grows downwards, so
        // subtracting from cy moves a shape up.
        float t = frame / (float)FRAMES, cx = AnchorX, cy = AnchorY;
        // There is no default case: a name without a label throws nothing and leaves the canvas as
        // Draw.Render made it.
        switch (name)
        {
            case "poison":
            case "deep poison":
            {
                bool deep = name == "deep poison";
                var colour = deep ? new SKColor(150, 60, 190) : new SKColor(120, 210, 80);
                for (int i = 0; i < 7; i++)
                {
                    // Each bubble has its own phase ph, shifted by a seventh of the loop. With t =
                    // 0.5 bubble 4 has 0.5 + 0.571 = 1.071, wrapped to 0.071, so it has just
                    // started again at the bottom. It climbs from y 94 towards 38.
                    float ph = (t + i / 7f) % 1, x = cx + MathF.Sin(i * 2.3f) * 18 + MathF.Sin(ph * 6 + i) * 3, y = cy + 30 - ph * 56;
                    float r = 2.5f + (i % 3) + ph * 2;
                    // The alpha falls to 0 as ph nears 1, which hides the jump back to the bottom.
                    // The square keeps the bubble strong for longer: at ph 0.5 it still has 172 of
                    // 230.
                    Bubble(c, x, y, r, colour.WithAlpha((byte)(230 * (1 - ph * ph))));
                }
                if (deep)
                    for (int i = 0; i < 3; i++)
                    {
                        // Three drips in fixed columns at x 34, 48 and 62 fall from y 72 towards
                        // 102, a third of the loop apart, and fade out before they start over.
                        float ph = (t + i / 3f) % 1;
                        Drip(c, cx - 14 + i * 14, cy + 8 + ph * 30, new SKColor(120, 40, 160, (byte)(220 * (1 - ph))));
                    }
                break;
            }
            case "shock":
            {
                // Seeding with the frame number (7 for frame 0, 38 for frame 1) makes each frame's
                // bolts differ while a repeated run draws the same ones. Every bolt takes five
                // numbers, two here and three in Bolt, so one more draw would change all the bolts
                // after it.
                var rnd = new Random(frame * 31 + 7);
                for (int i = 0; i < 5; i++)
                {
                    // The bolts start a fifth of a turn apart on a small flat ring. The angle and
                    // len set only the sideways reach of the end; its height is random, between 6
                    // and 32 above cy, so the bolts all strike upwards.
                    float a = (i / 5f + t * 0.37f) * MathF.Tau, len = 16 + (float)rnd.NextDouble() * 12;
                    Bolt(c, cx + MathF.Cos(a) * 6, cy - 2 + MathF.Sin(a) * 3, cx + MathF.Cos(a) * len, cy - 6 - (float)rnd.NextDouble() * 26, rnd);
                }
                // The glow comes after the bolts, so it lies over their roots and joins them into
                // one spark.
                using var glow = Draw.Radial(new SKPoint(cx, cy), 22, new SKColor(255, 250, 180, 110), new SKColor(255, 230, 60, 0));
                c.DrawOval(cx, cy, 24, 9, glow);
                break;
            }
            case "sleep":
                for (int i = 0; i < 3; i++)
                {
                    // The letters rise from y 42 towards 6 and grow from size 5 towards 11, a
                    // third of the loop apart.
                    float ph = (t + i / 3f) % 1;
                    // Min holds the alpha at 255 for the first half of the climb, then it falls
                    // evenly to 0: at ph 0.75 it is 127.
                    Zed(c, cx + 8 + ph * 16 + MathF.Sin(ph * 5) * 3, cy - 22 - ph * 36, 5 + ph * 6, (byte)(255 * Math.Min(1, (1 - ph) * 2)));
                }
                break;
            case "stone":
            {
                for (int i = 0; i < 6; i++)
                {
                    // Only y follows the phase, so each pebble falls straight down its own column,
                    // from y 44 towards 110, just inside the 112 high canvas. The sine merely
                    // breaks the even spacing of 8.
                    float ph = (t + i / 6f) % 1, x = cx - 20 + i * 8 + MathF.Sin(i * 1.7f) * 3, y = cy - 20 + ph * 66;
                    Pebble(c, x, y, 2 + i % 3, (byte)(240 * (1 - ph)));
                }
                using var dust = Draw.Radial(new SKPoint(cx, cy + 44), 26, new SKColor(200, 196, 186, 120), new SKColor(160, 156, 150, 0));
                c.DrawOval(cx, cy + 44, 28, 8, dust);
                break;
            }
            case "drunk":
            {
                using var swirl = Draw.Stroke(new SKColor(240, 120, 170, 230), 2.4f);
                using var outline = Draw.Stroke(Draw.Outline.WithAlpha(160), 4f);
                using var path = new SKPath();
                for (int i = 0; i <= 40; i++)
                {
                    // The 41 points make two turns while the radius grows from 2 to 14. Adding t
                    // times a full turn rotates the whole spiral once per loop, so the last frame
                    // leads into the first without a jump.
                    float a = i / 40f * MathF.Tau * 2 + t * MathF.Tau, r = 2 + i * 0.3f;
                    var p = new SKPoint(cx + MathF.Cos(a) * r * 1.4f, cy - 32 + MathF.Sin(a) * r * 0.7f);
                    if (i == 0) path.MoveTo(p); else path.LineTo(p);
                }
                // The wider dark stroke has to come first; the 2.4 wide swirl on top leaves 0.8 of
                // the 4 wide outline showing on each side.
                c.DrawPath(path, outline);
                c.DrawPath(path, swirl);
                for (int i = 0; i < 3; i++)
                {
                    float ph = (t + i / 3f) % 1;
                    Bubble(c, cx + 14 + i * 4, cy - 20 - ph * 24, 2 + i * 0.6f, new SKColor(255, 190, 220, (byte)(220 * (1 - ph))));
                }
                break;
            }
            case "confusion":
                for (int i = 0; i < 3; i++)
                {
                    // The stars circle on a flattened ring, 18 wide and 6 high to each side. A
                    // positive sine means the lower, nearer half of the ring, where the star is
                    // drawn at 5.5 instead of 4 to suggest depth.
                    float a = (t + i / 3f) * MathF.Tau, x = cx + MathF.Cos(a) * 18, y = cy - 40 + MathF.Sin(a) * 6;
                    Effects.Star(c, x, y, MathF.Sin(a) > 0 ? 5.5f : 4, new SKColor(255, 226, 90));
                }
                break;
            case "reversed":
            {
                // A small mark at the side: two arrows chasing round a circle.
                float x = cx, y = cy, a = t * 360;
                using var outline = Draw.Stroke(Draw.Outline, 4.5f);
                using var arrow = Draw.Stroke(new SKColor(250, 150, 60), 2.6f);
                // The two arcs start 180 degrees apart and sweep 120 each, which leaves 60 degree
                // gaps for the arrowheads.
                for (int k = 0; k < 2; k++)
                {
                    float start = a + k * 180;
                    foreach (var paint in new[] { outline, arrow })
                        c.DrawArc(new SKRect(x - 9, y - 9, x + 9, y + 9), start, 120, false, paint);
                    // DrawArc takes degrees but MathF takes radians, hence the conversion. For t =
                    // 0 and k = 0 the arc ends at 120 degrees, and the tip is at x - 4.5, y + 7.8.
                    float end = (start + 120) * MathF.PI / 180;
                    var tip = new SKPoint(x + MathF.Cos(end) * 9, y + MathF.Sin(end) * 9);
                    // This is the unit tangent of the circle in the direction of growing angle,
                    // the way the arc sweeps. The head's point goes 4 along it, and its base spans
                    // the arc from radius 5 to 13.
                    var along = new SKPoint(-MathF.Sin(end), MathF.Cos(end));
                    using var head = new SKPath();
                    head.MoveTo(tip.X + along.X * 4, tip.Y + along.Y * 4);
                    head.LineTo(tip.X - MathF.Cos(end) * 4, tip.Y - MathF.Sin(end) * 4);
                    head.LineTo(tip.X + MathF.Cos(end) * 4, tip.Y + MathF.Sin(end) * 4);
                    head.Close();
                    Draw.Shaded(c, head, new SKColor(250, 150, 60), 0.8f);
                }
                break;
            }
            case "no cast":
            {
                // The pulse swings between 0.92 and 1.08 once per loop, and every radius is
                // multiplied by it, so star, circles and slash grow together.
                float y = cy - 34, pulse = 1 + MathF.Sin(t * MathF.Tau) * 0.08f;
                using (var rune = Draw.Stroke(new SKColor(120, 170, 255, 220), 2f))
                {
                    c.DrawCircle(cx, y, 11 * pulse, rune);
                    Effects.Star(c, cx, y, 7 * pulse, new SKColor(160, 200, 255, 200));
                }
                using var outline = Draw.Stroke(Draw.Outline, 5f);
                using var slash = Draw.Stroke(new SKColor(230, 50, 40), 3f);
                // Ring and slash are both outlined before either is coloured; otherwise the
                // slash's outline would cut through the red ring. The slash ends 9 * 1.41 = 12.7
                // from the centre, so it meets the ring of radius 13.
                foreach (var paint in new[] { outline, slash })
                {
                    c.DrawCircle(cx, y, 13 * pulse, paint);
                    c.DrawLine(cx - 9 * pulse, y + 9 * pulse, cx + 9 * pulse, y - 9 * pulse, paint);
                }
                break;
            }
            case "weaken":
                for (int i = 0; i < 4; i++)
                {
                    float ph = (t + i / 4f) % 1, x = cx - 21 + i * 14, y = cy - 26 + ph * 50;
                    // The half sine gives alpha 0 at both ends of the fall and 230 in the middle,
                    // so arrows neither pop in nor out. At t = 0 the four arrows have alpha 0,
                    // 162, 230 and 162.
                    DownArrow(c, x, y, new SKColor(90, 140, 240, (byte)(230 * MathF.Sin(ph * MathF.PI))));
                }
                break;
            case "barrier":
            {
                // The shimmer runs from -1 to 1. The rim's alpha is then 110 to 230 and the
                // facets' 40 to 140; larger swings must still stay within 0 to 255 for the casts
                // to byte.
                float shimmer = MathF.Sin(t * MathF.Tau);
                var rect = new SKRect(cx - 30, cy - 40, cx + 30, cy + 48);
                // The alphas rise from 40 in the middle to 130 outside, so the unit stays visible
                // through the dome. The centre is moved up and left of the oval's own, as if lit
                // from there.
                using (var dome = Draw.Radial(new SKPoint(cx - 8, cy - 12), 52, new SKColor(220, 250, 255, 40), new SKColor(110, 210, 255, 70), new SKColor(70, 160, 255, 130)))
                    c.DrawOval(rect, dome);
                using (var rim = Draw.Stroke(new SKColor(180, 240, 255, (byte)(170 + 60 * shimmer)), 2f)) c.DrawOval(rect, rim);
                using var facet = Draw.Stroke(new SKColor(200, 245, 255, (byte)(90 + 50 * shimmer)), 1f);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3 + t * 0.5f;
                    // cy + 4 is the middle of the oval, which spans y 24 to 112. The spokes run
                    // between two ellipses of about the same tall shape, so they follow the dome
                    // and end inside its rim.
                    c.DrawLine(cx + MathF.Cos(a) * 10, cy + 4 + MathF.Sin(a) * 14, cx + MathF.Cos(a) * 26, cy + 4 + MathF.Sin(a) * 38, facet);
                }
                using var glint = Draw.Fill(new SKColor(255, 255, 255, 200));
                c.DrawOval(cx - 14, cy - 26 + shimmer * 2, 4, 7, glint);
                break;
            }
            case "poison spread":
            {
                for (int i = 0; i < 6; i++)
                {
                    // 1.05 radians is close to 60 degrees, which spreads the six puffs around the
                    // ring. As ph grows, a puff drifts outwards from 14 to 28, rises by 20,
                    // doubles its radius and fades.
                    float ph = (t + i / 6f) % 1, a = i * 1.05f + t * 2;
                    float x = cx + MathF.Cos(a) * (14 + ph * 14), y = cy + 10 + MathF.Sin(a) * 8 - ph * 20, r = 8 + ph * 8;
                    // The gradient is built around the puff's own centre and radius, so each puff
                    // needs its own paint.
                    using var cloud = Draw.Radial(new SKPoint(x, y), r, new SKColor(150, 210, 90, (byte)(170 * (1 - ph))), new SKColor(90, 160, 60, 0));
                    c.DrawCircle(x, y, r, cloud);
                }
                for (int i = 0; i < 8; i++)
                {
                    // Doubling t sends each spore up twice per loop. The factor must stay a whole
                    // number, or the spores would jump between the last frame and the first.
                    float ph = (t * 2 + i / 8f) % 1;
                    using var spore = Draw.Fill(new SKColor(210, 255, 140, (byte)(230 * (1 - ph))));
                    c.DrawCircle(cx + MathF.Sin(i * 2.7f) * 24, cy + 20 - ph * 50, 1.6f, spore);
                }
                break;
            }
        }
    });

    /// <summary>An icon over a unit.</summary>
    public static byte[] Icon(string name) => Draw.Render(30, 30, c =>
    {
        // The drawings below use fixed coordinates for a 30 by 30 canvas. As in Status, a name
        // without a case draws nothing and raises no error.
        switch (name)
        {
            case "pet back":
            case "pet out":
            {
                Paw(c, 12, 16, new SKColor(240, 200, 120));
                using var outline = Draw.Stroke(Draw.Outline, 4.5f);
                using var arrow = Draw.Stroke(name == "pet out" ? new SKColor(110, 220, 110) : new SKColor(250, 160, 60), 2.6f);
                // Swapping the two ends turns the arrow round: out runs from 19 to 28, back from
                // 28 to 19. The barbs start 0.4 of the way back from the tip, at 24.4 or 22.6, so
                // they need no case of their own.
                float from = name == "pet out" ? 19 : 28, to = name == "pet out" ? 28 : 19;
                // The outer loop goes over the paints, so all dark strokes lie beneath all
                // coloured ones. With the loops the other way round, a later line's outline would
                // cross an earlier line's colour.
                foreach (var paint in new[] { outline, arrow })
                {
                    c.DrawLine(from, 8, to, 8, paint);
                    c.DrawLine(to, 8, to + (from - to) * 0.4f, 4, paint);
                    c.DrawLine(to, 8, to + (from - to) * 0.4f, 12, paint);
                }
                break;
            }
            case "miss":
            {
                // A swish of air where the blow went by.
                using var outline = Draw.Stroke(Draw.Outline, 4.6f);
                using var swish = Draw.Stroke(new SKColor(230, 240, 255), 2.6f);
                // Angles count clockwise from the right, so 200 to 320 degrees is the top of each
                // oval. The box shrinks from 22 by 20 to 12 by 8 while its top moves down, which
                // nests the three arcs.
                foreach (var paint in new[] { outline, swish })
                    for (int i = 0; i < 3; i++)
                        c.DrawArc(new SKRect(4 + i * 3, 5 + i * 4, 26 - i * 2, 25 - i * 2), 200, 120, false, paint);
                Effects.Star(c, 23, 22, 3.5f, new SKColor(200, 220, 255));
                break;
            }
            case "fail":
            {
                using var outline = Draw.Stroke(Draw.Outline, 7f);
                using var cross = Draw.Stroke(new SKColor(232, 56, 48), 4.4f);
                foreach (var paint in new[] { outline, cross })
                {
                    c.DrawLine(7, 7, 23, 23, paint);
                    c.DrawLine(23, 7, 7, 23, paint);
                }
                break;
            }
            case "success":
            {
                Draw.ShadedOval(c, new SKRect(2, 2, 28, 28), new SKColor(90, 190, 90));
                using var tick = Draw.Stroke(SKColors.White, 3.4f);
                c.DrawLine(8, 15, 13, 20, tick);
                c.DrawLine(13, 20, 22, 9, tick);
                break;
            }
            case "counter":
            {
                using var outline = Draw.Stroke(Draw.Outline, 5f);
                using var arrow = Draw.Stroke(new SKColor(250, 130, 40), 3f);
                foreach (var paint in new[] { outline, arrow })
                {
                    // The arc sweeps from the left over the top and the right to the bottom, where
                    // it ends at 15, 26. The head's lines meet at 7, 9, near the arc's start, so
                    // the arrow points back to the left.
                    c.DrawArc(new SKRect(5, 6, 25, 26), 200, 250, false, paint);
                    c.DrawLine(7, 9, 6, 16, paint);
                    c.DrawLine(7, 9, 13, 11, paint);
                }
                Effects.Star(c, 15, 16, 4, new SKColor(255, 230, 120));
                break;
            }
            case "substitute":
            {
                Shield(c, new SKColor(80, 150, 230));
                using var heart = new SKPath();
                heart.MoveTo(15, 21);
                // The two curves mirror each other about x = 15 (controls 6 and 24, 9 and 21).
                // They meet in the notch at 15, 12, and the second ends on the starting point, so
                // the outline is closed.
                heart.CubicTo(6, 15, 9, 8, 15, 12);
                heart.CubicTo(21, 8, 24, 15, 15, 21);
                Draw.Shaded(c, heart, new SKColor(240, 90, 110), 0.8f);
                break;
            }
            case "refuse":
            {
                using var bubble = new SKPath();
                bubble.AddRoundRect(new SKRect(2, 4, 28, 22), 8, 8);
                bubble.MoveTo(9, 21);
                bubble.LineTo(7, 28);
                bubble.LineTo(15, 21);
                Draw.Shaded(c, bubble, new SKColor(250, 250, 245));
                using var dots = Draw.Fill(Draw.Outline);
                for (int i = 0; i < 3; i++) c.DrawCircle(9 + i * 6, 13, 1.8f, dots);
                break;
            }
            case "guard":
                Shield(c, new SKColor(70, 130, 220));
                Effects.Star(c, 15, 14, 5, new SKColor(240, 220, 140));
                break;
            case "escape":
            {
                using var dust = Draw.Fill(new SKColor(220, 210, 190, 220));
                // The puffs shrink from radius 4 to 2 as they step up and right, towards the speed
                // lines, which shorten from 13 to 9 going down.
                for (int i = 0; i < 3; i++) c.DrawCircle(7 + i * 4, 22 - i * 2, 4 - i, dust);
                using var outline = Draw.Stroke(Draw.Outline, 4.5f);
                using var lines = Draw.Stroke(new SKColor(250, 250, 240), 2.4f);
                foreach (var paint in new[] { outline, lines })
                    for (int i = 0; i < 3; i++) c.DrawLine(14, 8 + i * 6, 27 - i * 2, 8 + i * 6, paint);
                break;
            }
            case "capture":
            case "capture up":
            {
                // A thrown net.
                using var outline = Draw.Stroke(Draw.Outline, 3.6f);
                using var rope = Draw.Stroke(new SKColor(230, 200, 130), 1.8f);
                foreach (var paint in new[] { outline, rope })
                {
                    c.DrawOval(15, 17, 11, 9, paint);
                    // The cords stand at x 6 to 24 in steps of 4.5 and at y 10.6 to 23.4 in steps
                    // of 3.2. They are not clipped to the oval, so a new size for the net has to
                    // be set in both.
                    for (int i = -2; i <= 2; i++)
                    {
                        c.DrawLine(15 + i * 4.5f, 9, 15 + i * 4.5f, 25, paint);
                        c.DrawLine(5, 17 + i * 3.2f, 25, 17 + i * 3.2f, paint);
                    }
                }
                // The arrow gets a pass of its own after the finished net, so its dark outline
                // sets it off from the cords it crosses.
                if (name == "capture up")
                {
                    using var arrowOutline = Draw.Stroke(Draw.Outline, 5f);
                    using var arrow = Draw.Stroke(new SKColor(110, 230, 110), 3f);
                    foreach (var paint in new[] { arrowOutline, arrow })
                    {
                        c.DrawLine(24, 13, 24, 3, paint);
                        c.DrawLine(24, 3, 20, 7, paint);
                        c.DrawLine(24, 3, 28, 7, paint);
                    }
                }
                break;
            }
            case "leave":
            {
                using var door = new SKPath();
                door.AddRoundRect(new SKRect(4, 4, 18, 27), 2, 2);
                Draw.Shaded(c, door, new SKColor(150, 100, 60));
                using var knob = Draw.Fill(new SKColor(240, 210, 120));
                c.DrawCircle(15, 16, 1.6f, knob);
                using var outline = Draw.Stroke(Draw.Outline, 4.5f);
                using var arrow = Draw.Stroke(new SKColor(250, 240, 200), 2.6f);
                foreach (var paint in new[] { outline, arrow })
                {
                    // The shaft starts at x 14, on the door, which ends at 18, and so seems to
                    // come out of it; the door must be drawn first.
                    c.DrawLine(14, 16, 27, 16, paint);
                    c.DrawLine(27, 16, 23, 12, paint);
                    c.DrawLine(27, 16, 23, 20, paint);
                }
                break;
            }
            case "guard break":
            {
                Shield(c, new SKColor(120, 130, 150));
                using var outline = Draw.Stroke(Draw.Outline, 3.5f);
                using var crack = Draw.Stroke(new SKColor(255, 240, 200), 1.8f);
                foreach (var paint in new[] { outline, crack })
                {
                    // The same crack is built anew for each paint and disposed of at the end of
                    // each pass.
                    using var path = new SKPath();
                    path.MoveTo(15, 3);
                    path.LineTo(12, 10);
                    path.LineTo(17, 14);
                    path.LineTo(13, 20);
                    path.LineTo(16, 27);
                    c.DrawPath(path, paint);
                }
                break;
            }
            case "crush":
            {
                using var star = new SKPath();
                for (int i = 0; i < 16; i++)
                {
                    // Sixteen points 22.5 degrees apart alternate between radius 14 and 6, which
                    // gives eight spikes: point 0 is at 29, 15 and point 1 at about 20.5, 17.3.
                    // Radius 14 keeps the tips 1 inside the canvas edge.
                    float a = i * MathF.PI / 8, r = i % 2 == 0 ? 14 : 6;
                    var p = new SKPoint(15 + MathF.Cos(a) * r, 15 + MathF.Sin(a) * r);
                    if (i == 0) star.MoveTo(p); else star.LineTo(p);
                }
                star.Close();
                Draw.Shaded(c, star, new SKColor(250, 120, 40));
                Effects.Star(c, 15, 15, 5, new SKColor(255, 250, 200));
                break;
            }
        }
    });

    /// <summary>
    /// The caller fades a bubble through the alpha of its colour; the white glint copies that
    /// alpha, or it would stay behind when the bubble vanishes.
    /// </summary>
    private static void Bubble(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var fill = Draw.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.2f, Draw.Lighten(colour, 0.5f), colour, Draw.Darken(colour, 0.3f));
        c.DrawCircle(x, y, r, fill);
        using var rim = Draw.Stroke(Draw.Darken(colour, 0.5f), 0.8f);
        c.DrawCircle(x, y, r, rim);
        using var glint = Draw.Fill(new SKColor(255, 255, 255, colour.Alpha));
        // The floor of 0.6 keeps the glint visible on small bubbles: a radius of 2 would give only
        // 0.5.
        c.DrawCircle(x - r * 0.35f, y - r * 0.35f, Math.Max(0.6f, r * 0.25f), glint);
    }

    /// <summary>
    /// The point is at y - 5 and the round end at y + 3. Two mirrored curves lead down one side and
    /// back up the other to the start.
    /// </summary>
    private static void Drip(SKCanvas c, float x, float y, SKColor colour)
    {
        using var drop = new SKPath();
        drop.MoveTo(x, y - 5);
        drop.CubicTo(x + 3, y, x + 3, y + 3, x, y + 3);
        drop.CubicTo(x - 3, y + 3, x - 3, y, x, y - 5);
        using var fill = Draw.Fill(colour);
        c.DrawPath(drop, fill);
    }

    /// <summary>
    /// Draws a zigzag from the first point to the second in four steps and takes three numbers from
    /// the caller's generator, which Status relies on for repeatable frames.
    /// </summary>
    private static void Bolt(SKCanvas c, float x0, float y0, float x1, float y1, Random rnd)
    {
        using var path = new SKPath();
        path.MoveTo(x0, y0);
        for (int i = 1; i <= 4; i++)
        {
            float k = i / 4f;
            // The three inner points are shifted sideways by up to 4; the last is not, so the bolt
            // ends exactly at x1, y1.
            path.LineTo(x0 + (x1 - x0) * k + (i < 4 ? (float)(rnd.NextDouble() - 0.5) * 8 : 0), y0 + (y1 - y0) * k);
        }
        using var glow = Draw.Stroke(new SKColor(255, 240, 120, 120), 4.5f);
        using var core = Draw.Stroke(new SKColor(255, 255, 230), 1.6f);
        c.DrawPath(path, glow);
        c.DrawPath(path, core);
    }

    /// <summary>
    /// The size is half the letter's width and height. The strokes scale with it, while the added 2
    /// keeps a rim of 1 on each side at any size: size 5 gives 2.75 inside 4.75.
    /// </summary>
    private static void Zed(SKCanvas c, float x, float y, float size, byte alpha)
    {
        using var path = new SKPath();
        path.MoveTo(x - size, y - size);
        path.LineTo(x + size, y - size);
        path.LineTo(x - size, y + size);
        path.LineTo(x + size, y + size);
        using var outline = Draw.Stroke(Draw.Outline.WithAlpha(alpha), size * 0.55f + 2);
        using var letter = Draw.Stroke(new SKColor(200, 225, 255, alpha), size * 0.55f);
        c.DrawPath(path, outline);
        c.DrawPath(path, letter);
    }

    private static void Pebble(SKCanvas c, float x, float y, float r, byte alpha)
    {
        using var stone = Draw.Fill(new SKColor(150, 146, 140, alpha));
        using var rim = Draw.Stroke(new SKColor(80, 76, 72, alpha), 0.8f);
        c.DrawOval(x, y, r * 1.2f, r, stone);
        c.DrawOval(x, y, r * 1.2f, r, rim);
    }

    /// <summary>
    /// The arrow is 14 wide and 16 high with x, y in its middle. The rim takes the alpha of the
    /// colour, so both fade together.
    /// </summary>
    private static void DownArrow(SKCanvas c, float x, float y, SKColor colour)
    {
        using var path = new SKPath();
        path.MoveTo(x - 3, y - 8);
        path.LineTo(x + 3, y - 8);
        path.LineTo(x + 3, y);
        path.LineTo(x + 7, y);
        path.LineTo(x, y + 8);
        path.LineTo(x - 7, y);
        path.LineTo(x - 3, y);
        path.Close();
        using var fill = Draw.Fill(colour);
        using var rim = Draw.Stroke(Draw.Outline.WithAlpha(colour.Alpha), 1.2f);
        c.DrawPath(path, fill);
        c.DrawPath(path, rim);
    }

    private static void Paw(SKCanvas c, float x, float y, SKColor colour)
    {
        Draw.ShadedOval(c, new SKRect(x - 7, y - 2, x + 7, y + 10), colour, 1.2f);
        for (int i = 0; i < 4; i++)
        {
            // The angles are 207, 248, 290 and 331 degrees, nearly even about 270, which is
            // straight up on the canvas. The toes thus fan out above the pad at distance 9.
            float a = MathF.PI * (1.15f + i * 0.23f);
            float px = x + MathF.Cos(a) * 9, py = y + 1 + MathF.Sin(a) * 9;
            Draw.ShadedOval(c, new SKRect(px - 2.8f, py - 3.2f, px + 2.8f, py + 3.2f), colour, 1f);
        }
    }

    /// <summary>
    /// The shield has fixed coordinates for the icon canvas and covers most of it, so callers must
    /// draw it before the heart, star or crack that goes on it. The two lower curves mirror each
    /// other about x = 15.
    /// </summary>
    private static void Shield(SKCanvas c, SKColor colour)
    {
        using var shield = new SKPath();
        shield.MoveTo(4, 4);
        shield.LineTo(26, 4);
        shield.LineTo(26, 14);
        shield.CubicTo(26, 21, 19, 25, 15, 28);
        shield.CubicTo(11, 25, 4, 21, 4, 14);
        shield.Close();
        Draw.Shaded(c, shield, colour);
        using var trim = Draw.Stroke(Marks.Gold, 1.6f);
        c.DrawPath(shield, trim);
    }
}
