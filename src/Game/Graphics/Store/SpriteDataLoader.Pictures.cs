using System.Collections;
using System.Runtime.InteropServices;
using Engine.Graphics;
using Engine.Routines;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Graphics.Store;

public sealed partial class SpriteDataLoader
{
    /// <summary>First size of the decode buffer.</summary>
    public const int DECODE_BUFFER_CAPCITY = 1048576;
    /// <summary>First size of the colour buffer, in colours.</summary>
    public const int COLOR_BUFFER_CAPCITY = 262144;
    /// <summary>Textures the preload routine makes per frame at most.</summary>
    private const int PRELOAD_PER_FRAME = 20;

    private SimpleBuffer m_DecodeBuffer = new(DECODE_BUFFER_CAPCITY);
    private Color32[] m_ColorBuffer = new Color32[COLOR_BUFFER_CAPCITY];
    private readonly Queue<Texture> m_TexturePool = new();
    // The store files marked as damaged this run: each once.
    private readonly HashSet<string> m_Damaged = new(StringComparer.Ordinal);
    private Routine? m_PreloadRoutine;

    /// <summary>The decode buffer's length now.</summary>
    internal int decodeBufferCapacity => m_DecodeBuffer.capacity;

    /// <summary>The colour buffer's length now, in colours.</summary>
    internal int colorBufferCapacity => m_ColorBuffer.Length;

    /// <summary>Number of empty textures waiting in the pool.</summary>
    public int pooledTextureCount => m_TexturePool.Count;

    /// <summary>How many textures one preload fill makes (the sprite service's cache size).</summary>
    public Func<int> preloadCount { get; set; } = static () => 0;

    /// <summary>
    /// The decoded payload of a sprite: the decode buffer's array (valid until the next decode) with its used length and
    /// the block's flag; null with length 0 for an invalid record or a failed decode. The palette is not used here.
    /// </summary>
    public byte[]? GetBuffer(SpriteData spriteData, Palette? palette, out int dataLen, out byte compressFlag)
    {
        dataLen = 0;
        compressFlag = 0;
        var info = spriteData.addrInfo;
        if (!info.IsValid) return null;
        GiveBackOutsized();
        if (!GraphicsUtils.IsWithinLimits(info.width, info.height))
        {
            // Refused before the colour buffer is sized for it: the record is the file's word, and no picture is that large.
            GameLog.Error($"Sprite {spriteData.mappingInfo} claims a picture of {info.width}x{info.height}, beyond the store's limit of "
                + $"{GraphicsUtils.MAX_PICTURE_PIXELS} pixels.");
            MarkDamaged(spriteData.mappingInfo.fileIndex, "adrn.bin");
            return null;
        }
        var stream = StreamOf(spriteData.mappingInfo.fileIndex);
        if (stream is null) return null;
        try
        {
            stream.Position = info.address;
        }
        catch (IOException e)
        {
            GameLog.Error($"Sprite {spriteData.mappingInfo} cannot be read.", e);
            return null;
        }
        if (!GraphicsUtils.Decode(stream, m_DecodeBuffer, out compressFlag) || m_DecodeBuffer.position == 0)
        {
            // A valid record whose block does not decode: the picture file is damaged.
            MarkDamaged(spriteData.mappingInfo.fileIndex, "real.bin");
            return null;
        }
        dataLen = m_DecodeBuffer.position;
        return m_DecodeBuffer.GetBuffer();
    }

    /// <summary>
    /// The picture as colours in the shared colour buffer, bottom row first; <paramref name="colorCount"/> is
    /// width × height, or 0 when there is no picture. The next call overwrites the buffer.
    /// </summary>
    public Color32[] GetPixels32(SpriteData spriteData, out int colorCount, Palette palette)
    {
        colorCount = 0;
        var data = GetBuffer(spriteData, palette, out int dataLen, out byte flag);
        if (data is null) return m_ColorBuffer;
        var info = spriteData.addrInfo;
        int count = info.width * info.height;
        GraphicsUtils.ResizeBuffer(ref m_ColorBuffer, count);
        var colors = m_ColorBuffer.AsSpan(0, count);
        var pal = palette.colors;
        if (flag < 16)
        {
            int n = Math.Min(count, dataLen);
            for (int i = 0; i < n; i++) colors[i] = pal[data[i]];
            colors[n..].Clear();
        }
        else if (flag == 32)
        {
            int n = Math.Min(count, dataLen / 4);
            for (int i = 0; i < n; i++)
            {
                int b = i * 4;
                colors[i] = new Color32(data[b + 2], data[b + 1], data[b], data[b + 3]);
            }
            colors[n..].Clear();
        }
        else if (flag == 16)
        {
            // Sixteen-bit pictures are opaque RGB565, low byte first.
            int n = Math.Min(count, dataLen / 2);
            for (int i = 0; i < n; i++)
            {
                int v = data[i * 2] | data[i * 2 + 1] << 8;
                int r = v >> 11 & 31, g = v >> 5 & 63, b = v & 31;
                colors[i] = new Color32((byte)(r << 3 | r >> 2), (byte)(g << 2 | g >> 4), (byte)(b << 3 | b >> 2), 255);
            }
            colors[n..].Clear();
        }
        else
        {
            // Other true-colour flags have no defined pixels: the picture stays transparent.
            colors.Clear();
        }
        colorCount = count;
        // The payload has been read into the colours: an outsized one's buffer can go now.
        if (m_DecodeBuffer.capacity > GraphicsUtils.OUTSIZED_BYTES) m_DecodeBuffer = new SimpleBuffer(DECODE_BUFFER_CAPCITY);
        return m_ColorBuffer;
    }

    // The shared buffers that an outsized picture grew go back to their first size, so that they do not hold its
    // memory for the rest of the run; the pictures of the game's own size never meet this.
    private void GiveBackOutsized()
    {
        if (m_DecodeBuffer.capacity > GraphicsUtils.OUTSIZED_BYTES) m_DecodeBuffer = new SimpleBuffer(DECODE_BUFFER_CAPCITY);
        if (m_ColorBuffer.Length > GraphicsUtils.OUTSIZED_BYTES / 4) m_ColorBuffer = new Color32[COLOR_BUFFER_CAPCITY];
    }

    // The installed store file of a set that a picture found damaged is installed again at the next start.
    private void MarkDamaged(int fileIndex, string fileName)
    {
        if ((uint)fileIndex >= (uint)m_Tables.realBinFiles.Count) return;
        string file = Path.Combine(Path.GetDirectoryName(m_Tables.realBinFiles[fileIndex])!, fileName);
        if (m_Damaged.Add(file)) Core.Update.DataRepair.MarkDamaged(file);
    }

    /// <summary>A texture of the picture (taken from the pool when one waits there), or null; the caller owns it.</summary>
    public Texture? GetTexture(SpriteData spriteData, Palette palette)
    {
        var colors = GetPixels32(spriteData, out int count, palette);
        if (count == 0) return null;
        Texture? texture = null;
        try
        {
            int w = spriteData.addrInfo.width, h = spriteData.addrInfo.height;
            if (m_TexturePool.TryDequeue(out var pooled))
            {
                pooled.Resize(w, h);
                texture = pooled;
            }
            else
            {
                texture = new Texture(w, h);
            }
            texture.Wrap = TextureWrap.Clamp;
            CopyBottomUp(colors.AsSpan(0, count), w, h, texture.Pixels);
            texture.Apply();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            GameLog.Error($"The texture of sprite {spriteData.mappingInfo} could not be filled.", e);
        }
        // The colours are in the texture now.
        GiveBackOutsized();
        return texture;
    }

    /// <summary>The texture of a global sprite id; id 0 gives null.</summary>
    public Texture? GetTexture(uint spriteID, Palette palette) => spriteID == 0 ? null : GetTexture(GetSpriteData(spriteID), palette);

    /// <summary>A sprite over a new texture of the picture, anchored by the record's offsets at 100 pixels per unit; the caller owns both.</summary>
    public Sprite? GetSprite(SpriteData spriteData, Palette palette, float pixelsPerUnit = 100f)
    {
        var texture = GetTexture(spriteData, palette);
        if (texture is null) return null;
        return new Sprite(texture, new IntRect(0, 0, texture.Width, texture.Height), spriteData.addrInfo.GetPivot(), pixelsPerUnit,
            $"sprite {spriteData.addrInfo.mapSpriteInfo.bmpID}");
    }

    /// <summary>Starts the routine that keeps the texture pool filled (when an engine loop is attached).</summary>
    public void StartPreLoadTexture()
    {
        StopPreLoadTexture();
        if (EngineAccess.isAttached) m_PreloadRoutine = EngineAccess.loop.Routines.Start(PreloadTextures());
    }

    /// <summary>Stops the pool's fill routine.</summary>
    public void StopPreLoadTexture()
    {
        m_PreloadRoutine?.Stop();
        m_PreloadRoutine = null;
    }

    private IEnumerator PreloadTextures()
    {
        while (true)
        {
            while (m_TexturePool.Count > 0) yield return Wait.NextFrame;
            int total = preloadCount();
            if (total <= 0)
            {
                yield return Wait.NextFrame;
                continue;
            }
            for (int i = 1; i <= total; i++)
            {
                m_TexturePool.Enqueue(new Texture(1, 1));
                if (i % PRELOAD_PER_FRAME == 0) yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>Copies colours stored bottom row first into texture pixels stored top row first.</summary>
    internal static void CopyBottomUp(ReadOnlySpan<Color32> colors, int width, int height, Span<byte> pixels)
    {
        var bytes = MemoryMarshal.AsBytes(colors);
        int row = width * 4;
        for (int y = 0; y < height; y++)
            bytes.Slice(y * row, row).CopyTo(pixels.Slice((height - 1 - y) * row, row));
    }

    /// <summary>Puts an empty texture into the pool (tests and warm-up).</summary>
    internal void PoolTexture(Texture texture) => m_TexturePool.Enqueue(texture);
}
