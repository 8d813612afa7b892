namespace WorldSounds;

/// <summary>White noise from a fixed seed (xorshift), the same numbers on every machine and run.</summary>
internal sealed class Noise(uint seed)
{
    private uint m_State = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, -1 to 1.</summary>
    public float Next()
    {
        m_State ^= m_State << 13;
        m_State ^= m_State >> 17;
        m_State ^= m_State << 5;
        return (m_State / (float)uint.MaxValue) * 2 - 1;
    }

    /// <summary>The next value, 0 to 1.</summary>
    public double Unit() => (Next() + 1) / 2;
}
