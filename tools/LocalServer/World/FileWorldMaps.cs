using Game.Graphics.Store;
using Game.Map;

namespace LocalServer.World;

/// <summary>
/// The maps as the client draws them: each floor's walkable grid is worked out from its grid file ("{floor}.dat" of the
/// map folder) and the footprints and passability of the map sprites in the graphics store, exactly as the client's
/// map does, the first time the floor is asked about. A floor whose file is missing or unreadable, or a store that
/// holds no map sprites, leaves that floor without walls (every cell from 0 to <see cref="OpenSize"/> − 1), so a
/// server without the game data still lets characters move; the server log says so once. Read on the world loop.
/// </summary>
public sealed class FileWorldMaps : IWorldMaps
{
    /// <summary>Cells per side of a floor whose layout is unknown.</summary>
    public const int OpenSize = 400;

    private readonly Dictionary<int, bool[,]?> m_Floors = new();
    private readonly Func<string> m_MapFolder;
    private readonly Func<string> m_StoreFolder;
    private readonly Action<string>? m_Log;
    private Dictionary<uint, MapSpriteInfo>? m_Sprites;

    /// <summary>
    /// Maps read from <paramref name="mapFolder"/> and <paramref name="storeFolder"/> (asked for when a floor is first
    /// needed, so a client may install the data after the server started); <paramref name="log"/> hears of floors left open.
    /// </summary>
    public FileWorldMaps(Func<string> mapFolder, Func<string> storeFolder, Action<string>? log = null)
    {
        m_MapFolder = mapFolder;
        m_StoreFolder = storeFolder;
        m_Log = log;
    }

    /// <inheritdoc />
    public (int floor, int x, int y) StartPoint =>
        (RecordPoints.all[0].mapIndex, RecordPoints.all[0].x, RecordPoints.all[0].y);

    /// <inheritdoc />
    public bool IsWalkable(int floor, int x, int y)
    {
        var grid = GridOf(floor);
        if (grid is null)
            return x >= 0 && y >= 0 && x < OpenSize && y < OpenSize;
        return x >= 0 && y >= 0 && x < grid.GetLength(0) && y < grid.GetLength(1) && grid[x, y];
    }

    /// <summary>True when <paramref name="floor"/> has a layout read from the files (false when it was left open).</summary>
    public bool HasLayout(int floor) => GridOf(floor) is not null;

    private bool[,]? GridOf(int floor)
    {
        if (!m_Floors.TryGetValue(floor, out var grid))
            m_Floors[floor] = grid = Read(floor);
        return grid;
    }

    private bool[,]? Read(int floor)
    {
        var sprites = m_Sprites ??= ReadMapSprites(m_StoreFolder());
        string file = Path.Combine(m_MapFolder(), $"{floor}.dat");
        if (sprites.Count == 0)
        {
            m_Log?.Invoke($"the graphics store at {m_StoreFolder()} holds no map sprites: floor {floor} has no walls");
            return null;
        }
        var data = new MapData(id => sprites.TryGetValue(id, out var info) ? info : default);
        if (!data.LoadFromFile(file))
        {
            m_Log?.Invoke($"the map file {file} cannot be read: floor {floor} has no walls");
            return null;
        }
        data.LoadFullWalkableData();
        return data.walkableData;
    }

    // Only the address tables are needed; the tables also hold the animations, which are quick to read.
    private static Dictionary<uint, MapSpriteInfo> ReadMapSprites(string storeFolder)
    {
        var sprites = new Dictionary<uint, MapSpriteInfo>();
        if (!Directory.Exists(storeFolder))
            return sprites;
        var loader = new SpriteStoreTables();
        loader.Load(storeFolder);
        foreach (var table in loader.spriteDataDict.Values)
            foreach (var sprite in table)
                // A global id given twice belongs to the set read last, as in the client's table.
                if (sprite.addrInfo.mapSpriteInfo.bmpID is > 0 and < SpriteStoreTables.MAX_MAPPED_SPRITE_COUNT and var id)
                    sprites[id] = sprite.addrInfo.mapSpriteInfo;
        return sprites;
    }
}
