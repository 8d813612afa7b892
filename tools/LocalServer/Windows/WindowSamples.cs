using Game.Windows.Shops;

namespace LocalServer.Windows;

/// <summary>
/// A sample of each window type the client routes (its button type and data), which the debug menu codes open so
/// that a test reaches every window. The windows whose record
/// the client does not read (the pet and item pickers) and those of the features still to come get an empty record.
/// </summary>
public static class WindowSamples
{
    /// <summary>Every routed window type's sample.</summary>
    public static IReadOnlyDictionary<int, (int buttons, string data)> All { get; } = new Dictionary<int, (int, string)>
    {
        [0] = (1, "这是来自服务器的消息。"),
        [1] = (3, "请输入你想说的话："),
        [2] = (0, "请选择一项：\n最近的传闻\n野外的宝物\n没什么"),
        [3] = (0, ""),
        [6] = (0, ShopTexts.Menu("要买点什么，还是有东西要卖？")),
        [7] = (0, ShopTexts.Purchase(true, "商店", "", [new ShopGoods("回复药", 1, 30, 28000, "恢复100点生命值", -1), new ShopGoods("铁剑", 1, 200, 28002, "铁匠打造的长剑，攻击+12", -1)], ShopTexts.COIN_COMMON)),
        [9] = (0, ShopTexts.Skills("宠物技能", [new ShopSkill("猛击", 300, "全力一击，造成1.5倍的伤害", 0), new ShopSkill("守护", 300, "本回合受到的伤害减半", 0)])),
        [10] = (33, "村长：很久以前，这里只是一片荒原。"),
        [11] = (3, "农夫：今年种出了新品种的瓜，还没有名字。你能帮我起一个吗？"),
        [14] = (0, ""),
        [18] = (0, ""),
        [21] = (0, ""),
        [22] = (0, ""),
        [28] = (1, "欢迎回来！"),
        [31] = (0, ""),
        [34] = (3, "族长甲|12345"),
        [45] = (12, "庄园所有权争夺战的挑战资格已经确定，请查看详情。"),
        [106] = (3, "确定要这样做吗？"),
        [107] = (1, "1"),
        [109] = (0, ""),
        [110] = (1, "3725|1200|800|300"),
        [1101] = (0, WindowText.Records([WindowText.Record("L", 1, "原野入口", "Lv.1-10", "出村就是原野，史莱姆最适合新手练习。")])),
        [1102] = (0, WindowText.Records([WindowText.Record("P", 0, "乌力", 12, 100420), WindowText.Record("P", 1, "灰狼", 9, 100422)])),
        [1103] = (0, WindowText.Records([WindowText.Record("G", 500), WindowText.Record("I", 1, "草药", 28006, 5, "恢复少量生命。")])),
        [1104] = (0, ""),
        [1105] = (0, ""),
        [1106] = (0, ""),
        [1107] = (0, ""),
        [1108] = (0, ""),
        [1109] = (0, ""),
        [1110] = (0, WindowText.Records([WindowText.Record("A", "原野讨伐", "全天", "在原野上击败怪物，获得更多经验。"), WindowText.Record("G", 1, "新手礼包：100金币", 1)])),
        [1111] = (0, WindowText.Records([WindowText.Record("C", "回溯需要消耗100金币。")])),
        [1114] = (0, ""),
    };
}
