namespace Game.Graphics;

/// <summary>
/// A small RGBA drawing surface for the stand-in pictures: filled shapes in whole pixels, rows top to bottom.
/// Not a general painter; the generated UI art of the tools draws the real looks.
/// </summary>
internal sealed class PixelCanvas(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Pixels { get; } = new byte[width * height * 4];

    public void Set(int x, int y, uint rgba)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = (byte)(rgba >> 24);
        Pixels[i + 1] = (byte)(rgba >> 16);
        Pixels[i + 2] = (byte)(rgba >> 8);
        Pixels[i + 3] = (byte)rgba;
    }

    public void Rect(int x, int y, int w, int h, uint rgba)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                Set(i, j, rgba);
    }

    /// <summary>An ellipse inside the box (x, y, w, h).</summary>
    public void Ellipse(int x, int y, int w, int h, uint rgba)
    {
        float cx = x + w / 2f, cy = y + h / 2f, rx = w / 2f, ry = h / 2f;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                float dx = (i + 0.5f - cx) / rx, dy = (j + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f) Set(i, j, rgba);
            }
    }

    /// <summary>The right or left half of an ellipse (for two-element icons).</summary>
    public void HalfEllipse(int x, int y, int w, int h, bool right, uint rgba)
    {
        float cx = x + w / 2f, cy = y + h / 2f, rx = w / 2f, ry = h / 2f;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                float dx = (i + 0.5f - cx) / rx, dy = (j + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f && (i + 0.5f >= cx) == right) Set(i, j, rgba);
            }
    }

    /// <summary>A colour from a hue (0 to 1) at the given saturation and value, opaque.</summary>
    public static uint Hsv(float hue, float saturation, float value)
    {
        float h = (hue - MathF.Floor(hue)) * 6f;
        float c = value * saturation, x = c * (1 - MathF.Abs(h % 2 - 1)), m = value - c;
        (float r, float g, float b) = (int)h switch
        {
            0 => (c, x, 0f), 1 => (x, c, 0f), 2 => (0f, c, x), 3 => (0f, x, c), 4 => (x, 0f, c), _ => (c, 0f, x),
        };
        return Rgba((byte)((r + m) * 255), (byte)((g + m) * 255), (byte)((b + m) * 255));
    }

    public static uint Rgba(byte r, byte g, byte b, byte a = 255) => (uint)(r << 24 | g << 16 | b << 8 | a);
}
