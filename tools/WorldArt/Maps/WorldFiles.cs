using System.Buffers.Binary;

using Game.Map;

namespace WorldArt.Maps;

/// <summary>
/// Writes the world in the game's files: into "map/" the grid of each map ("{floor}.dat"), the warp list
/// "mapwarp.txt", the NPC cells "npc_info.csv" and the warp network "graph.dat"; into "battleMap/" one battle
/// background per kind of ground ("battle00.qxbex" …).
/// </summary>
internal static class WorldFiles
{
    /// <summary>The battle backgrounds by field number: the kinds of ground a fight can stand on, with a second kind in patches.</summary>
    public static readonly (string name, uint ground, uint patches)[] BattleGrounds =
    [
        ("village green", WorldIds.GRASS, WorldIds.MEADOW),
        ("open field", WorldIds.MEADOW, WorldIds.ROAD),
        ("forest", WorldIds.FOREST, WorldIds.GRASS),
        ("cave", WorldIds.CAVE_FLOOR, WorldIds.STONE_FLOOR),
        ("riverbank", WorldIds.SAND, WorldIds.GRASS),
    ];

    public static void Write(World world, string output)
    {
        var maps = Path.Combine(output, "map");
        if (Directory.Exists(maps)) Directory.Delete(maps, recursive: true);
        Directory.CreateDirectory(maps);
        foreach (var map in world.Maps) File.WriteAllBytes(Path.Combine(maps, $"{map.Floor}.dat"), MapFile(map));
        File.WriteAllText(Path.Combine(maps, "mapwarp.txt"), WarpList(world), new System.Text.UTF8Encoding(false));
        File.WriteAllText(Path.Combine(maps, "npc_info.csv"), NpcList(world), new System.Text.UTF8Encoding(false));
        File.WriteAllBytes(Path.Combine(maps, "graph.dat"), Graph(world));

        var battles = Path.Combine(output, "battleMap");
        if (Directory.Exists(battles)) Directory.Delete(battles, recursive: true);
        Directory.CreateDirectory(battles);
        for (int i = 0; i < BattleGrounds.Length; i++)
            File.WriteAllBytes(Path.Combine(battles, $"battle{i:00}.qxbex"), BattleFile(i));
    }

    /// <summary>Width, height, then the ground, object and event layers, each row by row (y outside, x inside), little-endian.</summary>
    public static byte[] MapFile(WorldMap map)
    {
        int w = map.Width, h = map.Height;
        var bytes = new byte[8 + 6 * w * h];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, w);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), h);
        int offset = 8;
        foreach (var layer in new[] { map.GroundLayer, map.ObjectLayer, map.EventLayer })
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++, offset += 2)
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(offset), layer[x, y]);
        return bytes;
    }

    /// <summary>One line per warp: number, name, warp cell, destination, and a last field for the server's use.</summary>
    public static string WarpList(World world)
    {
        var text = new System.Text.StringBuilder("# 编号:名称:地图,x,y:目标地图,x,y:条件\n");
        int n = 1;
        foreach (var warp in world.Warps)
            text.Append($"{n++}:{warp.Name}:{Point(warp.From)}:{Point(warp.To)}:0\n");
        return text.ToString();
    }

    public static string NpcList(World world)
    {
        var text = new System.Text.StringBuilder("mapIndex,x,y,npcType\n");
        foreach (var map in world.Maps)
            foreach (var (x, y, type) in map.Npcs) text.Append($"{map.Floor},{x},{y},{type}\n");
        return text.ToString();
    }

    private static string Point(MapPoint p) => $"{p.mapIndex},{p.x},{p.y}";

    /// <summary>
    /// The warp network: the nodes (every warp cell, arrival cell and record point, each once, in that order), the warp
    /// links from warp cell to arrival, and the walks costed on each map.
    /// </summary>
    public static byte[] Graph(World world)
    {
        var nodes = new List<MapPoint>();
        var index = new Dictionary<MapPoint, int>();
        void Node(MapPoint p)
        {
            if (index.TryAdd(p, nodes.Count)) nodes.Add(p);
        }
        foreach (var warp in world.Warps) { Node(warp.From); Node(warp.To); }
        foreach (var record in Game.Map.PathFinding.PathFinder.recordPoints) Node(record);

        using var stream = new MemoryStream();
        var buffer = new byte[6];
        void U16(int v) { BinaryPrimitives.WriteUInt16LittleEndian(buffer, checked((ushort)v)); stream.Write(buffer, 0, 2); }
        void I32(int v) { BinaryPrimitives.WriteInt32LittleEndian(buffer, v); stream.Write(buffer, 0, 4); }
        I32(nodes.Count);
        foreach (var p in nodes) { U16(p.mapIndex); U16(p.x); U16(p.y); }
        I32(world.Warps.Count);
        foreach (var warp in world.Warps) { U16(index[warp.From]); U16(index[warp.To]); }
        I32(world.Walks.Count);
        foreach (var walk in world.Walks) { U16(index[walk.From]); U16(index[walk.To]); U16(walk.Cost); }
        return stream.ToArray();
    }

    /// <summary>"QXB", one byte not read, then 33 × 33 tile ids row by row, big-endian.</summary>
    public static byte[] BattleFile(int field)
    {
        const int size = BattleMapData.BATTLE_MAP_SIZE;
        var (_, ground, patches) = BattleGrounds[field];
        var bytes = new byte[4 + size * size * 2];
        System.Text.Encoding.ASCII.GetBytes(BattleMapData.BATTLE_MAP_HEADER).CopyTo(bytes, 0);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            uint kind = Noise.Smooth(x, y, 3300 + field, 6) > 0.62f ? patches : ground;
            ushort id = (ushort)(kind + (Noise.Hash(x, y, field) & 3));
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4 + (y * size + x) * 2), id);
        }
        return bytes;
    }
}
