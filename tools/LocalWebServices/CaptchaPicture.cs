using StbImageWriteSharp;

namespace LocalWebServices;

/// <summary>The captcha picture of the local account service: the code's digits drawn large on a speckled plate, as PNG.</summary>
public static class CaptchaPicture
{
    private const int Scale = 4, Width = 120, Height = 44;

    // 3x5 digit shapes, rows top to bottom, bit 2 the left column.
    private static readonly int[][] s_Digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    /// <summary>The PNG of <paramref name="code"/> (digits only; other characters are left blank).</summary>
    public static byte[] Draw(string code, Random random)
    {
        var pixels = new byte[Width * Height * 4];
        void Set(int x, int y, byte r, byte g, byte b)
        {
            if ((uint)x >= Width || (uint)y >= Height) return;
            int i = (y * Width + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        }
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Set(x, y, (byte)(226 + random.Next(20)), (byte)(214 + random.Next(20)), (byte)(186 + random.Next(20)));
        for (int n = 0; n < code.Length && n < 4; n++)
        {
            if (code[n] is < '0' or > '9') continue;
            int left = 10 + n * 27 + random.Next(4), top = 6 + random.Next(6);
            var ink = ((byte)random.Next(20, 90), (byte)random.Next(20, 70), (byte)random.Next(40, 120));
            int[] rows = s_Digits[code[n] - '0'];
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 3; col++)
                    if ((rows[row] >> (2 - col) & 1) != 0)
                        for (int dy = 0; dy < Scale + 2; dy++)
                            for (int dx = 0; dx < Scale + 1; dx++)
                                Set(left + col * (Scale + 1) + dx, top + row * (Scale + 2) + dy, ink.Item1, ink.Item2, ink.Item3);
        }
        using var png = new MemoryStream();
        new ImageWriter().WritePng(pixels, Width, Height, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
