/*
 * Draws effect animations procedurally, one frame per call, from a kind's name, a frame index and
 * the frame count. Kinds lists the names and counts; the contact sheet walks it and passes both to
 * Frame. Frame turns the index into a progress t from 0 to 1, and the matching case derives its
 * sizes, positions and opacities from t. No state is kept between calls, so frames can be drawn in
 * any order and still fit together.
 */
using SkiaSharp;

namespace WorldArt;

/// <summary>
/// Effect animations (hit spark, fire magic, teleport, level-up, and the battle's guard flash, magic hit, critical hit
/// and death smoke, and the flare of a skill being used), their frames drawn in true colour. The animation ids are the
/// client's named effect ids.
/// </summary>
internal static class Effects
{
    /// <summary>
    /// The anchor is centred across the picture and 16 pixels above its bottom edge, which leaves
    /// room for ground rings and smoke that reach below it. Frame draws relative to this point, so
    /// moving it moves every effect within the picture.
    /// </summary>
    public const int W = 96, H = 128, AnchorX = 48, AnchorY = 112;

    /// <summary>Each kind with its animation id, its frame count and the sound its first frame plays (0 for none).</summary>
    public static readonly (string name, uint animationID, int frames, ushort sound)[] Kinds =
    [
        ("hit spark", 100700, 6, 2), ("fire", 100701, 8, 11), ("teleport", 100702, 8, 0), ("level up", 100703, 8, 211),
        ("guard flash", 100704, 6, 4), ("magic hit", 100705, 8, 11), ("critical hit", 100706, 8, 5), ("death smoke", 100707, 8, 0),
        ("skill", 100600, 8, 0),
    ];

    /// <summary>
    /// Needs count of at least 2, since t divides by count - 1, and a frame from 0 to count - 1. A
    /// kind that matches no case gives a fully transparent picture.
    /// </summary>
    public static byte[] Frame(string kind, int frame, int count) => Draw.Render(W, H, c =>
    {
        // The last frame lands exactly on 1: of 8 frames, frame 0 gives 0, frame 3 gives 3/7 and
        // frame 7 gives 1.
        float t = frame / (float)(count - 1);
        float cx = AnchorX, cy = AnchorY;
        // The seed depends on the kind and not on the frame, so each frame draws the same random
        // sequence and a particle keeps its own values throughout. For "fire" it is 4 × 97 + 13 =
        // 401. Adding or reordering NextDouble calls in a case changes its particles.
        var rnd = new Random(kind.Length * 97 + 13);
        switch (kind)
        {
            case "hit spark":
            {
                // The radius grows from 6 to 32 while the opacity falls to about a fifth, so the
                // spark is still faintly visible in its last frame.
                float r = 6 + t * 26;
                byte alpha = (byte)(255 * (1 - t * 0.8f));
                using (var glow = Draw.Radial(new SKPoint(cx, cy - 40), r * 1.2f, new SKColor(255, 255, 230, alpha), new SKColor(255, 200, 60, (byte)(alpha / 2)), new SKColor(255, 120, 0, 0)))
                    c.DrawCircle(cx, cy - 40, r * 1.2f, glow);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4 + 0.3f;
                    using var ray = Draw.Stroke(new SKColor(255, 250, 200, alpha), 3 - t * 2);
                    // Rays start at 0.4 of the radius, leaving the middle to the glow, and move
                    // outwards as r grows.
                    c.DrawLine(cx + MathF.Cos(a) * r * 0.4f, cy - 40 + MathF.Sin(a) * r * 0.4f, cx + MathF.Cos(a) * r, cy - 40 + MathF.Sin(a) * r, ray);
                }
                break;
            }
            case "fire":
            {
                for (int i = 0; i < 14; i++)
                {
                    // Each flame's phase runs from 0 at the base to 1 at the top and wraps, and
                    // the 0.37 step spreads the flames over the height. At t = 1 the phases are
                    // back where they were at t = 0, so the flames of the last frame match the
                    // first.
                    float ph = (i * 0.37f + t) % 1;
                    // The random offset of up to 20 pixels to either side shrinks to half as the
                    // flame rises, which tapers the fire. One number is drawn per flame, so flame
                    // i keeps its own column.
                    float x = cx + (float)(rnd.NextDouble() - 0.5) * 40 * (1 - ph * 0.5f), y = cy - 6 - ph * 80;
                    float r = (1 - ph) * 14 + 3;
                    var core = Draw.Mix(new SKColor(255, 250, 200), new SKColor(255, 90, 20), ph);
                    using var flame = Draw.Radial(new SKPoint(x, y), r, core.WithAlpha(240), new SKColor(255, 80, 0, 160), new SKColor(180, 20, 0, 0));
                    c.DrawOval(x, y, r * 0.8f, r, flame);
                }
                using var ring = Draw.Stroke(new SKColor(255, 160, 60, (byte)(200 * (1 - t))), 3);
                c.DrawOval(cx, cy - 4, 20 + t * 20, 7 + t * 7, ring);
                break;
            }
            case "teleport":
            {
                // The beam rises and collapses on a half sine: no height at either end, about 97
                // pixels at frame 3 of 8. The ring below it stays at constant strength.
                float h = 100 * MathF.Sin(t * MathF.PI);
                using (var beam = Draw.Linear(new SKPoint(cx, cy - h), new SKPoint(cx, cy), new SKColor(180, 240, 255, 0), new SKColor(140, 220, 255, 200), new SKColor(255, 255, 255, 230)))
                    c.DrawRect(cx - 16, cy - h, 32, h, beam);
                using (var ring = Draw.Stroke(new SKColor(120, 220, 255, 220), 2.5f)) c.DrawOval(cx, cy, 26, 9, ring);
                for (int i = 0; i < 10; i++)
                {
                    float ph = (i * 0.13f + t) % 1;
                    // Sparks climb 100 pixels while circling the beam by 6 radians, just under a
                    // full turn. Only x follows the circle; y comes from the phase.
                    float x = cx + MathF.Cos(i * 2.1f + t * 6) * 22, y = cy - ph * 100;
                    using var spark = Draw.Fill(new SKColor(255, 255, 255, (byte)(255 * (1 - ph))));
                    c.DrawCircle(x, y, 1.8f, spark);
                }
                break;
            }
            case "level up":
            {
                for (int k = 0; k < 3; k++)
                {
                    // Three rings a third of a cycle apart, so at t = 0 they stand at 0, 1/3 and
                    // 2/3 of the climb. Each narrows and fades as it rises, reaching zero opacity
                    // where its phase wraps, which hides the jump back to the ground.
                    float ph = (t + k / 3f) % 1;
                    using var ring = Draw.Stroke(new SKColor(255, 220, 90, (byte)(230 * (1 - ph))), 3);
                    c.DrawOval(cx, cy - ph * 90, 28 - ph * 10, 9 - ph * 3, ring);
                }
                for (int i = 0; i < 6; i++)
                {
                    float ph = (t + i / 6f) % 1, x = cx + MathF.Sin(i * 1.7f) * 26, y = cy - 10 - ph * 90;
                    Star(c, x, y, 5 * (1 - ph * 0.5f), new SKColor(255, 240, 140, (byte)(255 * (1 - ph))));
                }
                break;
            }
            case "guard flash":
            {
                // A pale blue shield face that flares and fades, with its rim catching the light.
                float y = cy - 44, grow = 0.7f + t * 0.5f;
                // Ends at about 15 per cent of its starting strength while the shield grows from
                // 0.7 to 1.2 of its size.
                byte alpha = (byte)(240 * (1 - t * 0.85f));
                using var shield = new SKPath();
                shield.MoveTo(cx, y - 30 * grow);
                // Two mirrored curves, down the right side and back up the left, meet in points at
                // the top and bottom. Change the control points of both together or the shield
                // turns lopsided.
                shield.CubicTo(cx + 26 * grow, y - 26 * grow, cx + 26 * grow, y + 4 * grow, cx, y + 30 * grow);
                shield.CubicTo(cx - 26 * grow, y + 4 * grow, cx - 26 * grow, y - 26 * grow, cx, y - 30 * grow);
                using (var face = Draw.Radial(new SKPoint(cx, y - 6), 34 * grow, new SKColor(230, 250, 255, alpha), new SKColor(120, 190, 255, (byte)(alpha * 0.7f)), new SKColor(60, 110, 220, (byte)(alpha / 3))))
                    c.DrawPath(shield, face);
                using (var rim = Draw.Stroke(new SKColor(255, 255, 255, alpha), 2.5f)) c.DrawPath(shield, rim);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3 + t, r = 30 + t * 14;
                    using var glint = Draw.Fill(new SKColor(200, 240, 255, alpha));
                    // The glints shrink to radius 0 at t = 1, so the last frame shows the shield
                    // without them.
                    c.DrawCircle(cx + MathF.Cos(a) * r, y + MathF.Sin(a) * r * 0.8f, 2.2f * (1 - t), glint);
                }
                break;
            }
            case "magic hit":
            {
                // A violet burst: a swelling orb, a turning ring of runes and sparks flung outwards.
                float y = cy - 42, r = 8 + MathF.Sin(t * MathF.PI) * 20;
                byte alpha = (byte)(250 * (1 - t * 0.7f));
                using (var orb = Draw.Radial(new SKPoint(cx, y), r * 1.5f, new SKColor(255, 240, 255, alpha), new SKColor(190, 90, 255, (byte)(alpha * 0.8f)), new SKColor(90, 20, 160, 0)))
                    c.DrawCircle(cx, y, r * 1.5f, orb);
                using (var ring = Draw.Stroke(new SKColor(220, 160, 255, alpha), 2))
                    c.DrawOval(cx, y, 18 + t * 22, 7 + t * 9, ring);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.PI * 2 / 5 + t * 2.5f;
                    // Uses the same radii as the ring above, so the stars ride on its line as it
                    // widens; change both together.
                    Star(c, cx + MathF.Cos(a) * (18 + t * 22), y + MathF.Sin(a) * (7 + t * 9), 4, new SKColor(255, 220, 255, alpha));
                }
                for (int i = 0; i < 10; i++)
                {
                    // Takes two random numbers per spark, angle first and then reach. The sparks
                    // start together 10 pixels out and end between 40 and 56.
                    float a = (float)(rnd.NextDouble() * MathF.PI * 2), d = 10 + t * (30 + (float)rnd.NextDouble() * 16);
                    using var spark = Draw.Fill(new SKColor(240, 200, 255, (byte)(255 * (1 - t))));
                    c.DrawCircle(cx + MathF.Cos(a) * d, y + MathF.Sin(a) * d * 0.7f, 1.8f, spark);
                }
                break;
            }
            case "critical hit":
            {
                // A larger, hotter spark: a white core, long red-gold rays and a shock ring.
                float y = cy - 46, r = 10 + t * 34;
                byte alpha = (byte)(255 * (1 - t * 0.75f));
                using (var glow = Draw.Radial(new SKPoint(cx, y), r * 1.1f, new SKColor(255, 255, 255, alpha), new SKColor(255, 170, 40, (byte)(alpha * 0.7f)), new SKColor(220, 30, 10, 0)))
                    c.DrawCircle(cx, y, r * 1.1f, glow);
                for (int i = 0; i < 12; i++)
                {
                    // Even rays are long and pale, odd ones short and red: with r at 20 they reach
                    // 27 and 18 pixels.
                    float a = i * MathF.PI / 6 + 0.2f, len = i % 2 == 0 ? r * 1.35f : r * 0.9f;
                    using var ray = Draw.Stroke(i % 2 == 0 ? new SKColor(255, 240, 180, alpha) : new SKColor(255, 110, 60, alpha), 3.5f - t * 2.5f);
                    c.DrawLine(cx + MathF.Cos(a) * r * 0.3f, y + MathF.Sin(a) * r * 0.3f, cx + MathF.Cos(a) * len, y + MathF.Sin(a) * len, ray);
                }
                using (var shock = Draw.Stroke(new SKColor(255, 230, 200, (byte)(200 * (1 - t))), 2))
                    c.DrawCircle(cx, y, 6 + t * 40, shock);
                break;
            }
            case "skill":
            {
                // A ring of runes on the ground that flares, and light rising from it round the user of the skill.
                float pulse = MathF.Sin(t * MathF.PI);
                using (var ring = Draw.Stroke(new SKColor(170, 200, 255, (byte)(240 * pulse)), 2.5f)) c.DrawOval(cx, cy - 4, 30, 10, ring);
                using (var inner = Draw.Stroke(new SKColor(220, 235, 255, (byte)(200 * pulse)), 1.5f)) c.DrawOval(cx, cy - 4, 22, 7, inner);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4 + t * 2;
                    // The orbit of 26 by 9 runs between the outer ring (30 by 10) and the inner
                    // one (22 by 7).
                    Star(c, cx + MathF.Cos(a) * 26, cy - 4 + MathF.Sin(a) * 9, 3, new SKColor(200, 220, 255, (byte)(230 * pulse)));
                }
                using (var column = Draw.Linear(new SKPoint(cx, cy - 90), new SKPoint(cx, cy), new SKColor(160, 190, 255, 0), new SKColor(170, 200, 255, (byte)(120 * pulse))))
                    c.DrawRect(cx - 22, cy - 90, 44, 86, column);
                break;
            }
            case "death smoke":
            {
                // Grey puffs rolling up from the ground and a faint wisp rising away.
                for (int i = 0; i < 9; i++)
                {
                    // Each puff starts a little after the one before it, and the clamp holds it at
                    // the ground until then. Puff 8 waits until t = 1/3 and has reached 0.8 by the
                    // last frame, while puff 0 is done at t = 5/6.
                    float ph = Math.Clamp(t * 1.2f - i * 0.05f, 0, 1);
                    float x = cx + (i - 4) * 7 + MathF.Sin(i * 1.9f + t * 3) * 4, y = cy - 8 - ph * (30 + i % 3 * 10);
                    float r = 8 + ph * 12;
                    // The Min factor fades the smoke in, from a fifth at t = 0 to full at t = 0.2;
                    // the other factor thins each puff as it rises.
                    byte alpha = (byte)(200 * (1 - ph) * Math.Min(1, t * 4 + 0.2f));
                    using var puff = Draw.Radial(new SKPoint(x, y), r, new SKColor(210, 206, 214, alpha), new SKColor(140, 134, 150, (byte)(alpha * 0.7f)), new SKColor(90, 86, 100, 0));
                    c.DrawCircle(x, y, r, puff);
                }
                float wy = cy - 30 - t * 60;
                using (var wisp = Draw.Radial(new SKPoint(cx, wy), 12, new SKColor(240, 245, 255, (byte)(220 * MathF.Sin(t * MathF.PI))), new SKColor(200, 210, 240, 0)))
                    c.DrawOval(cx, wy, 8, 12, wisp);
                break;
            }
        }
    });

    public static void Star(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten points a tenth of a turn apart alternate between r and 0.45 r, giving five tips.
            // Starting at -π/2 puts the first tip at the top, as y grows downwards.
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            var p = new SKPoint(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var f = Draw.Fill(colour);
        c.DrawPath(path, f);
    }
}
