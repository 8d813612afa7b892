using System.Text;
using Game.Core.Data;
using Game.Economy;
using Game.Map;

namespace WorldArt.Maps;

/// <summary>
/// The tables the local server runs the generated world from, written beside the maps the client reads (into
/// "map/server/", shipped and installed with the maps): the map names ("maps.csv"), who stands on each NPC cell of
/// "npc_info.csv" ("npcs.csv"), the characters the server walks round their home cells ("wanderers.csv"), the items
/// lying on the ground ("ground_items.csv"), the tables of the server's windows (<see cref="WindowTables"/>) and the
/// battles' monsters, items and encounters (<see cref="BattleTables"/>). Each is UTF-8, comma-separated, with a header
/// line naming its columns; no field holds a comma. Written from the same world as the maps, so a name or a cell can
/// never disagree with them.
/// </summary>
internal static class ServerTables
{
    /// <summary>The folder of the tables below the map folder.</summary>
    public const string FOLDER = "server";

    /// <summary>The names of the NPC looks (100400 on), in the order of <see cref="Figures.Npcs"/>.</summary>
    public static readonly string[] NpcNames = ["商人", "守卫", "村长", "旅店老板", "农夫", "铁匠", "祭司", "小孩"];

    /// <summary>The names of the monster looks (100420 on) that stand as enemies, in the order of <see cref="Figures.Monsters"/>.</summary>
    public static readonly string[] EnemyNames = ["史莱姆", "火焰史莱姆", "野狼", "野猪", "蝙蝠"];

    /// <summary>The first item icon.</summary>
    public const int ITEM_ICONS = 28000;

    /// <summary>Level of the NPCs standing on their cells.</summary>
    public const int NPC_LEVEL = 10;

    /// <summary>Who wanders round the village square, by offset of the home cell from the start point.</summary>
    public static readonly (CharacterEntityType kind, string name, uint look, int dx, int dy)[] VillageWanderers =
    [
        (CharacterEntityType.Player, "旅行者阿明", 100045, 4, -3),
        (CharacterEntityType.Player, "采药人小月", 100070, -5, 2),
        (CharacterEntityType.Player, "剑客", 100020, 6, 6),
        (CharacterEntityType.Pet, "小史莱姆", Program.MONSTER_ANIMATIONS, -3, -4),
        (CharacterEntityType.Pet, "灰狼", Program.MONSTER_ANIMATIONS + 2, 3, 5),
    ];

    /// <summary>Who wanders by the field's gate: a traveller and two beasts, by home cell.</summary>
    public static readonly (CharacterEntityType kind, string name, uint look, int x, int y)[] FieldWanderers =
    [
        (CharacterEntityType.Player, "猎人阿强", 100085, 12, 79),
        (CharacterEntityType.Pet, "野猪", Program.MONSTER_ANIMATIONS + 3, 16, 83),
        (CharacterEntityType.Pet, "火焰史莱姆", Program.MONSTER_ANIMATIONS + 1, 10, 82),
    ];

    /// <summary>The items on the ground, by offset from the start point, with their icon and name.</summary>
    public static readonly (int dx, int dy, uint look, string name)[] GroundItems =
    [
        (2, 2, 28006, "草药"),
        (-2, 3, 28015, "宝石"),
    ];

    /// <summary>
    /// The item table ("items.csv"): number, name, kind (the equipment slots' kinds of <see cref="EquipmentSlots"/>,
    /// 16 and 20 used, 21 to 23 materials), icon (28000 on, <see cref="Icons.Items"/>), shop price, stack, target and
    /// field codes, attack and defence while worn, hp and mp given back, and description.
    /// </summary>
    public static readonly (int id, string name, int kind, int icon, int price, int stack, int target, int field, int atk, int def, int hp, int mp, string memo)[] Items =
    [
        (1, "回复药", EquipmentSlots.KIND_POTION, 0, 30, 10, 1, 0, 0, 0, 100, 0, "恢复100点生命值"),
        (2, "魔力药", EquipmentSlots.KIND_POTION, 1, 40, 10, 1, 0, 0, 0, 0, 60, "恢复60点魔力值"),
        (3, "铁剑", EquipmentSlots.KIND_SWORD, 2, 200, 1, 0, 0, 12, 0, 0, 0, "铁匠打造的长剑，攻击+12"),
        (4, "猎弓", EquipmentSlots.KIND_BOW, 14, 260, 1, 0, 0, 15, 0, 0, 0, "猎人的弓，攻击+15"),
        (5, "木盾", EquipmentSlots.KIND_ARMOUR, 3, 150, 1, 0, 0, 0, 8, 0, 0, "结实的木盾，防御+8"),
        (6, "铁盔", EquipmentSlots.KIND_HELMET, 4, 120, 1, 0, 0, 0, 5, 0, 0, "铁制的头盔，防御+5"),
        (7, "皮靴", EquipmentSlots.KIND_BOOTS, 13, 90, 1, 0, 0, 0, 3, 0, 0, "轻便的皮靴，防御+3"),
        (8, "银戒指", EquipmentSlots.KIND_RING, 5, 300, 1, 0, 0, 3, 3, 0, 0, "银打的戒指，攻击+3 防御+3"),
        (9, "护身符", EquipmentSlots.KIND_AMULET, 15, 280, 1, 0, 0, 0, 6, 0, 0, "祭司祝福的护身符，防御+6"),
        (10, "面包", EquipmentSlots.KIND_FOOD, 7, 10, 10, 0, 2, 0, 0, 40, 0, "刚出炉的面包，恢复40点生命值"),
        (11, "烤鱼", EquipmentSlots.KIND_FOOD, 8, 25, 10, 0, 2, 0, 0, 80, 0, "香喷喷的烤鱼，恢复80点生命值"),
        (12, "草药", EquipmentSlots.KIND_HERB, 6, 5, 20, 5, 0, 0, 0, 0, 0, "山间采来的草药，料理和加工的材料"),
        (13, "鲜鱼", EquipmentSlots.KIND_CATCH, 8, 8, 20, 5, 0, 0, 0, 0, 0, "湖里钓来的鱼，料理的材料"),
        (14, "矿石", EquipmentSlots.KIND_CATCH, 9, 6, 20, 5, 0, 0, 0, 0, 0, "洞窟里的矿石，加工的材料"),
        (15, "宝石", EquipmentSlots.KIND_GEM, 15, 500, 5, 5, 0, 0, 0, 0, 0, "闪闪发光的宝石"),
        (16, "回城卷轴", EquipmentSlots.KIND_SCROLL, 10, 50, 10, 0, 2, 0, 0, 0, 0, "记载着回城咒文的卷轴"),
    ];

    public static void Write(World world, string mapFolder)
    {
        string folder = Path.Combine(mapFolder, FOLDER);
        Directory.CreateDirectory(folder);
        Save(folder, "maps.csv", "floor,name", world.Maps.Select(m => $"{m.Floor},{m.Name}"));
        Save(folder, "npcs.csv", "floor,x,y,type,name,look,level", Npcs(world));
        Save(folder, "wanderers.csv", "floor,x,y,kind,name,look,level", Wanderers(world));
        var start = World.Start;
        Save(folder, "ground_items.csv", "floor,x,y,look,name",
            GroundItems.Select(i => $"{start.mapIndex},{start.x + i.dx},{start.y + i.dy},{i.look},{i.name}"));
        Save(folder, "items.csv", "id,name,kind,icon,price,stack,target,field,atk,def,hp,mp,memo",
            Items.Select(i => $"{i.id},{i.name},{i.kind},{ITEM_ICONS + i.icon},{i.price},{i.stack},{i.target},{i.field},{i.atk},{i.def},{i.hp},{i.mp},{i.memo}"));
        BattleTables.Write(world, (file, header, rows) => Save(folder, file, header, rows));
        WindowTables.Write(world, folder, NpcCells(world));
    }

    // The talking NPCs' cells with their names, in the order of "npcs.csv".
    internal static IEnumerable<(int floor, int x, int y, string name)> NpcCells(World world)
    {
        int villagers = 0;
        foreach (var map in world.Maps)
            foreach (var (x, y, type) in map.Npcs)
                if (type != (int)MapNpcType.Enemy)
                    yield return (map.Floor, x, y, NpcNames[villagers++ % NpcNames.Length]);
    }

    // Talking NPCs wear the villagers' looks in turn, enemies the monsters', in the order of "npc_info.csv".
    private static IEnumerable<string> Npcs(World world)
    {
        int villagers = 0, enemies = 0;
        foreach (var map in world.Maps)
            foreach (var (x, y, type) in map.Npcs)
            {
                var (name, look) = type == (int)MapNpcType.Enemy
                    ? (EnemyNames[enemies % EnemyNames.Length], Program.MONSTER_ANIMATIONS + (uint)(enemies++ % EnemyNames.Length))
                    : (NpcNames[villagers % NpcNames.Length], Program.NPC_ANIMATIONS + (uint)(villagers++ % NpcNames.Length));
                yield return $"{map.Floor},{x},{y},{type},{name},{look},{NPC_LEVEL}";
            }
    }

    // Home cells in a wall are left out; each wanderer is a few levels above the one before it.
    private static IEnumerable<string> Wanderers(World world)
    {
        var start = World.Start;
        var all = VillageWanderers.Select(w => (w.kind, w.name, w.look, floor: (int)start.mapIndex, x: start.x + w.dx, y: start.y + w.dy))
            .Concat(FieldWanderers.Select(w => (w.kind, w.name, w.look, floor: FieldMap.FLOOR, w.x, w.y)));
        int placed = 0;
        foreach (var (kind, name, look, floor, x, y) in all)
        {
            if (!world.Map(floor).Walkable()[x, y])
                continue;
            yield return $"{floor},{x},{y},{(int)kind},{name},{look},{5 + placed++ * 3}";
        }
    }

    internal static void Save(string folder, string file, string header, IEnumerable<string> rows)
    {
        var text = new StringBuilder(header).Append('\n');
        foreach (var row in rows)
            text.Append(row).Append('\n');
        File.WriteAllText(Path.Combine(folder, file), text.ToString(), new UTF8Encoding(false));
    }
}
