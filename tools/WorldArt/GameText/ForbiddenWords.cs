using Game.Core.Text;

namespace WorldArt.GameText;

/// <summary>
/// The forbidden-word list of the game data, "config/illegalword/IllegalKeywords.txt": one word a line, GB2312, which
/// every free text a player sends passes (chat, whispers, names, nicknames). Insults, cheating and trading offers,
/// and a few words in Latin letters.
/// </summary>
public static class ForbiddenWords
{
    /// <summary>The list's path below the output folder.</summary>
    public static readonly string RelativePath = Path.Combine("config", "illegalword", "IllegalKeywords.txt");

    /// <summary>The words, in file order.</summary>
    public static readonly IReadOnlyList<string> Words =
    [
        // Insults.
        "傻瓜", "笨蛋", "蠢货", "混蛋", "王八蛋", "白痴", "弱智", "废物", "垃圾", "人渣", "去死", "滚蛋", "贱人", "畜生",
        "脑残", "智障", "狗东西", "臭狗屎", "你妈的", "他妈的", "操你", "草泥马",
        // Cheating and trading outside the game.
        "外挂", "私服", "代练", "刷金币", "卖金币", "收金币", "出售账号", "买卖账号", "账号交易", "加微信", "加我QQ",
        "免费送金币", "低价出售", "充值返利", "盗号", "骗子", "诈骗",
        // Latin letters.
        "fuck", "shit", "bitch", "bastard", "asshole", "idiot", "stupid", "noob", "cheat", "hack",
    ];

    /// <summary>Writes the list below <paramref name="output"/>.</summary>
    public static void Write(string output)
    {
        var path = Path.Combine(output, RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, TextEncodings.GB2312.GetBytes(string.Concat(Words.Select(w => w + "\n"))));
    }
}
