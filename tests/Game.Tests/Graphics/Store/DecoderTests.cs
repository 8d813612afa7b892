/*
 * Checks GraphicsUtils.Decode, which reads one picture block from a stream into a SimpleBuffer and
 * reports the block's flag, and checks how that buffer grows. StoreFiles.Block builds each block
 * from a flag, a width, a height and a payload; the flags used are 0 for raw, 1 for run length and
 * 32 for deflate. Run-length input comes both from short vectors worked by hand and from CodeRuns,
 * which codes random runs and returns the expected indices with them. Broken blocks must make
 * Decode return false, with an error logged unless the block id itself is wrong.
 */
using Game.Core.Logging;
using Game.Graphics.Store;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;

namespace Game.Tests.Graphics.Store;

public sealed class DecoderTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the state is opened before every one.
    /// </summary>
    public DecoderTests() => TestState.Open();

    /// <summary>
    /// The top two bits of a control byte choose the run: 00 copies literals, 10 repeats a value
    /// and 11 writes zeros. The low four bits hold the count, which 0x10 extends by one byte and
    /// 0x20 by two, after the value if there is one. So 91 07 02 repeats 7 for 0x102 = 258 bytes,
    /// and D1 03 writes 0x103 = 259 zeros.
    /// </summary>
    public static TheoryData<string, byte[]> RunVectors => new()
    {
        { "03 0A 0B 0C", [0x0A, 0x0B, 0x0C] },
        { "83 05", [5, 5, 5] },
        { "C2", [0, 0] },
        { "91 07 02", Enumerable.Repeat((byte)7, 258).ToArray() },
        { "A0 09 01 00", Enumerable.Repeat((byte)9, 256).ToArray() },
        { "E0 00 10", new byte[16] },
        { "10 02 0A 0B", [0x0A, 0x0B] },
        { "D1 03", new byte[259] },
        { "83 05 02 01 02 C1", [5, 5, 5, 1, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(RunVectors))]
    public void Run_length_payloads_decode_to_their_indices(string hex, byte[] expected)
    {
        var payload = Convert.FromHexString(hex.Replace(" ", ""));
        // Four bytes are too few for the longer vectors, so decoding them also needs the buffer to
        // grow.
        var buffer = new SimpleBuffer(4);
        Assert.True(GraphicsUtils.Decode(new MemoryStream(StoreFiles.Block(1, expected.Length, 1, payload)), buffer, out byte flag));
        Assert.Equal(1, flag);
        Assert.Equal(expected, buffer.GetData());
    }

    /// <summary>Codes a picture run by run in every form the decoder reads, so long pictures cross its wide-copy path and its tail.</summary>
    private static (byte[] payload, byte[] indices) CodeRuns(int seed, int runs, int maxRun)
    {
        // A fixed seed gives the same payload on each run, so a failure can be repeated.
        var rnd = new Random(seed);
        var payload = new List<byte>();
        var indices = new List<byte>();
        for (int r = 0; r < runs; r++)
        {
            int count = rnd.Next(1, maxRun + 1);
            if (rnd.Next(2) == 0)
            {
                // A literal count has at most 12 bits, four in the control byte and eight after
                // it, hence the limit of 4095.
                count = Math.Min(count, 4095);
                var bytes = Enumerable.Range(0, count).Select(_ => (byte)rnd.Next(256)).ToArray();
                // Counts below 16 fit the control byte but take the longer form half the time, so
                // both get read. A count of 300, or 0x12C, is written as 11 2C.
                if (count < 16 && rnd.Next(2) == 0) payload.Add((byte)count);
                else { payload.Add((byte)(0x10 | count >> 8)); payload.Add((byte)count); }
                payload.AddRange(bytes);
                indices.AddRange(bytes);
                continue;
            }
            // About a third of the repeats are zeros. Other values start at 1, because zero has
            // its own control code without a value byte.
            byte value = (byte)(rnd.Next(3) == 0 ? 0 : rnd.Next(1, 256));
            byte c = value == 0 ? (byte)0xC0 : (byte)0x80;
            // Forms 0, 1 and 2 hold counts of 4, 12 and 20 bits. A small count may take any form,
            // while one of 4096 or more needs form 2.
            int form = count < 16 ? rnd.Next(3) : count < 4096 ? 1 + rnd.Next(2) : 2;
            payload.Add((byte)(form == 0 ? c | count : form == 1 ? c | 0x10 | count >> 8 : c | 0x20 | count >> 16));
            // The value comes before the count bytes, and the high count byte before the low one.
            // Repeating 7 for 5000 (0x1388) in form 2 gives A0 07 13 88.
            if (value != 0) payload.Add(value);
            if (form == 2) payload.Add((byte)(count >> 8));
            if (form >= 1) payload.Add((byte)count);
            indices.AddRange(Enumerable.Repeat(value, count));
        }
        return (payload.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// The cases go from many tiny runs to runs of up to 5000, which need the widest count, and end
    /// with a picture of only three runs.
    /// </summary>
    [Theory]
    [InlineData(1, 4000, 6)]
    [InlineData(2, 2000, 40)]
    [InlineData(3, 300, 5000)]
    [InlineData(4, 3, 20)]
    public void Long_run_length_pictures_decode_exactly_into_a_used_buffer(int seed, int runs, int maxRun)
    {
        var (payload, indices) = CodeRuns(seed, runs, maxRun);
        // A buffer left full of another picture: bytes written past a run's end must never show in the result.
        var buffer = new SimpleBuffer(indices.Length * 4);
        Array.Fill(buffer.GetBuffer(), (byte)0xEE);
        Assert.True(GraphicsUtils.Decode(new MemoryStream(StoreFiles.Block(1, indices.Length, 1, payload)), buffer, out _));
        Assert.Equal(indices, buffer.GetData());
        // With the picture's room exactly filled (width × height × 4 bytes of indices) the last runs meet the end.
        var tight = indices.Concat(indices).Concat(indices).Concat(indices).ToArray();
        var full = new SimpleBuffer(tight.Length);
        // Runs do not depend on each other, so four copies of the payload decode to four copies of
        // the indices, which is exactly the four bytes per pixel allowed.
        Assert.True(GraphicsUtils.Decode(new MemoryStream(StoreFiles.Block(1, indices.Length, 1, StoreFiles.Concat(payload, payload, payload, payload))), full, out _));
        Assert.Equal(tight, full.GetData());
    }

    [Fact]
    public void A_raw_block_reads_exactly_width_times_height_index_bytes()
    {
        // The size field is not consulted for raw pictures; the bytes after the four indices belong to the next block.
        var block = StoreFiles.Block(0, 2, 2, [1, 2, 3, 4, 99, 99]);
        var stream = new MemoryStream(block);
        var buffer = new SimpleBuffer(16);
        Assert.True(GraphicsUtils.Decode(stream, buffer, out byte flag));
        Assert.Equal(0, flag);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, buffer.GetData());
        // Sixteen header bytes and four indices make 20, which leaves the two 99 bytes unread.
        Assert.Equal(20, stream.Position);
    }

    [Fact]
    public void A_deflate_block_skips_the_zlib_header_and_inflates_the_pixels()
    {
        // An 8 × 8 picture at four bytes a pixel is 256 bytes. Multiplying by 7 and wrapping gives
        // each byte value once, so lost or moved bytes show.
        var pixels = Enumerable.Range(0, 64 * 4).Select(i => (byte)(i * 7)).ToArray();
        var buffer = new SimpleBuffer(8);
        Assert.True(GraphicsUtils.Decode(new MemoryStream(StoreFiles.Block(32, 8, 8, StoreFiles.Zlib(pixels))), buffer, out byte flag));
        Assert.Equal(32, flag);
        Assert.Equal(pixels, buffer.GetData());
    }

    /// <summary>
    /// Coded pictures have room for width × height × 4 bytes. The first row repeats 5 bytes into a
    /// room of 4, and the long literal supplies all its 40 bytes for a room of 16, so only the room
    /// check can reject it. The raw row needs 4 × 4 = 16 bytes and has 2.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenBlocks => new()
    {
        { "run past the reserved room", StoreFiles.Block(1, 1, 1, [0x85, 5]) },
        { "literal ends early", StoreFiles.Block(1, 4, 1, [0x03, 1]) },
        { "repeat count missing", StoreFiles.Block(1, 4, 1, [0xA0, 9]) },
        { "repeat value missing", StoreFiles.Block(1, 4, 1, [0x83]) },
        { "literal count missing", StoreFiles.Block(1, 4, 1, [0x10]) },
        { "long literal past the room", StoreFiles.Block(1, 4, 1, StoreFiles.Concat([0x10, 40], new byte[40])) },
        { "broken deflate", StoreFiles.Block(32, 2, 2, [0x78, 0x9C, 0xFF, 0xFF, 0xFF]) },
        { "deflate too long", StoreFiles.Block(32, 1, 1, StoreFiles.Zlib(new byte[40])) },
        { "raw ends early", StoreFiles.Block(0, 4, 4, [1, 2]) },
    };

    [Theory]
    [MemberData(nameof(BrokenBlocks))]
    public void Malformed_blocks_fail_and_are_logged(string name, byte[] block)
    {
        using var log = new GameLogCapture();
        Assert.False(GraphicsUtils.Decode(new MemoryStream(block), new SimpleBuffer(4), out _), name);
        // One bad block gives exactly one error, not a chain of them.
        Assert.Single(log.At(GameLogLevel.Error));
    }

    [Fact]
    public void A_block_without_the_RD_id_fails_without_a_message()
    {
        using var log = new GameLogCapture();
        var block = StoreFiles.Block(1, 3, 1, [0x83, 5]);
        // The payload is valid and would decode to three 5s, so the changed id is the only reason
        // to fail.
        block[1] = (byte)'X';
        Assert.False(GraphicsUtils.Decode(new MemoryStream(block), new SimpleBuffer(4), out _));
        Assert.Empty(log.entries);
    }

    /// <summary>
    /// The request counts from the current position. Position 3 plus 10 needs 13, more than twice
    /// 4, so the length becomes 13; needing 5 gives the doubled 8; needing 4 already fits and
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 10, 13)]
    [InlineData(4, 0, 5, 8)]
    [InlineData(4, 0, 4, 4)]
    public void The_simple_buffer_grows_to_twice_its_length_or_what_is_needed(int capacity, int position, int asked, int expected)
    {
        var buffer = new SimpleBuffer(capacity);
        for (int i = 0; i < position; i++) buffer.WriteByte((byte)(i + 1));
        buffer.CheckCapcity(asked);
        Assert.Equal(expected, buffer.GetBuffer().Length);
        // Growth must keep the bytes already written, and GetData returns those alone, not the
        // whole capacity.
        Assert.Equal(Enumerable.Range(1, position).Select(i => (byte)i), buffer.GetData());
    }
}
