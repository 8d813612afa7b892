namespace WorldSounds;

/// <summary>
/// A mono float sound being drawn, at <see cref="Rate"/> samples a second. A looping track wraps what is written past
/// its end (a note's tail, an echo) round to its start, so the loop joins without a seam.
/// </summary>
internal sealed class Track
{
    public const int Rate = 22050;

    private readonly float[] m_Samples;

    public Track(double seconds, bool loop)
    {
        m_Samples = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];
        Loop = loop;
    }

    public bool Loop { get; }

    public int Length => m_Samples.Length;

    public double Seconds => (double)Length / Rate;

    public float[] Samples => m_Samples;

    /// <summary>Adds <paramref name="value"/> at sample <paramref name="index"/> (wrapped on a loop, dropped past the end otherwise).</summary>
    public void Add(long index, float value)
    {
        if (Loop) index = ((index % Length) + Length) % Length;
        else if (index < 0 || index >= Length) return;
        m_Samples[index] += value;
    }

    /// <summary>Mixes a sound drawn by <paramref name="voice"/> (time in seconds → sample) from <paramref name="start"/> for <paramref name="seconds"/>.</summary>
    public void Mix(double start, double seconds, Func<double, float> voice, float gain = 1)
    {
        long first = (long)Math.Round(start * Rate);
        long count = (long)Math.Round(seconds * Rate);
        for (long i = 0; i < count; i++) Add(first + i, gain * voice((double)i / Rate));
    }

    /// <summary>A feedback echo of the whole track (a small room): each repeat <paramref name="delay"/> seconds later at <paramref name="feedback"/>.</summary>
    public void Echo(double delay, float feedback, float wet)
    {
        int d = (int)(delay * Rate);
        var dry = (float[])m_Samples.Clone();
        var line = new float[Length];
        int passes = Loop ? 2 : 1; // the second pass carries the echo across the loop's join
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < Length; i++)
            {
                int from = i - d;
                float back = from >= 0 ? line[from] : Loop ? line[from + Length] : 0;
                line[i] = dry[i] + back * feedback;
            }
        for (int i = 0; i < Length; i++) m_Samples[i] = dry[i] + wet * (line[i] - dry[i]);
    }

    /// <summary>Scales the track so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = 0;
        foreach (var s in m_Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < Length; i++) m_Samples[i] *= k;
    }

    /// <summary>A short fade at both ends of a one-shot, so it neither starts nor stops with a click.</summary>
    public void SoftenEnds(double seconds = 0.004)
    {
        int n = Math.Min(Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            m_Samples[i] *= k;
            m_Samples[Length - 1 - i] *= k;
        }
    }

    /// <summary>The track as a 16-bit mono WAV file.</summary>
    public byte[] ToWav()
    {
        var bytes = new byte[44 + Length * 2];
        var s = bytes.AsSpan();
        Tag(bytes, 0, "RIFF");
        BitConverter.TryWriteBytes(s[4..], 36 + Length * 2);
        Tag(bytes, 8, "WAVE");
        Tag(bytes, 12, "fmt ");
        BitConverter.TryWriteBytes(s[16..], 16);
        BitConverter.TryWriteBytes(s[20..], (short)1);
        BitConverter.TryWriteBytes(s[22..], (short)1);
        BitConverter.TryWriteBytes(s[24..], Rate);
        BitConverter.TryWriteBytes(s[28..], Rate * 2);
        BitConverter.TryWriteBytes(s[32..], (short)2);
        BitConverter.TryWriteBytes(s[34..], (short)16);
        Tag(bytes, 36, "data");
        BitConverter.TryWriteBytes(s[40..], Length * 2);
        for (int i = 0; i < Length; i++)
            BitConverter.TryWriteBytes(s[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(m_Samples[i] * short.MaxValue), short.MinValue, short.MaxValue));
        return bytes;
    }

    private static void Tag(byte[] bytes, int at, string tag)
    {
        for (int i = 0; i < 4; i++) bytes[at + i] = (byte)tag[i];
    }
}
