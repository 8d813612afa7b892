using SkiaSharp;

namespace WorldArt;

/// <summary>Effect animations (hit spark, fire magic, teleport, level-up), their frames drawn in true colour.</summary>
internal static class Effects
{
    public const int W = 96, H = 128, AnchorX = 48, AnchorY = 112;

    public static readonly (string name, uint animationID, int frames)[] Kinds =
    [
        ("hit spark", 100200, 6), ("fire", 100201, 8), ("teleport", 100202, 8), ("level up", 100203, 8),
    ];

    public static byte[] Frame(string kind, int frame, int count) => Draw.Render(W, H, c =>
    {
        float t = frame / (float)(count - 1);
        float cx = AnchorX, cy = AnchorY;
        var rnd = new Random(kind.Length * 97 + 13);
        switch (kind)
        {
            case "hit spark":
            {
                float r = 6 + t * 26;
                byte alpha = (byte)(255 * (1 - t * 0.8f));
                using (var glow = Draw.Radial(new SKPoint(cx, cy - 40), r * 1.2f, new SKColor(255, 255, 230, alpha), new SKColor(255, 200, 60, (byte)(alpha / 2)), new SKColor(255, 120, 0, 0)))
                    c.DrawCircle(cx, cy - 40, r * 1.2f, glow);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4 + 0.3f;
                    using var ray = Draw.Stroke(new SKColor(255, 250, 200, alpha), 3 - t * 2);
                    c.DrawLine(cx + MathF.Cos(a) * r * 0.4f, cy - 40 + MathF.Sin(a) * r * 0.4f, cx + MathF.Cos(a) * r, cy - 40 + MathF.Sin(a) * r, ray);
                }
                break;
            }
            case "fire":
            {
                for (int i = 0; i < 14; i++)
                {
                    float ph = (i * 0.37f + t) % 1;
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
                float h = 100 * MathF.Sin(t * MathF.PI);
                using (var beam = Draw.Linear(new SKPoint(cx, cy - h), new SKPoint(cx, cy), new SKColor(180, 240, 255, 0), new SKColor(140, 220, 255, 200), new SKColor(255, 255, 255, 230)))
                    c.DrawRect(cx - 16, cy - h, 32, h, beam);
                using (var ring = Draw.Stroke(new SKColor(120, 220, 255, 220), 2.5f)) c.DrawOval(cx, cy, 26, 9, ring);
                for (int i = 0; i < 10; i++)
                {
                    float ph = (i * 0.13f + t) % 1;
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
        }
    });

    public static void Star(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            var p = new SKPoint(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var f = Draw.Fill(colour);
        c.DrawPath(path, f);
    }
}
