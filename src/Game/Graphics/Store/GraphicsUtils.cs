using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Graphics.Store;

/// <summary>
/// Reads and decodes "RD" picture blocks: raw palette indices, run-length coded indices and deflate-compressed true
/// colour. A block whose picture has more than <see cref="MAX_PICTURE_PIXELS"/> is refused before anything is allocated
/// for it. The input and inflate buffers are shared by every decode and grow; after a picture that needed more
/// than <see cref="OUTSIZED_BYTES"/> they go back to their first size, so that one such picture does not hold its memory
/// for the rest of the run.
/// </summary>
public static class GraphicsUtils
{
    /// <summary>First size of the input and inflate buffers.</summary>
    public const int DEFAULT_BUFFER_CAPCITY = 524288;

    /// <summary>The most pixels a picture of the store may have: 4096 × 4096 (the game's own have at most 1024 × 768).</summary>
    public const int MAX_PICTURE_PIXELS = 4096 * 4096;

    /// <summary>Bytes of a decode beyond which the shared buffers are given back afterwards (a picture of 1024 × 1024 true-colour pixels).</summary>
    public const int OUTSIZED_BYTES = 4 << 20;

    /// <summary>Control bit of a repeat run.</summary>
    public const int BIT_CMP = 128;
    /// <summary>Control bit of a repeat of 0.</summary>
    public const int BIT_ZERO = 64;
    /// <summary>Control bit of one extra count byte.</summary>
    public const int BIT_REP_LARG = 16;
    /// <summary>Control bit of two extra count bytes.</summary>
    public const int BIT_REP_LARG2 = 32;

    private static readonly ProcessState<DecoderState> s_State = new(static () => new DecoderState());

    /// <summary>The header of the last block read.</summary>
    public static BMPDataHeader lastHeader => s_State.Value.header;

    /// <summary>The larger of the input and inflate buffers' lengths now.</summary>
    internal static int bufferCapacity => Math.Max(s_State.Value.input.Length, s_State.Value.inflate.Length);

    /// <summary>Whether a picture of <paramref name="width"/> × <paramref name="height"/> lies within the store's limits.</summary>
    public static bool IsWithinLimits(int width, int height) =>
        width > 0 && height > 0 && (long)width * height <= MAX_PICTURE_PIXELS;

    /// <summary>
    /// Reads one "RD" block from the stream's position into <paramref name="outBuffer"/> (from position 0) and hands its
    /// flag back. False when the block is not an "RD" block or its data cannot be decoded (logged).
    /// </summary>
    public static bool Decode(Stream input, SimpleBuffer outBuffer, out byte compressType)
    {
        var state = s_State.Value;
        outBuffer.Reset();
        compressType = 0;
        var head = state.headerBuffer;
        if (ReadFully(input, head, 0, BMPDataHeader.SIZE) < 3) return false;
        var header = new BMPDataHeader
        {
            id = BinaryPrimitives.ReadUInt16LittleEndian(head),
            compressFlag = head[2],
            width = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(4)),
            height = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(8)),
            size = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(12)),
        };
        state.header = header;
        compressType = header.compressFlag;
        if (!header.IsRD) return false;
        try
        {
            // Before anything is allocated for the picture: its size is the file's word.
            if (!IsWithinLimits(header.width, header.height))
                throw new InvalidDataException($"the picture size {header.width}x{header.height} is beyond the store's limit of {MAX_PICTURE_PIXELS} pixels");
            long pixels = (long)header.width * header.height;
            if (header.compressFlag == 0)
            {
                // Raw indices are read through a fresh array; the payload length is not consulted.
                var raw = new byte[pixels];
                if (ReadFully(input, raw, 0, raw.Length) != raw.Length) throw new EndOfStreamException("raw picture ends early");
                outBuffer.CheckCapcity(raw.Length);
                outBuffer.Write(raw, 0, raw.Length);
                return true;
            }
            int payload = header.size - BMPDataHeader.SIZE;
            if (payload < 0) throw new InvalidDataException($"block size {header.size}");
            ResizeBuffer(ref state.input, payload);
            if (ReadFully(input, state.input, 0, payload) != payload) throw new EndOfStreamException("block ends early");
            int room = (int)(pixels * 4);
            outBuffer.CheckCapcity(room);
            if (header.compressFlag >= 16) Inflate(state, payload, room, outBuffer);
            else DecodeRuns(state.input.AsSpan(0, payload), outBuffer, room);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ArgumentException or IndexOutOfRangeException)
        {
            GameLog.Error("A sprite picture could not be decoded.", e);
            outBuffer.Reset();
            return false;
        }
        finally
        {
            GiveBackOutsized(state);
        }
    }

    private static void GiveBackOutsized(DecoderState state)
    {
        if (state.input.Length > OUTSIZED_BYTES) state.input = new byte[DEFAULT_BUFFER_CAPCITY];
        if (state.inflate.Length > OUTSIZED_BYTES) state.inflate = new byte[DEFAULT_BUFFER_CAPCITY];
    }

    /// <summary>Decodes run-length coded indices into the buffer; more than <paramref name="room"/> bytes of output is an error.</summary>
    internal static void DecodeRuns(ReadOnlySpan<byte> data, SimpleBuffer outBuffer, int room)
    {
        var output = outBuffer.GetBuffer().AsSpan(0, room);
        // Most runs in sprite art are a few pixels long, so the cost is per run, not per byte: the loop reads through
        // references with its own bounds checks, and a run of up to 32 bytes is moved by two 16-byte stores when both
        // sides have that much room. The stores may write past the run's end; the next run or the unused tail of the
        // buffer takes those bytes, and nothing is ever written past the output's end.
        ref byte src = ref MemoryMarshal.GetReference(data);
        ref byte dst = ref MemoryMarshal.GetReference(output);
        int n = data.Length, limit = output.Length;
        int o = outBuffer.position, i = 0;
        while (i < n)
        {
            int c = Unsafe.Add(ref src, i++);
            int count;
            if ((c & BIT_CMP) == 0)
            {
                if ((c & BIT_REP_LARG) != 0)
                {
                    if (i >= n) throw new EndOfStreamException("literal run ends early");
                    count = (c & 15) << 8 | Unsafe.Add(ref src, i++);
                }
                else count = c & 15;
                if (count > n - i) throw new EndOfStreamException("literal run ends early");
                if (count > limit - o) throw new InvalidDataException("run-length output exceeds the picture");
                if (count <= 32 && n - i >= 32 && limit - o >= 32)
                {
                    Vector128.LoadUnsafe(ref src, (nuint)i).StoreUnsafe(ref dst, (nuint)o);
                    Vector128.LoadUnsafe(ref src, (nuint)(i + 16)).StoreUnsafe(ref dst, (nuint)(o + 16));
                }
                else Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref dst, o), ref Unsafe.Add(ref src, i), (uint)count);
                i += count;
                o += count;
                continue;
            }
            int extra = ((c & BIT_ZERO) == 0 ? 1 : 0) + ((c & BIT_REP_LARG2) != 0 ? 2 : (c & BIT_REP_LARG) != 0 ? 1 : 0);
            if (extra > n - i) throw new EndOfStreamException("repeat run ends early");
            byte value = 0;
            if ((c & BIT_ZERO) == 0) value = Unsafe.Add(ref src, i++);
            if ((c & BIT_REP_LARG2) != 0) { count = (c & 15) << 16 | Unsafe.Add(ref src, i) << 8 | Unsafe.Add(ref src, i + 1); i += 2; }
            else if ((c & BIT_REP_LARG) != 0) count = (c & 15) << 8 | Unsafe.Add(ref src, i++);
            else count = c & 15;
            if (count > limit - o) throw new InvalidDataException("run-length output exceeds the picture");
            if (count <= 32 && limit - o >= 32)
            {
                var fill = Vector128.Create(value);
                fill.StoreUnsafe(ref dst, (nuint)o);
                fill.StoreUnsafe(ref dst, (nuint)(o + 16));
            }
            else Unsafe.InitBlockUnaligned(ref Unsafe.Add(ref dst, o), value, (uint)count);
            o += count;
        }
        outBuffer.position = o;
    }

    private static void Inflate(DecoderState state, int payload, int room, SimpleBuffer outBuffer)
    {
        if (payload < 2) throw new InvalidDataException("deflate block without a zlib header");
        ResizeBuffer(ref state.inflate, room);
        // The zlib header is skipped and its trailing checksum left unverified, as the files have always been read.
        using var source = new MemoryStream(state.input, 2, payload - 2, writable: false);
        using var deflate = new DeflateStream(source, CompressionMode.Decompress);
        int total = 0;
        while (total < room)
        {
            int n = deflate.Read(state.inflate, total, room - total);
            if (n == 0) break;
            total += n;
        }
        if (total == room && deflate.ReadByte() >= 0) throw new InvalidDataException("deflate output exceeds the picture");
        outBuffer.Write(state.inflate, 0, total);
    }

    /// <summary>Grows an array to max(2 × its length, <paramref name="length"/>) keeping its contents; a missing array stays missing.</summary>
    public static void ResizeBuffer<T>(ref T[] buffer, int length)
    {
        if (buffer is null || buffer.Length >= length) return;
        var grown = new T[Math.Max(Math.Min((long)buffer.Length * 2, Array.MaxLength), length)];
        Array.Copy(buffer, grown, buffer.Length);
        buffer = grown;
    }

    private static int ReadFully(Stream input, byte[] buffer, int offset, int count)
    {
        int total = 0;
        while (total < count)
        {
            int n = input.Read(buffer, offset + total, count - total);
            if (n == 0) break;
            total += n;
        }
        return total;
    }

    private sealed class DecoderState
    {
        public byte[] input = new byte[DEFAULT_BUFFER_CAPCITY];
        public byte[] inflate = new byte[DEFAULT_BUFFER_CAPCITY];
        public readonly byte[] headerBuffer = new byte[BMPDataHeader.SIZE];
        public BMPDataHeader header;
    }
}
