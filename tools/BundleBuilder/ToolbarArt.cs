/*
 * Draws the toolbar's art with SkiaSharp and hands it out as named ArtPiece entries. Pieces is the
 * entry point: it yields a name, a size and a drawing callback for each picture, so the drawing
 * happens when a callback is run, not while the list is read. Medallion builds the round button
 * from the back forwards and then runs one glyph method twice, first with flat dark paints shifted
 * down, then with gold gradient paints. The glyphs ignore the picture's rectangle and use fixed
 * coordinates in a 56-unit square, while the arrow, caption, label and frame pieces have drawing
 * methods of their own.
 */
using SkiaSharp;
using static BundleBuilder.Painter;
using P = BundleBuilder.Palette;

namespace BundleBuilder;

/// <summary>
/// The toolbar's pictures: a gold-rimmed leather medallion per button with its mark in gold (and a lit, pressed
/// form of each), the round expansion buttons with their arrow, the fold and unfold caption plates in both scripts
/// and the selection frame drawn around battle units.
/// </summary>
internal static class ToolbarArt
{
    /// <summary>
    /// The glyphs' coordinates are literals laid out for this side, with 28 as the middle.
    /// Medallion's disc follows the rectangle it is given, so changing this number alone would not
    /// scale the marks, and it would move the axis that Sword mirrors about.
    /// </summary>
    private const int Size = 56;

    // What a glyph draws with: a fill and a stroke of the same ink (the under-shadow or the gold).
    internal delegate void Glyph(SKCanvas c, SKPaint fill, SKPaint stroke);

    /// <summary>
    /// Each entry becomes two pieces in Pieces, toolbar_name and toolbar_name_pressed, so the
    /// string here is part of the piece's name. The attack entry needs a lambda because Sword takes
    /// an extra argument that the Glyph delegate lacks.
    /// </summary>
    private static readonly (string Name, Glyph Draw)[] s_Glyphs =
    [
        ("character", Character),
        ("pet", Paw),
        ("item", Bag),
        ("team", Team),
        ("friend", Heart),
        ("family", Banner),
        ("settings", Gear),
        ("more", Dots),
        ("nearby", Radar),
        ("ranking", Trophy),
        ("activity", Calendar),
        ("shop", Gem),
        ("lock", Padlock),
        ("encounter", NoEncounter),
        ("autofight", Swords),
        ("leave", Leave),
        ("assist", Signal),
        ("attack", (c, f, s) => Sword(c, f, s, mirrored: false)),
        ("guard", Shield),
        ("magic", Star),
        ("capture", Net),
    ];

    /// <summary>
    /// An iterator: nothing runs until the caller enumerates it, and the lambdas run later still,
    /// when a piece is drawn.
    /// </summary>
    public static IEnumerable<ArtPiece> Pieces()
    {
        // The loop variables are new on each pass, so each lambda keeps its own glyph even though
        // it runs after the loop has moved on.
        foreach (var (name, glyph) in s_Glyphs)
        {
            yield return new ArtPiece($"toolbar_{name}", Size, Size, null, (c, r) => Medallion(c, r, glyph, pressed: false));
            yield return new ArtPiece($"toolbar_{name}_pressed", Size, Size, null, (c, r) => Medallion(c, r, glyph, pressed: true));
        }
        // The button is drawn without its arrow. The arrow is a separate 24-unit piece, so it can
        // be turned while the button's light and shadow stay put.
        yield return new ArtPiece("toolbar_expand", 48, 48, null, ExpandButton);
        yield return new ArtPiece("toolbar_expand_arrow", 24, 24, null, (c, r) => ExpandArrow(c, r, 0));
        // The same chevron turned 90 degrees clockwise, so it points down.
        yield return new ArtPiece("toolbar_fold_arrow", 24, 24, null, (c, r) => ExpandArrow(c, r, 90));
        // The fold caption is written alike in both scripts, so these two pieces differ only in
        // name; the unfold captions differ in their second character.
        yield return new ArtPiece("toolbar_caption_fold_smp", 56, 22, null, (c, r) => Caption(c, r, "收起"));
        yield return new ArtPiece("toolbar_caption_fold_trd", 56, 22, null, (c, r) => Caption(c, r, "收起"));
        yield return new ArtPiece("toolbar_caption_unfold_smp", 56, 22, null, (c, r) => Caption(c, r, "展开"));
        yield return new ArtPiece("toolbar_caption_unfold_trd", 56, 22, null, (c, r) => Caption(c, r, "展開"));
        yield return new ArtPiece("toolbar_label", 64, 20, ArtPiece.Sides(10, 0), LabelPlate);
        yield return new ArtPiece("frame_item", 48, 48, ArtPiece.All(16), FrameCorners);
    }

    /// <summary>
    /// Paints from the back to the front, each oval covering the middle of the one before, so only
    /// a ring of each stays visible. In a 56-unit picture the disc is 50 wide, the gold rim shows
    /// for 2.6, the dark groove for 1.2, and the field is 42.4 wide.
    /// </summary>
    internal static void Medallion(SKCanvas c, SKRect r, Glyph glyph, bool pressed)
    {
        var disc = Inset(r, 3);
        DropShadow(c, disc, disc.Width / 2, dy: 2, blur: 1.8f, alpha: 160);
        // The glow oval is inset by 1 and the disc by 3, so once the disc is painted over it only
        // a soft halo is left around the edge. It has to come before the rim.
        if (pressed)
        {
            using var glow = Fill(new SKColor(P.GoldLight.Red, P.GoldLight.Green, P.GoldLight.Blue, 120));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawOval(Inset(r, 1), glow);
        }
        using (var rim = Vertical(disc, pressed ? P.Lighten(P.GoldLight, 0.3f) : P.GoldLight, P.GoldDark)) c.DrawOval(disc, rim);
        using (var groove = Fill(P.WoodDark)) c.DrawOval(Inset(disc, 2.6f), groove);
        var field = Inset(disc, 3.8f);
        using (var body = Vertical(field, pressed ? P.RedTop : P.LeatherTop, pressed ? P.RedBottom : P.LeatherBottom)) c.DrawOval(field, body);
        // A sheen over the upper half of the field.
        c.Save();
        // The clip keeps the square sheen inside the round field. It lasts until the Restore
        // below; without that pair it would also cut the ring and the mark drawn afterwards.
        using (var clip = new SKPathBuilder())
        {
            clip.AddOval(field);
            using var shape = clip.Snapshot();
            c.ClipPath(shape, SKClipOperation.Intersect, true);
        }
        // The sheen fades to zero alpha exactly at the field's middle, so the rectangle's straight
        // lower edge does not show.
        var upper = new SKRect(field.Left, field.Top, field.Right, field.MidY);
        using (var sheen = Vertical(upper, new SKColor(255, 255, 255, pressed ? (byte)50 : (byte)34), new SKColor(255, 255, 255, 0))) c.DrawRect(upper, sheen);
        c.Restore();
        using (var fine = Stroke(new SKColor(P.Gold.Red, P.Gold.Green, P.Gold.Blue, 90), 0.8f)) c.DrawOval(Inset(field, 2.2f), fine);

        // The mark: a dark under-stroke a little lower, then the gold.
        using (var shadowFill = Fill(new SKColor(0, 0, 0, 170)))
        using (var shadowStroke = Stroke(new SKColor(0, 0, 0, 170), 3.6f))
        {
            // The glyphs use fixed coordinates, so the canvas is moved instead. Save and Restore
            // confine the 1.4 shift to the dark pass. The dark stroke is 3.6 wide against 3 for
            // the gold, which leaves 0.3 showing on each side as well as the part below.
            c.Save();
            c.Translate(0, 1.4f);
            glyph(c, shadowFill, shadowStroke);
            c.Restore();
        }
        var top = pressed ? SKColors.White : P.Lighten(P.GoldLight, 0.3f);
        var bottom = pressed ? P.GoldLight : P.Gold;
        // The gradient is tied to the picture's heights 15 to 41, not to each shape, so separate
        // parts of one mark are lit as a single object.
        using var inkFill = Vertical(new SKRect(0, 15, Size, 41), top, bottom);
        using var inkStroke = Stroke(P.GoldLight, 3f);
        // Gives strokes the same ramp as fills, so a stroked part matches a filled one at the same
        // height; y = 28 is halfway between the two colours in both. Clamp holds the end colours
        // above 15 and below 41.
        inkStroke.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 15), new SKPoint(0, 41), [top, bottom], SKShaderTileMode.Clamp);
        // This pass must come second, to cover the dark one. Team and NoEncounter recognise it by
        // the shader on the fill, so replacing that gradient with a flat colour would change how
        // they draw.
        glyph(c, inkFill, inkStroke);
    }

    /// <summary>
    /// Snapshot leaves the builder's contents in place, so a caller may draw the same shape again
    /// with another paint, as Team and ExpandArrow do. The path made here is disposed once it is
    /// drawn.
    /// </summary>
    internal static void Draw(SKCanvas c, SKPathBuilder shape, SKPaint paint)
    {
        using var path = shape.Snapshot();
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// The head ends at 22 + 6.5 = 28.5 and the shoulders start at 29.5, and that gap of 1 is what
    /// separates them, since both use the same ink. The stroke goes unused; it is there to fit the
    /// delegate.
    /// </summary>
    internal static void Character(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawCircle(28, 22, 6.5f, f);
        using var body = new SKPathBuilder();
        body.MoveTo(16, 40);
        body.CubicTo(16, 31, 21, 29.5f, 28, 29.5f);
        body.CubicTo(35, 29.5f, 40, 31, 40, 40);
        body.Close();
        Draw(c, body, f);
    }

    /// <summary>
    /// One pad and four toes, mirrored about x = 28: the outer toe at 15 to 21 pairs with the one
    /// at 35 to 41.
    /// </summary>
    internal static void Paw(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawOval(new SKRect(20, 27, 36, 40), f);
        c.DrawOval(new SKRect(15, 21, 21, 28.5f), f);
        c.DrawOval(new SKRect(21.5f, 15.5f, 27.5f, 23.5f), f);
        c.DrawOval(new SKRect(28.5f, 15.5f, 34.5f, 23.5f), f);
        c.DrawOval(new SKRect(35, 21, 41, 28.5f), f);
    }

    private static void Bag(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var bag = new SKPathBuilder();
        bag.MoveTo(23, 22);
        bag.CubicTo(14, 27, 14, 41, 28, 41);
        bag.CubicTo(42, 41, 42, 27, 33, 22);
        bag.Close();
        Draw(c, bag, f);
        using var neck = new SKPathBuilder();
        neck.MoveTo(22, 15);
        neck.LineTo(34, 15);
        neck.LineTo(31, 21);
        neck.LineTo(25, 21);
        neck.Close();
        Draw(c, neck, f);
        // The tie keeps its own dark colour in both passes. It is drawn last, at y = 21.8, to
        // cover the gap between the neck, which ends at 21, and the bag, which starts at 22.
        using var tie = Stroke(P.WoodDark, 1.6f);
        c.DrawLine(23.5f, 21.8f, 32.5f, 21.8f, tie);
    }

    // Two figures, the front one cut out of the back one by a dark rim.
    internal static void Team(SKCanvas c, SKPaint f, SKPaint s)
    {
        // The back figure goes first, so that the rim and the front figure can cover part of it.
        c.DrawCircle(34.5f, 19.5f, 5, f);
        using var back = new SKPathBuilder();
        back.MoveTo(25, 38);
        back.CubicTo(25, 30, 29, 27.5f, 34.5f, 27.5f);
        back.CubicTo(40, 27.5f, 44, 30, 44, 38);
        back.Close();
        Draw(c, back, f);
        using var front = new SKPathBuilder();
        front.MoveTo(12, 41);
        front.CubicTo(12, 32, 16.5f, 29.5f, 22, 29.5f);
        front.CubicTo(27.5f, 29.5f, 32, 32, 32, 41);
        front.Close();
        // Only the gold pass has a shader on its fill, so the rim is left out of the dark pass,
        // which stays a plain silhouette.
        using (var rim = Stroke(P.WoodDark, 2.6f))
        {
            if (f.Shader is not null)
            {
                Draw(c, front, rim);
                c.DrawCircle(22, 22, 5.6f, rim);
            }
        }
        // Must follow the rim: the front figure covers the inner half of the 2.6 stroke, leaving
        // 1.3 of dark line around it.
        c.DrawCircle(22, 22, 5.6f, f);
        Draw(c, front, f);
    }

    /// <summary>
    /// Runs from the bottom tip up one side, through the notch at (28, 22), and down the other.
    /// Each point has a partner at 56 - x, such as 14 and 42, so a change to one side needs the
    /// same change on the other.
    /// </summary>
    internal static void Heart(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var heart = new SKPathBuilder();
        heart.MoveTo(28, 40);
        heart.CubicTo(14, 31, 15, 17, 23, 17.5f);
        heart.CubicTo(26, 17.7f, 27.5f, 20, 28, 22);
        heart.CubicTo(28.5f, 20, 30, 17.7f, 33, 17.5f);
        heart.CubicTo(41, 17, 42, 31, 28, 40);
        heart.Close();
        Draw(c, heart, f);
    }

    /// <summary>
    /// The pole ends at x = 19.5 and the flag starts at 20; the half unit between them keeps the
    /// two parts distinct in one ink.
    /// </summary>
    private static void Banner(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var pole = new SKPathBuilder();
        pole.AddRect(new SKRect(17, 14, 19.5f, 42));
        Draw(c, pole, f);
        using var flag = new SKPathBuilder();
        flag.MoveTo(20, 15);
        flag.CubicTo(27, 12, 32, 19, 40, 15.5f);
        flag.LineTo(40, 30);
        flag.CubicTo(32, 33.5f, 27, 27, 20, 30);
        flag.Close();
        Draw(c, flag, f);
    }

    /// <summary>
    /// Walks 16 equal steps of 22.5 degrees, alternating between the outer radius 13 and the inner
    /// radius 10, which gives eight teeth.
    /// </summary>
    private static void Gear(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var gear = new SKPathBuilder();
        const int teeth = 8;
        for (int i = 0; i < teeth * 2; i++)
        {
            // Each step covers half a step either side of its centre, so step 0 runs from -11.25
            // to 11.25 degrees. One step ends at the angle where the next begins, and the line
            // joining the two radii there forms the side of a tooth.
            float a0 = (i - 0.5f) * MathF.PI / teeth, a1 = (i + 0.5f) * MathF.PI / teeth;
            float radius = i % 2 == 0 ? 13 : 10;
            var p0 = new SKPoint(28 + MathF.Cos(a0) * radius, 28 + MathF.Sin(a0) * radius);
            var p1 = new SKPoint(28 + MathF.Cos(a1) * radius, 28 + MathF.Sin(a1) * radius);
            if (i == 0) gear.MoveTo(p0);
            else gear.LineTo(p0);
            gear.LineTo(p1);
        }
        gear.Close();
        gear.AddCircle(28, 28, 4.6f, SKPathDirection.CounterClockwise);
        // Even-odd filling turns the circle inside the outline into a hole, through which the
        // medallion shows.
        gear.FillType = SKPathFillType.EvenOdd;
        Draw(c, gear, f);
    }

    private static void Dots(SKCanvas c, SKPaint f, SKPaint s)
    {
        // The cast gives the bracketed list a type, which foreach needs. Centres 10 apart with a
        // radius of 3.8 leave gaps of 2.4.
        foreach (float x in (ReadOnlySpan<float>)[18, 28, 38]) c.DrawCircle(x, 28, 3.8f, f);
    }

    private static void Radar(SKCanvas c, SKPaint f, SKPaint s)
    {
        // The stroke is cloned because s is used again below at full width. Scaling its width,
        // rather than setting a fixed one, keeps the dark pass wider than the gold: 2.52 against
        // 2.1.
        using var thin = s.Clone();
        thin.StrokeWidth = s.StrokeWidth * 0.7f;
        c.DrawCircle(28, 28, 12, thin);
        c.DrawCircle(28, 28, 6.5f, thin);
        c.DrawLine(28, 28, 37, 19, s);
        c.DrawCircle(28, 28, 2.6f, f);
        c.DrawCircle(21, 33, 2.2f, f);
    }

    private static void Trophy(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var cup = new SKPathBuilder();
        cup.MoveTo(19, 15);
        cup.LineTo(37, 15);
        cup.CubicTo(37, 25, 33, 30, 28, 30);
        cup.CubicTo(23, 30, 19, 25, 19, 15);
        cup.Close();
        Draw(c, cup, f);
        using var handles = s.Clone();
        handles.StrokeWidth = s.StrokeWidth * 0.75f;
        // Skia measures angles clockwise from the right, so 90 plus a sweep of 180 draws the left
        // half of the oval, and 270 plus 180 on the next line draws the right half.
        c.DrawArc(new SKRect(13, 16, 22, 25), 90, 180, false, handles);
        c.DrawArc(new SKRect(34, 16, 43, 25), 270, 180, false, handles);
        // The stem starts at 29, one unit inside the cup, and ends at 35 where the base begins, so
        // the parts join without a seam.
        c.DrawRect(new SKRect(26.5f, 29, 29.5f, 35), f);
        c.DrawRoundRect(new SKRect(20, 35, 36, 40), 1.5f, 1.5f, f);
    }

    private static void Calendar(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var page = new SKPathBuilder();
        page.AddRoundRect(new SKRoundRect(new SKRect(16, 18, 40, 41), 3, 3));
        page.AddRect(new SKRect(18.5f, 25, 37.5f, 38.5f), SKPathDirection.CounterClockwise);
        // The inner rectangle becomes an opening under even-odd filling. It starts 7 below the
        // page's top but only 2.5 in from the sides, so a solid header band remains, and the tick
        // goes in the opening.
        page.FillType = SKPathFillType.EvenOdd;
        Draw(c, page, f);
        c.DrawRoundRect(new SKRect(20.5f, 14.5f, 23.5f, 21), 1.2f, 1.2f, f);
        c.DrawRoundRect(new SKRect(32.5f, 14.5f, 35.5f, 21), 1.2f, 1.2f, f);
        using var tick = s.Clone();
        tick.StrokeWidth = s.StrokeWidth * 0.8f;
        using var mark = new SKPathBuilder();
        mark.MoveTo(22.5f, 31.5f);
        mark.LineTo(26.5f, 35);
        mark.LineTo(33.5f, 28);
        Draw(c, mark, tick);
    }

    private static void Gem(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var gem = new SKPathBuilder();
        gem.MoveTo(21, 17);
        gem.LineTo(35, 17);
        gem.LineTo(41, 24);
        gem.LineTo(28, 41);
        gem.LineTo(15, 24);
        gem.Close();
        Draw(c, gem, f);
        // The facet lines have a dark colour of their own, since in the passed ink they would
        // vanish into the gem. They stop just short of the outline, at 15.8 and 40.2 where the gem
        // runs from 15 to 41.
        using var facet = Stroke(new SKColor(P.GoldDeep.Red, P.GoldDeep.Green, P.GoldDeep.Blue, 200), 1.1f);
        c.DrawLine(15.8f, 24, 40.2f, 24, facet);
        c.DrawLine(23, 24, 28, 40, facet);
        c.DrawLine(33, 24, 28, 40, facet);
        c.DrawLine(23, 24, 26, 17.5f, facet);
        c.DrawLine(33, 24, 30, 17.5f, facet);
    }

    private static void Padlock(SKCanvas c, SKPaint f, SKPaint s)
    {
        // A half circle over the top that ends at y = 22, the middle of its box, where the two
        // straight lines take over. They run to 27, one unit below the body's top edge, so the
        // body drawn afterwards hides their ends.
        c.DrawArc(new SKRect(20.5f, 14, 35.5f, 30), 180, 180, false, s);
        c.DrawLine(20.5f, 22, 20.5f, 27, s);
        c.DrawLine(35.5f, 22, 35.5f, 27, s);
        using var body = new SKPathBuilder();
        body.AddRoundRect(new SKRoundRect(new SKRect(16, 26, 40, 41), 3, 3));
        body.AddCircle(28, 32.5f, 2.4f, SKPathDirection.CounterClockwise);
        body.FillType = SKPathFillType.EvenOdd;
        Draw(c, body, f);
    }

    /// <summary>
    /// Draws one sword leaning to the right, or its mirror image. Save and Restore stand outside
    /// the condition, so they balance in both cases.
    /// </summary>
    private static void Sword(SKCanvas c, SKPaint f, SKPaint s, bool mirrored)
    {
        c.Save();
        if (mirrored)
        {
            // Together these two calls send x to 56 - x: the blade's tip at 38.5 lands on 17.5.
            // Heights are unchanged, so the vertical gradient looks the same on both swords.
            c.Translate(Size, 0);
            c.Scale(-1, 1);
        }
        using var blade = new SKPathBuilder();
        blade.MoveTo(38.5f, 14);
        blade.LineTo(40.5f, 15.5f);
        blade.LineTo(24, 34);
        blade.LineTo(21.5f, 31.5f);
        blade.Close();
        Draw(c, blade, f);
        c.DrawLine(18, 29.5f, 26, 37.5f, s);
        c.DrawLine(21.5f, 35, 17, 39.5f, s);
        c.Restore();
    }

    /// <summary>
    /// Traced clockwise from the top point, with both sides mirrored about x = 28, as 41 and 15
    /// show.
    /// </summary>
    private static void Shield(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var shield = new SKPathBuilder();
        shield.MoveTo(28, 13);
        shield.CubicTo(33, 16, 37, 17, 41, 17);
        shield.CubicTo(41, 30, 37, 38, 28, 43);
        shield.CubicTo(19, 38, 15, 30, 15, 17);
        shield.CubicTo(19, 17, 23, 16, 28, 13);
        shield.Close();
        Draw(c, shield, f);
    }

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between radius 14 for the points and 6 for the
    /// notches.
    /// </summary>
    private static void Star(SKCanvas c, SKPaint f, SKPaint s)
    {
        using var star = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            double a = Math.PI / 2 + i * Math.PI / 5;
            float radius = i % 2 == 0 ? 14 : 6;
            // The sine is subtracted because y grows downwards, which puts the first point at the
            // top, at (28, 15). The centre is at 29 because the lower points reach only about
            // 40.3, so the star looks centred around 28.
            float x = 28 + radius * (float)Math.Cos(a), y = 29 - radius * (float)Math.Sin(a);
            if (i == 0) star.MoveTo(x, y);
            else star.LineTo(x, y);
        }
        star.Close();
        Draw(c, star, f);
    }

    /// <summary>
    /// Drawn with strokes alone. The two lines are diameters of the ring, and the handle starts
    /// about 11.3 from its centre, just past the radius of 11, so it joins the ring's stroke.
    /// </summary>
    private static void Net(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawCircle(26, 25, 11, s);
        c.DrawLine(15, 25, 37, 25, s);
        c.DrawLine(26, 14, 26, 36, s);
        c.DrawLine(34, 33, 41, 41, s);
    }

    internal static void Swords(SKCanvas c, SKPaint f, SKPaint s)
    {
        Sword(c, f, s, mirrored: false);
        Sword(c, f, s, mirrored: true);
    }

    private static void NoEncounter(SKCanvas c, SKPaint f, SKPaint s)
    {
        Sword(c, f, s, mirrored: false);
        Sword(c, f, s, mirrored: true);
        using var red = Stroke(P.Hex(0xE0503A), 3.2f);
        // A translucent fill without a shader marks the dark pass, where the ring and slash take
        // the shadow's colour. In the gold pass the condition fails and they stay red.
        if (f.Color.Alpha < 255 && f.Shader is null) red.Color = f.Color;
        c.DrawCircle(28, 28, 13, red);
        c.DrawLine(19, 37, 37, 19, red);
    }

    private static void Leave(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawCircle(23, 21, 5.5f, f);
        using var body = new SKPathBuilder();
        body.MoveTo(13, 40);
        body.CubicTo(13, 31, 17, 28.5f, 23, 28.5f);
        body.CubicTo(27, 28.5f, 30, 29.5f, 31.5f, 32);
        body.LineTo(31.5f, 40);
        body.Close();
        Draw(c, body, f);
        // The body is cut off straight at x = 31.5 to leave room for this arrow. The arrowhead is
        // left open because it is stroked; closing it would add a line across its back.
        c.DrawLine(33, 31, 42, 31, s);
        using var head = new SKPathBuilder();
        head.MoveTo(38.5f, 26.5f);
        head.LineTo(43, 31);
        head.LineTo(38.5f, 35.5f);
        Draw(c, head, s);
    }

    private static void Signal(SKCanvas c, SKPaint f, SKPaint s)
    {
        c.DrawCircle(28, 33, 3, f);
        using var thin = s.Clone();
        thin.StrokeWidth = s.StrokeWidth * 0.85f;
        // The three boxes share the centre (28, 33), where the dot sits, with radii 7, 13 and 19.
        // Starting at 225 degrees and sweeping 90 centres each arc on straight up.
        c.DrawArc(new SKRect(21, 26, 35, 40), 225, 90, false, thin);
        c.DrawArc(new SKRect(15, 20, 41, 46), 225, 90, false, thin);
        c.DrawArc(new SKRect(9, 14, 47, 52), 225, 90, false, thin);
    }

    /// <summary>
    /// Layered like Medallion, but the sheen needs no clip here: at the 48-unit size its narrower
    /// oval lies within the field.
    /// </summary>
    private static void ExpandButton(SKCanvas c, SKRect r)
    {
        var disc = Inset(r, 3);
        DropShadow(c, disc, disc.Width / 2, dy: 2, blur: 1.6f, alpha: 160);
        using (var rim = Vertical(disc, P.GoldLight, P.GoldDark)) c.DrawOval(disc, rim);
        using (var groove = Fill(P.WoodDark)) c.DrawOval(Inset(disc, 2.4f), groove);
        var field = Inset(disc, 3.6f);
        using (var body = Vertical(field, P.Bronze, P.BronzeDark)) c.DrawOval(field, body);
        using var sheen = Vertical(new SKRect(field.Left, field.Top, field.Right, field.MidY), new SKColor(255, 255, 255, 45), new SKColor(255, 255, 255, 0));
        c.DrawOval(new SKRect(field.Left + 3, field.Top + 1, field.Right - 3, field.MidY + 2), sheen);
    }

    // A chevron pointing right, or turned by the given degrees (clockwise); the toolbar turns it further.
    private static void ExpandArrow(SKCanvas c, SKRect r, float degrees)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(9, 5.5f);
        b.LineTo(16, 12);
        b.LineTo(9, 18.5f);
        // The under-stroke falls down the picture whichever way the chevron points.
        using var under = Stroke(new SKColor(0, 0, 0, 170), 5f);
        c.Save();
        // Canvas transforms act on the points in reverse order of the calls, so the chevron is
        // turned first and then moved down. With the calls swapped, the shift would turn too, and
        // at 90 degrees the shadow would fall to the left.
        c.Translate(0, 1);
        c.RotateDegrees(degrees, r.MidX, r.MidY);
        Draw(c, b, under);
        c.Restore();
        using var ink = Stroke(P.GoldLight, 3.4f);
        // This gradient is set in the chevron's own coordinates and turns with it: at 90 degrees
        // it runs from white on the right to gold on the left.
        ink.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 5), new SKPoint(0, 19), [SKColors.White, P.Gold], SKShaderTileMode.Clamp);
        c.Save();
        c.RotateDegrees(degrees, r.MidX, r.MidY);
        Draw(c, b, ink);
        c.Restore();
    }

    // A small dark plate with the caption in gold.
    private static void Caption(SKCanvas c, SKRect r, string text)
    {
        LabelPlate(c, r);
        // The font is chosen by the caption's first character, so the text must not be empty. If
        // no installed font has that character the method throws, so the piece fails instead of
        // coming out with missing characters.
        using var typeface = SKFontManager.Default.MatchCharacter("Noto Sans CJK SC", SKFontStyle.Bold, ["zh-CN"], text[0])
            ?? throw new InvalidOperationException($"No font with '{text[0]}' was found; install a CJK font (fonts-noto-cjk) to draw the captions.");
        using var font = new SKFont(typeface, 14) { Subpixel = true, Edging = SKFontEdging.Antialias };
        float width = font.MeasureText(text);
        // The text is centred by its measured width and then drawn from its left edge. y is the
        // baseline, not the top: in a 22-high picture it is 11 + 5 = 16.
        float x = r.MidX - width / 2, y = r.MidY + 5;
        using (var shadow = Fill(new SKColor(0, 0, 0, 200))) c.DrawText(text, x, y + 1, SKTextAlign.Left, font, shadow);
        using var ink = Vertical(new SKRect(0, r.MidY - 7, 0, r.MidY + 6), P.Lighten(P.GoldLight, 0.4f), P.Gold);
        c.DrawText(text, x, y, SKTextAlign.Left, font, ink);
    }

    private static void LabelPlate(SKCanvas c, SKRect r)
    {
        var plate = Inset(r, 1);
        // Half the height gives fully round ends. For a 20-high picture the plate is 18 high and
        // the radius 9, so the curve ends 10 units in from the edge.
        float radius = plate.Height / 2;
        using (var p = Vertical(plate, new SKColor(30, 18, 10, 215), new SKColor(14, 8, 4, 215))) c.DrawRoundRect(plate, radius, radius, p);
        using var rim = Stroke(new SKColor(P.GoldDark.Red, P.GoldDark.Green, P.GoldDark.Blue, 220), 1f);
        // Insetting by half the stroke's width keeps the rim's outer edge on the plate's edge
        // instead of spilling past it.
        c.DrawRoundRect(Inset(plate, 0.5f), radius, radius, rim);
    }

    // Four white corner brackets, tinted by the frame's colour.
    private static void FrameCorners(SKCanvas c, SKRect r)
    {
        using var under = Stroke(new SKColor(0, 0, 0, 140), 5f);
        using var ink = Stroke(SKColors.White, 3f);
        // The order of the array is the order of painting: the dark stroke first, then the white,
        // which leaves 1 unit of dark on each side.
        foreach (var paint in new[] { under, ink })
        {
            using var b = new SKPathBuilder();
            float a = 4, k = 14, w = r.Width, h = r.Height;
            // Each MoveTo starts a new open line, so one path holds all four brackets. The corners
            // sit 4 in from the edges and the arms are 14 long, so in a 48-unit picture they reach
            // 18 and leave a gap of 12 along each side.
            b.MoveTo(a, a + k); b.LineTo(a, a); b.LineTo(a + k, a);
            b.MoveTo(w - a - k, a); b.LineTo(w - a, a); b.LineTo(w - a, a + k);
            b.MoveTo(w - a, h - a - k); b.LineTo(w - a, h - a); b.LineTo(w - a - k, h - a);
            b.MoveTo(a + k, h - a); b.LineTo(a, h - a); b.LineTo(a, h - a - k);
            Draw(c, b, paint);
        }
    }
}
