using FontStashSharp;

namespace Engine.Text;

/// <summary>
/// Faces merged into one FontStashSharp font system: each character is drawn with the first face that
/// has it, so a Latin face followed by a CJK face draws mixed text. Fonts of any size come from
/// <see cref="GetFont"/>. Measuring works without a graphics device; glyph bitmaps are made by the
/// drawing back end when first drawn.
/// </summary>
public sealed class FontSet : IDisposable
{
    private readonly Dictionary<float, Font> m_Fonts = new();

    /// <summary>Creates a set from standalone TrueType/OpenType faces, first face first.</summary>
    public FontSet(IEnumerable<byte[]> faces, string name = "")
    {
        Name = name;
        Native = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        foreach (var face in faces)
        {
            try { Native.AddFont(face); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidDataException($"Font set '{name}': face {FaceCount} is not a TrueType/OpenType font FontStashSharp can read.", e);
            }
            FaceCount++;
        }
        if (FaceCount == 0) throw new ArgumentException("A font set needs at least one face.", nameof(faces));
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Number of faces.</summary>
    public int FaceCount { get; }

    /// <summary>The FontStashSharp font system (for the drawing back end).</summary>
    public FontSystem Native { get; }

    /// <summary>The font of <paramref name="size"/> pixels (made once per size).</summary>
    public Font GetFont(float size)
    {
        if (!(size > 0)) throw new ArgumentOutOfRangeException(nameof(size), $"Font size {size} is not positive.");
        if (!m_Fonts.TryGetValue(size, out var font))
        {
            font = new Font(this, Native.GetFont(size), size);
            m_Fonts[size] = font;
        }
        return font;
    }

    /// <summary>Releases the glyph atlases.</summary>
    public void Dispose() => Native.Dispose();
}
