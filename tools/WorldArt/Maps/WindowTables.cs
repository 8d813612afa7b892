using System.Globalization;

namespace WorldArt.Maps;

/// <summary>
/// The tables of the server's windows, written with the other server tables: which dialogue each talking NPC holds
/// ("npc_dialogues.csv", by the NPC's role), the lines those dialogues say ("dialogue_lines.csv"; "\n" in a line is a
/// line break), the destinations of the teleport window ("portals.csv", each on a cell a warp arrives at), the level
/// gifts of the daily activity window ("level_gifts.csv"), today's activities ("activities.csv") and the game
/// manual's pages with the vote counts they start from ("manual.csv"). No field holds a comma.
/// </summary>
internal static class WindowTables
{
    /// <summary>The dialogue of each NPC role, by the role's name (<see cref="ServerTables.NpcNames"/>).</summary>
    public static readonly IReadOnlyDictionary<string, string> Dialogues = new Dictionary<string, string>
    {
        ["商人"] = "merchant", ["守卫"] = "guard", ["村长"] = "chief", ["旅店老板"] = "innkeeper",
        ["农夫"] = "farmer", ["铁匠"] = "smith", ["祭司"] = "priest", ["小孩"] = "child",
    };

    /// <summary>The lines of the dialogues: dialogue, line, text.</summary>
    public static readonly (string dialogue, string line, string text)[] Lines =
    [
        ("chief", "ask", "1\\n村长：旅行者，欢迎来到村子！有什么想了解的吗？\\n\\n村子的往事\\n野外的危险\\n每日活动\\n告辞"),
        ("chief", "history1", "村长：很久以前，这里只是一片荒原。第一批来到这里的旅人在井边搭起了帐篷，后来才有了集市、祠堂和旅店。"),
        ("chief", "history2", "村长：如今村子越来越热闹了。年轻人，到野外去历练吧，村子的未来就靠你们了！"),
        ("chief", "danger", "村长：出了东边的村口就是原野，那里常有史莱姆和野狼出没。祠堂下面的地窟更加危险，千万小心。"),
        ("guard", "ask", "守卫：要使用便捷传送离开村子吗？"),
        ("innkeeper", "first", "旅店老板：第一次使用仓库，请先设置4位安全码，以后取用都要输入它。"),
        ("innkeeper", "wrong", "旅店老板：安全码不对，仓库不能打开。"),
        ("innkeeper", "set", "旅店老板：安全码设置好了，请记住它。"),
        ("innkeeper", "short", "旅店老板：你身上的金币不够。"),
        ("innkeeper", "empty", "旅店老板：仓库里没有这么多金币。"),
        ("priest", "ask", "祭司：诚心祈福的人会得到庇佑。请输入图中的数字："),
        ("priest", "blessed", "祭司：愿光明与你同在。你得到了10金币。"),
        ("priest", "wrong", "祭司：数字不对，请再看一遍。"),
        ("priest", "closed", "祭司：今天祠堂不开放祈福。"),
        ("farmer", "ask", "农夫：今年种出了新品种的瓜，还没有名字。你能帮我起一个吗？"),
        ("farmer", "named", "农夫：“{0}”？好名字！就这么叫它了。"),
        ("farmer", "none", "农夫：想不出来也没关系，下次再说吧。"),
        ("smith", "ask", "铁匠：修理全身装备需要20金币，确定要修理吗？"),
        ("smith", "done", "铁匠：修好了，焕然一新！"),
        ("smith", "short", "铁匠：你的金币不够，修不了。"),
        ("merchant", "ask", "商人：欢迎光临！要买点什么，还是想打听些消息？\\n买卖道具\\n学习宠物技能\\n担保交易\\n最近的传闻"),
        ("merchant", "escrow", "商人：担保交易由服务器保管货物，买卖双方都更安心。\\n寄售货物\\n输入交易码\\n我的担保订单"),
        ("merchant", "shop", "商人：看看吧，都是好东西！需要买点什么，还是有东西要卖？"),
        ("merchant", "goods", "商店"),
        ("merchant", "welcome", "欢迎光临！选好商品，用加号和减号定下数量，再按购买。"),
        ("merchant", "sell", "收购"),
        ("merchant", "skills", "宠物技能"),
        ("merchant", "bought", "买下了{0}×{1}，花费{2}金币"),
        ("merchant", "sold", "卖出了{0}×{1}，得到{2}金币"),
        ("merchant", "short", "金币不足"),
        ("merchant", "full", "背包空间不足"),
        ("merchant", "level", "等级不足，无法购买"),
        ("merchant", "unsold", "这件物品不能出售"),
        ("merchant", "taught", "{0}学会了{1}"),
        ("merchant", "nopet", "这个位置上没有宠物"),
        ("merchant", "noslot", "这只宠物没有这个技能栏"),
        ("merchant", "rumor", "商人：听说垂钓湖里有一条大鱼，好几个渔夫的鱼竿都被它拉断了。"),
        ("child", "ask", "小孩：陪我玩捉迷藏好不好？"),
        ("child", "yes", "小孩：嘿嘿，你一定找不到我！"),
        ("child", "no", "小孩：哼，那我自己玩。"),
    ];

    /// <summary>The teleport window's destinations: kind (L levelling, P pet capture), number (one for all kinds), name, levels, floor, cell and description.</summary>
    public static readonly (string kind, int number, string name, string levels, int floor, (int x, int y) cell, string text)[] Portals =
    [
        ("L", 1, "原野入口", "Lv.1-10", FieldMap.FLOOR, FieldMap.FromVillage, "出村就是原野，史莱姆最适合新手练习。"),
        ("L", 2, "地窟入口", "Lv.8-18", FieldMap.FLOOR, FieldMap.FromCave, "原野深处的地窟入口，野猪和野狼成群出没。"),
        ("L", 3, "祠堂地窟", "Lv.15-25", CaveMap.FLOOR, CaveMap.FromShrine, "祠堂下面的地窟，蝙蝠盘旋，适合老练的冒险者。"),
        ("P", 4, "原野草地", "Lv.1-10", FieldMap.FLOOR, FieldMap.FromVillage, "可以捕捉史莱姆和火焰史莱姆。"),
        ("P", 5, "幽暗地窟", "Lv.12-22", CaveMap.FLOOR, CaveMap.FromField, "可以捕捉蝙蝠。"),
        ("P", 6, "垂钓湖", "Lv.1-30", FishingMap.FLOOR, FishingMap.FromVillage, "湖边可以钓鱼，也能看到稀有的水中生物。"),
    ];

    /// <summary>The level gifts: level, gold and what the line says.</summary>
    public static readonly (int level, int gold, string text)[] LevelGifts =
    [
        (1, 100, "新手礼包：100金币"),
        (5, 300, "见习礼包：300金币"),
        (10, 800, "冒险礼包：800金币"),
        (20, 2000, "勇者礼包：2000金币"),
    ];

    /// <summary>Today's activities: name, time and what they offer.</summary>
    public static readonly (string name, string time, string text)[] Activities =
    [
        ("原野讨伐", "全天", "在原野上击败怪物，获得更多经验。"),
        ("湖边垂钓", "全天", "在垂钓湖钓鱼，有机会钓到稀有的鱼。"),
        ("祠堂祈福", "全天", "向祭司祈福，获得金币奖励。"),
    ];

    /// <summary>The manual's pages (the ids of its script) with the like and dislike counts the server starts from.</summary>
    public static readonly (int id, int likes, int dislikes)[] ManualPages =
    [
        (2010100, 128, 3), (2010200, 96, 5), (2020100, 77, 2), (2030100, 64, 4), (2040100, 51, 1), (2040200, 43, 2), (2050100, 39, 0),
    ];

    public static void Write(World world, string folder, IEnumerable<(int floor, int x, int y, string name)> npcs)
    {
        string I(int value) => value.ToString(CultureInfo.InvariantCulture);
        var dialogues = npcs.Where(n => Dialogues.ContainsKey(n.name)).Select(n => (n.floor, n.x, n.y, dialogue: Dialogues[n.name])).ToList();
        ServerTables.Save(folder, "npc_dialogues.csv", "floor,x,y,dialogue", dialogues.Select(n => $"{n.floor},{n.x},{n.y},{n.dialogue}"));
        ShopTables.Write(folder, dialogues);
        ServerTables.Save(folder, "dialogue_lines.csv", "dialogue,line,text", Lines.Select(l => $"{l.dialogue},{l.line},{l.text}"));
        foreach (var portal in Portals)
            if (!world.Map(portal.floor).Walkable()[portal.cell.x, portal.cell.y])
                throw new InvalidOperationException($"The teleport destination {portal.name} stands on a wall of map {portal.floor}.");
        ServerTables.Save(folder, "portals.csv", "kind,number,name,levels,floor,x,y,text",
            Portals.Select(p => $"{p.kind},{I(p.number)},{p.name},{p.levels},{I(p.floor)},{I(p.cell.x)},{I(p.cell.y)},{p.text}"));
        ServerTables.Save(folder, "level_gifts.csv", "level,gold,text", LevelGifts.Select(g => $"{I(g.level)},{I(g.gold)},{g.text}"));
        ServerTables.Save(folder, "activities.csv", "name,time,text", Activities.Select(a => $"{a.name},{a.time},{a.text}"));
        ServerTables.Save(folder, "manual.csv", "manual_id,likes,dislikes", ManualPages.Select(m => $"{I(m.id)},{I(m.likes)},{I(m.dislikes)}"));
    }
}
