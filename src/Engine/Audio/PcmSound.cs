namespace Engine.Audio;

/// <summary>Decoded sound: interleaved signed 16-bit little-endian samples.</summary>
public sealed record PcmSound(byte[] Samples, int SampleRate, int Channels)
{
    /// <summary>Playing time.</summary>
    public TimeSpan Duration => SampleRate <= 0 || Channels <= 0
        ? TimeSpan.Zero
        : TimeSpan.FromSeconds((double)(Samples.Length / (2 * Channels)) / SampleRate);
}
