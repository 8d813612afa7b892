using SkiaSharp;

namespace WorldArt;

/// <summary>A contact sheet of the world art: a ground patch with objects, every look in eight facings, effects and icons.</summary>
internal static class ContactSheet
{
    // Effect kinds side by side in one row of the sheet, every second frame of each.
    private const int EffectsPerRow = 4;

    public static void Write(string file)
    {
        const int width = 1400;
        var looks = Characters.Designs.Concat(Characters.RidePets.Select(p => p.look)).Concat(Figures.Npcs).Concat(Figures.Monsters).ToArray();
        int lookRows = (looks.Length + 1) / 2;
        int effectRows = (Effects.Kinds.Length + EffectsPerRow - 1) / EffectsPerRow;
        int height = 900 + lookRows * 108 + 160 + effectRows * 140;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(new SKColor(36, 32, 30));
        var palette = new WorldPalette();
        // Tiles go through the palette as the store holds them.
        byte[] Quantised(Picture p)
        {
            if (p.Encoding == Encoding.Deflate) return p.Rgba;
            var rgba = (byte[])p.Rgba.Clone();
            for (int i = 0; i < rgba.Length; i += 4)
            {
                byte k = palette.Nearest(rgba.AsSpan(i, 4));
                var (r, g, b) = palette[k];
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = k == 0 ? ((byte)0, (byte)0, (byte)0, (byte)0) : (r, g, b, (byte)255);
            }
            return rgba;
        }
        void Put(Picture p, float x, float y)
        {
            using var bitmap = Program.Bitmap(p.Width, p.Height, Quantised(p));
            c.DrawBitmap(bitmap, x - p.AnchorX, y - p.AnchorY);
        }
        var tiles = Ground.Tiles().ToDictionary(t => t.GlobalId);
        var objects = Objects.All().ToDictionary(o => o.GlobalId);
        // A ground patch: a village green, a road, a plaza, fields and a pond with its shore.
        var layout = SampleLayout.Ground();
        for (int y = 0; y < SampleLayout.Size; y++)
        for (int x = 0; x < SampleLayout.Size; x++)
            Put(tiles[layout[x, y]], 60 + (x + y) * 32, 380 - (x - y) * 24);
        // Objects far from the viewer first: the map's depth order (y − x / 1000 from the front).
        foreach (var (id, x, y) in SampleLayout.Objects().OrderBy(o => o.x - o.y).ThenBy(o => o.x))
            Put(objects[id], 60 + (x + y) * 32, 380 - (x - y) * 24);
        // All tiles and objects in a strip.
        int tx = 740, ty = 30;
        foreach (var tile in tiles.Values)
        {
            Put(tile, tx, ty);
            tx += 68;
            if (tx > width - 40) { tx = 740; ty += 52; }
        }
        float ox = 760, oy = 330;
        foreach (var obj in objects.Values.Where(o => o.Width <= 300))
        {
            Put(obj, ox + obj.AnchorX, oy + obj.AnchorY);
            ox += obj.Width + 6;
            if (ox > width - 120) { ox = 760; oy += 130; }
        }
        // Looks: walk frame 1 in eight facings.
        for (int i = 0; i < looks.Length; i++)
        {
            float bx = (i % 2) * 700 + 20, by = 900 + (i / 2) * 108;
            for (int d = 0; d < 8; d++)
            {
                using var bitmap = Program.Bitmap(Figures.W, Figures.H, Figures.Frame(looks[i], d, d % 2 == 0 ? Game.Graphics.AnimationType.Walk : Game.Graphics.AnimationType.Stand, 1));
                c.DrawBitmap(bitmap, bx + d * 84 + 40 - Figures.AnchorX, by + 92 - Figures.AnchorY);
            }
        }
        float ey = 900 + lookRows * 108 + 10;
        float ex = 20;
        for (int k = 0; k < Effects.Kinds.Length; k++)
        {
            var (name, _, count, _) = Effects.Kinds[k];
            if (k > 0 && k % EffectsPerRow == 0) (ex, ey) = (20, ey + 140);
            for (int f = 0; f < count; f += 2)
            {
                using var bitmap = Program.Bitmap(Effects.W, Effects.H, Effects.Frame(name, f, count));
                c.DrawBitmap(bitmap, ex, ey);
                ex += 70;
            }
            ex += 20;
        }
        float iy = ey + 150, ix = 20;
        for (int i = 0; i < Icons.Elements.Length; i++) { using var b = Program.Bitmap(32, 32, Icons.Element(i)); c.DrawBitmap(b, ix, iy); ix += 40; }
        for (int i = 0; i < Icons.Items.Length; i++) { using var b = Program.Bitmap(40, 40, Icons.Item(i)); c.DrawBitmap(b, ix, iy); ix += 46; }
        ix = 20; iy += 50;
        // One face per character (its eyes and mouth turning through the kinds), then the pet heads.
        foreach (var (_, look, eye, mouth) in Portraits.Faces().Where(f => f.id % 100 == 0).Select((f, i) => (f.id, f.look, i % 5, (i + 2) % 5)).Take(12))
        {
            using var b = Program.Bitmap(Portraits.SIZE, Portraits.SIZE, Portraits.Face(look, eye, mouth));
            c.DrawBitmap(b, ix, iy);
            ix += 68;
        }
        foreach (var look in Figures.Monsters.Concat(Characters.RidePets.Select(r => r.look)).Take(8))
        {
            using var b = Program.Bitmap(64, 64, Icons.PetHead(look));
            c.DrawBitmap(b, ix, iy);
            ix += 68;
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllBytes(file, data.ToArray());
    }

    /// <summary>
    /// A sheet of every pose of the named looks: one row per animation kind, each frame in the facings
    /// <paramref name="facings"/>, on a ground tone with the canvas of each frame outlined.
    /// </summary>
    public static void WritePoses(string file, IReadOnlyList<string> names, int[] facings)
    {
        var all = Characters.Designs.Concat(Characters.RidePets.Select(p => p.look)).Concat(Figures.Npcs).Concat(Figures.Monsters).ToList();
        var looks = names.Count == 0 ? all : names.Select(n => all.First(l => l.Name == n)).ToList();
        int frames = Figures.Poses.Sum(p => p.frames + 1);
        const int cell = 86, rowHeight = 96;
        int width = 1900, height = looks.Count * (frames * facings.Length * cell / (width - 120) + 3) * (rowHeight + 4) + 40;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(new SKColor(120, 150, 96));
        using var label = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var font = new SKFont(SKTypeface.Default, 13);
        float y = 20;
        foreach (var look in looks)
        {
            float x = 110;
            c.DrawText(look.Name, 8, y + 60, font, label);
            foreach (var (kind, count, _) in Figures.Poses)
            {
                if (x + count * facings.Length * cell > width) { x = 110; y += rowHeight; }
                c.DrawText(kind.ToString(), x, y + 12, font, label);
                foreach (int d in facings)
                for (int f = 0; f < count; f++)
                {
                    var (w, h, rgba, ax, ay) = Figures.Crop(Figures.Frame(look, d, kind, f), $"{look.Name} {kind} facing {d} frame {f}");
                    using var bitmap = Program.Bitmap(w, h, rgba);
                    c.DrawBitmap(bitmap, x + 42 - ax, y + 84 - ay);
                    x += cell;
                }
                x += 12;
            }
            y += rowHeight + 12;
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    /// <summary>The status effects over a standing figure, frame by frame, and the battle icons, at twice their size.</summary>
    public static void WriteBattleMarks(string file)
    {
        const int scale = 2;
        int width = 40 + BattleMarks.FRAMES * (BattleMarks.W + 4) * scale, height = 40 + (BattleMarks.Statuses.Length + 1) * (BattleMarks.H + 8) * scale;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(120, 150, 96));
        c.Scale(scale);
        var (fw, fh, figure, fax, fay) = Figures.Crop(Figures.Frame(Figures.Players[0], 1, Game.Graphics.AnimationType.Stand, 0), "figure");
        using var body = Program.Bitmap(fw, fh, figure);
        float y = 10;
        foreach (var (_, name) in BattleMarks.Statuses)
        {
            for (int f = 0; f < BattleMarks.FRAMES; f++)
            {
                float x = 10 + f * (BattleMarks.W + 4);
                // The figure's feet half a unit (50 pixels) under the holder; the shock is shown at the feet.
                float feet = y + BattleMarks.AnchorY + (name == "shock" ? 10 : 50);
                c.DrawBitmap(body, x + BattleMarks.AnchorX - fax, feet - fay);
                using var mark = Program.Bitmap(BattleMarks.W, BattleMarks.H, BattleMarks.Status(name, f));
                c.DrawBitmap(mark, x, y);
            }
            y += BattleMarks.H + 8;
        }
        float ix = 10;
        foreach (var (_, name) in BattleMarks.IconKinds)
        {
            using var icon = Program.Bitmap(30, 30, BattleMarks.Icon(name));
            c.DrawBitmap(icon, ix, y);
            ix += 36;
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }
}
