namespace WorldArt.Maps;

/// <summary>
/// The tables of the local server's battles, written with the other server tables into "map/server/": the monsters
/// ("monsters.csv": look, level, hp and mp, attack, defence, speed, the four elements, skills, experience, capture
/// chance and drops, each an item of the item table, <see cref="ServerTables.Items"/>), the floors where monsters lurk with the chance of
/// an encounter per step and the battle background of the floor ("encounter_floors.csv"), the monster groups met on
/// each floor with their weights ("encounter_groups.csv") and the pet a new character starts with ("starter_pets.csv").
/// Lists inside a field are separated by ";" and pairs by ":".
/// </summary>
internal static class BattleTables
{
    /// <summary>One monster: the elements are tenths (0 to 10 each, 10 in all), the capture chance and drops (items by name) in percent.</summary>
    public sealed record Monster(int Id, string Name, uint Look, int Level, int Hp, int Mp, int Attack, int Defence, int Speed,
        int Earth, int Water, int Fire, int Wind, string[] Skills, int Exp, int Capture, (string item, int percent)[] Drops);

    /// <summary>A floor with encounters: the chance per step in thousandths and the steps after a battle without one.</summary>
    public sealed record Floor(int FloorId, int Rate, int Grace);

    /// <summary>A group of monsters met on a floor, chosen by weight.</summary>
    public sealed record Group(int FloorId, int Id, int Weight, int[] Monsters);

    private const string HEALING_POTION = "回复药", MANA_POTION = "魔力药", HERB = "草药", BREAD = "面包", ORE = "矿石", GEM = "宝石";

    private static uint Look(int monster) => Program.MONSTER_ANIMATIONS + (uint)monster;

    public static readonly Monster[] Monsters =
    [
        new(1, "史莱姆", Look(0), 1, 30, 0, 8, 3, 6, 0, 10, 0, 0, [], 8, 60, [(HERB, 30)]),
        new(2, "雏鸟", Look(5), 1, 24, 0, 7, 2, 12, 0, 0, 0, 10, [], 7, 60, [(BREAD, 25)]),
        new(3, "野狼", Look(2), 2, 46, 0, 13, 5, 14, 5, 0, 0, 5, ["double"], 14, 40, [(HEALING_POTION, 20), (BREAD, 20)]),
        new(4, "野猪", Look(3), 3, 64, 0, 15, 9, 8, 10, 0, 0, 0, ["charge"], 20, 35, [(BREAD, 30), (HEALING_POTION, 15)]),
        new(5, "蘑菇怪", Look(7), 2, 40, 20, 10, 6, 7, 6, 4, 0, 0, ["sleep", "poison"], 15, 45, [(HERB, 40)]),
        new(6, "蝙蝠", Look(4), 3, 36, 10, 12, 4, 18, 0, 0, 4, 6, ["drain"], 18, 40, [(MANA_POTION, 15)]),
        new(7, "火焰史莱姆", Look(1), 4, 58, 30, 14, 7, 9, 0, 0, 10, 0, ["fire"], 26, 30, [(MANA_POTION, 20), (GEM, 5)]),
        new(8, "岩石巨人", Look(6), 6, 120, 0, 22, 18, 4, 10, 0, 0, 0, ["stone", "guard"], 48, 15, [(ORE, 50), (GEM, 10)]),
    ];

    public static readonly Floor[] Floors =
    [
        new(FieldMap.FLOOR, 60, 8),
        new(CaveMap.FLOOR, 80, 6),
    ];

    public static readonly Group[] Groups =
    [
        new(FieldMap.FLOOR, 1, 30, [1]),
        new(FieldMap.FLOOR, 2, 20, [1, 1]),
        new(FieldMap.FLOOR, 3, 15, [2, 1]),
        new(FieldMap.FLOOR, 4, 12, [3]),
        new(FieldMap.FLOOR, 5, 10, [1, 2, 5]),
        new(FieldMap.FLOOR, 6, 6, [3, 3]),
        new(FieldMap.FLOOR, 7, 5, [4]),
        new(FieldMap.FLOOR, 8, 2, [2, 2, 1]),
        new(CaveMap.FLOOR, 11, 25, [6, 6]),
        new(CaveMap.FLOOR, 12, 20, [7]),
        new(CaveMap.FLOOR, 13, 15, [6, 5]),
        new(CaveMap.FLOOR, 14, 12, [7, 6, 6]),
        new(CaveMap.FLOOR, 15, 10, [8]),
        new(CaveMap.FLOOR, 16, 10, [5, 5, 7]),
        new(CaveMap.FLOOR, 17, 8, [8, 6]),
    ];

    /// <summary>The pet every new character starts with: a monster of the table and the pet's name.</summary>
    public static readonly (int monster, string name)[] StarterPets = [(3, "小狼")];

    /// <summary>Writes the tables with <paramref name="save"/> (file, header, rows); a floor fights on its map's battle background.</summary>
    public static void Write(World world, Action<string, string, IEnumerable<string>> save)
    {
        save("monsters.csv", "id,name,look,level,hp,mp,attack,defence,speed,earth,water,fire,wind,skills,exp,capture,drops",
            Monsters.Select(m => string.Join(',', m.Id, m.Name, m.Look, m.Level, m.Hp, m.Mp, m.Attack, m.Defence, m.Speed,
                m.Earth, m.Water, m.Fire, m.Wind, string.Join(';', m.Skills), m.Exp, m.Capture,
                string.Join(';', m.Drops.Select(d => $"{ItemId(d.item)}:{d.percent}")))));
        save("encounter_floors.csv", "floor,rate,grace,battle_map", Floors.Select(f => string.Join(',', f.FloorId, f.Rate, f.Grace, world.Map(f.FloorId).BattleField)));
        save("encounter_groups.csv", "floor,group,weight,monsters", Groups.Select(g => string.Join(',', g.FloorId, g.Id, g.Weight, string.Join(';', g.Monsters))));
        save("starter_pets.csv", "monster,name", StarterPets.Select(p => $"{p.monster},{p.name}"));
    }

    // The number of an item of the item table; a drop of an item the table lacks is a fault of these tables.
    private static int ItemId(string name) =>
        ServerTables.Items.FirstOrDefault(i => i.name == name) is { name: not null } item
            ? item.id
            : throw new InvalidOperationException($"the item table has no \"{name}\"");
}
