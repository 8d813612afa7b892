using System.Buffers.Binary;
using Game.Graphics.Store;

namespace Game.Tests.Map;

/// <summary>A temporary folder with writers of map grid files, and a sprite record table for walkability tests.</summary>
public sealed class MapFiles : IDisposable
{
    public MapFiles()
    {
        path = Path.Combine(Path.GetTempPath(), "map-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public Dictionary<uint, MapSpriteInfo> sprites { get; } = new();

    public string File(string name) => Path.Combine(path, name);

    /// <summary>Registers sprite <paramref name="id"/> with passability code <paramref name="hit"/> and a footprint.</summary>
    public MapFiles Sprite(uint id, ushort hit, byte w = 1, byte d = 1)
    {
        sprites[id] = new MapSpriteInfo { hit = hit, atari_x = w, atari_y = d };
        return this;
    }

    public MapSpriteInfo Lookup(uint id) => sprites.TryGetValue(id, out var info) ? info : default;

    /// <summary>Writes a grid file of three layers given as [x, y] grids of one size.</summary>
    public string WriteMap(string name, ushort[,] tiles, ushort[,]? objects = null, ushort[,]? events = null)
    {
        int w = tiles.GetLength(0), h = tiles.GetLength(1);
        var bytes = new byte[8 + 6 * w * h];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, w);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), h);
        int k = 8;
        foreach (var layer in new[] { tiles, objects ?? new ushort[w, h], events ?? new ushort[w, h] })
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++, k += 2)
                    BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(k), layer[x, y]);
        }
        var file = File(name);
        System.IO.File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>A grid of one value.</summary>
    public static ushort[,] Fill(int w, int h, ushort value)
    {
        var grid = new ushort[w, h];
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                grid[x, y] = value;
        return grid;
    }

    public void Dispose()
    {
        try { Directory.Delete(path, true); } catch (IOException) { }
    }
}
