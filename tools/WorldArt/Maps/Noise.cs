namespace WorldArt.Maps;

/// <summary>Deterministic hash noise: the same cell and seed always give the same value, whatever order cells are asked in.</summary>
internal static class Noise
{
    /// <summary>A hash of a cell and a seed, uniform over 32 bits.</summary>
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }

    /// <summary>A value from 0 to 1 (exclusive) for a cell.</summary>
    public static float Value(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / (float)0x1000000;

    /// <summary>Smooth noise from 0 to 1: bilinear between lattice values <paramref name="scale"/> cells apart, two octaves.</summary>
    public static float Smooth(int x, int y, int seed, float scale)
    {
        float Octave(float s, int sd)
        {
            float fx = x / s, fy = y / s;
            int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
            float tx = fx - x0, ty = fy - y0;
            tx = tx * tx * (3 - 2 * tx);
            ty = ty * ty * (3 - 2 * ty);
            float a = Value(x0, y0, sd), b = Value(x0 + 1, y0, sd), c = Value(x0, y0 + 1, sd), d = Value(x0 + 1, y0 + 1, sd);
            return (a + (b - a) * tx) + ((c + (d - c) * tx) - (a + (b - a) * tx)) * ty;
        }
        return Octave(scale, seed) * 0.7f + Octave(scale / 2.5f, seed + 17) * 0.3f;
    }
}
