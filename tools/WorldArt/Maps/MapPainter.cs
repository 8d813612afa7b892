using Engine.Assets;
using SkiaSharp;

namespace WorldArt.Maps;

/// <summary>
/// Paints the drawn large maps from the generated maps: every cell in the average colour of its ground picture with
/// a little grain, soft shading where the ground kind changes, the objects as small drawn shapes (tree crowns,
/// roofs, rocks, fences, bridges) in their own colours, the map's diamond on old paper with an inked edge and a
/// compass. The geometry is the one the client reads from the map table: for a map of gameX × gameY cells the
/// picture is 4n × 2n pixels, n = gameX + gameY + 2, and the diamond keeps two units of margin left and top.
/// </summary>
internal static class MapPainter
{
    /// <summary>Pixels per unit across (the unit down is half of it).</summary>
    public const int UNIT = 4;

    private static readonly SKColor Paper = new(222, 204, 160), PaperDark = new(168, 138, 88), Ink = new(62, 40, 20);

    /// <summary>The average colour of the opaque pixels of every picture, by global id.</summary>
    public static Dictionary<uint, SKColor> AverageColors(IEnumerable<Picture> pictures)
    {
        var colors = new Dictionary<uint, SKColor>();
        foreach (var p in pictures)
        {
            long r = 0, g = 0, b = 0, n = 0;
            for (int i = 0; i < p.Rgba.Length; i += 4)
            {
                if (p.Rgba[i + 3] < 128) continue;
                r += p.Rgba[i];
                g += p.Rgba[i + 1];
                b += p.Rgba[i + 2];
                n++;
            }
            colors[p.GlobalId] = n == 0 ? SKColors.Black : new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n));
        }
        return colors;
    }

    /// <summary>The picture's size for a map: 4n × 2n, n = width + height + 2.</summary>
    public static (int w, int h) SizeOf(WorldMap map)
    {
        int n = map.Width + map.Height + 2;
        return (UNIT * n, UNIT / 2 * n);
    }

    /// <summary>Corner A (cell (0, 0)) and the steps of one cell along x and along y, in picture pixels with y down.</summary>
    public static (SKPoint a, SKPoint ex, SKPoint ey) Axes(WorldMap map)
    {
        var (w, h) = SizeOf(map);
        float n = map.Width + map.Height + 2, uL = w / n, uW = h / n;
        float fx = map.Width / (float)(map.Width + map.Height), fy = map.Height / (float)(map.Width + map.Height);
        var a = new SKPoint(2 * uL, 2 * uW + fx * (h - 2 * uW));
        var b = new SKPoint(2 * uL + fy * (w - 2 * uL), h);
        var d = new SKPoint(2 * uL + fx * (w - 2 * uL), 2 * uW);
        return (a, new SKPoint((d.X - a.X) / map.Width, (d.Y - a.Y) / map.Width), new SKPoint((b.X - a.X) / map.Height, (b.Y - a.Y) / map.Height));
    }

    /// <summary>The picture point of a (fractional) cell.</summary>
    public static SKPoint Point(WorldMap map, float x, float y)
    {
        var (a, ex, ey) = Axes(map);
        return new SKPoint(a.X + ex.X * x + ey.X * y, a.Y + ex.Y * x + ey.Y * y);
    }

    public static SKBitmap Paint(WorldMap map, IReadOnlyDictionary<uint, SKColor> colors)
    {
        var (w, h) = SizeOf(map);
        var (a, ex, ey) = Axes(map);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        float det = ex.X * ey.Y - ex.Y * ey.X;
        var ground = new SKColor[map.Width, map.Height];
        for (int y = 0; y < map.Height; y++)
        for (int x = 0; x < map.Width; x++)
            ground[x, y] = map.GroundLayer[x, y] >= 100 && colors.TryGetValue(map.GroundLayer[x, y], out var c) ? c : new SKColor(40, 32, 24);
        for (int py = 0; py < h; py++)
        for (int px = 0; px < w; px++)
        {
            float dx = px + 0.5f - a.X, dy = py + 0.5f - a.Y;
            float cx = (dx * ey.Y - dy * ey.X) / det, cy = (ex.X * dy - ex.Y * dx) / det;
            if (cx < 0 || cy < 0 || cx >= map.Width || cy >= map.Height)
            {
                bitmap.SetPixel(px, py, PaperAt(px, py, w, h, Math.Max(Outside(cx, map.Width), Outside(cy, map.Height))));
                continue;
            }
            int ix = (int)cx, iy = (int)cy;
            // Blend towards the neighbours near the cell's sides, so the ground kinds meet softly.
            var colour = ground[ix, iy];
            float fx = cx - ix - 0.5f, fy = cy - iy - 0.5f;
            var nx = ground[Math.Clamp(ix + Math.Sign(fx), 0, map.Width - 1), iy];
            var ny = ground[ix, Math.Clamp(iy + Math.Sign(fy), 0, map.Height - 1)];
            colour = Mix(Mix(colour, nx, Math.Abs(fx) * 0.5f), ny, Math.Abs(fy) * 0.5f);
            // A soft mottle per cell rather than per pixel: the picture keeps its painted look and packs small.
            float mottle = Noise.Value(ix, iy, map.Floor) - 0.5f;
            bitmap.SetPixel(px, py, Shade(colour, 1 + mottle * 0.08f));
        }
        using var canvas = new SKCanvas(bitmap);
        DrawObjects(canvas, map, colors);
        DrawEdge(canvas, map);
        DrawCompass(canvas, w - 46 * w / 968f, 56 * h / 484f, 30 * w / 968f);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>The cave names over the fields' picture: each cave's label beside its mark, on a clear picture of the same size.</summary>
    public static SKBitmap CaveNames(WorldMap map, IEnumerable<(int floor, int x, int y, string label)> caves)
    {
        var (w, h) = SizeOf(map);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        foreach (var (_, x, y, label) in caves)
        {
            var p = Point(map, x + 0.5f, y + 0.5f);
            Label(canvas, label, p.X, p.Y - 26, 22, new SKColor(255, 236, 190));
        }
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// The world picture (800 × 520): a sea with the village and the fields drawn small as one land, the village in
    /// the west round (230, 250) and the fields in the east round (550, 270), where the world map's buttons lie.
    /// </summary>
    public static SKBitmap WorldPicture(World world, IReadOnlyDictionary<uint, SKColor> colors)
    {
        const int W = 800, H = 520;
        var bitmap = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Bands of deeper and shallower water, in a few steps so that the picture packs small.
            float wave = MathF.Round(Noise.Smooth(x, y, 77, 40) * 6) / 6;
            bitmap.SetPixel(x, y, Mix(new SKColor(30, 78, 118), new SKColor(58, 120, 160), wave));
        }
        using var canvas = new SKCanvas(bitmap);
        // The land: a soft coast round both maps.
        using (var coast = new SKPaint { IsAntialias = true, Color = new SKColor(214, 196, 140) })
        {
            coast.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            canvas.DrawOval(new SKRect(90, 150, 380, 350), coast);
            canvas.DrawOval(new SKRect(370, 120, 740, 420), coast);
        }
        Miniature(canvas, world.Map(VillageMap.FLOOR), colors, new SKPoint(230, 250), 250);
        Miniature(canvas, world.Map(FieldMap.FLOOR), colors, new SKPoint(550, 270), 330);
        // The road between them.
        using (var road = new SKPaint { IsAntialias = true, Color = new SKColor(150, 110, 60), StrokeWidth = 4, Style = SKPaintStyle.Stroke })
        {
            road.PathEffect = SKPathEffect.CreateDash([10, 6], 0);
            canvas.DrawLine(350, 255, 400, 262, road);
        }
        DrawCompass(canvas, W - 60, 60, 34);
        using (var frame = new SKPaint { IsAntialias = true, Color = Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 3 })
            canvas.DrawRect(new SKRect(1.5f, 1.5f, W - 1.5f, H - 1.5f), frame);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>
    /// The atlas of the village marks: the mark at rest ("{mark}_1"), lit for highlight and press ("{mark}_0"), and
    /// the village's name plate ("{name}"), in one picture.
    /// </summary>
    public static (byte[] png, IReadOnlyList<BundleRegion> regions) VillageAtlas(string mark, string name, string villageName)
    {
        const int M = 48, NW = 120, NH = 32;
        using var bitmap = new SKBitmap(new SKImageInfo(2 * M + NW, Math.Max(M, NH), SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            VillageMark(canvas, 0, false);
            VillageMark(canvas, M, true);
            using var plate = new SKPaint { IsAntialias = true, Color = new SKColor(36, 22, 10, 215) };
            canvas.DrawRoundRect(new SKRect(2 * M + 1, 1, 2 * M + NW - 1, NH - 1), 9, 9, plate);
            using var rim = new SKPaint { IsAntialias = true, Color = new SKColor(212, 166, 74), Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f };
            canvas.DrawRoundRect(new SKRect(2 * M + 1.5f, 1.5f, 2 * M + NW - 1.5f, NH - 1.5f), 9, 9, rim);
            Label(canvas, villageName, 2 * M + NW / 2f, NH / 2f, 18, new SKColor(246, 220, 148), shadow: false);
            canvas.Flush();
        }
        var regions = new List<BundleRegion>
        {
            new() { Name = mark + "_1", X = 0, Y = 0, Width = M, Height = M },
            new() { Name = mark + "_0", X = M, Y = 0, Width = M, Height = M },
            new() { Name = name, X = 2 * M, Y = 0, Width = NW, Height = NH },
        };
        return (bitmap.Png(), regions);
    }

    /// <summary>The bitmap as PNG bytes.</summary>
    public static byte[] Png(this SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void VillageMark(SKCanvas c, float left, bool lit)
    {
        float cx = left + 24, cy = 26;
        using var glow = new SKPaint { IsAntialias = true, Color = lit ? new SKColor(255, 230, 140, 170) : new SKColor(0, 0, 0, 120) };
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.DrawCircle(cx, cy + 1, 19, glow);
        using var rim = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - 18), new SKPoint(0, cy + 18),
            [new SKColor(246, 220, 148), new SKColor(126, 90, 32)], SKShaderTileMode.Clamp) };
        c.DrawCircle(cx, cy, 18, rim);
        using var field = new SKPaint { IsAntialias = true, Color = lit ? new SKColor(163, 58, 38) : new SKColor(74, 47, 27) };
        c.DrawCircle(cx, cy, 14.5f, field);
        // A small house with a red roof: the village.
        using var wall = new SKPaint { IsAntialias = true, Color = new SKColor(244, 230, 196) };
        c.DrawRect(cx - 7, cy - 1, 14, 10, wall);
        using var roof = new SKPaint { IsAntialias = true, Color = lit ? new SKColor(255, 210, 120) : new SKColor(200, 60, 40) };
        using var path = new SKPath();
        path.MoveTo(cx - 10, cy);
        path.LineTo(cx, cy - 10);
        path.LineTo(cx + 10, cy);
        path.Close();
        c.DrawPath(path, roof);
        using var door = new SKPaint { IsAntialias = true, Color = new SKColor(46, 28, 16) };
        c.DrawRect(cx - 2, cy + 3, 4, 6, door);
    }

    // Small copies of a map's painted ground, as a diamond of the given width centred on the point.
    private static void Miniature(SKCanvas c, WorldMap map, IReadOnlyDictionary<uint, SKColor> colors, SKPoint centre, float width)
    {
        using var full = Paint(map, colors);
        var (w, h) = SizeOf(map);
        float scale = width / w;
        var dest = SKRect.Create(centre.X - w * scale / 2, centre.Y - h * scale / 2, w * scale, h * scale);
        using var image = SKImage.FromBitmap(full);
        using var paint = new SKPaint { IsAntialias = true };
        // Only the map's diamond, not the paper round it.
        SKPoint At(float x, float y)
        {
            var p = Point(map, x, y);
            return new SKPoint(dest.Left + p.X * scale, dest.Top + p.Y * scale);
        }
        using var diamond = new SKPath();
        diamond.MoveTo(At(0, 0));
        diamond.LineTo(At(map.Width, 0));
        diamond.LineTo(At(map.Width, map.Height));
        diamond.LineTo(At(0, map.Height));
        diamond.Close();
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) })
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.Save();
            c.Translate(3, 5);
            c.DrawPath(diamond, shadow);
            c.Restore();
        }
        c.Save();
        c.ClipPath(diamond, SKClipOperation.Intersect, true);
        c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        c.Restore();
    }

    private static void DrawObjects(SKCanvas c, WorldMap map, IReadOnlyDictionary<uint, SKColor> colors)
    {
        var (_, ex, ey) = Axes(map);
        float cell = MathF.Sqrt(ex.X * ex.X + ex.Y * ex.Y);
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f, Color = Ink.WithAlpha(170) };
        // Far to near (small x − y first), so nearer shapes overlap farther ones as in the field.
        var placed = new List<(uint id, int x, int y)>();
        for (int y = 0; y < map.Height; y++)
        for (int x = 0; x < map.Width; x++)
            if (map.ObjectLayer[x, y] >= 100) placed.Add((map.ObjectLayer[x, y], x, y));
        foreach (var (id, x, y) in placed.OrderByDescending(o => o.x - o.y))
        {
            var (fw, fh, _) = map.Facts[id];
            var centre = Point(map, x + fw / 2f, y - fh / 2f + 1);
            var colour = colors.TryGetValue(id, out var known) ? known : SKColors.Gray;
            float size = cell * MathF.Max(1, MathF.Sqrt(fw * fh));
            switch (id)
            {
                case WorldIds.OAK or WorldIds.PINE or WorldIds.FRUIT_TREE or WorldIds.BUSH:
                    float r = id == WorldIds.BUSH ? cell * 0.8f : cell * 1.4f;
                    fill.Color = new SKColor(0, 0, 0, 60);
                    c.DrawOval(centre.X + 1, centre.Y + 1.5f, r, r * 0.7f, fill);
                    fill.Color = Shade(colour, 0.85f);
                    c.DrawCircle(centre.X, centre.Y - r * 0.3f, r, fill);
                    fill.Color = Shade(colour, 1.25f);
                    c.DrawCircle(centre.X - r * 0.3f, centre.Y - r * 0.6f, r * 0.45f, fill);
                    if (id == WorldIds.FRUIT_TREE)
                    {
                        fill.Color = new SKColor(210, 50, 40);
                        c.DrawCircle(centre.X + r * 0.3f, centre.Y - r * 0.2f, r * 0.18f, fill);
                    }
                    break;
                case WorldIds.HOUSE_RED or WorldIds.HOUSE_BLUE or WorldIds.HALL or WorldIds.SHRINE or WorldIds.STALL_RED or WorldIds.STALL_BLUE:
                    Roof(c, map, x, y, fw, fh, colour, fill, line);
                    break;
                case WorldIds.FENCE_X or WorldIds.FENCE_Y:
                    line.Color = new SKColor(110, 74, 40);
                    var end = id == WorldIds.FENCE_X ? Point(map, x + 1, y + 0.5f) : Point(map, x + 0.5f, y + 1);
                    var start = id == WorldIds.FENCE_X ? Point(map, x, y + 0.5f) : Point(map, x + 0.5f, y);
                    c.DrawLine(start, end, line);
                    line.Color = Ink.WithAlpha(170);
                    break;
                case WorldIds.BRIDGE_X or WorldIds.BRIDGE_Y:
                    Roof(c, map, x, y, fw, fh, new SKColor(150, 104, 58), fill, line, flat: true);
                    break;
                default:
                    fill.Color = Shade(colour, 0.9f);
                    c.DrawOval(centre.X, centre.Y, size * 0.55f, size * 0.4f, fill);
                    c.DrawOval(centre.X, centre.Y, size * 0.55f, size * 0.4f, line);
                    break;
            }
        }
    }

    // A footprint's diamond raised a little, in the object's colour, with a lighter ridge: a roof seen from above.
    private static void Roof(SKCanvas c, WorldMap map, int x, int y, int fw, int fh, SKColor colour, SKPaint fill, SKPaint line, bool flat = false)
    {
        float lift = flat ? 0 : 3;
        var p0 = Point(map, x, y + 1);
        var p1 = Point(map, x + fw, y + 1);
        var p2 = Point(map, x + fw, y - fh + 1);
        var p3 = Point(map, x, y - fh + 1);
        using var path = new SKPath();
        path.MoveTo(p0.X, p0.Y - lift);
        path.LineTo(p1.X, p1.Y - lift);
        path.LineTo(p2.X, p2.Y - lift);
        path.LineTo(p3.X, p3.Y - lift);
        path.Close();
        fill.Color = new SKColor(0, 0, 0, 70);
        c.Save();
        c.Translate(1.5f, 2);
        c.DrawPath(path, fill);
        c.Restore();
        fill.Color = colour;
        c.DrawPath(path, fill);
        c.DrawPath(path, line);
        if (!flat)
        {
            fill.Color = Shade(colour, 1.3f);
            var m0 = Point(map, x + fw / 2f, y + 1);
            var m1 = Point(map, x + fw / 2f, y - fh + 1);
            using var ridge = new SKPaint { IsAntialias = true, Color = Shade(colour, 1.35f), StrokeWidth = 1.6f, Style = SKPaintStyle.Stroke };
            c.DrawLine(m0.X, m0.Y - lift, m1.X, m1.Y - lift, ridge);
        }
    }

    private static void DrawEdge(SKCanvas c, WorldMap map)
    {
        var a = Point(map, 0, 0);
        var d = Point(map, map.Width, 0);
        var cc = Point(map, map.Width, map.Height);
        var b = Point(map, 0, map.Height);
        using var path = new SKPath();
        path.MoveTo(a);
        path.LineTo(d);
        path.LineTo(cc);
        path.LineTo(b);
        path.Close();
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.4f, Color = Ink };
        c.DrawPath(path, ink);
    }

    private static void DrawCompass(SKCanvas c, float cx, float cy, float r)
    {
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, Color = Ink };
        c.DrawCircle(cx, cy, r * 0.62f, ring);
        using var north = new SKPaint { IsAntialias = true, Color = new SKColor(160, 40, 30) };
        using var south = new SKPaint { IsAntialias = true, Color = Ink };
        using (var n = new SKPath())
        {
            n.MoveTo(cx, cy - r);
            n.LineTo(cx + r * 0.2f, cy);
            n.LineTo(cx - r * 0.2f, cy);
            n.Close();
            c.DrawPath(n, north);
        }
        using (var s = new SKPath())
        {
            s.MoveTo(cx, cy + r);
            s.LineTo(cx + r * 0.2f, cy);
            s.LineTo(cx - r * 0.2f, cy);
            s.Close();
            c.DrawPath(s, south);
        }
        Label(c, "北", cx, cy - r - 9, r * 0.5f, Ink, shadow: false);
    }

    private static void Label(SKCanvas c, string text, float x, float y, float size, SKColor colour, bool shadow = true)
    {
        using var typeface = SKFontManager.Default.MatchCharacter("Noto Sans CJK SC", SKFontStyle.Bold, ["zh-CN"], text[0]) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        float baseline = y + size * 0.36f;
        if (shadow)
        {
            using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, Color = new SKColor(30, 18, 8, 220) };
            c.DrawText(text, x, baseline, SKTextAlign.Center, font, outline);
        }
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawText(text, x, baseline, SKTextAlign.Center, font, paint);
    }

    // Outside the diamond: old paper, darker towards the picture's edges and faintly towards the diamond, in a few steps.
    private static SKColor PaperAt(int px, int py, int w, int h, float distance)
    {
        float ex = MathF.Min(px, w - 1 - px) / (w * 0.5f), ey = MathF.Min(py, h - 1 - py) / (h * 0.5f);
        float edge = 1 - MathF.Min(1, MathF.Min(ex, ey) * 4);
        float t = Math.Clamp(edge * 0.8f + MathF.Max(0, 0.3f - distance) * 0.5f, 0, 1);
        return Mix(Paper, PaperDark, MathF.Round(t * 12) / 12);
    }

    private static float Outside(float v, int size) => v < 0 ? -v : v >= size ? v - size : 0;

    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t));

    private static SKColor Shade(SKColor c, float f) => new(
        (byte)Math.Clamp(c.Red * f, 0, 255), (byte)Math.Clamp(c.Green * f, 0, 255), (byte)Math.Clamp(c.Blue * f, 0, 255));
}
