using Game.Core.State;

namespace Game.Shell.Creation;

public sealed partial class InitPropertyPanel
{
    /// <summary>First syllables of the random names (68).</summary>
    [SharedStatic("a constant table")]
    public static readonly IReadOnlyList<string> first = Syllables("风云星月雪霜雷火山海天夜晨暮青白金银紫赤玄苍碧翠灵幻梦影光暗龙凤虎狼鹰鹤莲梅兰竹菊松枫柳桃樱夏秋冬春雨露雾虹霞冰炎岚澜川林石羽铃琴剑刀弓");

    /// <summary>Middle syllables of the random names (26).</summary>
    [SharedStatic("a constant table")]
    public static readonly IReadOnlyList<string> mid = Syllables("之小大无不千万一半若如似与落飞流逐听望醉笑舞歌寻归长");

    /// <summary>Last syllables of the random names (77).</summary>
    [SharedStatic("a constant table")]
    public static readonly IReadOnlyList<string> last = Syllables("心魂语歌舞影羽尘梦月星雪风云雨花叶光焰泉川海山峰林石刃锋剑刀弦笛铃瞳眸颜音声息痕翼爪牙鳞角衣袍冠杖灯火烟露霜冰霞虹潮波浪湖溪岸谷原野路门城阁楼亭台园桥舟帆");

    /// <summary>Draws for <see cref="GetRandomName"/>; the shared generator unless a test sets its own.</summary>
    public Random random { get; set; } = Random.Shared;

    /// <summary>Sets <see cref="characterName"/> to a first, a middle and a last syllable drawn independently.</summary>
    public void GetRandomName() =>
        characterName = first[random.Next(first.Count)] + mid[random.Next(mid.Count)] + last[random.Next(last.Count)];

    private static string[] Syllables(string characters) => characters.Select(c => c.ToString()).ToArray();
}
