using Game.Core.Data;
using Game.Map;
using Game.Map.PathFinding;

namespace WorldArt.Maps;

/// <summary>
/// The generated world: the village, the fields, the grotto and the fishing lake, the warps that join them both ways, and the warp
/// network with its walking costs that cross-map routes are found on.
/// </summary>
internal sealed class World
{
    /// <summary>One warp: stepping on <paramref name="From"/> carries the character to <paramref name="To"/>.</summary>
    public sealed record Warp(string Name, MapPoint From, MapPoint To);

    /// <summary>One costed walk between two points of one map.</summary>
    public sealed record Walk(MapPoint From, MapPoint To, int Cost);

    private World(IReadOnlyList<WorldMap> maps, IReadOnlyList<Warp> warps)
    {
        Maps = maps;
        Warps = warps;
        foreach (var warp in warps)
            Map(warp.From.mapIndex).EventLayer[warp.From.x, warp.From.y] = (ushort)MapEventType.Warp;
        foreach (var map in maps)
            foreach (var (x, y, type) in map.Npcs) map.EventLayer[x, y] = (ushort)type;
        Walks = CostWalks();
    }

    public IReadOnlyList<WorldMap> Maps { get; }
    public IReadOnlyList<Warp> Warps { get; }
    public IReadOnlyList<Walk> Walks { get; }

    /// <summary>Where a new character comes into the world: the village's record point before the shrine.</summary>
    public static MapPoint Start => PathFinder.recordPoints[0];

    public WorldMap Map(int floor) => Maps.First(m => m.Floor == floor);

    /// <summary>Lays the world out; the same art gives the same world.</summary>
    public static World Build(SpriteFacts facts)
    {
        (int, int) Record(int floor)
        {
            var p = PathFinder.recordPoints.First(r => r.mapIndex == floor);
            return (p.x, p.y);
        }
        var village = VillageMap.Build(facts, Record(VillageMap.FLOOR));
        var field = FieldMap.Build(facts, Record(FieldMap.FLOOR));
        var cave = CaveMap.Build(facts);
        var lake = FishingMap.Build(facts);
        MapPoint At(WorldMap map, (int x, int y) cell) => new((ushort)map.Floor, (ushort)cell.x, (ushort)cell.y);
        var warps = new List<Warp>();
        foreach (var cell in VillageMap.EastExit) warps.Add(new("村口", At(village, cell), At(field, FieldMap.FromVillage)));
        foreach (var cell in FieldMap.WestExit) warps.Add(new("回村", At(field, cell), At(village, VillageMap.FromField)));
        warps.Add(new("洞口", At(field, FieldMap.CaveDoor), At(cave, CaveMap.FromField)));
        warps.Add(new("出洞", At(cave, CaveMap.ToField), At(field, FieldMap.FromCave)));
        warps.Add(new("祠堂", At(village, VillageMap.ShrineDoor), At(cave, CaveMap.FromShrine)));
        warps.Add(new("光梯", At(cave, CaveMap.ToShrine), At(village, VillageMap.FromCave)));
        warps.Add(new("垂钓湖", At(village, VillageMap.ToLake), At(lake, FishingMap.FromVillage)));
        warps.Add(new("回村", At(lake, FishingMap.ToVillage), At(village, VillageMap.FromLake)));
        return new World([village, field, cave, lake], warps);
    }

    /// <summary>
    /// The walks of the network: on each map, from every arrival cell and record point to every warp cell that a
    /// character can reach from it, costed as the client's grid search costs them.
    /// </summary>
    private List<Walk> CostWalks()
    {
        var walks = new List<Walk>();
        foreach (var map in Maps)
        {
            var search = new AStar(HeuristicFunctionType.Manhattan);
            search.InitNodes(map.Walkable(), MapManager.GetExtraWeightInfoDictByMapIndex(map.Floor));
            var starts = Warps.Select(w => w.To).Concat(PathFinder.recordPoints).Where(p => p.mapIndex == map.Floor).Distinct();
            var ends = Warps.Select(w => w.From).Where(p => p.mapIndex == map.Floor).ToList();
            foreach (var start in starts)
            foreach (var end in ends)
            {
                int cost = search.GeneratePath(start.GetLocation(), end.GetLocation(), tryClosest: false).distance;
                if (cost > 0) walks.Add(new Walk(start, end, Math.Min(cost, ushort.MaxValue)));
            }
        }
        return walks;
    }
}
