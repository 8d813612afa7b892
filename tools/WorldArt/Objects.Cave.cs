/*
 * Paints rock, crystals, flowers and a cave backdrop in code and wraps each bitmap as a Picture
 * with its size, anchor, encoding and id. The methods for single pieces fix (cx, cy) as the middle
 * of the anchor cell in bitmap pixels. On the bitmap a step of +x goes right and up and a step of
 * +y right and down, 32 by 24 pixels a cell. The callbacks given to Draw.Render paint from back to
 * front, so the order of calls decides what covers what. Scattered details come from Random with a
 * fixed seed, so a repeated run paints the same shapes.
 */
using SkiaSharp;

namespace WorldArt;

/// <summary>The cave pieces, the flower bed and the large picture behind the cave map.</summary>
internal static partial class Objects
{
    private static Picture CaveMouth(uint id)
    {
        // A rocky mound three cells along x and two along −y with a dark opening on its +y face, before its middle
        // column (CaveMouthDoor), so that the cell before the opening is the way in.
        const int a = 3, b = 2;
        // The footprint is a + b steps of 32 pixels wide and of 24 high; the extra 24 leaves 12 at
        // each side, and most of the extra 110 is headroom for the rock. With a = 3 and b = 2 the
        // bitmap is 184 by 230 and the anchor (76, 200): b steps lie to its left, a steps to its
        // right, and the footprint's lowest corner is 24 below it, 6 above the bitmap's edge.
        int w = (a + b) * 32 + 24, h = (a + b) * 24 + 110;
        float cx = 12 + 32 * b, cy = h - 24 - 6;
        var rgba = Draw.Render(w, h, c =>
        {
            var (top, right, bottom, left) = Footprint(cx, cy, a, b);
            Draw.Shadow(c, (left.X + right.X) / 2 + 8, (top.Y + bottom.Y) / 2 + 6, 90, 40, 80);
            var stone = new SKColor(128, 120, 112);
            // Cracks and moss take their numbers from this one sequence in turn, so an added or
            // removed call changes everything scattered after it.
            var rnd = new Random((int)id);
            using var body = new SKPath();
            body.MoveTo(left);
            // Two curves carry the outline from the left corner over the back to the right one,
            // meeting 104 pixels above the back edge. The straight lines through bottom keep the
            // foot of the rock on the footprint's two front edges.
            body.CubicTo(Up(left, 60), Up(Lerp(left, top, 0.4f), 110), Up(Lerp(top, right, 0.3f), 104));
            body.CubicTo(Up(Lerp(top, right, 0.7f), 96), Up(right, 60), right);
            body.LineTo(bottom);
            body.Close();
            Draw.Shaded(c, body, stone, 2f);
            // Ledges and cracks across the rock.
            using (var crack = Draw.Stroke(Draw.Darken(stone, 0.45f), 1.4f))
                for (int i = 0; i < 7; i++)
                {
                    var p = Up(Lerp(left, right, 0.1f + 0.8f * (float)rnd.NextDouble()), 20 + (float)rnd.NextDouble() * 60);
                    c.DrawLine(p, P(p.X + 10 + rnd.Next(14), p.Y + rnd.Next(-4, 6)), crack);
                }
            using (var moss = Draw.Fill(new SKColor(86, 130, 60, 210)))
                for (int i = 0; i < 6; i++)
                {
                    var p = Up(Lerp(left, right, (float)rnd.NextDouble()), 60 + (float)rnd.NextDouble() * 30);
                    c.DrawOval(p.X, p.Y, 8 + rnd.Next(6), 3, moss);
                }
            // The opening: an arch on the +y face, drawn as the mirror image of an arch on a −x face.
            var door = Lerp(bottom, right, (CaveMouthDoor.dx + 0.5f) / a);
            // Until Restore, every x is drawn at 2 * door.X − x. The shapes below are written
            // sloping down to the right, and the flip makes them rise to the right like the edge
            // they stand on. Offsets swap sides too: the lamp at door.X + 4 … + 8 shows at door.X
            // − 8 … − 4.
            c.Save();
            c.Translate(door.X, 0);
            c.Scale(-1, 1);
            c.Translate(-door.X, 0);
            using var arch = new SKPath();
            arch.MoveTo(door.X - 24, door.Y - 14);
            arch.CubicTo(door.X - 26, door.Y - 80, door.X + 22, door.Y - 70, door.X + 24, door.Y + 14);
            arch.Close();
            using (var o = Draw.Stroke(Draw.Outline, 3)) c.DrawPath(arch, o);
            using (var dark = Draw.Linear(P(door.X, door.Y - 70), P(door.X, door.Y + 14), new SKColor(8, 6, 6), new SKColor(44, 36, 32)))
                c.DrawPath(arch, dark);
            // Timber props in the opening, and a lantern hung from the lintel.
            var beam = new SKColor(110, 76, 46);
            foreach (float dx in new[] { -21f, 20f })
            {
                // The posts follow the sloping sill: the foot is about 11.6 pixels above door.Y at
                // dx = −21 and 11 below it at dx = 20.
                float y0 = door.Y + dx * 0.55f;
                using var post = Poly(P(door.X + dx - 2.5f, y0), P(door.X + dx + 2.5f, y0 + 1), P(door.X + dx + 2.5f, y0 - 54), P(door.X + dx - 2.5f, y0 - 55));
                Face(c, post, beam, Draw.Darken(beam, 0.3f), 1f);
            }
            using (var lintel = Poly(P(door.X - 25, door.Y - 66), P(door.X + 24, door.Y - 40), P(door.X + 24, door.Y - 35), P(door.X - 25, door.Y - 61)))
                Face(c, lintel, Draw.Lighten(beam, 0.1f), Draw.Darken(beam, 0.2f), 1f);
            using (var glow = Draw.Radial(P(door.X + 6, door.Y - 36), 14, new SKColor(255, 210, 120, 200), new SKColor(255, 160, 60, 60), new SKColor(0, 0, 0, 0)))
                c.DrawCircle(door.X + 6, door.Y - 36, 14, glow);
            using (var lamp = Draw.Fill(new SKColor(255, 226, 150))) c.DrawRect(door.X + 4, door.Y - 40, 4, 6, lamp);
            c.Restore();
        });
        // AtariX and AtariY have to repeat the a and b of the drawing, or the object's cells no
        // longer lie under the rock.
        return new Picture(w, h, rgba, (int)cx, (int)cy, Encoding.RunLength) { GlobalId = id, AtariX = a, AtariY = b, Hit = BLOCK, Name = "cave mouth" };
    }

    /// <summary>The cell before the cave mouth's opening, relative to its anchor: before the middle column, towards +y.</summary>
    public static (int dx, int dy) CaveMouthDoor => (1, 1);

    private static Picture CaveWall(uint id)
    {
        // A tall column of rock filling one cell; rows of them make the cave's walls.
        int w = 72, h = 132;
        float cx = w / 2f, cy = h - 26;
        var rgba = Draw.Render(w, h, c =>
        {
            var (top, right, bottom, left) = Footprint(cx, cy, 1, 1);
            var stone = new SKColor(92, 84, 80);
            const float rise = 96;
            using var leftFace = Poly(left, bottom, Up(bottom, rise), Up(left, rise - 6));
            using var rightFace = Poly(bottom, right, Up(right, rise - 10), Up(bottom, rise));
            // The cap reuses the side faces' lifts at left, bottom and right (90, 96 and 86), so
            // the three polygons share edges; a lift changed in only one of them opens a gap.
            using var cap = Poly(Up(left, rise - 6), Up(bottom, rise), Up(right, rise - 10), Up(top, rise - 4));
            Face(c, leftFace, Draw.Lighten(stone, 0.1f), Draw.Darken(stone, 0.2f), 1.2f);
            Face(c, rightFace, Draw.Darken(stone, 0.3f), Draw.Darken(stone, 0.5f), 1.2f);
            Face(c, cap, Draw.Lighten(stone, 0.2f), stone, 1.2f);
            var rnd = new Random((int)id);
            using var strata = Draw.Stroke(Draw.Darken(stone, 0.45f), 1f);
            for (int i = 1; i < 6; i++)
            {
                // Lines lie 16, 32, 48, 64 and 80 pixels up. Next excludes its upper bound, so an
                // end shifts by −3 to 2 and reaches 82 at most, below the cap's lowest front
                // corner at 86.
                float k = i / 6f * rise;
                c.DrawLine(Up(Lerp(left, bottom, 0.1f), k + rnd.Next(-3, 3)), Up(Lerp(left, bottom, 0.9f), k + rnd.Next(-3, 3)), strata);
                c.DrawLine(Up(Lerp(bottom, right, 0.1f), k + rnd.Next(-3, 3)), Up(Lerp(bottom, right, 0.9f), k + rnd.Next(-3, 3)), strata);
            }
        });
        return new Picture(w, h, rgba, (int)cx, (int)cy, Encoding.RunLength) { GlobalId = id, Hit = BLOCK, Name = "cave wall" };
    }

    private static Picture Crystals(uint id)
    {
        int w = 56, h = 72;
        float cx = w / 2f, cy = h - 14;
        var rgba = Draw.Render(w, h, c =>
        {
            using (var glow = Draw.Radial(P(cx, cy - 20), 30, new SKColor(140, 220, 255, 150), new SKColor(80, 140, 255, 40), new SKColor(60, 80, 200, 0)))
                c.DrawCircle(cx, cy - 20, 30, glow);
            (float dx, float hgt, float lean)[] shards = [(-12, 28, -5), (-2, 44, 1), (9, 34, 6), (16, 20, 8), (-18, 16, -8)];
            // A later shard covers an earlier one where they cross. The lean shifts only the tip:
            // the outermost points are x = 28 − 18 − 8 = 2 and 28 + 16 + 8 + 2 = 54, inside the
            // width of 56.
            foreach (var (dx, hgt, lean) in shards)
            {
                var foot = P(cx + dx, cy);
                using var shard = Poly(P(foot.X - 5, foot.Y), P(foot.X + 5, foot.Y + 1), P(foot.X + lean + 2, foot.Y - hgt + 6), P(foot.X + lean, foot.Y - hgt));
                Face(c, shard, new SKColor(200, 240, 255), new SKColor(90, 150, 230), 1.2f);
                using var shine = Draw.Stroke(new SKColor(255, 255, 255, 200), 1f);
                c.DrawLine(foot.X - 2, foot.Y - 3, foot.X + lean - 1, foot.Y - hgt + 4, shine);
            }
        });
        return new Picture(w, h, rgba, (int)cx, (int)cy, Encoding.Deflate) { GlobalId = id, Hit = BLOCK, Name = "crystals" };
    }

    private static Picture Flowers(uint id)
    {
        int w = 64, h = 52;
        float cx = w / 2f, cy = h - 24;
        var rgba = Draw.Render(w, h, c =>
        {
            var rnd = new Random((int)id);
            SKColor[] petals = [new(250, 240, 120), new(255, 255, 255), new(240, 110, 150), new(170, 140, 240), new(250, 150, 60)];
            for (int i = 0; i < 22; i++)
            {
                // Inside the cell's diamond, a little above the ground.
                float u = (float)rnd.NextDouble() - 0.5f, v = (float)rnd.NextDouble() - 0.5f;
                // u and v run along the cell's x and y axes, and 0.8 keeps the stems' feet off its
                // border. For example, u = v = −0.5 gives (6.4, 28), just inside the left corner
                // at x = 0.
                float x = cx + 32 * (u + v) * 0.8f, y = cy + 24 * (v - u) * 0.8f;
                using var stem = Draw.Stroke(new SKColor(60, 120, 50), 1.2f);
                c.DrawLine(x, y, x, y - 6, stem);
                Draw.ShadedOval(c, new SKRect(x - 2.4f, y - 9, x + 2.4f, y - 4.5f), petals[rnd.Next(petals.Length)], 0.6f);
            }
        });
        return new Picture(w, h, rgba, (int)cx, (int)cy, Encoding.RunLength) { GlobalId = id, Hit = FLAT + LEAVE, Name = "flowers" };
    }

    /// <summary>The picture behind the cave map: a dark hollow with far rock, drips and the glow of crystals.</summary>
    public static Picture CaveBackground()
    {
        const int w = 1024, h = 768;
        var rgba = Draw.Render(w, h, c =>
        {
            using (var back = Draw.Radial(P(w / 2f, h * 0.45f), w * 0.7f, new SKColor(44, 40, 52), new SKColor(22, 20, 28), new SKColor(8, 8, 12)))
                c.DrawRect(0, 0, w, h, back);
            var rnd = new Random(65536);
            // Far rock layers: dark silhouettes with a faint rim of light.
            for (int layer = 0; layer < 3; layer++)
            {
                var colour = new SKColor((byte)(30 + layer * 10), (byte)(28 + layer * 9), (byte)(34 + layer * 10));
                using var ridge = new SKPath();
                // Base lines fall at about 422, 530 and 637, with peaks 30 to 100 pixels above
                // them. Each ridge is filled downwards and painted over the one before, so the
                // lower, lighter layers look nearer.
                float baseY = h * (0.55f + layer * 0.14f);
                ridge.MoveTo(0, h);
                ridge.LineTo(0, baseY);
                for (float x = 0; x <= w; x += 48)
                    ridge.LineTo(x, baseY - 30 - (float)rnd.NextDouble() * 70);
                ridge.LineTo(w, h);
                ridge.Close();
                using var f = Draw.Fill(colour);
                c.DrawPath(ridge, f);
                using var rim = Draw.Stroke(new SKColor(90, 90, 120, 60), 2);
                c.DrawPath(ridge, rim);
            }
            // Stalactites from the ceiling.
            for (int i = 0; i < 40; i++)
            {
                // Lengths stay between 40 and 180 pixels, which ends every tip above the highest
                // possible ridge peak at about 322.
                float x = (float)rnd.NextDouble() * w, len = 40 + (float)rnd.NextDouble() * 140, half = 6 + (float)rnd.NextDouble() * 14;
                using var s = Poly(P(x - half, 0), P(x + half, 0), P(x + 1, len));
                using var f = Draw.Linear(P(x, 0), P(x, len), new SKColor(40, 36, 44), new SKColor(70, 64, 76));
                c.DrawPath(s, f);
            }
            // Glowing crystal clusters in the distance.
            for (int i = 0; i < 14; i++)
            {
                // The centres lie between y = 384 and about 730; painted last, the glows show over
                // the ridges.
                float x = (float)rnd.NextDouble() * w, y = h * 0.5f + (float)rnd.NextDouble() * h * 0.45f, r = 18 + (float)rnd.NextDouble() * 30;
                using var glow = Draw.Radial(P(x, y), r, new SKColor(120, 200, 255, 110), new SKColor(60, 100, 220, 30), new SKColor(0, 0, 0, 0));
                c.DrawCircle(x, y, r, glow);
                using var dot = Draw.Fill(new SKColor(190, 235, 255, 200));
                c.DrawCircle(x, y, 2, dot);
            }
        });
        return new Picture(w, h, rgba, w / 2, h / 2, Encoding.Deflate) { GlobalId = WorldIds.CAVE_BACKGROUND, Name = "cave background" };
    }
}
