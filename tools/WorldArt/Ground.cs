using SkiaSharp;

namespace WorldArt;

/// <summary>
/// Isometric ground tiles: 64 × 48 diamonds, the cell of the map's projection (a step along x is 32 pixels right and 24
/// up, along y 32 right and 24 down). Four tiles per kind (<see cref="WorldIds"/>) so that ground does not look tiled;
/// the shore pieces are water sides and corners that join the neighbouring water cells and each other.
/// </summary>
internal static class Ground
{
    public const int W = 64, H = 48;

    /// <summary>Passability code of ground a character may stand on; water has code 0 and blocks.</summary>
    public const ushort WALK = 1;

    /// <summary>First id of each kind; each kind has four tiles.</summary>
    public static readonly (string name, uint first)[] Kinds =
    [
        ("grass", WorldIds.GRASS), ("meadow", WorldIds.MEADOW), ("field", WorldIds.FIELD), ("forest", WorldIds.FOREST),
        ("sand", WorldIds.SAND), ("water", WorldIds.WATER), ("shore", WorldIds.SHORE), ("road", WorldIds.ROAD),
        ("plaza", WorldIds.PLAZA), ("wood floor", WorldIds.WOOD_FLOOR), ("stone floor", WorldIds.STONE_FLOOR),
        ("cave floor", WorldIds.CAVE_FLOOR), ("shore corner", WorldIds.SHORE_CORNER), ("shore bend", WorldIds.SHORE_BEND),
    ];

    /// <summary>The passability code of a ground tile id.</summary>
    public static ushort HitOf(uint id) => id is >= WorldIds.WATER and < WorldIds.WATER + 4 ? (ushort)0 : WALK;

    public static IEnumerable<Picture> Tiles()
    {
        foreach (var (name, first) in Kinds)
            for (int v = 0; v < 4; v++)
            {
                var rgba = name.StartsWith("shore", StringComparison.Ordinal) ? ShoreTile(name, v)
                    : Draw.Render(W, H, c => Tile(c, name, v, new Random((int)first * 31 + v)));
                // The floors are stored as raw indices, the rest run-length coded.
                var encoding = name.EndsWith("floor", StringComparison.Ordinal) ? Encoding.Raw : Encoding.RunLength;
                uint id = first + (uint)v;
                yield return new Picture(W, H, rgba, W / 2, H / 2, encoding) { GlobalId = id, Name = $"{name} {v}", Hit = HitOf(id) };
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
            case "road": Road(c, rnd, v); break;
            case "plaza": Stones(c, rnd, new SKColor(150, 142, 128), 3, v); break;
            case "wood floor": Planks(c, rnd, v); break;
            case "stone floor": Stones(c, rnd, new SKColor(120, 120, 126), 2, v); break;
            case "cave floor": CaveFloor(c, rnd, v); break;
        }
        c.Restore();
    }

    /// <summary>
    /// A shore piece, composed pixel by pixel from grass, sand and water by the distance to the water's edge in cell
    /// coordinates, so that its edge meets the edges of the neighbouring pieces exactly.
    /// </summary>
    private static byte[] ShoreTile(string kind, int v)
    {
        var grass = Draw.Render(W, H, c => Tile(c, "grass", v, new Random(701 + v)));
        var sand = Draw.Render(W, H, c => Tile(c, "sand", v, new Random(703 + v)));
        var water = Draw.Render(W, H, c => Tile(c, "water", v, new Random(707 + v)));
        var output = new byte[W * H * 4];
        for (int py = 0; py < H; py++)
        for (int px = 0; px < W; px++)
        {
            int i = (py * W + px) * 4;
            if (grass[i + 3] == 0) continue;
            // Cell coordinates of the pixel: u along x, v along y, each from −0.5 to 0.5 inside the diamond.
            float dx = (px + 0.5f - W / 2f) / 32f, dy = (py + 0.5f - H / 2f) / 24f;
            float u = (dx - dy) / 2, w = (dx + dy) / 2;
            float d = EdgeDistance(kind, v, u, w);
            byte[] from = d < 0 ? water : d < 0.16f ? sand : grass;
            for (int k = 0; k < 4; k++) output[i + k] = from[i + k];
            if (d is > -0.05f and < 0)
                for (int k = 0; k < 3; k++) output[i + k] = (byte)(output[i + k] + (255 - output[i + k]) * 0.55f);
            else if (d is >= 0 and < 0.05f)
                for (int k = 0; k < 3; k++) output[i + k] = (byte)(output[i + k] * 0.82f);
        }
        return output;
    }

    /// <summary>Signed distance from the water's edge (negative in the water) of a shore piece at cell coordinates (u, w).</summary>
    private static float EdgeDistance(string kind, int side, float u, float w)
    {
        // How far the point lies towards side s: +x, +y, −x, −y.
        float Towards(int s) => (s & 3) switch { 0 => u, 1 => w, 2 => -u, _ => -w };
        // Along side s, from −0.5 to 0.5: the edge wobbles but meets the cell's corners at the same place every time.
        float Along(int s) => (s & 1) == 0 ? w : u;
        float Wobble(int s) => 0.05f * MathF.Sin(MathF.PI * 2 * (Along(s) + 0.5f)) * (side % 2 == 0 ? 1 : -1);
        switch (kind)
        {
            case "shore": return -Towards(side) + Wobble(side);
            case "shore bend": return Math.Min(-Towards(side) + Wobble(side), -Towards(side + 1) + Wobble(side + 1));
            default:
            {
                float a = 0.5f - Towards(side), b = 0.5f - Towards(side + 1);
                return MathF.Sqrt(a * a + b * b) - 0.5f;
            }
        }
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
        for (int row = -6; row < 8; row++)
        {
            float o = row * 8;
            using var furrow = Draw.Stroke(new SKColor(92, 62, 40), 2f);
            c.DrawLine(o, 0, o + 64, 48, furrow);
            for (int k = 0; k < 8; k++)
            {
                float x = o + 4 + k * 8, y = (x - o) * 0.75f - 3;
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

    private static void CaveFloor(SKCanvas c, Random rnd, int v)
    {
        Base(c, new SKColor(84, 76, 70), new SKColor(62, 56, 52));
        // Packed earth with pebbles, a few flat slabs and, on one look, a damp patch.
        for (int i = 0; i < 4; i++)
        {
            var slab = Draw.Lighten(new SKColor(92, 86, 80), (float)rnd.NextDouble() * 0.15f);
            using var p = Draw.Diamond(10 + rnd.Next(10), 7 + rnd.Next(6), 8 + rnd.Next(W - 16), 8 + rnd.Next(H - 16));
            using var f = Draw.Fill(slab);
            c.DrawPath(p, f);
            using var edge = Draw.Stroke(new SKColor(46, 40, 38, 180), 1f);
            c.DrawPath(p, edge);
        }
        for (int i = 0; i < 40; i++)
        {
            using var g = Draw.Fill(rnd.Next(2) == 0 ? new SKColor(48, 42, 40) : new SKColor(120, 110, 100));
            c.DrawPoint(rnd.Next(W), rnd.Next(H), g);
        }
        if (v == 2)
        {
            using var damp = Draw.Fill(new SKColor(40, 52, 60, 120));
            c.DrawOval(30, 26, 12, 6, damp);
        }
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
        c.DrawLine(6 + s, 0, 50 + s, 48, rut);
        c.DrawLine(16 - s, 0, 60 - s, 48, rut);
    }

    private static void Stones(SKCanvas c, Random rnd, SKColor colour, int size, int v)
    {
        using var mortar = Draw.Fill(Draw.Darken(colour, 0.45f));
        c.DrawRect(0, 0, W, H, mortar);
        // Stones laid size × size on the cell's own grid, so that they meet the stones of the next cell; each a
        // slightly uneven diamond with its own shade, some worn lighter.
        for (int a = 0; a < size; a++)
        for (int b = 0; b < size; b++)
        {
            float u = (a + 0.5f) / size - 0.5f, w = (b + 0.5f) / size - 0.5f;
            float cx = W / 2f + 32 * (u + w), cy = H / 2f + 24 * (w - u);
            float hw = 32f / size - 1.4f, hh = 24f / size - 1.1f;
            float J() => (float)(rnd.NextDouble() - 0.5) * 1.6f;
            using var stone = new SKPath();
            stone.MoveTo(cx + J(), cy - hh + J());
            stone.LineTo(cx + hw + J(), cy + J());
            stone.LineTo(cx + J(), cy + hh + J());
            stone.LineTo(cx - hw + J(), cy + J());
            stone.Close();
            var shade = Draw.Lighten(colour, (float)rnd.NextDouble() * 0.22f - 0.06f + v * 0.02f);
            if (rnd.Next(7) == 0) shade = Draw.Darken(shade, 0.12f);
            using var fill = Draw.Linear(new SKPoint(cx, cy - hh), new SKPoint(cx, cy + hh), Draw.Lighten(shade, 0.2f), Draw.Darken(shade, 0.14f));
            c.DrawPath(stone, fill);
            using var edge = Draw.Stroke(Draw.Lighten(shade, 0.3f).WithAlpha(120), 0.8f);
            c.DrawLine(cx - hw + 1, cy, cx, cy - hh + 1, edge);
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
            c.DrawLine(o, 48, o + 64, 0, seam);
            using var grain = Draw.Stroke(Draw.Lighten(wood, 0.2f).WithAlpha(140), 0.8f);
            float g = (float)rnd.NextDouble() * 4;
            c.DrawLine(o + 2 + g, 48 - 1 - g * 0.75f, o + 18 + g, 36 - g * 0.75f, grain);
            using var nail = Draw.Fill(new SKColor(70, 50, 36));
            c.DrawPoint(o + 4 + v * 3, 45 - v * 2.25f, nail);
        }
    }
}
