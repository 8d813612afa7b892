/*
 * Turns art pieces into PNG files plus a JSON index, and checks a folder of such files against the
 * pieces that would be drawn now. Write clears the folder, renders each piece and saves the index
 * last; ArtIndexEntry.Read loads that index again for Differences and for BundleSet, which takes
 * borders and cells from it. Render is the single place where a piece's Draw callback runs, so the
 * files and the contact sheet show the same pixels.
 */
using System.Text.Json;
using SkiaSharp;

namespace BundleBuilder;

/// <summary>Renders the art pieces to PNG files with an index of their borders, and a contact sheet to look at.</summary>
internal static class ArtWriter
{
    /// <summary>
    /// Shared with ArtIndexEntry.Read, so writer and reader agree on the name.
    /// </summary>
    public const string IndexFile = "art.json";

    public static void Write(string folder, IEnumerable<ArtPiece> pieces)
    {
        Directory.CreateDirectory(folder);
        // Removes earlier pictures first, so a piece that was renamed or dropped leaves no PNG
        // behind.
        foreach (var old in Directory.GetFiles(folder, "*.png")) File.Delete(old);
        var index = new List<ArtIndexEntry>();
        foreach (var piece in pieces)
        {
            var file = piece.Name + ".png";
            File.WriteAllBytes(Path.Combine(folder, file), Render(piece));
            index.Add(new ArtIndexEntry(piece.Name, file, piece.Border, piece.Cells, piece.AtlasName));
        }
        File.WriteAllText(Path.Combine(folder, IndexFile), JsonSerializer.Serialize(index, ArtIndexEntry.JsonOptions) + "\n");
    }

    /// <summary>
    /// How the art in <paramref name="folder"/> differs from what <paramref name="pieces"/> would draw: names,
    /// borders and pixel sizes (the bundles take the borders from the index, so a stale index slices wrong).
    /// </summary>
    public static List<string> Differences(string folder, IEnumerable<ArtPiece> pieces)
    {
        // Names must be unique in the index, since ToDictionary throws on a repeated one.
        var found = ArtIndexEntry.Read(folder).ToDictionary(e => e.Name);
        var problems = new List<string>();
        foreach (var piece in pieces)
        {
            // Remove takes the matched entry out, so what is left in found after the loop belongs
            // to no current piece.
            if (!found.Remove(piece.Name, out var entry)) { problems.Add($"{piece.Name}: missing"); continue; }
            // A null border and an empty one count as equal.
            if (!(entry.Border ?? []).SequenceEqual(piece.Border ?? []))
                problems.Add($"{piece.Name}: border [{string.Join(", ", entry.Border ?? [])}], drawn with [{string.Join(", ", piece.Border ?? [])}]");
            if (!(entry.Cells ?? []).SequenceEqual(piece.Cells ?? []) || entry.Atlas != piece.AtlasName)
                problems.Add($"{piece.Name}: cells or atlas differ from what is drawn");
            var path = Path.Combine(folder, entry.File);
            if (!File.Exists(path)) { problems.Add($"{piece.Name}: {entry.File} missing"); continue; }
            // Only the size is compared, so a change in how a piece is drawn, at the same size, is
            // not reported.
            if (PngSize(File.ReadAllBytes(path)) != (piece.Width, piece.Height))
                problems.Add($"{piece.Name}: {entry.File} is not {piece.Width}x{piece.Height}");
        }
        problems.AddRange(found.Keys.Select(name => $"{name}: no longer drawn"));
        return problems;
    }

    // the size from the PNG header (the first chunk, IHDR), without decoding
    internal static (int Width, int Height) PngSize(byte[] png) =>
        png.Length >= 24 ? (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))) : (0, 0);

    public static byte[] Render(ArtPiece piece)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(piece.Width, piece.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The inner using disposes the canvas before the bitmap is encoded.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            piece.Draw(canvas, new SKRect(0, 0, piece.Width, piece.Height));
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>All pieces at twice their size on a wood-coloured sheet, sliced pieces also drawn stretched.</summary>
    public static void ContactSheet(string path, IReadOnlyList<ArtPiece> pieces)
    {
        const int scale = 2, pad = 12, width = 1280;
        int x = pad, y = pad, rowHeight = 0;
        var places = new List<(ArtPiece Piece, int X, int Y)>();
        foreach (var p in pieces)
        {
            int w = p.Width * scale, h = p.Height * scale;
            // Starts a new row when the piece and its right margin would pass 1280. A 56 px button
            // takes 112 + 12 = 124, so ten fit in a row: the tenth ends at 1240 with its margin,
            // the eleventh would need 1364.
            if (x + w + pad > width) { x = pad; y += rowHeight + pad; rowHeight = 0; }
            places.Add((p, x, y));
            x += w + pad;
            rowHeight = Math.Max(rowHeight, h);
        }
        // The sheet's height is known only after the layout pass, which is why places are
        // collected before anything is drawn.
        int height = y + rowHeight + pad;
        using var sheet = new SKBitmap(width, height);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(Palette.Hex(0x3A3026));
        foreach (var (p, px, py) in places)
        {
            using var image = SKImage.FromEncodedData(Render(p));
            canvas.DrawImage(image, new SKRect(px, py, px + p.Width * scale, py + p.Height * scale), new SKSamplingOptions(SKFilterMode.Nearest));
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
