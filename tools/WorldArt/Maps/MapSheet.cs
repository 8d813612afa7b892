using SkiaSharp;

namespace WorldArt.Maps;

/// <summary>
/// A picture of a stretch of a generated map, drawn as the client's view draws it: ground tiles by cell, then objects
/// far to near by the depth of their footprint's centre, warp cells ringed in blue and NPC cells in yellow.
/// </summary>
internal static class MapSheet
{
    /// <summary>Writes the <paramref name="cells"/> × <paramref name="cells"/> window round (cx, cy) of map <paramref name="floor"/>, scaled by <paramref name="scale"/>.</summary>
    public static void Write(int floor, int cx, int cy, int cells, float scale, string file)
    {
        var tiles = Ground.Tiles().ToList();
        var objects = Objects.All().ToList();
        var world = World.Build(SpriteFacts.From(tiles.Concat(objects)));
        var map = world.Map(floor);
        var pictures = tiles.Concat(objects).ToDictionary(p => p.GlobalId);
        var bitmaps = new Dictionary<uint, SKBitmap>();
        SKBitmap Bitmap(Picture p) => bitmaps.TryGetValue(p.GlobalId, out var b) ? b : bitmaps[p.GlobalId] = Program.Bitmap(p.Width, p.Height, p.Rgba);

        int half = cells / 2, x0 = cx - half, y0 = cy - half;
        int width = cells * 64 + 64, height = cells * 48 + 400;
        // Screen position of a cell's centre: +x goes up and right, +y down and right.
        SKPoint Screen(float x, float y) => new(32 + (x - x0 + y - y0) * 32, height / 2f + 150 - (x - x0 - (y - y0)) * 24);
        using var surface = SKSurface.Create(new SKImageInfo((int)(width * scale), (int)(height * scale)));
        var c = surface.Canvas;
        c.Clear(new SKColor(16, 14, 18));
        c.Scale(scale);
        if (floor == CaveMap.FLOOR)
        {
            var back = Objects.CaveBackground();
            using var b = Program.Bitmap(back.Width, back.Height, back.Rgba);
            c.DrawBitmap(b, new SKRect(0, 0, width, height));
        }
        bool Inside(int x, int y) => x >= x0 && y >= y0 && x < x0 + cells && y < y0 + cells && map.Contains(x, y);
        for (int y = y0; y < y0 + cells; y++)
        for (int x = x0; x < x0 + cells; x++)
        {
            if (!Inside(x, y) || map.GroundLayer[x, y] < 100) continue;
            var p = pictures[map.GroundLayer[x, y]];
            var s = Screen(x, y);
            c.DrawBitmap(Bitmap(p), s.X - p.AnchorX, s.Y - p.AnchorY);
        }
        using var warpRing = new SKPaint { Color = new SKColor(80, 170, 255, 200), Style = SKPaintStyle.Stroke, StrokeWidth = 3, IsAntialias = true };
        using var npcRing = new SKPaint { Color = new SKColor(255, 220, 60, 220), Style = SKPaintStyle.Stroke, StrokeWidth = 3, IsAntialias = true };
        for (int y = y0; y < y0 + cells; y++)
        for (int x = x0; x < x0 + cells; x++)
        {
            if (!Inside(x, y) || map.EventLayer[x, y] == 0) continue;
            var s = Screen(x, y);
            using var d = Draw.Diamond(56, 40, s.X, s.Y);
            c.DrawPath(d, map.EventLayer[x, y] == 3 ? warpRing : npcRing);
        }
        var placed = new List<(float depth, int order, uint id, int x, int y)>();
        for (int y = y0; y < y0 + cells; y++)
        for (int x = x0; x < x0 + cells; x++)
        {
            if (!Inside(x, y) || map.ObjectLayer[x, y] < 100) continue;
            uint id = map.ObjectLayer[x, y];
            var (fw, fh, hit) = map.Facts[id];
            float fx = x + (fw - 1) * 0.5f, fy = y + (1 - fh) * 0.5f;
            float depth = 0.24f * (fx - fy) - 0.32f * (fx + fy) / 1000f;
            placed.Add((depth, hit / 100 == 3 ? -1 : 0, id, x, y));
        }
        foreach (var (_, _, id, x, y) in placed.OrderBy(o => o.order).ThenByDescending(o => o.depth))
        {
            var p = pictures[id];
            var s = Screen(x, y);
            c.DrawBitmap(Bitmap(p), s.X - p.AnchorX, s.Y - p.AnchorY);
        }
        foreach (var b in bitmaps.Values) b.Dispose();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllBytes(file, data.ToArray());
    }
}
