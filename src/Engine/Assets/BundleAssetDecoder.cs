/*
 * Decodes one bundle entry in two steps: the entry's kind picks a helper, then the requested type
 * picks what that helper builds. Three outcomes are kept apart: an object, null when the kind
 * cannot supply that type, and an InvalidDataException naming bundle and asset when decoding
 * fails. Images and atlases are built on a new texture per call, which Release later disposes, so
 * a decoded object should pass through it once when it is no longer needed.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Graphics;
using Engine.UI.Templates;

namespace Engine.Assets;

/// <summary>Turns an asset's bytes into the object asked for, by the asset's kind. Safe on any thread.</summary>
internal static class BundleAssetDecoder
{
    public static object? Decode(ResourceBundle bundle, BundleAssetEntry entry, byte[] bytes, Type type)
    {
        // Raw bytes are served for every kind, before the kind is looked at, and as a copy, so a
        // caller that edits the result does not change the buffer passed in.
        if (type == typeof(byte[])) return bytes.ToArray();
        try
        {
            return entry.Kind switch
            {
                BundleAssetKind.Text => type.IsAssignableFrom(typeof(string)) ? ResourceBundle.ReadText(bytes) : null,
                BundleAssetKind.Template => DecodeTemplate(bundle, entry, bytes, type),
                BundleAssetKind.Font => DecodeFont(entry, bytes, type),
                BundleAssetKind.Image => DecodeImage(entry, bytes, type),
                BundleAssetKind.Atlas => DecodeAtlas(entry, bytes, type),
                _ => null,
            };
        }
        // One damaged asset is one failure of a known kind, whatever the parser or decoder threw
        // (a template's TemplateException included).
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var damaged = new InvalidDataException($"{bundle.FilePath}: the asset '{entry.Name}' is damaged ({e.Message}).", e);
            // The path also travels in the exception's Data, so a handler can tell which file is
            // damaged without parsing the message.
            damaged.Data[ResourceBundle.DamagedFileKey] = bundle.FilePath;
            throw damaged;
        }
    }

    /// <summary>Frees what a loaded object holds (textures).</summary>
    public static void Release(object loaded)
    {
        // Sprites cut from an atlas share its texture, so releasing one of them disposes the
        // pixels of all the others. Text, parsed documents and byte arrays match no case and need
        // nothing.
        switch (loaded)
        {
            case Texture t: t.Dispose(); break;
            case Sprite s: s.Texture.Dispose(); break;
            case SpriteAtlas a: a.Texture.Dispose(); break;
        }
    }

    private static object? DecodeTemplate(ResourceBundle bundle, BundleAssetEntry entry, byte[] bytes, Type type)
    {
        // The test accepts string and whatever a string can be assigned to, so a request for
        // object yields the text, not a TemplateDocument.
        if (type.IsAssignableFrom(typeof(string))) return ResourceBundle.ReadText(bytes);
        if (type == typeof(TemplateDocument))
            return TemplateParser.Parse(entry.Name, $"{bundle.Name}:{entry.File}", ResourceBundle.ReadText(bytes));
        return null;
    }

    private static object? DecodeFont(BundleAssetEntry entry, byte[] bytes, Type type)
    {
        if (type.IsAssignableFrom(typeof(string))) return ResourceBundle.ReadText(bytes);
        // JSON holding only the literal null deserializes to null; throwing here makes Decode
        // report it as damage instead of as an unsupported type.
        if (type == typeof(FontReference))
            return JsonSerializer.Deserialize<FontReference>(bytes, ResourceBundle.JsonOptions)
                ?? throw new InvalidDataException($"the font reference '{entry.Name}' is empty.");
        return null;
    }

    private static object? DecodeImage(BundleAssetEntry entry, byte[] bytes, Type type)
    {
        if (type == typeof(PixelImage)) return PixelImage.Decode(bytes);
        if (type == typeof(Texture)) return NewTexture(entry.Name, bytes);
        if (type == typeof(Sprite))
        {
            var texture = NewTexture(entry.Name, bytes);
            // The sprite covers the whole image. Without a stored scale, 100 pixels make one unit,
            // so a 200-pixel-wide image is 2 units wide.
            return new Sprite(texture, new IntRect(0, 0, texture.Width, texture.Height), PivotOf(entry.Pivot), entry.PixelsPerUnit ?? 100f, entry.Name, BorderOf(entry.Border));
        }
        return null;
    }

    private static object? DecodeAtlas(BundleAssetEntry entry, byte[] bytes, Type type)
    {
        if (type == typeof(PixelImage)) return PixelImage.Decode(bytes);
        if (type == typeof(Texture)) return NewTexture(entry.Name, bytes);
        if (type != typeof(SpriteAtlas)) return null;
        var texture = NewTexture(entry.Name, bytes);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        // An entry without regions gives an atlas with no sprites; if two regions share a name,
        // the later one wins. Names are case-sensitive.
        foreach (var r in entry.Regions ?? [])
            sprites[r.Name] = new Sprite(texture, new IntRect(r.X, r.Y, r.Width, r.Height), PivotOf(r.Pivot), entry.PixelsPerUnit ?? 100f, r.Name, BorderOf(r.Border));
        return new SpriteAtlas(entry.Name, texture, sprites);
    }

    private static Texture NewTexture(string name, byte[] png) => new(PixelImage.Decode(png)) { Name = name };

    /// <summary>
    /// A pivot that is missing or has other than two values falls back to the centre, whereas a
    /// border of the wrong length throws.
    /// </summary>
    private static Vector2 PivotOf(float[]? pivot) =>
        pivot is [var x, var y] ? new Vector2(x, y) : new Vector2(0.5f, 0.5f);

    // the index's border (left, bottom, right, top); the sprite refuses one that does not fit its pixels
    private static Vector4 BorderOf(float[]? border) => border switch
    {
        null => Vector4.Zero,
        [var l, var b, var r, var t] => new Vector4(l, b, r, t),
        _ => throw new ArgumentException($"a border has four values (left, bottom, right, top), not {border.Length}."),
    };
}
