using System.Text;
using Game.Core.Config;

namespace WorldArt.Maps;

/// <summary>
/// The pet catalogue of the generated world, every pet species it has: the monsters of the fields and the ride pets.
/// Written twice from one list: the client's two tables in the game's own form ("config/pet_illustration_info.csv"
/// and "config/pet_illustration_addition_info.csv", GB2312, 13 and 3 columns) and the server's ("map/server/":
/// "catalogue.csv" with each pet's species, "titles.csv" with every title the server gives, the starting ones and one
/// per completion tier, and "catalogue_tiers.csv" with the tiers' percentages and titles).
/// </summary>
internal static class CatalogueTables
{
    /// <summary>One catalogue pet: id, name, species, look, elements, special skill, catch place and whether it is ridden.</summary>
    public readonly record struct Pet(int id, string name, string species, uint look, string elements, string skill, string catchPlace, bool ride);

    public static readonly Pet[] Pets =
    [
        new(1, "史莱姆", "史莱姆", Program.MONSTER_ANIMATIONS, "水-60|地-40", "", "2000", false),
        new(2, "火焰史莱姆", "史莱姆", Program.MONSTER_ANIMATIONS + 1, "火-70|地-30", "烈焰冲撞", "2000", false),
        new(3, "野狼", "野兽", Program.MONSTER_ANIMATIONS + 2, "风-60|地-40", "撕咬", "2000", false),
        new(4, "野猪", "野兽", Program.MONSTER_ANIMATIONS + 3, "地-80|火-20", "", "2000", false),
        new(5, "蝙蝠", "飞禽", Program.MONSTER_ANIMATIONS + 4, "风-70|水-30", "吸血", "7450", false),
        new(6, "小鸡", "飞禽", Program.MONSTER_ANIMATIONS + 5, "风-50|火-50", "", "", false),
        new(7, "巨鸟", "飞禽", 100396, "风-90|水-10", "狂风", "", true),
        new(8, "石像", "岩石", Program.MONSTER_ANIMATIONS + 6, "地-100", "坚壁", "7450", false),
        new(9, "蘑菇", "菌菇", Program.MONSTER_ANIMATIONS + 7, "地-50|水-50", "孢子", "7450", false),
        new(10, "灰骏马", "骏马", 100327, "风-60|地-40", "", "", true),
        new(11, "雪骏马", "骏马", 100328, "水-60|风-40", "", "", true),
        new(12, "夜骏马", "骏马", 100329, "火-40|风-60", "", "", true),
        new(13, "金骏马", "骏马", 100330, "火-60|地-40", "疾驰", "", true),
        new(14, "棕战猪", "战猪", 100351, "地-70|火-30", "", "", true),
        new(15, "黑战猪", "战猪", 100352, "地-60|水-40", "", "", true),
        new(16, "红战猪", "战猪", 100353, "火-80|地-20", "", "", true),
        new(17, "沙战猪", "战猪", 100354, "地-90|风-10", "冲锋", "", true),
    ];

    /// <summary>A title: its id for the server, text, picture (a sprite below 100000, an animation from it) and the catalogue tier that grants it (0: every character starts with it).</summary>
    public readonly record struct Title(int id, string text, uint graphics, int tier);

    public static readonly Title[] Titles =
    [
        new(1, "冒险者", Marks.FIRST_TITLE, 0),
        new(2, "初出茅庐", Marks.FIRST_TITLE + 1, 0),
        new(3, "图鉴新手", Marks.FIRST_TITLE + 2, 1),
        new(4, "图鉴收藏家", Marks.FIRST_TITLE + 3, 2),
        new(5, "图鉴大师", Marks.ANIMATED_TITLE, 3),
    ];

    /// <summary>The completion tiers: percentage and bonus lines.</summary>
    public static readonly (int percent, string bonus)[] Tiers =
    [
        (10, "生命=20|攻击=2"),
        (30, "生命=50|攻击=5|防御=5"),
        (60, "生命=100|攻击=10|防御=10|敏捷=5"),
    ];

    /// <summary>The two sentences the character window shows under each ride pet.</summary>
    public static readonly IReadOnlyDictionary<string, (string first, string second)> RideDescriptions = new Dictionary<string, (string, string)>
    {
        ["巨鸟"] = ("展翅能载主人飞越山谷", "骑乘时移动速度提高百分之三十"),
        ["灰骏马"] = ("村里老马夫养大的温顺坐骑", "骑乘时移动速度提高百分之十"),
        ["雪骏马"] = ("来自北方雪原的白色骏马", "骑乘时移动速度提高百分之十五"),
        ["夜骏马"] = ("只在夜里嘶鸣的黑色骏马", "骑乘时移动速度提高百分之十五"),
        ["金骏马"] = ("传说中王族才能驾驭的金色骏马", "骑乘时移动速度提高百分之二十"),
        ["棕战猪"] = ("皮糙肉厚的山林战猪", "骑乘时受到的伤害减少百分之五"),
        ["黑战猪"] = ("夜色中冲锋的黑色战猪", "骑乘时受到的伤害减少百分之五"),
        ["红战猪"] = ("脾气火爆的红色战猪", "骑乘时攻击提高百分之五"),
        ["沙战猪"] = ("在沙漠中长大的耐旱战猪", "骑乘时移动速度提高百分之十二"),
    };

    public static void Write(string output)
    {
        var gb = GlobalDefine.defaultEncoding;
        string config = Path.Combine(output, "config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "pet_illustration_info.csv"), Lines(
            "种类,名称,编号,动画,属性,特技,升星分数,获取途径,捕捉地,转生前数值,转生后数值,可骑乘,特殊",
            Pets.Select(p => string.Join(',', p.species, p.name, p.id, p.look, p.elements, p.skill, Scores(p), Ways(p), p.catchPlace,
                Values(p, reborn: false), Values(p, reborn: true), p.ride ? 1 : 0, 0))), gb);
        File.WriteAllText(Path.Combine(config, "pet_illustration_addition_info.csv"), Lines("进度,称号,加成",
            Tiers.Select((t, i) => $"{t.percent}%,{Titles.First(x => x.tier == i + 1).text},{t.bonus}")), gb);

        // The ride descriptions of the character window: every line a ride pet, its name and the two sentences.
        string mission = Path.Combine(output, "mission");
        Directory.CreateDirectory(mission);
        File.WriteAllText(Path.Combine(mission, "HorsePete.csv"),
            string.Concat(Pets.Where(p => p.ride).Select(p => $"{p.name},{RideDescriptions[p.name].first}。,{RideDescriptions[p.name].second}。\n")), gb);

        string server = Path.Combine(output, "map", ServerTables.FOLDER);
        Directory.CreateDirectory(server);
        var utf8 = new UTF8Encoding(false);
        File.WriteAllText(Path.Combine(server, "catalogue.csv"), Lines("pet,species,name", Pets.Select(p => $"{p.id},{p.species},{p.name}")), utf8);
        File.WriteAllText(Path.Combine(server, "titles.csv"), Lines("id,text,graphics,tier", Titles.Select(t => $"{t.id},{t.text},{t.graphics},{t.tier}")), utf8);
        File.WriteAllText(Path.Combine(server, "catalogue_tiers.csv"), Lines("tier,percent,title",
            Tiers.Select((t, i) => $"{i + 1},{t.percent},{Titles.First(x => x.tier == i + 1).id}")), utf8);
    }

    // The scores for the five stars grow with the pet's number, so no two kinds read alike.
    private static string Scores(Pet p) => string.Join('|', Enumerable.Range(0, 5).Select(s => 400 + p.id * 10 + s * 100));

    private static string Ways(Pet p) => p.catchPlace switch
    {
        "2000" => "在村外的草原上捕捉|击败后有几率获得",
        "7450" => "在神殿下的洞窟中捕捉",
        _ when p.ride => "在商城购买|参加节日活动获得",
        _ => "由其他宠物进化获得",
    };

    // Nine value ranges: hp, attack, defence and agility at the start, the overall growth and the four growths.
    private static string Values(Pet p, bool reborn)
    {
        int b = 20 + p.id % 5 * 3 + (reborn ? 8 : 0);
        return string.Join('|',
            $"{b * 4}-{b * 4 + 20}", $"{b}-{b + 6}", $"{b - 2}-{b + 4}", $"{b - 4}-{b + 2}",
            $"{(reborn ? 1.2 : 1.0):0.0}-{(reborn ? 1.5 : 1.3):0.0}", "4-6", "1-2", "1-2", "1-2");
    }

    private static string Lines(string header, IEnumerable<string> rows) => string.Join('\n', new[] { header }.Concat(rows)) + '\n';
}
