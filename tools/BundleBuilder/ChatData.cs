using System.Text.Json;

namespace BundleBuilder;

/// <summary>
/// The data assets of the chat windows that come with the UI resources, written as JSON into data/ui/data (by
/// "art", with the art) and packed as text assets of the "ui" bundle by "build": the command picker's list
/// ("ChatCommandConfig": its buttons' captions and the commands they send, which the local server answers) and the
/// share list ("ShareContentConfig": id, picture, title, description; at least six entries, the sixth the default).
/// </summary>
internal static class ChatData
{
    public const string Folder = "data";

    private static readonly JsonSerializerOptions s_Json = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Each asset's name and JSON text.</summary>
    public static IEnumerable<(string Name, string Json)> Assets()
    {
        yield return ("ChatCommandConfig", Serialize(new
        {
            commands = new[]
            {
                new { desc = "查看时间", message = "/time" },
                new { desc = "查看坐标", message = "/where" },
                new { desc = "在线人数", message = "/online" },
                new { desc = "指令帮助", message = "/help" },
            },
        }));
        yield return ("ShareContentConfig", Serialize(new
        {
            shareContents = new[]
            {
                Share(1, "share_village", "初入村庄", "我在村庄开始了新的冒险，快来一起玩吧！", "first_login"),
                Share(2, "share_battle", "首战告捷", "我赢得了第一场战斗！", "first_battle"),
                Share(3, "share_friends", "结交好友", "我在游戏里交到了新朋友。", "first_friend"),
                Share(4, "share_village", "升级啦", "我的角色又升了一级！", "level_up"),
                Share(5, "share_friends", "宠物伙伴", "我收服了一只可爱的宠物。", "first_pet"),
                Share(6, "share_village", "一起冒险", "快来和我一起冒险吧！", "default"),
                Share(8, "share_friends", "邀请好友", "邀请你来一起冒险！", "invite"),
            },
        }));
    }

    private static object Share(int id, string sprite, string title, string description, string trigger) =>
        new { id, sprite, title, description, trigger };

    private static string Serialize(object value) => JsonSerializer.Serialize(value, s_Json) + "\n";

    /// <summary>Writes the assets into <paramref name="folder"/> (data/ui/data).</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, json) in Assets()) File.WriteAllText(Path.Combine(folder, name + ".json"), json);
    }

    /// <summary>The assets in <paramref name="folder"/> that differ from what is written, or are missing.</summary>
    public static List<string> Differences(string folder) =>
        Assets().Where(a => !File.Exists(Path.Combine(folder, a.Name + ".json")) || File.ReadAllText(Path.Combine(folder, a.Name + ".json")) != a.Json)
            .Select(a => $"{a.Name}.json: differs from what is written").ToList();
}
