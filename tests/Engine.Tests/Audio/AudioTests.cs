/*
 * Checks how sound files become 16-bit samples, how the backend factory reacts to a device that
 * fails or starts, and how channels keep their play state. Wav builds small files in memory, so a
 * test controls the header fields and sample bytes, while the Ogg test reads a real file from the
 * output folder. Decoding is tried directly through AudioDecoder and again through
 * SilentAudioBackend.LoadSound, which needs no sound device. The channel test runs an AudioSystem
 * on a test host's loop.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Microsoft.Extensions.Logging;

namespace Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>A RIFF WAV file of <paramref name="body"/> in the given format.</summary>
    internal static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] body)
    {
        // The header takes 44 bytes: 12 for RIFF and WAVE, 24 for the format chunk and 8 for the
        // data chunk's name and length.
        var bytes = new byte[44 + body.Length];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // RIFF counts the bytes after its own first 8, so this is 44 - 8 = 36 plus the body.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + body.Length);
        "WAVEfmt "u8.CopyTo(s[8..]);
        // A plain format chunk has 16 bytes of fields, which run from offset 20 to the data chunk
        // at 36.
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], format);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * bits / 8);
        // Bytes in one frame across the channels: six channels of 16 bits give 12.
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], body.Length);
        body.CopyTo(s[44..]);
        return bytes;
    }

    [Fact]
    public void AFactoryWhoseDeviceFailsGivesSilenceAndWarnsOnce()
    {
        var log = new TestLogger();
        // The exception comes from the delegate, so Create has to catch it and put its message in
        // the log.
        var factory = new AudioBackendFactory(() => throw new InvalidOperationException("OpenAL device could not be initialized"), log);

        var backend = factory.Create();

        Assert.IsType<SilentAudioBackend>(backend);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.level);
        Assert.Contains("OpenAL device could not be initialized", entry.message);
    }

    [Fact]
    public void TheDesktopBackEndFailsAtCreationWhereNoDeviceExists()
    {
        var log = new TestLogger();

        // The real back end is built inside the delegate, so a failure to open the device surfaces
        // within Create; the using releases whichever back end came out.
        using var backend = new AudioBackendFactory(() => new Engine.Desktop.MonoGameAudioBackend(), log).Create();

        // Either the machine has a device and nothing is said, or the silent back end came with one warning.
        Assert.Equal(backend.IsSilent ? 1 : 0, log.Entries.Count(e => e.level == LogLevel.Warning));
    }

    [Fact]
    public void AFactoryWhoseDeviceStartsUsesItQuietly()
    {
        var log = new TestLogger();
        var device = new SilentAudioBackend();

        // The device is itself a SilentAudioBackend, so only Same can tell it from a fallback of
        // the same type.
        Assert.Same(device, new AudioBackendFactory(() => device, log).Create());
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Format 1 is integer PCM and 3 is IEEE float. In WAV, 8-bit samples are unsigned around 0x80,
    /// so 0xC0 gives (0xC0 - 0x80) * 256 = 0x4000; the float bytes are 0, 0.5 and -1.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[]> WavFormats => new()
    {
        // format, bits, body: the samples 0, +max/2 (about), -max; each decodes to 0x0000, 0x4000, 0x8000.
        { 1, 16, [0x00, 0x00, 0x00, 0x40, 0x00, 0x80] },
        { 1, 8, [0x80, 0xC0, 0x00] },
        { 1, 24, [0x00, 0x00, 0x00, 0x00, 0x00, 0x40, 0x00, 0x00, 0x80] },
        { 1, 32, [0, 0, 0, 0, 0, 0, 0, 0x40, 0, 0, 0, 0x80] },
        { 3, 32, [0, 0, 0, 0, 0x00, 0x00, 0x00, 0x3F, 0x00, 0x00, 0x80, 0xBF] },
    };

    [Theory]
    [MemberData(nameof(WavFormats))]
    public void WavSamplesOfEveryFormatBecome16Bit(ushort format, ushort bits, byte[] body)
    {
        var pcm = new AudioDecoder().Decode(Wav(format, 1, 8000, bits, body), "t.wav");

        var samples = Enumerable.Range(0, pcm.Samples.Length / 2)
            .Select(i => BinaryPrimitives.ReadInt16LittleEndian(pcm.Samples.AsSpan(i * 2))).ToArray();
        Assert.Equal(3, samples.Length);
        Assert.Equal(0, samples[0]);
        // Float scaling may use 32767 or 32768, so half scale may land on 16383 or 16384 and full
        // negative on -32767 or -32768.
        Assert.InRange(samples[1], 16383, 16384);
        Assert.InRange(samples[2], -32768, -32767);
    }

    [Fact]
    public void OggDecodesWithItsLengthAndChannels()
    {
        var data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg"));

        var pcm = new AudioDecoder().Decode(data, "tone.ogg");

        Assert.Equal(2, pcm.Channels);
        Assert.Equal(22050, pcm.SampleRate);
        Assert.Equal(0.5, pcm.Duration.TotalSeconds, 2);
        // Silence of the right length would pass the checks above; a non-zero byte shows that the
        // tone was decoded.
        Assert.Contains(pcm.Samples, b => b != 0);
        Assert.Equal(0.5, new SilentAudioBackend().LoadSound(data, "tone.ogg").Duration.TotalSeconds, 2);
    }

    /// <summary>
    /// The rows are bytes with no known signature, a RIFF header without chunks, and an Ogg page
    /// cut short.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 0, 0 })]
    public void MalformedSoundsAreRefusedWithTheirName(byte[] data)
    {
        // Throws accepts this exact type only, so failures inside a decoder must arrive as
        // InvalidDataException with the sound's name.
        var e = Assert.Throws<InvalidDataException>(() => new SilentAudioBackend().LoadSound(data, "broken.snd"));
        Assert.Contains("broken.snd", e.Message);
    }

    [Fact]
    public void UnsupportedWavFormatsAreRefused()
    {
        // Twelve bytes make one whole six-channel frame, which leaves the channel count as the
        // reason to refuse.
        Assert.Throws<InvalidDataException>(() => new AudioDecoder().Decode(Wav(1, 6, 8000, 16, new byte[12]), "six.wav"));
        Assert.Throws<InvalidDataException>(() => new AudioDecoder().Decode(Wav(2, 1, 8000, 4, new byte[12]), "adpcm.wav"));
    }

    [Fact]
    public void SilentSoundsKnowTheirDurationAndChannelsKeepState()
    {
        var host = TestSupport.NewHost();
        var audio = new AudioSystem(host.Loop, new SilentAudioBackend());
        // 8000 bytes are 4000 mono 16-bit samples, which last 0.5 s at 8000 Hz.
        var sound = audio.LoadSound(Wav(1, 1, 8000, 16, new byte[8000]), "half.wav");
        Assert.Equal(TimeSpan.FromSeconds(0.5), sound.Duration);
        Assert.Same(audio, host.Loop.GetService<AudioSystem>());

        var music = audio.CreateChannel();
        var paused = audio.CreateChannel();
        music.Sound = sound;
        music.Loop = true;
        music.Play();
        paused.Sound = sound;
        paused.Play();
        paused.Pause();

        // PauseAll must remember which channels it stopped itself, or ResumeAll would also start
        // the one paused by hand.
        audio.PauseAll();
        Assert.True(music.IsPaused);
        audio.ResumeAll();

        Assert.True(music.IsPlaying);
        Assert.False(music.IsPaused);
        Assert.True(paused.IsPaused); // paused before, so it stays paused
        music.Sound = null;
        Assert.False(music.IsPlaying);
    }
}
