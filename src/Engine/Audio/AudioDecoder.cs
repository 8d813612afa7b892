/*
 * Chooses a decoder by the first four bytes, RIFF or OggS, and brings either kind to interleaved
 * 16-bit little-endian samples. The WAV path walks the chunks, remembers the format fields and
 * converts the first data chunk; the OGG path pulls blocks of floats from NVorbis until none are
 * left. Both put the sample rate and channel count through the same checks.
 */
using System.Buffers.Binary;
using NVorbis;

namespace Engine.Audio;

/// <summary>
/// Turns WAV (PCM 8/16/24/32-bit integer or 32-bit float, mono or stereo) and OGG Vorbis file bytes into
/// 16-bit samples. Anything else throws <see cref="InvalidDataException"/> naming the sound.
/// </summary>
public sealed class AudioDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a whole sound.</summary>
    public PcmSound Decode(byte[] data, string name)
    {
        if (IsTag(data, 0, "RIFF")) return DecodeWav(data, name);
        if (IsTag(data, 0, "OggS")) return DecodeOgg(data, name);
        throw new InvalidDataException($"Sound '{name}' is neither WAV nor OGG.");
    }

    /// <summary>The playing time of a sound, read from its header where the format allows it.</summary>
    public TimeSpan ReadDuration(byte[] data, string name)
    {
        if (IsTag(data, 0, "OggS"))
        {
            try
            {
                using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
                return reader.TotalTime;
            }
            catch (Exception e) when (e is not InvalidDataException)
            {
                throw new InvalidDataException($"Sound '{name}' is not a readable OGG Vorbis stream: {e.Message}", e);
            }
        }
        // A WAV is converted in full just to learn its length, so an unsupported one throws here
        // as it does from Decode.
        return Decode(data, name).Duration;
    }

    private static PcmSound DecodeWav(byte[] data, string name)
    {
        if (data.Length < 12 || !IsTag(data, 8, "WAVE")) throw Bad(name, "no WAVE header");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        while (pos + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(pos + 4));
            int body = pos + 8;
            // The size is an unsigned 32-bit field, so the sum is kept in a long, where it cannot
            // wrap below zero before the bounds check.
            long end = body + (long)size;
            if (IsTag(data, pos, "fmt "))
            {
                if (size < 16 || end > data.Length) throw Bad(name, "short format chunk");
                var fmt = data.AsSpan(body);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // An extensible header holds the real format code at offset 24, hence the 26-byte
                // minimum; a shorter one keeps 0xFFFE, which ToPcm16 rejects.
                if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                haveFormat = true;
            }
            else if (IsTag(data, pos, "data"))
            {
                if (!haveFormat) throw Bad(name, "data before format");
                // Some writers leave the data size at its maximum; take what the file holds.
                int length = (int)Math.Min(size, (uint)(data.Length - body));
                return new PcmSound(ToPcm16(data.AsSpan(body, length), format, bits, name), Check(rate, name), CheckChannels(channels, name));
            }
            // Chunks are padded to an even length: a 5-byte body at 44 ends at 49, and the next
            // chunk starts at 50.
            pos = (int)Math.Min(end + (size & 1), int.MaxValue);
        }
        throw Bad(name, "no data chunk");
    }

    private static byte[] ToPcm16(ReadOnlySpan<byte> src, ushort format, ushort bits, string name)
    {
        // This layout is already the output's, so it is copied; clearing the lowest bit of the
        // length drops half a sample, 7 bytes giving 6.
        if (format == FormatPcm && bits == 16)
            return src[..(src.Length & ~1)].ToArray();
        int width = bits / 8;
        // Must come before the division below: it leaves widths of 1, 3 or 4 bytes, while fewer
        // than 8 bits would give a width of zero.
        if (!((format == FormatPcm && bits is 8 or 24 or 32) || (format == FormatFloat && bits == 32)))
            throw Bad(name, $"format {format} with {bits} bits is not supported");
        int count = src.Length / width;
        var dst = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            var s = src.Slice(i * width, width);
            // 8-bit WAV is unsigned around 128, so 0 becomes -32768 and 255 becomes 32512. Wider
            // integers keep their top 16 bits: the bytes 00 34 F2 give 0xF234, which the cast
            // turns into -3532.
            short v = (format, bits) switch
            {
                (FormatPcm, 8) => (short)((s[0] - 128) << 8),
                (FormatPcm, 24) => (short)(s[1] | (s[2] << 8)),
                (FormatPcm, _) => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                _ => FloatTo16(BinaryPrimitives.ReadSingleLittleEndian(s)),
            };
            BinaryPrimitives.WriteInt16LittleEndian(dst.AsSpan(i * 2), v);
        }
        return dst;
    }

    private static PcmSound DecodeOgg(byte[] data, string name)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            int channels = CheckChannels(reader.Channels, name);
            var output = new MemoryStream();
            var buffer = new float[4096 * channels];
            var bytes = new byte[buffer.Length * 2];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < read; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), FloatTo16(buffer[i]));
                output.Write(bytes, 0, read * 2);
            }
            return new PcmSound(output.ToArray(), Check(reader.SampleRate, name), channels);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            // Failed rate and channel checks already throw InvalidDataException and pass the
            // filter unwrapped.
            throw new InvalidDataException($"Sound '{name}' is not a readable OGG Vorbis stream: {e.Message}", e);
        }
    }

    /// <summary>
    /// 1.0 gives 32767 and -1.0 gives -32767; louder input is clamped, as 1.5 to 32767, because the
    /// cast alone would not saturate.
    /// </summary>
    private static short FloatTo16(float f) => (short)Math.Clamp(MathF.Round(f * short.MaxValue), short.MinValue, short.MaxValue);

    /// <summary>
    /// Both limits are allowed. A WAV rate is read as signed, so a field above int.MaxValue arrives
    /// negative and is refused too.
    /// </summary>
    private static int Check(int rate, string name) =>
        rate is >= 8000 and <= 192000 ? rate : throw Bad(name, $"sample rate {rate} is out of range");

    private static int CheckChannels(int channels, string name) =>
        channels is 1 or 2 ? channels : throw Bad(name, $"{channels} channels (mono or stereo only)");

    private static bool IsTag(byte[] data, int at, string tag)
    {
        // Too few bytes count as no match, so empty data ends in Decode's InvalidDataException,
        // not an index error.
        if (data.Length < at + 4) return false;
        for (int i = 0; i < 4; i++)
            if (data[at + i] != tag[i]) return false;
        return true;
    }

    private static InvalidDataException Bad(string name, string why) => new($"Sound '{name}' is not a usable WAV file: {why}.");
}
