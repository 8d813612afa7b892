using System.Text;

namespace Game.Map;

/// <summary>The 33 × 33 ground of a battle background, read from a "QXB" file whose tile ids are big-endian.</summary>
public class BattleMapData
{
    /// <summary>The file magic.</summary>
    public const string BATTLE_MAP_HEADER = "QXB";

    /// <summary>Cells per side.</summary>
    public const int BATTLE_MAP_SIZE = 33;

    /// <summary>Sprite ids indexed [x, y]; ids below 100 are not drawn.</summary>
    public ushort[,] tileData { get; private set; } = new ushort[BATTLE_MAP_SIZE, BATTLE_MAP_SIZE];

    /// <summary>
    /// Reads a battle map file; <paramref name="onComplete"/> gets true on the main thread when the ids were read, false
    /// for a missing file, a wrong magic, a short file or a read error (the previous ids then stay).
    /// </summary>
    public void LoadFromFileAsync(string fileName, Action<bool>? onComplete)
    {
        if (!File.Exists(fileName) || !HasMagic(fileName))
        {
            MapWorker.Run(static () => false, onComplete, false, "");
            return;
        }
        MapWorker.Run(() => Decode(fileName), onComplete, false, $"Battle map {fileName} could not be read.");
    }

    /// <summary>Reads a battle map file on the calling thread; the same outcomes as <see cref="LoadFromFileAsync"/>.</summary>
    public bool LoadFromFile(string fileName)
    {
        try
        {
            return File.Exists(fileName) && HasMagic(fileName) && Decode(fileName);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool HasMagic(string fileName)
    {
        try
        {
            using var stream = File.OpenRead(fileName);
            Span<byte> magic = stackalloc byte[3];
            return stream.ReadAtLeast(magic, 3, throwOnEndOfStream: false) == 3 && Encoding.UTF8.GetString(magic) == BATTLE_MAP_HEADER;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private bool Decode(string fileName)
    {
        var bytes = File.ReadAllBytes(fileName);
        const int body = 4;
        if (bytes.Length < body + BATTLE_MAP_SIZE * BATTLE_MAP_SIZE * 2)
            return false;
        var grid = new ushort[BATTLE_MAP_SIZE, BATTLE_MAP_SIZE];
        for (int y = 0; y < BATTLE_MAP_SIZE; y++)
        {
            for (int x = 0; x < BATTLE_MAP_SIZE; x++)
            {
                int k = body + (y * BATTLE_MAP_SIZE + x) * 2;
                grid[x, y] = (ushort)(bytes[k] * 256 + bytes[k + 1]);
            }
        }
        tileData = grid;
        return true;
    }
}
