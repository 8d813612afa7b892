using SkiaSharp;

namespace WorldArt;

/// <summary>Isometric ground tiles (64 × 32 diamonds), four variants of each kind so that ground does not look tiled.</summary>
internal static class Ground
{
    public const int W = 64, H = 32;

    /// <summary>First id of each kind; each kind has four variants.</summary>
    public static readonly (string name, uint first)[] Kinds =
    [
        ("grass", 1), ("meadow", 5), ("field", 9), ("forest", 13), ("sand", 17), ("water", 21),
        ("shore", 25), ("road", 29), ("plaza", 33), ("wood floor", 37), ("stone floor", 41),
    ];

    public static IEnumerable<Picture> Tiles()
    {
        foreach (var (name, first) in Kinds)
            for (int v = 0; v < 4; v++)
            {
                var rgba = Draw.Render(W, H, c => Tile(c, name, v, new Random((int)first * 31 + v)));
                // The floors are stored as raw indices, the rest run-length coded.
                var encoding = name.EndsWith("floor", StringComparison.Ordinal) ? Encoding.Raw : Encoding.RunLength;
                yield return new Picture(W, H, rgba, W / 2, H / 2, encoding) { GlobalId = first + (uint)v, Name = $"{name} {v}", Hit = (ushort)(name == "water" ? 1 : 0) };
            }
    }

    private static void Tile(SKCanvas c, string kind, int v, Random rnd)
    {
        using var diamond = Draw.Diamond(W, H, W / 2f, H / 2f);
        c.Save();
        c.ClipPath(diamond, SKClipOperation.Intersect, true);
        switch (kind)
        {
            case "grass": Grassy(c, rnd, new SKColor(96, 156, 64), v, flowers: v == 3 ? 3 : 0); break;
            case "meadow": Grassy(c, rnd, new SKColor(112, 168, 70), v, flowers: 6 + v); break;
            case "field": Field(c, rnd, v); break;
            case "forest": Forest(c, rnd, v); break;
            case "sand": Sand(c, rnd, v); break;
            case "water": Water(c, rnd, v); break;
            case "shore": Shore(c, rnd, v); break;
            case "road": Road(c, rnd, v); break;
            case "plaza": Stones(c, rnd, new SKColor(150, 142, 128), 5, v); break;
            case "wood floor": Planks(c, rnd, v); break;
            case "stone floor": Stones(c, rnd, new SKColor(120, 120, 126), 4, v); break;
        }
        c.Restore();
    }

    private static void Base(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var p = Draw.Linear(new SKPoint(0, 0), new SKPoint(0, H), top, bottom);
        c.DrawRect(0, 0, W, H, p);
    }

    private static void Grassy(SKCanvas c, Random rnd, SKColor colour, int v, int flowers)
    {
        Base(c, Draw.Lighten(colour, 0.08f), Draw.Darken(colour, 0.1f));
        // Soft patches break the evenness of the colour.
        for (int i = 0; i < 5; i++)
        {
            using var patch = Draw.Fill(rnd.Next(2) == 0 ? Draw.Darken(colour, 0.14f).WithAlpha(120) : Draw.Lighten(colour, 0.12f).WithAlpha(110));
            c.DrawOval(rnd.Next(W), rnd.Next(H), 6 + rnd.Next(8), 3 + rnd.Next(4), patch);
        }
        for (int i = 0; i < 70 + v * 10; i++)
        {
            float x = rnd.Next(W), y = rnd.Next(H);
            bool light = rnd.Next(3) > 0;
            using var blade = Draw.Stroke(light ? Draw.Lighten(colour, 0.3f) : Draw.Darken(colour, 0.35f), 1f);
            c.DrawLine(x, y, x + rnd.Next(-1, 2), y - 2 - rnd.Next(2), blade);
        }
        SKColor[] petals = [new(250, 240, 120), new(255, 255, 255), new(240, 120, 150), new(170, 140, 240)];
        for (int i = 0; i < flowers; i++)
        {
            float x = 10 + rnd.Next(W - 20), y = 6 + rnd.Next(H - 12);
            using var f = Draw.Fill(petals[rnd.Next(petals.Length)]);
            c.DrawCircle(x, y, 1.3f, f);
            using var d = Draw.Fill(new SKColor(250, 200, 60));
            c.DrawPoint(x, y, d);
        }
    }

    private static void Field(SKCanvas c, Random rnd, int v)
    {
        Base(c, new SKColor(140, 100, 62), new SKColor(112, 78, 50));
        // Furrows run along one diagonal of the cell, crops on the ridges.
        for (int row = -4; row < 8; row++)
        {
            float o = row * 8;
            using var furrow = Draw.Stroke(new SKColor(92, 62, 40), 2f);
            c.DrawLine(o, 0, o + 64, 32, furrow);
            for (int k = 0; k < 8; k++)
            {
                float x = o + 4 + k * 8, y = (x - o) * 0.5f - 3;
                var crop = v < 2 ? new SKColor(110, 170, 60) : new SKColor(220, 190, 80);
                using var leaf = Draw.Fill(Draw.Lighten(crop, (float)rnd.NextDouble() * 0.2f));
                c.DrawOval(x, y, 2.2f, 1.6f, leaf);
                using var dark = Draw.Fill(Draw.Darken(crop, 0.4f));
                c.DrawOval(x + 0.8f, y + 1f, 1.4f, 0.8f, dark);
            }
        }
    }

    private static void Forest(SKCanvas c, Random rnd, int v)
    {
        Base(c, new SKColor(60, 100, 48), new SKColor(46, 80, 40));
        for (int i = 0; i < 26; i++)
        {
            var leaf = rnd.Next(3) switch { 0 => new SKColor(130, 100, 50), 1 => new SKColor(80, 120, 50), _ => new SKColor(40, 70, 36) };
            using var p = Draw.Fill(leaf);
            c.DrawOval(rnd.Next(W), rnd.Next(H), 1.6f + (float)rnd.NextDouble(), 1f, p);
        }
        for (int i = 0; i < 40; i++)
        {
            float x = rnd.Next(W), y = rnd.Next(H);
            using var blade = Draw.Stroke(new SKColor(90, 140, 70), 1f);
            c.DrawLine(x, y, x, y - 2, blade);
        }
        if (v == 2)
        {
            using var twig = Draw.Stroke(new SKColor(90, 64, 40), 1.2f);
            c.DrawLine(22, 18, 34, 14, twig);
        }
    }

    private static void Sand(SKCanvas c, Random rnd, int v)
    {
        Base(c, new SKColor(228, 204, 148), new SKColor(204, 178, 122));
        for (int i = 0; i < 90; i++)
        {
            using var g = Draw.Fill(rnd.Next(2) == 0 ? new SKColor(190, 160, 110) : new SKColor(245, 228, 180));
            c.DrawPoint(rnd.Next(W), rnd.Next(H), g);
        }
        using var ripple = Draw.Stroke(new SKColor(200, 172, 118, 160), 1f);
        for (int i = 0; i < 3; i++)
        {
            float y = 8 + i * 8 + v;
            c.DrawArc(new SKRect(8 + i * 6, y - 3, 40 + i * 6, y + 3), 200, 140, false, ripple);
        }
        if (v == 3)
        {
            using var shell = Draw.Fill(new SKColor(250, 236, 220));
            c.DrawOval(40, 14, 2, 1.4f, shell);
        }
    }

    private static void Water(SKCanvas c, Random rnd, int v)
    {
        Base(c, new SKColor(70, 136, 196), new SKColor(46, 100, 160));
        for (int i = 0; i < 7; i++)
        {
            float x = rnd.Next(W), y = rnd.Next(H);
            using var light = Draw.Stroke(new SKColor(170, 214, 240, 200), 1.2f);
            c.DrawArc(new SKRect(x - 6, y - 2, x + 6, y + 2), 200, 140, false, light);
            using var dark = Draw.Stroke(new SKColor(30, 74, 130, 160), 1f);
            c.DrawArc(new SKRect(x - 4, y, x + 6, y + 3), 20, 140, false, dark);
        }
        if (v == 1)
        {
            using var glint = Draw.Fill(new SKColor(255, 255, 255, 200));
            c.DrawCircle(30, 12, 1f, glint);
        }
    }

    private static void Shore(SKCanvas c, Random rnd, int v)
    {
        // Water on one side of the cell (v picks the side), a sandy bank and grass beyond.
        Grassy(c, rnd, new SKColor(96, 156, 64), 0, 0);
        float angle = 45 + v * 90;
        c.Save();
        c.Translate(W / 2f, H / 2f);
        c.Scale(1, 0.5f);
        c.RotateDegrees(angle);
        using var bank = Draw.Fill(new SKColor(214, 190, 136));
        c.DrawRect(-50, -50, 100, 50 + 6, bank);
        using var water = Draw.Linear(new SKPoint(0, -10), new SKPoint(0, 2), new SKColor(46, 100, 160), new SKColor(80, 150, 200));
        c.DrawRect(-50, -50, 100, 50 - 2, water);
        using var foam = Draw.Stroke(new SKColor(235, 245, 250, 220), 2f);
        for (int x = -48; x < 48; x += 8) c.DrawLine(x, -2 + (x / 8 % 2), x + 5, -2, foam);
        c.Restore();
    }

    private static void Road(SKCanvas c, Random rnd, int v)
    {
        Base(c, new SKColor(172, 140, 98), new SKColor(150, 118, 80));
        for (int i = 0; i < 14; i++)
        {
            using var pebble = Draw.Fill(rnd.Next(2) == 0 ? new SKColor(128, 104, 78) : new SKColor(196, 170, 130));
            c.DrawOval(rnd.Next(W), rnd.Next(H), 1.4f, 1f, pebble);
        }
        using var rut = Draw.Stroke(new SKColor(130, 100, 70, 150), 1.5f);
        float s = v * 2;
        c.DrawLine(10 + s, 0, 50 + s, 32, rut);
        c.DrawLine(20 - s, 0, 60 - s, 32, rut);
    }

    private static void Stones(SKCanvas c, Random rnd, SKColor colour, int size, int v)
    {
        using var mortar = Draw.Fill(Draw.Darken(colour, 0.45f));
        c.DrawRect(0, 0, W, H, mortar);
        // Stones laid on the isometric grid: each a small rounded diamond with its own shade.
        float step = 64f / size;
        for (int i = -size; i <= size * 2; i++)
        for (int j = -size; j <= size * 2; j++)
        {
            float cx = (i - j) * step / 2 + W / 2f + (j % 2) * step / 4, cy = (i + j) * step / 4;
            var shade = Draw.Lighten(colour, (float)rnd.NextDouble() * 0.2f - 0.05f + v * 0.02f);
            using var stone = Draw.Diamond(step - 2.5f, step / 2 - 1.5f, cx, cy);
            using var fill = Draw.Linear(new SKPoint(cx, cy - step / 4), new SKPoint(cx, cy + step / 4), Draw.Lighten(shade, 0.18f), Draw.Darken(shade, 0.12f));
            c.DrawPath(stone, fill);
        }
    }

    private static void Planks(SKCanvas c, Random rnd, int v)
    {
        var wood = new SKColor(168, 116, 70);
        Base(c, wood, Draw.Darken(wood, 0.15f));
        for (int k = -8; k < 12; k++)
        {
            float o = k * 8;
            using var seam = Draw.Stroke(new SKColor(96, 62, 36), 1.2f);
            c.DrawLine(o, 32, o + 64, 0, seam);
            using var grain = Draw.Stroke(Draw.Lighten(wood, 0.2f).WithAlpha(140), 0.8f);
            float g = (float)rnd.NextDouble() * 4;
            c.DrawLine(o + 2 + g, 32 - 1 - g * 0.5f, o + 18 + g, 24 - g * 0.5f, grain);
            using var nail = Draw.Fill(new SKColor(70, 50, 36));
            c.DrawPoint(o + 4 + v * 3, 30 - v * 1.5f, nail);
        }
    }
}
