using System.Buffers.Binary;
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Game.Core.State;
using Game.Graphics.Store;

namespace Benchmarks;

/// <summary>
/// Decoding "RD" sprite blocks of 256 × 256 pixels: a run-length picture against a plain copy of its decoded bytes,
/// a deflate picture against inflating its stream alone; and a full read of the generated graphics store against
/// reading its files (a build of src/Client generates the store beside it; the set-up fails without one).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SpriteDecodeBenchmarks
{
    private const int Side = 256;
    private byte[] m_RunBlock = null!;
    private byte[] m_FigureBlock = null!;
    private byte[] m_DeflateBlock = null!;
    private byte[] m_Decoded = null!;
    private byte[] m_Pixels = null!;
    private byte[] m_Target = null!;
    private SimpleBuffer m_Buffer = null!;
    private string m_Store = null!;

    [GlobalSetup]
    public void Setup()
    {
        StaticState.Isolate();
        // A picture like a character frame: runs of transparency around runs of a few colours and some detail.
        var rnd = new Random(7);
        m_Decoded = new byte[Side * Side];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
                m_Decoded[y * Side + x] = x < 60 || x > 200 ? (byte)0 : (byte)(16 + (x / 12 + y / 20) % 8 + (rnd.Next(10) == 0 ? 3 : 0));
        m_RunBlock = Block(1, RunLength(m_Decoded));
        m_FigureBlock = Block(1, RunLength(Figure()));
        m_Pixels = new byte[Side * Side * 4];
        for (int i = 0; i < m_Pixels.Length; i++) m_Pixels[i] = (byte)(m_Decoded[i / 4] * (i % 4 + 1));
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(m_Pixels);
        m_DeflateBlock = Block(32, z.ToArray());
        m_Target = new byte[m_Pixels.Length];
        m_Buffer = new SimpleBuffer(1 << 20);
        m_Store = BuiltClient.Find("GraphicsStore", "bin");
    }

    [Benchmark]
    public int RunLengthDecode() => GraphicsUtils.Decode(new MemoryStream(m_RunBlock, false), m_Buffer, out _) ? m_Buffer.position : 0;

    /// <summary>The run loop alone, without reading the block's header and payload from its stream.</summary>
    [Benchmark]
    public int RunLoopOnly()
    {
        m_Buffer.Reset();
        GraphicsUtils.DecodeRuns(m_RunBlock.AsSpan(16), m_Buffer, Side * Side * 4);
        return m_Buffer.position;
    }

    [Benchmark]
    public int RunLengthDecodeFigure() => GraphicsUtils.Decode(new MemoryStream(m_FigureBlock, false), m_Buffer, out _) ? m_Buffer.position : 0;

    [Benchmark]
    public unsafe int CopyDecodedIndices()
    {
        fixed (byte* s = m_Decoded, d = m_Target) Buffer.MemoryCopy(s, d, m_Target.Length, m_Decoded.Length);
        return m_Decoded.Length;
    }

    [Benchmark]
    public int DeflateDecode() => GraphicsUtils.Decode(new MemoryStream(m_DeflateBlock, false), m_Buffer, out _) ? m_Buffer.position : 0;

    [Benchmark]
    public int ZLibStreamAlone()
    {
        using var z = new ZLibStream(new MemoryStream(m_DeflateBlock, 16, m_DeflateBlock.Length - 16, false), CompressionMode.Decompress);
        int total = 0, n;
        while ((n = z.Read(m_Target, total, m_Target.Length - total)) > 0) total += n;
        return total;
    }

    [Benchmark]
    public int ScanStore()
    {
        using var loader = new SpriteDataLoader();
        loader.Load(m_Store);
        return loader.realBinFiles.Count;
    }

    [Benchmark]
    public long ReadStoreFiles()
    {
        long total = 0;
        foreach (var file in Directory.GetFiles(m_Store, "*.bin", SearchOption.AllDirectories))
            if (!file.EndsWith("real.bin", StringComparison.Ordinal)) total += File.ReadAllBytes(file).Length;
        return total;
    }

    /// <summary>
    /// A picture drawn like the generated looks: a transparent field around a figure of flat shaded bands (runs of
    /// 6 to 40 pixels), a one-pixel dark outline and a sprinkle of highlight pixels.
    /// </summary>
    private static byte[] Figure()
    {
        var rnd = new Random(11);
        var picture = new byte[Side * Side];
        for (int y = 0; y < Side; y++)
        {
            float dy = (y - Side / 2f) / (Side * 0.45f);
            float half = MathF.Sqrt(MathF.Max(0, 1 - dy * dy)) * Side * 0.3f;
            int left = (int)(Side / 2f - half), right = (int)(Side / 2f + half);
            if (right - left < 2) continue;
            picture[y * Side + left] = picture[y * Side + right] = 17;
            int x = left + 1;
            while (x < right)
            {
                int band = Math.Min(right - x, rnd.Next(6, 41));
                byte colour = (byte)(24 + (y / 16 + x / 24) % 12);
                for (int k = 0; k < band; k++) picture[y * Side + x + k] = rnd.Next(25) == 0 ? (byte)(colour + 40) : colour;
                x += band;
            }
        }
        return picture;
    }

    private static byte[] Block(byte flag, byte[] payload)
    {
        var block = new byte[16 + payload.Length];
        block[0] = (byte)'R';
        block[1] = (byte)'D';
        block[2] = flag;
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(4), Side);
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(8), Side);
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(12), block.Length);
        payload.CopyTo(block, 16);
        return block;
    }

    private static byte[] RunLength(byte[] data)
    {
        var output = new List<byte>();
        int i = 0;
        while (i < data.Length)
        {
            int run = 1;
            while (i + run < data.Length && data[i + run] == data[i] && run < 4095) run++;
            if (run >= 3)
            {
                byte c = data[i] == 0 ? (byte)0xC0 : (byte)0x80;
                output.Add((byte)(c | 0x10 | run >> 8));
                if (data[i] != 0) output.Add(data[i]);
                output.Add((byte)run);
                i += run;
                continue;
            }
            int start = i;
            while (i < data.Length && i - start < 15 && !(i + 2 < data.Length && data[i] == data[i + 1] && data[i] == data[i + 2])) i++;
            output.Add((byte)(i - start));
            for (int k = start; k < i; k++) output.Add(data[k]);
        }
        return output.ToArray();
    }
}
