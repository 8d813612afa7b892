using System.Buffers.Binary;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics.Store;

namespace Game.Map;

/// <summary>
/// One field map in memory: the ground, object and event layers and the walkable grid, all indexed [x, y]. One
/// instance is reused for every map read into it; a failed read leaves the previous map's sizes and grids in place.
/// </summary>
public class MapData
{
    private BoundsInt2D m_LoadedBounds = BoundsInt2D.empty;

    /// <summary>Makes an empty map that looks the footprint and passability of sprite ids up with <paramref name="spriteInfo"/>.</summary>
    public MapData(Func<uint, MapSpriteInfo> spriteInfo) => this.spriteInfo = spriteInfo;

    /// <summary>The sprite record lookup used by the walkability pass.</summary>
    public Func<uint, MapSpriteInfo> spriteInfo { get; set; }

    /// <summary>Cell count along x.</summary>
    public int width { get; set; }

    /// <summary>Cell count along y.</summary>
    public int height { get; set; }

    /// <summary>(<see cref="width"/>, <see cref="height"/>).</summary>
    public CellPosition size { get; set; }

    /// <summary>Ground layer: sprite ids of 100 or more, markers below.</summary>
    public ushort[,] tileData { get; set; } = new ushort[0, 0];

    /// <summary>Object layer: sprite ids of objects anchored at the cell, markers below 100.</summary>
    public ushort[,] objectData { get; set; } = new ushort[0, 0];

    /// <summary>Event layer: the low 12 bits are a <see cref="MapEventType"/>.</summary>
    public ushort[,] eventData { get; set; } = new ushort[0, 0];

    /// <summary>True where a character may stand. Each cell is a single byte, read and written independently.</summary>
    public bool[,] walkableData { get; set; } = new bool[0, 0];

    /// <summary>True after a successful read.</summary>
    public bool isLoaded { get; set; }

    /// <summary>True once the walkable grid covers the whole map.</summary>
    public bool fullWalkableDataIsLoaded { get; set; }

    /// <summary>
    /// Reads a map grid file. False when the file is missing, its sizes are not positive, its length is not
    /// 6·w·h + 8 bytes, or it cannot be read; the previous map then stays in place.
    /// </summary>
    public bool LoadFromFile(string fileName)
    {
        if (!File.Exists(fileName))
            return false;
        m_LoadedBounds = BoundsInt2D.empty;
        isLoaded = false;
        fullWalkableDataIsLoaded = false;
        try
        {
            using var stream = new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> header = stackalloc byte[8];
            stream.ReadExactly(header);
            int w = BinaryPrimitives.ReadInt32LittleEndian(header);
            int h = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            // Sizes come from the file: negative or zero sizes, and products that overflow 32 bits, are refused
            // before anything is allocated.
            if (w <= 0 || h <= 0 || stream.Length != (long)w * h * 6 + 8)
            {
                GameLog.Warning($"Map file {fileName} refused: size {w} x {h} does not match its length {stream.Length}.");
                return false;
            }
            var bytes = new byte[stream.Length - 8];
            stream.ReadExactly(bytes);
            width = w;
            height = h;
            size = new CellPosition(w, h);
            int layer = w * h * 2;
            tileData = Decode(bytes.AsSpan(0, layer), w, h);
            walkableData = new bool[w, h];
            objectData = Decode(bytes.AsSpan(layer, layer), w, h);
            eventData = Decode(bytes.AsSpan(layer * 2, layer), w, h);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            GameLog.Warning($"Map file {fileName} could not be read.", e);
            return false;
        }
        isLoaded = true;
        return true;
    }

    /// <summary>
    /// Computes walkability for the box from (startX, startY) to (endX, endY), both included, clamped into the map:
    /// first the ground of every cell, then the objects anchored in the box. Cells the previous pass computed are skipped.
    /// </summary>
    public void LoadWalkableData(int startX, int startY, int endX, int endY)
    {
        startX = Math.Max(startX, 0);
        startY = Math.Max(startY, 0);
        endX = Math.Min(endX, width - 1);
        endY = Math.Min(endY, height - 1);
        var done = m_LoadedBounds;
        var walkable = walkableData;
        for (int y = startY; y <= endY; y++)
        {
            for (int x = startX; x <= endX; x++)
            {
                if (done.Contains(x, y))
                    continue;
                ushort t = tileData[x, y];
                if (t >= 100)
                    walkable[x, y] = spriteInfo(t).hit % 100 != 0;
                else
                    ApplyMarker(walkable, x, y, t);
            }
        }
        for (int y = startY; y <= endY; y++)
        {
            for (int x = startX; x <= endX; x++)
            {
                if (done.Contains(x, y))
                    continue;
                ushort o = objectData[x, y];
                if (o >= 100)
                    ApplyObject(walkable, x, y, spriteInfo(o));
                else
                    ApplyMarker(walkable, x, y, o);
            }
        }
        m_LoadedBounds = new BoundsInt2D(startX, startY, endX, endY);
    }

    /// <summary>Computes walkability for the box of half-sides <paramref name="range"/> around <paramref name="location"/>.</summary>
    public void LoadPartialWalkableData(CellPosition location, CellPosition range) =>
        LoadWalkableData(location.x - range.x, location.y - range.y, location.x + range.x, location.y + range.y);

    /// <summary>Computes walkability for the whole map and marks it complete.</summary>
    public void LoadFullWalkableData()
    {
        LoadWalkableData(0, 0, width - 1, height - 1);
        fullWalkableDataIsLoaded = true;
    }

    private void ApplyObject(bool[,] walkable, int x, int y, MapSpriteInfo info)
    {
        int code = info.hit % 100;
        if (code != 0 && code != 2)
            return;
        bool open = code == 2;
        // The footprint reaches from the anchor towards smaller y and larger x.
        for (int r = y; r > y - info.atari_y && r >= 0; r--)
        {
            for (int k = x; k < x + info.atari_x && k < width; k++)
                walkable[k, r] = open;
        }
    }

    private static void ApplyMarker(bool[,] walkable, int x, int y, ushort value)
    {
        switch (value)
        {
            case 1 or 2 or 5 or 6 or 9 or 10:
                walkable[x, y] = false;
                break;
            case 4:
                walkable[x, y] = true;
                break;
        }
    }

    private static ushort[,] Decode(ReadOnlySpan<byte> bytes, int w, int h)
    {
        var grid = new ushort[w, h];
        int k = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++, k += 2)
                grid[x, y] = BinaryPrimitives.ReadUInt16LittleEndian(bytes[k..]);
        }
        return grid;
    }
}
