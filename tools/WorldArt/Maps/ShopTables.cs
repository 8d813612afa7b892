using System.Globalization;

namespace WorldArt.Maps;

/// <summary>
/// The tables of the shops, written with the other server tables: what each shop NPC sells ("shop_goods.csv", by the
/// NPC's cell: the item's number in "items.csv" and the level it asks for; the merchants take the stocks in turn) and
/// the pet skills the skill shop teaches ("skill_shop.csv": number, name, price in gold, fame price, description). No
/// field holds a comma.
/// </summary>
internal static class ShopTables
{
    /// <summary>The dialogue whose NPCs keep a shop.</summary>
    public const string SHOP_DIALOGUE = "merchant";

    /// <summary>The stocks of the shops, by item name and required level; the merchants of the world take them in turn.</summary>
    public static readonly (string item, int level)[][] Stocks =
    [
        [("回复药", 1), ("魔力药", 1), ("面包", 1), ("烤鱼", 1), ("回城卷轴", 1), ("铁剑", 1), ("木盾", 1), ("铁盔", 3), ("皮靴", 3), ("猎弓", 5), ("银戒指", 8), ("护身符", 10)],
        [("回复药", 1), ("魔力药", 1), ("烤鱼", 1), ("回城卷轴", 1), ("猎弓", 5), ("护身符", 10)],
    ];

    /// <summary>The skills of the skill shop: number, name, price in gold, fame price and what the skill does.</summary>
    public static readonly (int number, string name, int price, int fame, string memo)[] Skills =
    [
        (1, "猛击", 300, 0, "全力一击，造成1.5倍的伤害"),
        (2, "守护", 500, 0, "本回合受到的伤害减半"),
        (3, "连击", 800, 10, "连续攻击两次，每次造成0.7倍的伤害"),
        (4, "治愈之光", 1000, 20, "恢复自己30%的生命值"),
        (5, "火球术", 1200, 30, "喷出火球，对一个敌人造成火属性伤害"),
        (6, "疾风步", 1500, 40, "速度提升，本场战斗先手出击"),
    ];

    public static void Write(string folder, IEnumerable<(int floor, int x, int y, string dialogue)> npcs)
    {
        string I(int value) => value.ToString(CultureInfo.InvariantCulture);
        var items = ServerTables.Items.ToDictionary(i => i.name, i => i.id);
        var rows = new List<string>();
        int shop = 0;
        foreach (var (floor, x, y, dialogue) in npcs)
        {
            if (dialogue != SHOP_DIALOGUE) continue;
            foreach (var (item, level) in Stocks[shop++ % Stocks.Length])
                rows.Add($"{I(floor)},{I(x)},{I(y)},{I(items.TryGetValue(item, out int id) ? id : throw new InvalidOperationException($"The shop sells {item}, which the item table lacks."))},{I(level)}");
        }
        ServerTables.Save(folder, "shop_goods.csv", "floor,x,y,item,level", rows);
        ServerTables.Save(folder, "skill_shop.csv", "number,name,price,fame,memo",
            Skills.Select(s => $"{I(s.number)},{s.name},{I(s.price)},{I(s.fame)},{s.memo}"));
    }
}
