/*
 * Draws map objects in code and returns them as pictures ready for the store. All hands out one
 * picture per object; a builder such as House or Stall works out its canvas size and anchor,
 * paints inside a Draw.Render callback, and wraps the pixels in a Picture with its id, footprint
 * and passability code. Painting has no depth test, so the order of the calls decides what covers
 * what: shadow first, then far parts, then near ones. The shared geometry is a ground cell 64
 * pixels wide and 48 high, which is why steps of 32 and 24 recur; Footprint turns cell counts into
 * corners, Up raises a point and Lerp divides an edge. DoorRow ties the painted door to the cell
 * that DoorCell reports.
 */
using SkiaSharp;

namespace WorldArt;

/// <summary>
/// Map objects with their footprints (cells) and passability codes: houses, a shrine, trees, fences, rocks, bridges,
/// signs, stalls, a portal, a well and the cave pieces. A picture's anchor is the centre of the footprint's nearest cell
/// (the cell the map places it on); the footprint runs from there <c>atari_x</c> cells along +x (up and right on the
/// screen) and <c>atari_y</c> cells along −y (up and left).
/// </summary>
internal static partial class Objects
{
    /// <summary>Passability code of an object that blocks its footprint.</summary>
    public const ushort BLOCK = 0;

    /// <summary>Passability code of an object that opens its footprint (a bridge over water).</summary>
    public const ushort OPEN = 2;

    /// <summary>Passability code of an object that leaves its footprint as the ground has it.</summary>
    public const ushort LEAVE = 1;

    /// <summary>Added to a passability code: the object lies flat and is drawn beneath the rest of its layer.</summary>
    public const ushort FLAT = 300;

    /// <summary>
    /// An iterator, so a picture is rendered only when the caller reaches it, and enumerating a
    /// second time renders again. The ids passed here also seed the random details of the trees, so
    /// changing an id in WorldIds changes how that tree looks.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        // After the id come the footprint (cells along x, then along y), the roof and wall
        // colours, and a style number. Style sets the wall height, 30 + 10 × style, and from 2
        // upwards adds a chimney.
        yield return House(WorldIds.HOUSE_RED, 2, 2, new SKColor(176, 70, 52), new SKColor(226, 214, 186), 1);
        yield return House(WorldIds.HOUSE_BLUE, 2, 2, new SKColor(70, 96, 150), new SKColor(214, 200, 170), 2);
        yield return House(WorldIds.HALL, 5, 4, new SKColor(150, 60, 48), new SKColor(222, 206, 176), 3);
        // Goes through the same builder as the houses, with a footprint of 3 by 3. Its Name
        // becomes "house 2", the same as the blue house's, so tell pictures apart by GlobalId and
        // not by Name.
        yield return House(WorldIds.SHRINE, 3, 3, new SKColor(60, 110, 96), new SKColor(200, 196, 188), 2);
        yield return Tree(WorldIds.OAK, "oak");
        yield return Tree(WorldIds.PINE, "pine");
        yield return Tree(WorldIds.FRUIT_TREE, "fruit");
        yield return Tree(WorldIds.BUSH, "bush");
        yield return Fence(WorldIds.FENCE_Y, alongX: false);
        yield return Fence(WorldIds.FENCE_X, alongX: true);
        yield return Rock(WorldIds.ROCK_SMALL, 1);
        yield return Rock(WorldIds.ROCK_LARGE, 2);
        yield return Bridge(WorldIds.BRIDGE_X, alongY: false);
        yield return Bridge(WorldIds.BRIDGE_Y, alongY: true);
        yield return Sign(WorldIds.SIGN);
        yield return Stall(WorldIds.STALL_RED, new SKColor(200, 60, 60));
        yield return Stall(WorldIds.STALL_BLUE, new SKColor(60, 130, 200));
        yield return Portal(WorldIds.PORTAL);
        yield return Well(WorldIds.WELL);
        yield return CaveMouth(WorldIds.CAVE_MOUTH);
        yield return CaveWall(WorldIds.CAVE_WALL);
        yield return Crystals(WorldIds.CRYSTALS);
        yield return Flowers(WorldIds.FLOWERS);
    }

    private static SKPoint P(float x, float y) => new(x, y);

    /// <summary>
    /// The footprint's corners (top, right, bottom, left) for an anchor cell centred at (cx, cy), a cells along +x and b
    /// along −y: the bottom corner is the anchor cell's, the right corner lies a cells up and right, the left b cells up
    /// and left.
    /// </summary>
    private static (SKPoint top, SKPoint right, SKPoint bottom, SKPoint left) Footprint(float cx, float cy, float a, float b) =>
        (P(cx + 32 * a - 32 * b, cy + 24 - 24 * a - 24 * b), P(cx + 32 * a, cy + 24 - 24 * a),
         P(cx, cy + 24), P(cx - 32 * b, cy + 24 - 24 * b));

    /// <summary>
    /// Joins the points in the given order and closes the outline, so list them around the shape
    /// and not crosswise. The caller owns the path and must dispose it, hence the using at the call
    /// sites.
    /// </summary>
    private static SKPath Poly(params SKPoint[] points)
    {
        var p = new SKPath();
        p.AddPoly(points, true);
        return p;
    }

    /// <summary>
    /// Screen y grows downwards, so raising a ground point by h pixels means subtracting h.
    /// </summary>
    private static SKPoint Up(SKPoint p, float h) => new(p.X, p.Y - h);

    /// <summary>
    /// t = 0 gives a and t = 1 gives b; t isn't clamped, so a value outside 0 to 1 lands beyond the
    /// ends.
    /// </summary>
    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>
    /// Paints one flat surface with a vertical gradient from top to bottom across the path's own
    /// bounds, so the shading stretches with the shape. It doesn't dispose the path.
    /// </summary>
    private static void Face(SKCanvas c, SKPath path, SKColor top, SKColor bottom, float outline = 1.6f)
    {
        var r = path.Bounds;
        // The stroke straddles the edge, so it is drawn at twice the wanted width and the fill
        // then covers its inner half. With the default 1.6, a 3.2 stroke leaves 1.6 visible
        // outside the shape. Filling first would let the outline eat into the surface.
        using (var o = Draw.Stroke(Draw.Outline, outline * 2)) c.DrawPath(path, o);
        using var f = Draw.Linear(P(r.MidX, r.Top), P(r.MidX, r.Bottom), top, bottom);
        c.DrawPath(path, f);
    }

    /// <summary>
    /// Builds a house of a by b cells. Two walls are visible: left to bottom, which is b cells long
    /// and holds the door, and bottom to right, which is a cells long. The roof is painted after
    /// both walls so that its eaves cover their upper edges.
    /// </summary>
    private static Picture House(uint id, int a, int b, SKColor roof, SKColor wall, int style)
    {
        // For 2 by 2 cells and style 1: w = 4 × 32 + 24 = 152, wallH = 40, roofH = 26 + 32 = 58.
        // The 24 extra pixels of width leave 12 on either side of the footprint.
        int w = (a + b) * 32 + 24, wallH = 30 + style * 10, roofH = 26 + (a + b) * 8;
        // Continuing the 2 by 2 example, h = 96 + 40 + 58 + 16 = 210. That puts the anchor at (76,
        // 180) and the footprint's bottom corner at y 204, six pixels above the picture's lower
        // edge.
        int h = (a + b) * 24 + wallH + roofH + 16;
        // The anchor sits so that the whole footprint fits: the left corner lies 32b left of it, the bottom 24 below.
        float cx = 12 + 32 * b, cy = h - 24 - 6;
        var rgba = Draw.Render(w, h, c =>
        {
            var (top, right, bottom, left) = Footprint(cx, cy, a, b);
            Draw.Shadow(c, (left.X + right.X) / 2 + 8, (top.Y + bottom.Y) / 2 + 4, (a + b) * 18, (a + b) * 12, 70);
            // Walls: the two faces towards the viewer, plaster with timber frames.
            using var leftWall = Poly(left, bottom, Up(bottom, wallH), Up(left, wallH));
            using var rightWall = Poly(bottom, right, Up(right, wallH), Up(bottom, wallH));
            Face(c, leftWall, wall, Draw.Darken(wall, 0.12f));
            // The right wall gets darker shades than the left one, and the gable and roof slopes
            // follow the same split, which makes the light seem to come from the left.
            Face(c, rightWall, Draw.Darken(wall, 0.22f), Draw.Darken(wall, 0.32f));
            var beam = new SKColor(96, 62, 40);
            using (var timber = Draw.Stroke(beam, 2.2f))
            {
                c.DrawLine(Up(left, wallH * 0.5f), Up(bottom, wallH * 0.5f), timber);
                c.DrawLine(Up(bottom, 0), Up(bottom, wallH), timber);
                // Splits the door wall into a + b equal bays and skips both ends: a 2 by 2 house
                // gets posts at 1/4, 1/2 and 3/4 of the wall.
                for (int i = 1; i < a + b; i++)
                {
                    var p = Lerp(left, bottom, i / (float)(a + b));
                    c.DrawLine(p, Up(p, wallH), timber);
                }
            }
            // A door on the face towards −x, in front of the footprint's row DoorRow(b); windows beside it and on the other face.
            float doorT = (b - 0.5f - DoorRow(b)) / b;
            // Row 0 lies at the bottom corner while Lerp starts at the left one, so doorT counts
            // backwards to the middle of the door's row. Depth 2 gives row 0 and 0.75; depth 3
            // gives row 1 and 0.5; depth 4 gives row 1 and 0.625. This must agree with DoorCell,
            // or characters would be sent to a spot beside the painted door.
            var door = Lerp(left, bottom, doorT);
            using (var d = Poly(P(door.X - 7, door.Y - 5f), P(door.X + 7, door.Y + 5f), P(door.X + 7, door.Y + 5f - 24), P(door.X - 7, door.Y - 5f - 24)))
                Face(c, d, new SKColor(120, 78, 46), new SKColor(80, 50, 30), 1.2f);
            using (var knob = Draw.Fill(new SKColor(230, 200, 90))) c.DrawCircle(door.X + 4, door.Y - 10, 1.2f, knob);
            using (var step = Poly(P(door.X - 10, door.Y - 4), P(door.X + 2, door.Y + 5), P(door.X + 6, door.Y + 3), P(door.X - 6, door.Y - 6)))
                Face(c, step, new SKColor(150, 146, 140), new SKColor(110, 106, 100), 1f);
            // Drops window places within 0.2 of the door so the two don't overlap. Depth 2 (door
            // at 0.75) keeps 0.18 and 0.5, depth 3 (0.5) keeps 0.18 and 0.82, and depth 4 (0.625)
            // keeps only 0.18.
            foreach (var t in new[] { 0.18f, 0.5f, 0.82f }.Where(t => Math.Abs(t - doorT) > 0.2f))
            {
                var wpt = Up(Lerp(left, bottom, t), wallH * 0.62f);
                Window(c, wpt, 0.75f);
            }
            // This wall has no door, so both windows are drawn whatever the footprint; the
            // negative slope makes them follow an edge that rises to the right.
            foreach (var t in new[] { 0.3f, 0.7f })
            {
                var wpt = Up(Lerp(bottom, right, t), wallH * 0.62f);
                Window(c, wpt, -0.75f);
            }
            // A gable roof with its ridge along the x axis, overhanging the walls.
            var r1 = Up(Lerp(top, left, 0.5f), wallH + roofH);
            // The ridge joins the middles of the left–top and bottom–right footprint edges, lifted
            // by wall and roof height. It therefore runs parallel to the door wall, and the
            // triangular gable stands over the wall without a door.
            var r2 = Up(Lerp(right, bottom, 0.5f), wallH + roofH);
            var e = 6f;
            // The eaves stick out e pixels sideways and sit 2 pixels below the wall tops, so no
            // gap shows between wall and roof.
            var lt = Up(P(left.X - e, left.Y), wallH - 2);
            var bt = Up(P(bottom.X, bottom.Y + e * 0.6f), wallH - 2);
            var rt = Up(P(right.X + e, right.Y), wallH - 2);
            var tt = Up(top, wallH - 2);
            // Back slope, gable and front slope are painted in that order because the front slope
            // is nearest the viewer and has to cover the edges it shares with the others.
            using var back = Poly(r1, r2, rt, tt);
            Face(c, back, Draw.Darken(roof, 0.1f), Draw.Darken(roof, 0.35f));
            using var gable = Poly(bt, rt, r2);
            Face(c, gable, Draw.Darken(wall, 0.18f), Draw.Darken(wall, 0.3f));
            using var front = Poly(lt, bt, r2, r1);
            Face(c, front, Draw.Lighten(roof, 0.15f), Draw.Darken(roof, 0.15f));
            // Tile rows across the front slope.
            using (var rows = Draw.Stroke(Draw.Darken(roof, 0.35f), 1f))
                for (int i = 1; i < 6; i++)
                    c.DrawLine(Lerp(r1, lt, i / 6f), Lerp(r2, bt, i / 6f), rows);
            using (var ridge = Draw.Stroke(Draw.Darken(roof, 0.5f), 3f)) c.DrawLine(r1, r2, ridge);
            if (style >= 2)
            {
                // The chimney stands 30 % of the way from the far end of the ridge and is drawn
                // after the ridge line, so it hides the piece of ridge behind it.
                var ch = Lerp(r1, r2, 0.3f);
                using var chimney = Poly(P(ch.X - 5, ch.Y + 4), P(ch.X + 5, ch.Y + 6), P(ch.X + 5, ch.Y - 14), P(ch.X - 5, ch.Y - 16));
                Face(c, chimney, new SKColor(150, 120, 110), new SKColor(110, 86, 80), 1.2f);
            }
        });
        // The anchor is the same point Footprint was given, so the painted base coincides with the
        // blocked cells. The counts are cast to byte, which limits a footprint side to 255 cells.
        return new Picture(w, h, rgba, (int)cx, (int)cy, Encoding.RunLength) { GlobalId = id, AtariX = (byte)a, AtariY = (byte)b, Hit = BLOCK, Name = $"house {style}" };
    }

    /// <summary>The footprint row (cells along −y from the anchor) whose −x side holds the door of a building b cells deep.</summary>
    public static int DoorRow(int b) => (b - 1) / 2;

    /// <summary>The cell in front of a building's door, relative to its anchor cell.</summary>
    public static (int dx, int dy) DoorCell(int atariY) => (-1, -DoorRow(atariY));

    /// <summary>
    /// Draws a lit pane 12 pixels wide and 10 high; at is the middle of its lower edge. slope is
    /// the change of y per pixel of x: 0.75 (24 / 32) follows the wall that descends to the right,
    /// −0.75 the one that rises.
    /// </summary>
    private static void Window(SKCanvas c, SKPoint at, float slope)
    {
        using var w = Poly(P(at.X - 6, at.Y - 6 * slope), P(at.X + 6, at.Y + 6 * slope), P(at.X + 6, at.Y + 6 * slope - 10), P(at.X - 6, at.Y - 6 * slope - 10));
        Face(c, w, new SKColor(250, 220, 130), new SKColor(200, 150, 70), 1.2f);
        using var bar = Draw.Stroke(new SKColor(96, 62, 40), 1.2f);
        c.DrawLine(at.X, at.Y, at.X, at.Y - 10, bar);
    }

    /// <summary>
    /// Draws the plant named by kind: "pine" gets stacked tiers, "bush" a low crown without a
    /// trunk, "fruit" a crown with fruit, and anything else the plain green crown with a trunk. The
    /// footprint stays at Picture's default of one cell, however wide the crown.
    /// </summary>
    private static Picture Tree(uint id, string kind)
    {
        int w = 88, h = kind == "pine" ? 132 : kind == "bush" ? 56 : 120;
        // The anchor is the foot of the trunk, centred and 10 pixels above the lower edge, which
        // leaves room for the shadow.
        float cx = w / 2f, cy = h - 10;
        var rgba = Draw.Render(w, h, c =>
        {
            Draw.Shadow(c, cx + 6, cy, kind == "bush" ? 22 : 26, 9, 80);
            // Seeding with the id makes the picture repeatable. The blobs, specks and fruit draw
            // from this one sequence in turn, so an extra NextDouble call changes everything drawn
            // after it.
            var rnd = new Random((int)id);
            if (kind != "bush")
            {
                using var trunk = Poly(P(cx - 5, cy), P(cx + 5, cy), P(cx + 3, cy - 44), P(cx - 3, cy - 44));
                Face(c, trunk, new SKColor(130, 88, 54), new SKColor(90, 60, 36), 1.3f);
            }
            if (kind == "pine")
            {
                var green = new SKColor(46, 110, 66);
                // Tiers are 40 pixels tall but only 24 apart, so neighbours overlap by 16.
                // Painting from the bottom up lets each tier cover the tip of the one below. The
                // half width shrinks from 34 by 7 per tier.
                for (int i = 0; i < 4; i++)
                {
                    float baseY = cy - 26 - i * 24, half = 34 - i * 7;
                    using var tier = Poly(P(cx - half, baseY), P(cx + half, baseY), P(cx, baseY - 40));
                    Face(c, tier, Draw.Lighten(green, 0.2f), Draw.Darken(green, 0.3f));
                    using var shade = Draw.Fill(Draw.Darken(green, 0.35f).WithAlpha(150));
                    using var right = Poly(P(cx, baseY - 40), P(cx + half, baseY), P(cx + 4, baseY));
                    c.DrawPath(right, shade);
                }
                // Leaves only the drawing callback; the rendered pixels still go into the Picture
                // below. The leafy crown that follows is skipped for pines.
                return;
            }
            var leaves = kind switch { "fruit" => new SKColor(80, 150, 60), "bush" => new SKColor(70, 140, 60), _ => new SKColor(64, 132, 56) };
            float top = kind == "bush" ? cy - 36 : cy - 96, radius = kind == "bush" ? 15 : 22;
            // Seven circles make up the crown. With radius 22 a centre lies at most 19.8 from the
            // middle and a circle's radius is at most 24.2, together 44, which is exactly half the
            // 88-pixel width. Widening either factor would cut the crown off at the sides.
            var blobs = new List<(float x, float y, float r)>();
            for (int i = 0; i < 7; i++)
                blobs.Add((cx + (float)(rnd.NextDouble() - 0.5) * radius * 1.8f, top + radius + (float)rnd.NextDouble() * radius * 1.4f, radius * (0.7f + (float)rnd.NextDouble() * 0.4f)));
            // Sorted from high to low on the screen, so lower circles are painted later and appear
            // to be in front.
            blobs.Sort((p, q) => p.y.CompareTo(q.y));
            // The outlines of the whole crown come before any fill. The fills then hide the lines
            // inside the crown, and only its outer silhouette stays outlined; drawing circle by
            // circle would leave rings among the leaves.
            using (var o = Draw.Stroke(Draw.Outline, 3f))
                foreach (var (x, y, r) in blobs) c.DrawCircle(x, y, r, o);
            foreach (var (x, y, r) in blobs)
            {
                using var f = Draw.Radial(P(x - r * 0.4f, y - r * 0.5f), r * 1.5f, Draw.Lighten(leaves, 0.35f), leaves, Draw.Darken(leaves, 0.4f));
                c.DrawCircle(x, y, r, f);
            }
            using (var speck = Draw.Fill(Draw.Lighten(leaves, 0.5f)))
                for (int i = 0; i < 20; i++) c.DrawCircle(cx + (float)(rnd.NextDouble() - 0.5) * 50, top + 10 + (float)rnd.NextDouble() * 40, 1.2f, speck);
            // Fruit goes on last so that leaves and specks can't cover it, and it continues the
            // same random sequence.
            if (kind == "fruit")
                for (int i = 0; i < 8; i++)
                {
                    float x = cx + (float)(rnd.NextDouble() - 0.5) * 46, y = top + 18 + (float)rnd.NextDouble() * 36;
                    Draw.ShadedOval(c, new SKRect(x - 3, y - 3, x + 3, y + 3), new SKColor(220, 50, 40), 0.8f);
                }
        });
        return new Picture(w, h, rgba, (int)cx, (int)cy, Encoding.RunLength) { GlobalId = id, Hit = BLOCK, Name = kind };
    }

    /// <summary>
    /// Draws the fence piece for one cell, with three posts and two rails, centred on the anchor.
    /// </summary>
    private static Picture Fence(uint id, bool alongX)
    {
        int w = 56, h = 64;
        float cx = w / 2f, cy = h - 20;
        var rgba = Draw.Render(w, h, c =>
        {
            // One cell's length of fence through the cell's centre, along y (down and right) or along x (up and right),
            // so that pieces on neighbouring cells join.
            var wood = new SKColor(170, 120, 72);
            // Half the step between the centres of neighbouring cells, which is (32, −24) along x
            // and (32, 24) along y. A piece therefore ends midway between two centres, exactly
            // where the next one begins.
            var half = alongX ? P(16, -12) : P(16, 12);
            SKPoint a = P(cx - half.X, cy - half.Y), b = P(cx + half.X, cy + half.Y);
            // Makes a the upper, farther end. Along x, a starts 12 below the centre and b 12 above
            // it, so they are swapped; along y they are already in order. The posts are then
            // painted from far to near.
            if (a.Y > b.Y) (a, b) = (b, a);
            Draw.Shadow(c, cx + 3, cy + 2, 16, 6, 60);
            foreach (float up in new[] { 8f, 18f })
            {
                using var rail = Poly(Up(a, up), Up(b, up), Up(b, up + 4), Up(a, up + 4));
                Face(c, rail, Draw.Lighten(wood, 0.1f), Draw.Darken(wood, 0.2f), 1.1f);
            }
            // Posts stand at 0, 1/2 and 1 of the length, so an end post falls on the same spot as
            // the neighbouring piece's end post.
            for (int i = 0; i <= 2; i++)
            {
                var p = Lerp(a, b, i / 2f);
                using var post = Poly(P(p.X - 3, p.Y), P(p.X + 3, p.Y + 1.5f), P(p.X + 3, p.Y - 24), P(p.X - 3, p.Y - 26));
                Face(c, post, Draw.Lighten(wood, 0.15f), Draw.Darken(wood, 0.25f), 1.2f);
            }
        });
        return new Picture(w, h, rgba, (int)cx, (int)cy, Encoding.RunLength) { GlobalId = id, Hit = BLOCK, Name = "fence" };
    }

    /// <summary>
    /// size scales the picture only: 1 gives 56 by 42 pixels and 2 gives 72 by 54. Both sizes keep
    /// the default footprint of one cell.
    /// </summary>
    private static Picture Rock(uint id, int size)
    {
        int w = 40 + size * 16, h = 30 + size * 12;
        var rgba = Draw.Render(w, h, c =>
        {
            Draw.Shadow(c, w / 2f + 3, h - 8, w * 0.42f, 6, 80);
            var stone = new SKColor(138, 136, 130);
            // The outline climbs from the left base over the top to the right base, and Close
            // draws the flat underside at h − 8, the height of the anchor. Most of the points are
            // fractions of w and h, so the shape grows with the size.
            using var body = new SKPath();
            body.MoveTo(6, h - 8);
            body.CubicTo(2, h * 0.4f, w * 0.3f, 4, w * 0.55f, 6);
            body.CubicTo(w * 0.85f, 8, w - 2, h * 0.5f, w - 6, h - 8);
            body.Close();
            Draw.Shaded(c, body, stone);
            using var crack = Draw.Stroke(Draw.Darken(stone, 0.45f), 1.2f);
            c.DrawLine(w * 0.45f, 10, w * 0.55f, h * 0.5f, crack);
            using var moss = Draw.Fill(new SKColor(90, 140, 60, 200));
            c.DrawOval(w * 0.35f, 12, 7, 3, moss);
        });
        return new Picture(w, h, rgba, w / 2, h - 8, Encoding.RunLength) { GlobalId = id, Hit = BLOCK, Name = "rock" };
    }

    /// <summary>
    /// The passability code is FLAT + OPEN = 302: the cells become walkable and the picture is
    /// drawn beneath the rest of its layer. The footprint is 3 by 1 cells, or 1 by 3 for the
    /// mirrored piece, so mirroring swaps both the counts and the anchor.
    /// </summary>
    private static Picture Bridge(uint id, bool alongY)
    {
        // Three cells long along x (up and right from the anchor); the piece along y is its mirror image, which runs up
        // and left, so its anchor is mirrored too.
        int w = 32 * 4 + 16, h = 24 * 4 + 40;
        float cx = 8 + 32, cy = h - 24 - 6;
        var rgba = Draw.Render(w, h, c =>
        {
            // Maps x to w − x, so everything below is drawn once, in the layout along x. With w =
            // 144 the anchor moves from 40 to 104, which the returned Picture has to repeat
            // because the transform affects only the canvas.
            if (alongY) { c.Translate(w, 0); c.Scale(-1, 1); }
            var wood = new SKColor(156, 108, 64);
            var (top, right, bottom, left) = Footprint(cx, cy, 3, 1);
            // The deck is a little narrower than the cells, on piles standing in the water.
            var l2 = Lerp(left, bottom, 0.12f); var b2 = Lerp(bottom, left, 0.12f);
            var t2 = Lerp(top, right, 0.12f); var r2 = Lerp(right, top, 0.12f);
            // Piles stand along the near edge and are painted before the deck and its side, which
            // cover their upper parts.
            foreach (var pile in new[] { b2, Lerp(b2, r2, 0.5f), r2 })
            {
                using var p = Poly(P(pile.X - 3, pile.Y + 6), P(pile.X + 3, pile.Y + 7), P(pile.X + 3, pile.Y - 8), P(pile.X - 3, pile.Y - 8));
                Face(c, p, Draw.Darken(wood, 0.3f), Draw.Darken(wood, 0.5f), 1f);
            }
            // The deck is the narrowed footprint lifted by 8 pixels; the side face below it fills
            // the gap between the lifted near edge and the ground.
            using var deck = Poly(Up(t2, 8), Up(r2, 8), Up(b2, 8), Up(l2, 8));
            Face(c, deck, Draw.Lighten(wood, 0.1f), Draw.Darken(wood, 0.2f));
            using var side = Poly(Up(b2, 8), Up(r2, 8), r2, b2);
            Face(c, side, Draw.Darken(wood, 0.25f), Draw.Darken(wood, 0.4f));
            // Eleven seams split the deck into twelve planks, each seam running across from the
            // far edge to the near one.
            for (int i = 1; i < 12; i++)
            {
                var p1 = Up(Lerp(l2, t2, i / 12f), 8);
                var p2 = Up(Lerp(b2, r2, i / 12f), 8);
                using var plank = Draw.Stroke(Draw.Darken(wood, 0.4f), 1f);
                c.DrawLine(p1, p2, plank);
            }
            // The far railing comes first and the near one second, so the near one covers it where
            // they cross. Rails lie 20 to 23 above the ground, just under the post tops at 24 (8
            // for the deck plus 16).
            foreach (var (a, b) in new[] { (l2, t2), (b2, r2) })
            {
                for (int i = 0; i <= 3; i++)
                {
                    var p = Up(Lerp(a, b, i / 3f), 8);
                    using var post = Poly(P(p.X - 2.5f, p.Y), P(p.X + 2.5f, p.Y + 1), P(p.X + 2.5f, p.Y - 16), P(p.X - 2.5f, p.Y - 17));
                    Face(c, post, Draw.Lighten(wood, 0.1f), Draw.Darken(wood, 0.3f), 1f);
                }
                using var rail = Poly(Up(a, 20), Up(b, 20), Up(b, 23), Up(a, 23));
                Face(c, rail, Draw.Lighten(wood, 0.15f), Draw.Darken(wood, 0.2f), 1f);
            }
        });
        // Opens its cells over the water and lies beneath the characters that cross it.
        return new Picture(w, h, rgba, alongY ? w - (int)cx : (int)cx, (int)cy, Encoding.RunLength)
            { GlobalId = id, AtariX = (byte)(alongY ? 1 : 3), AtariY = (byte)(alongY ? 3 : 1), Hit = FLAT + OPEN, Name = "bridge" };
    }

    /// <summary>
    /// Uses fixed pixel positions, so changing w or h means moving the points as well. The post is
    /// centred on x 22, which is w / 2 and thus the anchor, and the board is painted over it.
    /// </summary>
    private static Picture Sign(uint id)
    {
        int w = 44, h = 64;
        var rgba = Draw.Render(w, h, c =>
        {
            Draw.Shadow(c, w / 2f + 3, h - 6, 12, 4, 80);
            var wood = new SKColor(160, 110, 66);
            using var post = Poly(P(20, h - 6), P(24, h - 5), P(24, 22), P(20, 22));
            Face(c, post, wood, Draw.Darken(wood, 0.3f), 1.2f);
            using var board = Poly(P(4, 8), P(40, 14), P(40, 34), P(4, 28));
            Face(c, board, Draw.Lighten(wood, 0.2f), Draw.Darken(wood, 0.15f));
            using var text = Draw.Stroke(new SKColor(70, 44, 28), 1.5f);
            c.DrawLine(10, 16, 32, 20, text);
            c.DrawLine(10, 22, 26, 25, text);
            using var arrow = Draw.Fill(new SKColor(70, 44, 28));
            using var head = Poly(P(32, 24), P(37, 27), P(32, 29));
            c.DrawPath(head, arrow);
        });
        return new Picture(w, h, rgba, w / 2, h - 6, Encoding.RunLength) { GlobalId = id, Hit = BLOCK, Name = "sign" };
    }

    /// <summary>
    /// Draws a market stall on 2 by 1 cells, from the ground up: poles, counter, goods, awning. The
    /// canvas is 120 by 156 with the anchor at (44, 126), leaving 12 pixels on either side of the
    /// footprint.
    /// </summary>
    private static Picture Stall(uint id, SKColor cloth)
    {
        int w = 32 * 3 + 24, h = 24 * 3 + 84;
        float cx = 12 + 32, cy = h - 24 - 6;
        var rgba = Draw.Render(w, h, c =>
        {
            var (top, right, bottom, left) = Footprint(cx, cy, 2, 1);
            Draw.Shadow(c, (left.X + right.X) / 2 + 4, (top.Y + bottom.Y) / 2 + 2, 46, 22, 70);
            var wood = new SKColor(150, 104, 62);
            foreach (var p in new[] { left, bottom, right })
            {
                using var pole = Poly(P(p.X - 2, p.Y), P(p.X + 2, p.Y + 1), P(p.X + 2, p.Y - 50), P(p.X - 2, p.Y - 51));
                Face(c, pole, wood, Draw.Darken(wood, 0.3f), 1f);
            }
            using var counter = Poly(Up(left, 18), Up(bottom, 18), Up(right, 18), Up(top, 18));
            Face(c, counter, Draw.Lighten(wood, 0.15f), wood);
            using var front = Poly(left, bottom, Up(bottom, 18), Up(left, 18));
            Face(c, front, Draw.Darken(wood, 0.1f), Draw.Darken(wood, 0.35f));
            using var side = Poly(bottom, right, Up(right, 18), Up(bottom, 18));
            Face(c, side, Draw.Darken(wood, 0.3f), Draw.Darken(wood, 0.45f));
            // Goods on the counter: fruit and pots.
            var rnd = new Random((int)id);
            for (int i = 0; i < 7; i++)
            {
                // Goods stand in a line parallel to the front edge, 35 % of the way back, from
                // 0.05 to about 0.91 of its length. The lift of 21 is the counter's 18 plus the 3
                // pixels an item reaches below its point, so items rest on the counter.
                var p = Up(Lerp(Lerp(left, top, 0.35f), Lerp(bottom, right, 0.35f), i / 7f + 0.05f), 21);
                var colour = (i % 3) switch { 0 => new SKColor(230, 170, 40), 1 => new SKColor(200, 60, 40), _ => new SKColor(120, 170, 60) };
                Draw.ShadedOval(c, new SKRect(p.X - 4, p.Y - 4, p.X + 4, p.Y + 3), colour, 0.8f);
            }
            // The striped awning.
            var a1 = Up(P(left.X - 6, left.Y), 52); var a2 = Up(P(bottom.X, bottom.Y + 5), 52); var a3 = Up(P(right.X + 6, right.Y), 52);
            // The awning's ridge runs over the middle of the stall, 20 pixels above the eaves at
            // 52. Only the slope towards the viewer and the triangular end are painted.
            var ridge1 = Up(Lerp(left, top, 0.5f), 72); var ridge2 = Up(Lerp(bottom, right, 0.5f), 72);
            using var awning = Poly(a1, a2, ridge2, ridge1);
            Face(c, awning, Draw.Lighten(cloth, 0.2f), Draw.Darken(cloth, 0.2f));
            using var awning2 = Poly(a2, a3, ridge2);
            Face(c, awning2, Draw.Darken(cloth, 0.25f), Draw.Darken(cloth, 0.4f));
            // Steps by two to leave cloth between the stripes: they run from eave to ridge at 1/6,
            // 3/6 and 5/6.
            using (var stripe = Draw.Stroke(new SKColor(250, 244, 230), 4f))
                for (int i = 1; i < 6; i += 2) c.DrawLine(Lerp(a1, a2, i / 6f), Lerp(ridge1, ridge2, i / 6f), stripe);
            // The scallops sit at the middles of six equal parts of the eave, and are painted last
            // so that they hang over its edge.
            using (var scallop = Draw.Fill(Draw.Darken(cloth, 0.1f)))
                for (int i = 0; i < 6; i++) { var p = Lerp(a1, a2, (i + 0.5f) / 6f); c.DrawCircle(p.X, p.Y + 1, 3.5f, scallop); }
        });
        return new Picture(w, h, rgba, (int)cx, (int)cy, Encoding.RunLength) { GlobalId = id, AtariX = 2, AtariY = 1, Hit = BLOCK, Name = "stall" };
    }

    /// <summary>
    /// Draws a stone gate with a swirl of light, from back to front: glow, plinth, pillars, arch,
    /// swirl, gem. The anchor is the plinth's centre, 16 pixels above the lower edge.
    /// </summary>
    private static Picture Portal(uint id)
    {
        int w = 96, h = 120;
        var rgba = Draw.Render(w, h, c =>
        {
            float cx = w / 2f, cy = h - 16;
            using (var glow = Draw.Radial(P(cx, cy - 44), 50, new SKColor(150, 220, 255, 200), new SKColor(90, 120, 255, 90), new SKColor(60, 40, 200, 0)))
                c.DrawCircle(cx, cy - 44, 50, glow);
            var stone = new SKColor(150, 146, 160);
            using var plinth = Draw.Diamond(80, 30, cx, cy);
            Face(c, plinth, Draw.Lighten(stone, 0.2f), stone);
            foreach (float dx in new[] { -28f, 28f })
            {
                using var pillar = Poly(P(cx + dx - 6, cy - 2), P(cx + dx + 6, cy - 2), P(cx + dx + 5, cy - 78), P(cx + dx - 5, cy - 78));
                Face(c, pillar, Draw.Lighten(stone, 0.1f), Draw.Darken(stone, 0.3f));
            }
            using var arch = new SKPath();
            // Starting at 180 degrees and sweeping 180 gives the upper half of the oval, from left
            // to right, with its ends at cy − 80, about level with the pillar tops.
            arch.AddArc(new SKRect(cx - 34, cy - 104, cx + 34, cy - 56), 180, 180);
            // An open arc can't go through Face, so the outline is a wider stroke beneath: 12
            // under 8 leaves 2 pixels on either side.
            using (var o = Draw.Stroke(Draw.Outline, 12)) c.DrawPath(arch, o);
            using (var a = Draw.Stroke(stone, 8)) c.DrawPath(arch, a);
            using (var swirl = Draw.Radial(P(cx, cy - 46), 26, new SKColor(255, 255, 255, 240), new SKColor(120, 200, 255, 220), new SKColor(80, 60, 220, 60)))
                c.DrawOval(cx, cy - 44, 22, 32, swirl);
            using var gem = Draw.Fill(new SKColor(120, 255, 200));
            c.DrawCircle(cx, cy - 102, 4, gem);
        });
        // With LEAVE the cell stays as passable as its ground, where BLOCK would keep characters
        // from stepping into the portal.
        return new Picture(w, h, rgba, w / 2, h - 16, Encoding.Deflate) { GlobalId = id, Hit = LEAVE, Name = "portal" };
    }

    private static Picture Well(uint id)
    {
        int w = 64, h = 76;
        var rgba = Draw.Render(w, h, c =>
        {
            float cx = w / 2f, cy = h - 14;
            Draw.Shadow(c, cx + 3, cy, 26, 9, 80);
            var stone = new SKColor(140, 138, 132);
            using var ring = new SKPath();
            ring.AddOval(new SKRect(cx - 24, cy - 12 - 16, cx + 24, cy + 12 - 16));
            using var wall = new SKPath();
            wall.AddRect(new SKRect(cx - 24, cy - 16, cx + 24, cy));
            using var bottomOval = new SKPath();
            bottomOval.AddOval(new SKRect(cx - 24, cy - 12, cx + 24, cy + 12));
            // Merges the straight wall with the rounded base into one silhouette. Painted
            // separately, the two would show an outline across the stone where they meet.
            using var body = wall.Op(bottomOval, SKPathOp.Union);
            Face(c, body, stone, Draw.Darken(stone, 0.35f));
            // The rim is painted after the body to cover the wall's straight upper edge. The water
            // is then a smaller oval on the same centre, leaving stone visible 6 pixels wide at
            // the sides and 4 above and below.
            Face(c, ring, Draw.Lighten(stone, 0.2f), stone);
            using (var water = Draw.Fill(new SKColor(40, 80, 130))) c.DrawOval(cx, cy - 16, 18, 8, water);
            var wood = new SKColor(130, 88, 54);
            foreach (float dx in new[] { -20f, 20f })
            {
                using var post = Poly(P(cx + dx - 2, cy - 16), P(cx + dx + 2, cy - 16), P(cx + dx + 2, cy - 58), P(cx + dx - 2, cy - 58));
                Face(c, post, wood, Draw.Darken(wood, 0.3f), 1f);
            }
            using var roof = Poly(P(cx - 28, cy - 54), P(cx + 28, cy - 54), P(cx, cy - 70));
            Face(c, roof, new SKColor(170, 70, 50), new SKColor(120, 44, 34));
        });
        return new Picture(w, h, rgba, w / 2, h - 14, Encoding.RunLength) { GlobalId = id, Hit = BLOCK, Name = "well" };
    }
}
