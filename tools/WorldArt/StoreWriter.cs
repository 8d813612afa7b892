using System.Buffers.Binary;
using System.IO.Compression;

namespace WorldArt;

/// <summary>
/// Writes one file set of the graphics store: "adrn.bin" (80-byte address records), "real.bin" ("RD" blocks), and,
/// when the set has animations, "spradrn.bin" (12-byte index records) and "spr.bin" (headers and 10-byte frames).
/// Sprite numbers start at 1 in the order pictures are added.
/// </summary>
internal sealed class StoreWriter
{
    private readonly MemoryStream m_Real = new();
    private readonly MemoryStream m_Adrn = new();
    private readonly MemoryStream m_Spr = new();
    private readonly MemoryStream m_SprAdrn = new();
    private uint m_Next = 1;

    /// <summary>Adds a picture and returns its sprite number in this set.</summary>
    public uint Add(Picture picture, WorldPalette palette) => Add(picture, Block(picture, palette));

    /// <summary>
    /// Adds pictures in order and returns their sprite numbers; the true-colour ones are compressed in parallel (the
    /// palette's matcher is not shared between threads), so the output is the same as adding them one by one.
    /// </summary>
    public uint[] AddAll(IReadOnlyList<Picture> pictures, WorldPalette palette)
    {
        var blocks = pictures.AsParallel().AsOrdered().Select(p => p.Encoding == Encoding.Deflate ? Block(p, palette) : null).ToArray();
        var numbers = new uint[pictures.Count];
        for (int i = 0; i < pictures.Count; i++) numbers[i] = Add(pictures[i], blocks[i] ?? Block(pictures[i], palette));
        return numbers;
    }

    private uint Add(Picture picture, byte[] block)
    {
        uint number = m_Next++;
        var r = new byte[80];
        BinaryPrimitives.WriteUInt32LittleEndian(r, number);
        BinaryPrimitives.WriteUInt32LittleEndian(r.AsSpan(4), (uint)m_Real.Position);
        BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(8), block.Length);
        BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(12), -picture.AnchorX);
        BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(16), -picture.AnchorY);
        BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(20), picture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(24), picture.Height);
        r[28] = picture.AtariX;
        r[29] = picture.AtariY;
        BinaryPrimitives.WriteUInt16LittleEndian(r.AsSpan(30), picture.Hit);
        BinaryPrimitives.WriteUInt32LittleEndian(r.AsSpan(76), picture.GlobalId);
        m_Adrn.Write(r);
        m_Real.Write(block);
        return number;
    }

    /// <summary>
    /// Adds the animations of one animation id: each (direction, kind, duration, frames of sprite number); the sound
    /// of frame f of a kind is <paramref name="soundOf"/>(kind, f), none without it.
    /// </summary>
    public void AddAnimation(uint animationID, IReadOnlyList<(ushort direction, ushort kind, uint duration, uint[] frames)> animations,
        Func<ushort, int, ushort>? soundOf = null)
    {
        var index = new byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(index, animationID);
        BinaryPrimitives.WriteUInt32LittleEndian(index.AsSpan(4), (uint)m_Spr.Position);
        BinaryPrimitives.WriteUInt16LittleEndian(index.AsSpan(8), (ushort)animations.Count);
        m_SprAdrn.Write(index);
        foreach (var (direction, kind, duration, frames) in animations)
        {
            var header = new byte[12];
            BinaryPrimitives.WriteUInt16LittleEndian(header, direction);
            BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), kind);
            BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), duration);
            BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(8), (uint)frames.Length);
            m_Spr.Write(header);
            for (int f = 0; f < frames.Length; f++)
            {
                var frame = new byte[10];
                BinaryPrimitives.WriteUInt32LittleEndian(frame, frames[f]);
                BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(8), soundOf?.Invoke(kind, f) ?? 0);
                m_Spr.Write(frame);
            }
        }
    }

    /// <summary>Writes the set's files into <paramref name="folder"/>.</summary>
    public void Save(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "adrn.bin"), m_Adrn.ToArray());
        File.WriteAllBytes(Path.Combine(folder, "real.bin"), m_Real.ToArray());
        if (m_SprAdrn.Length == 0) return;
        File.WriteAllBytes(Path.Combine(folder, "spradrn.bin"), m_SprAdrn.ToArray());
        File.WriteAllBytes(Path.Combine(folder, "spr.bin"), m_Spr.ToArray());
    }

    /// <summary>The "RD" block of a picture; pixel rows are stored bottom row first.</summary>
    public static byte[] Block(Picture p, WorldPalette palette)
    {
        int w = p.Width, h = p.Height;
        byte flag;
        byte[] payload;
        if (p.Encoding == Encoding.Deflate)
        {
            var bgra = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int s = ((h - 1 - y) * w + x) * 4, d = (y * w + x) * 4;
                bgra[d] = p.Rgba[s + 2];
                bgra[d + 1] = p.Rgba[s + 1];
                bgra[d + 2] = p.Rgba[s];
                bgra[d + 3] = p.Rgba[s + 3];
            }
            using var output = new MemoryStream();
            using (var z = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(bgra);
            payload = output.ToArray();
            flag = 32;
        }
        else
        {
            var indices = new byte[w * h];
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                indices[y * w + x] = palette.Nearest(p.Rgba.AsSpan(((h - 1 - y) * w + x) * 4, 4));
            (flag, payload) = p.Encoding == Encoding.Raw ? ((byte)0, indices) : ((byte)1, RunLength(indices));
        }
        var block = new byte[16 + payload.Length];
        block[0] = (byte)'R';
        block[1] = (byte)'D';
        block[2] = flag;
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(4), w);
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(8), h);
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(12), block.Length);
        payload.CopyTo(block, 16);
        return block;
    }

    /// <summary>Run-length codes palette indices: repeats of 3 or more become repeat runs (of 0 without a value byte), the rest literals.</summary>
    public static byte[] RunLength(ReadOnlySpan<byte> data)
    {
        var output = new List<byte>(data.Length / 2);
        int i = 0, literalStart = 0;
        void FlushLiterals(int end, ReadOnlySpan<byte> src)
        {
            int start = literalStart;
            while (start < end)
            {
                int n = Math.Min(end - start, 4095);
                if (n < 16) output.Add((byte)n);
                else { output.Add((byte)(0x10 | n >> 8)); output.Add((byte)n); }
                for (int k = 0; k < n; k++) output.Add(src[start + k]);
                start += n;
            }
        }
        while (i < data.Length)
        {
            int run = 1;
            while (i + run < data.Length && data[i + run] == data[i] && run < 0xFFFFF) run++;
            if (run >= 3)
            {
                FlushLiterals(i, data);
                byte value = data[i];
                byte c = value == 0 ? (byte)0xC0 : (byte)0x80;
                if (run < 16) { output.Add((byte)(c | run)); if (value != 0) output.Add(value); }
                else if (run < 4096) { output.Add((byte)(c | 0x10 | run >> 8)); if (value != 0) output.Add(value); output.Add((byte)run); }
                else { output.Add((byte)(c | 0x20 | run >> 16)); if (value != 0) output.Add(value); output.Add((byte)(run >> 8)); output.Add((byte)run); }
                i += run;
                literalStart = i;
            }
            else i += run;
        }
        FlushLiterals(data.Length, data);
        return output.ToArray();
    }
}
