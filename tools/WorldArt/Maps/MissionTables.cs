using System.Globalization;
using System.Text;
using Game.Core.Config;

namespace WorldArt.Maps;

/// <summary>
/// The missions of the generated world, written twice from one list: the client's tables in the game's own form
/// ("mission/mission_check.txt", "mission/mission_info.csv" and one script per mission in "mission/scripts/", GB2312)
/// and the server's ("map/server/missions.csv": each mission's kind, the mission before it, title, giver, target with
/// its place, count and reward; for a delivery the target is the NPC and "wants" the item it asks for). Mission n runs while the server reports event n with status "1" and has ended with status "2"; each script
/// walks to the giver before the mission is taken and to its target after, and offers the mission once the giver's
/// mission before it has ended, so each giver's missions come one after another beside the others'. The givers are
/// the last NPC of their role in the village, so the first of each keeps its own dialogue. Every text the client shows is a pattern of a term with the names as its blanks.
/// </summary>
internal static class MissionTables
{
    /// <summary>The kinds of mission: talk to an NPC, bring it items, defeat monsters, capture one, reach a place, reach a level.</summary>
    public const string TALK = "talk", DELIVER = "deliver", KILL = "kill", CAPTURE = "capture", REACH = "reach", LEVEL = "level";

    /// <summary>The statuses of the server's event entries: taken and done.</summary>
    public const string RUNNING = "1", DONE = "2";

    /// <summary>The reward picture of coins (the purse icon) and the first item icon.</summary>
    public const int GOLD_ICON = ServerTables.ITEM_ICONS + 12;

    /// <summary>One mission: number, kind, giver's name, target (an NPC, item, monster or map by name; a level as its number), count, place (the floor and a cell near it), coins and an item given.</summary>
    public readonly record struct Mission(int id, string kind, string giver, string target, int count, (int floor, int x, int y) place, int gold, string item = "", int items = 0);

    public static readonly Mission[] Missions =
    [
        new(101, REACH, "守卫", "垂钓湖", 1, (FishingMap.FLOOR, FishingMap.FromVillage.x + 6, FishingMap.FromVillage.y + 2), 80),
        new(102, TALK, "守卫", "村长", 1, default, 50),
        new(103, DELIVER, "守卫", "面包", 1, default, 60, "回复药", 2),
        new(104, KILL, "守卫", "史莱姆", 3, (FieldMap.FLOOR, FieldMap.FromVillage.x + 12, FieldMap.FromVillage.y), 100, "回复药", 3),
        new(105, CAPTURE, "小孩", "史莱姆", 1, (FieldMap.FLOOR, FieldMap.FromVillage.x + 12, FieldMap.FromVillage.y + 4), 100),
        new(106, LEVEL, "小孩", "3", 3, (FieldMap.FLOOR, FieldMap.FromVillage.x + 14, FieldMap.FromVillage.y - 4), 120),
        new(107, TALK, "旅店老板", "铁匠", 1, default, 60),
        new(108, DELIVER, "旅店老板", "回复药", 1, default, 80, "铁盔", 1),
        new(109, KILL, "旅店老板", "野狼", 2, (FieldMap.FLOOR, FieldMap.FromVillage.x + 20, FieldMap.FromVillage.y + 6), 150),
        new(110, REACH, "旅店老板", "村外原野", 1, (FieldMap.FLOOR, FieldMap.FromCave.x, FieldMap.FromCave.y + 3), 150),
        new(111, TALK, "祭司", "商人", 1, default, 60),
        new(112, REACH, "祭司", "祠堂地窟", 1, (CaveMap.FLOOR, CaveMap.FromShrine.x + 3, CaveMap.FromShrine.y - 4), 200),
        new(113, KILL, "祭司", "蝙蝠", 2, (CaveMap.FLOOR, CaveMap.FromShrine.x + 6, CaveMap.FromShrine.y - 8), 220, "魔力药", 2),
        new(114, CAPTURE, "祭司", "蝙蝠", 1, (CaveMap.FLOOR, CaveMap.FromShrine.x + 8, CaveMap.FromShrine.y - 10), 220),
        new(115, LEVEL, "守卫", "6", 6, (FieldMap.FLOOR, FieldMap.FromVillage.x + 24, FieldMap.FromVillage.y - 6), 250),
        new(116, TALK, "守卫", "农夫", 1, default, 60),
        new(117, DELIVER, "祭司", "草药", 1, default, 120, "宝石", 1),
        new(118, KILL, "小孩", "野猪", 2, (FieldMap.FLOOR, FieldMap.FromVillage.x + 28, FieldMap.FromVillage.y + 8), 260),
        new(119, TALK, "小孩", "村长", 1, default, 60),
        new(120, CAPTURE, "小孩", "野狼", 1, (FieldMap.FLOOR, FieldMap.FromVillage.x + 30, FieldMap.FromVillage.y + 2), 260),
        new(121, KILL, "祭司", "火焰史莱姆", 2, (CaveMap.FLOOR, CaveMap.FromShrine.x + 10, CaveMap.FromShrine.y - 12), 300),
        new(122, LEVEL, "守卫", "10", 10, (CaveMap.FLOOR, CaveMap.FromShrine.x + 12, CaveMap.FromShrine.y - 14), 500, "银戒指", 1),
    ];

    // The texts, each a pattern of a term: titles, descriptions (whose "\n" break the line), sidebar lines and hints.
    private static readonly Dictionary<string, string> s_Titles = new()
    {
        [TALK] = "拜访{0}", [DELIVER] = "给{0}送{1}", [KILL] = "讨伐{0}", [CAPTURE] = "捕捉{0}", [REACH] = "前往{0}", [LEVEL] = "成长到{0}级",
    };

    private static readonly Dictionary<string, string> s_Descriptions = new()
    {
        [TALK] = "{0}：去和{1}谈谈吧，他有话要对你说。\\n找到{1}，和他说话。",
        [DELIVER] = "{0}：{1}正需要{2}个{3}，请帮我送过去。\\n带上{3}，交给{1}。",
        [KILL] = "{0}：{1}附近的{2}越来越多了，去击败{3}只。\\n击败足够的{2}即可完成任务。",
        [CAPTURE] = "{0}：去{1}捕捉一只{2}吧。\\n在战斗中捕捉{2}即可完成任务。",
        [REACH] = "{0}：听说{1}那边有些动静，去看看吧。\\n到达{1}的指定地点。",
        [LEVEL] = "{0}：去野外历练，成长到{1}级吧。\\n在野外战斗积累经验，达到等级即可完成任务。",
    };

    private static readonly Dictionary<string, string> s_Lines = new()
    {
        [TALK] = "和{0}谈谈", [DELIVER] = "把{0}交给{1}", [KILL] = "击败{0}只{1}", [CAPTURE] = "捕捉一只{0}", [REACH] = "前往{0}", [LEVEL] = "成长到{0}级",
    };

    /// <summary>The texts the scripts and the table put together, each with its term beside this class.</summary>
    public const string ACCEPT_LINE = "找{0}接受任务", WALK_HINT = "自动前往{0}", REACH_HINT = "已到达目的地", GOLD_TEXT = "金币×{0}", ITEM_TEXT = "{0}（{1}个）";

    public static void Write(World world, string output)
    {
        var npcs = ServerTables.NpcCells(world).Where(n => n.floor == VillageMap.FLOOR).ToList();
        var names = world.Maps.ToDictionary(m => m.Floor, m => m.Name);
        var gb = GlobalDefine.defaultEncoding;
        string folder = Path.Combine(output, "mission"), scripts = Path.Combine(folder, "scripts");
        if (Directory.Exists(scripts)) Directory.Delete(scripts, recursive: true);
        Directory.CreateDirectory(scripts);
        var check = new StringBuilder();
        var info = new StringBuilder("编号,标题,描述,奖励图,奖励,开始条件,结束条件,类型,重置\r\n");
        var server = new List<string>();
        var lastOfGiver = new Dictionary<string, int>();
        foreach (var m in Missions)
        {
            int? before = lastOfGiver.TryGetValue(m.giver, out int last) ? last : null;
            // The giver is the last NPC of its role in the village, a talk's or delivery's NPC the first of its own.
            var giverNpc = Npc(npcs, m.giver, last: true);
            var giver = Beside(world, npcs, giverNpc);
            var targetNpc = m.kind is TALK or DELIVER ? Npc(npcs, m.kind == TALK ? m.target : Receiver(m), last: false) : default;
            var target = m.kind is TALK or DELIVER ? Beside(world, npcs, targetNpc) : Near(world, m.place);
            string place = m.kind is TALK or DELIVER ? (m.kind == TALK ? m.target : Receiver(m)) : names[target.floor];
            check.Append(CultureInfo.InvariantCulture, $"m{m.id}|NOWEV={m.id}|taken|{RUNNING}\r\nm{m.id}|ENDEV={m.id}|done|{DONE}\r\n");
            var (pictures, texts) = Rewards(m);
            info.Append(CultureInfo.InvariantCulture,
                $"{m.id},{Title(m)},{Description(m, names)},{pictures},{texts},IsStart({m.id}),IsEnd({m.id}),{(m.id == Missions[^1].id ? 1 : 0)},-1\r\n");
            File.WriteAllText(Path.Combine(scripts, $"{m.id}.lua"), Script(m, before, giver, target, place), gb);
            var serverTarget = m.kind is TALK or DELIVER ? targetNpc : target;
            server.Add(string.Join(',', m.id, m.kind, before ?? 0, Title(m), m.giver, giverNpc.floor, giverNpc.x, giverNpc.y, m.kind == DELIVER ? Receiver(m) : m.target,
                serverTarget.floor, serverTarget.x, serverTarget.y, m.count, m.kind == DELIVER ? m.target : "", m.gold, m.item, m.items));
            lastOfGiver[m.giver] = m.id;
        }
        File.WriteAllText(Path.Combine(folder, "mission_check.txt"), check.ToString(), gb);
        File.WriteAllText(Path.Combine(folder, "mission_info.csv"), info.ToString(), gb);
        ServerTables.Save(Path.Combine(output, "map", ServerTables.FOLDER), "missions.csv",
            "id,kind,after,title,giver,giver_floor,giver_x,giver_y,target,floor,x,y,count,wants,gold,item,items", server);
    }

    // Who a giver's delivery goes to.
    private static string Receiver(Mission m) => m.giver switch
    {
        "守卫" => "小孩", "旅店老板" => "铁匠", "祭司" => "农夫", _ => "村长",
    };

    private static string Title(Mission m) => m.kind switch
    {
        DELIVER => Fill(s_Titles[m.kind], Receiver(m), m.target),
        _ => Fill(s_Titles[m.kind], m.target),
    };

    private static string Description(Mission m, Dictionary<int, string> names) => m.kind switch
    {
        TALK => Fill(s_Descriptions[m.kind], m.giver, m.target),
        DELIVER => Fill(s_Descriptions[m.kind], m.giver, Receiver(m), Number(m.count), m.target),
        KILL => Fill(s_Descriptions[m.kind], m.giver, names[m.place.floor], m.target, Number(m.count)),
        CAPTURE => Fill(s_Descriptions[m.kind], m.giver, names[m.place.floor], m.target),
        REACH => Fill(s_Descriptions[m.kind], m.giver, m.target),
        _ => Fill(s_Descriptions[m.kind], m.giver, m.target),
    };

    private static string Line(Mission m) => m.kind switch
    {
        DELIVER => Fill(s_Lines[m.kind], m.target, Receiver(m)),
        KILL => Fill(s_Lines[m.kind], Number(m.count), m.target),
        _ => Fill(s_Lines[m.kind], m.target),
    };

    private static (string pictures, string texts) Rewards(Mission m)
    {
        var pictures = new List<string> { GOLD_ICON.ToString(CultureInfo.InvariantCulture) };
        var texts = new List<string> { Fill(GOLD_TEXT, Number(m.gold)) };
        if (m.items > 0)
        {
            var item = ServerTables.Items.First(i => i.name == m.item);
            pictures.Add((ServerTables.ITEM_ICONS + item.icon).ToString(CultureInfo.InvariantCulture));
            texts.Add(Fill(ITEM_TEXT, m.item, Number(m.items)));
        }
        return (string.Join('|', pictures), string.Join('|', texts));
    }

    // Before the mission is taken the script leads to its giver, after to its target; it is offered once the one before has ended.
    private static string Script(Mission m, int? before, (int floor, int x, int y) giver, (int floor, int x, int y) target, string place)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"-- {Title(m)}\n");
        s.Append(CultureInfo.InvariantCulture, $"SetPreConditionFlag({m.id}, {(before is { } b ? $"IsEnd({b})" : "true")})\n");
        s.Append(CultureInfo.InvariantCulture, $"if IsStart({m.id}) then\n");
        s.Append(CultureInfo.InvariantCulture, $"  SetMovePoint({m.id}, {target.floor}, {target.x}, {target.y})\n");
        s.Append(CultureInfo.InvariantCulture, $"  SetHint({m.id}, \"{Fill(WALK_HINT, place)}\", 0)\n");
        s.Append(CultureInfo.InvariantCulture, $"  SetHint({m.id}, \"{REACH_HINT}\", 1)\n");
        s.Append(CultureInfo.InvariantCulture, $"  SetDescription({m.id}, \"{Line(m)}\")\n");
        s.Append("else\n");
        s.Append(CultureInfo.InvariantCulture, $"  SetMovePoint({m.id}, {giver.floor}, {giver.x}, {giver.y})\n");
        s.Append(CultureInfo.InvariantCulture, $"  SetHint({m.id}, \"{Fill(WALK_HINT, m.giver)}\", 0)\n");
        s.Append(CultureInfo.InvariantCulture, $"  SetDescription({m.id}, \"{Fill(ACCEPT_LINE, m.giver)}\")\n");
        s.Append("end\n");
        return s.ToString();
    }

    // The first or last NPC of that name in the village.
    private static (int floor, int x, int y) Npc(List<(int floor, int x, int y, string name)> npcs, string name, bool last)
    {
        var npc = last ? npcs.Last(n => n.name == name) : npcs.First(n => n.name == name);
        return (npc.floor, npc.x, npc.y);
    }

    // The walkable cell beside an NPC, not another's: where a walk to it ends.
    private static (int floor, int x, int y) Beside(World world, List<(int floor, int x, int y, string name)> npcs, (int floor, int x, int y) npc) =>
        Near(world, (npc.floor, npc.x + 1, npc.y), avoid: npcs.Select(n => (n.x, n.y)).ToHashSet());

    // The walkable cell nearest to the given one (rings outward), not an NPC's.
    private static (int floor, int x, int y) Near(World world, (int floor, int x, int y) cell, HashSet<(int, int)>? avoid = null)
    {
        var walkable = world.Map(cell.floor).Walkable();
        int w = walkable.GetLength(0), h = walkable.GetLength(1);
        for (int r = 0; r < 20; r++)
            for (int dx = -r; dx <= r; dx++)
                for (int dy = -r; dy <= r; dy++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r) continue;
                    int x = cell.x + dx, y = cell.y + dy;
                    if (x >= 0 && y >= 0 && x < w && y < h && walkable[x, y] && avoid?.Contains((x, y)) != true)
                        return (cell.floor, x, y);
                }
        throw new InvalidOperationException($"no walkable cell near {cell}");
    }

    private static string Fill(string pattern, params string[] values) => string.Format(CultureInfo.InvariantCulture, pattern, values);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
