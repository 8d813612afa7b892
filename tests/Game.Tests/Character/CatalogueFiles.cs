using Game.Core.Config;

namespace Game.Tests.Character;

/// <summary>Writes the two catalogue tables (GB2312) into a folder for a test.</summary>
internal static class CatalogueFiles
{
    public const string PetHeader = "种类,名称,编号,动画,属性,特技,升星分数,获取途径,捕捉地,转生前,转生后,可骑乘,特殊";
    public const string TierHeader = "进度,称号,加成";

    /// <summary>A pet row of 13 columns; <paramref name="scores"/> "600|700|800|900|1000" unless given.</summary>
    public static string Pet(string species, string name, int id, uint anim = 100420, string attrs = "地-30|水-70",
        string scores = "600|700|800|900|1000", string catchPlace = "", bool canRide = false) =>
        $"{species},{name},{id},{anim},{attrs},,{scores},村外的草地|野外的洞穴,{catchPlace},{Reborn},{Reborn},{(canRide ? 1 : 0)},0";

    public const string Reborn = "100-120|20-25|20-25|20-25|1.0-1.2|3-4|1-2|1-2|1-2";

    /// <summary>A tier row: "30%", the title and its bonus entries.</summary>
    public static string Tier(int percent, string title = "收藏家", string bonus = "攻击=5|防御=5") => $"{percent}%,{title},{bonus}";

    public static void Write(string folder, IEnumerable<string> pets, IEnumerable<string> tiers)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, "pet_illustration_info.csv"), new[] { PetHeader }.Concat(pets), GlobalDefine.defaultEncoding);
        File.WriteAllLines(Path.Combine(folder, "pet_illustration_addition_info.csv"), new[] { TierHeader }.Concat(tiers), GlobalDefine.defaultEncoding);
    }

    /// <summary>Ten pets of one species ("兽", ids 1 to 10) and the tiers given.</summary>
    public static void TenPets(string folder, params int[] tiers) =>
        Write(folder, Enumerable.Range(1, 10).Select(i => Pet("兽", "宠物" + i, i)), tiers.Select(t => Tier(t)));
}
