namespace WorldArt;

/// <summary>
/// The world's 8-bit palette: entries 16 to 239 are fourteen ramps of sixteen shades (grass, leaves, earth, sand,
/// water, stone, wood, roof, skin, cloth), the other entries the client's fixed colours. Entry 0 is transparent;
/// entry 168 is drawn black by the client, so the file stores black there and the matcher never picks it.
/// </summary>
internal sealed class WorldPalette
{
    private static readonly (byte r, byte g, byte b)[] Ramps =
    [
        (88, 150, 60), (58, 120, 56), (120, 160, 70), (130, 96, 62), (104, 80, 60), (214, 190, 130), (60, 120, 180),
        (40, 90, 150), (128, 128, 132), (150, 140, 120), (150, 100, 58), (170, 60, 48), (226, 180, 140), (120, 80, 150),
    ];

    private readonly (byte r, byte g, byte b)[] m_Colors = new (byte, byte, byte)[256];
    private readonly Dictionary<int, byte> m_Cache = new();

    public WorldPalette()
    {
        for (int ramp = 0; ramp < 14; ramp++)
        {
            var (r, g, b) = Ramps[ramp];
            for (int s = 0; s < 16; s++)
            {
                // Shades from deep (0.25) to bright (1.45), with a slight warm shift in the highlights.
                float k = 0.25f + s * 0.08f;
                float warm = s > 10 ? (s - 10) * 4 : 0;
                m_Colors[16 + ramp * 16 + s] = (Clamp(r * k + warm), Clamp(g * k + warm * 0.6f), Clamp(b * k));
            }
        }
        m_Colors[168] = (0, 0, 0);
        (byte, byte, byte)[] fixedLow = [(0, 0, 0), (128, 0, 0), (0, 128, 0), (128, 128, 0), (0, 0, 128), (128, 0, 128), (0, 128, 128), (192, 192, 192),
            (192, 220, 192), (166, 202, 240), (222, 0, 0), (255, 95, 0), (255, 255, 160), (0, 95, 210), (80, 210, 255), (40, 225, 40)];
        (byte, byte, byte)[] fixedHigh = [(245, 195, 150), (225, 160, 95), (195, 125, 70), (155, 85, 30), (70, 65, 55), (40, 35, 30), (255, 251, 240), (160, 160, 164),
            (128, 128, 128), (255, 0, 0), (0, 255, 0), (255, 255, 0), (0, 0, 255), (255, 0, 255), (0, 255, 255), (255, 255, 255)];
        fixedLow.CopyTo(m_Colors, 0);
        fixedHigh.CopyTo(m_Colors, 240);
    }

    /// <summary>The palette file: 224 blue, green, red triples for entries 16 to 239.</summary>
    public byte[] FileBytes()
    {
        var bytes = new byte[224 * 3];
        for (int i = 0; i < 224; i++)
        {
            var (r, g, b) = m_Colors[16 + i];
            bytes[i * 3] = b;
            bytes[i * 3 + 1] = g;
            bytes[i * 3 + 2] = r;
        }
        return bytes;
    }

    /// <summary>The index of the nearest opaque colour; mostly transparent pixels give 0.</summary>
    public byte Nearest(ReadOnlySpan<byte> rgba)
    {
        if (rgba[3] < 128) return 0;
        int key = rgba[0] << 16 | rgba[1] << 8 | rgba[2];
        if (m_Cache.TryGetValue(key, out byte hit)) return hit;
        int best = 1, bestDistance = int.MaxValue;
        for (int i = 1; i < 256; i++)
        {
            if (i == 168 && (rgba[0] | rgba[1] | rgba[2]) != 0) continue;
            var (r, g, b) = m_Colors[i];
            int dr = r - rgba[0], dg = g - rgba[1], db = b - rgba[2];
            // Weighted towards green, as the eye is.
            int d = dr * dr * 3 + dg * dg * 4 + db * db * 2;
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return m_Cache[key] = (byte)best;
    }

    /// <summary>The RGB of an entry.</summary>
    public (byte r, byte g, byte b) this[int index] => m_Colors[index];

    private static byte Clamp(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
