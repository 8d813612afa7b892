using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Graphics;

/// <summary>
/// Pixels on the CPU side: RGBA32, rows from the top. Screen captures and render-target reads come
/// back as images; images decode from and encode to PNG.
/// </summary>
public sealed class PixelImage
{
    /// <summary>Wraps <paramref name="pixels"/> (width × height × 4 bytes; not copied).</summary>
    public PixelImage(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, not {width}x{height}.");
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top, packed as 0xRRGGBBAA.</summary>
    public uint GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {Width}x{Height}.");
        int i = (y * Width + x) * 4;
        return (uint)Pixels[i] << 24 | (uint)Pixels[i + 1] << 16 | (uint)Pixels[i + 2] << 8 | Pixels[i + 3];
    }

    /// <summary>Decodes a PNG, JPEG, BMP, TGA or GIF (first frame) file into RGBA.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an image of a known format.</exception>
    public static PixelImage Decode(byte[] encoded)
    {
        ImageResult result;
        try { result = ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new InvalidDataException("The bytes are not a readable image.", e); }
        return new PixelImage(result.Width, result.Height, result.Data);
    }

    /// <summary>
    /// Decodes like <see cref="Decode(byte[])"/>, but first reads the size the file declares and refuses one wider
    /// than <paramref name="maxWidth"/> or taller than <paramref name="maxHeight"/> before anything is allocated for it.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not an image of a known format, or it is larger than allowed.</exception>
    public static PixelImage Decode(byte[] encoded, int maxWidth, int maxHeight)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        StbImageSharp.ImageInfo? info;
        try { info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(encoded, writable: false)); }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new InvalidDataException("The bytes are not a readable image.", e); }
        if (info is not { } size) throw new InvalidDataException("The bytes are not a readable image.");
        if (size.Width <= 0 || size.Height <= 0 || size.Width > maxWidth || size.Height > maxHeight)
            throw new InvalidDataException($"The image is {size.Width}x{size.Height}, more than the {maxWidth}x{maxHeight} allowed.");
        return Decode(encoded);
    }

    /// <summary>Encodes the image as PNG.</summary>
    public byte[] EncodePng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Writes the image as a PNG file, creating the folder when needed.</summary>
    public void SavePng(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, EncodePng());
    }
}
