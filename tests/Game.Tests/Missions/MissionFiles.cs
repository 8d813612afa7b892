using Game.Core.Config;
using Game.Missions.Data;
using Game.Tests.Windows;

namespace Game.Tests.Missions;

/// <summary>
/// A data folder with a Lua state that conditions and scripts run in (the mission library registered), and writers
/// of the mission folder's files as the game data holds them: GB2312, any line ending.
/// </summary>
public sealed class MissionFiles : IDisposable
{
    public MissionFiles(bool register = true)
    {
        lua = new LuaFixture();
        MissionLua.state = lua.state;
        if (register)
            LuaMissionLib.Register(lua.state);
        Directory.CreateDirectory(GlobalDefine.MISSION_SCRIPT_PATH);
    }

    public LuaFixture lua { get; }

    /// <summary>Writes the check table from its lines, joined by <paramref name="newLine"/>.</summary>
    public void Check(string newLine, params string[] lines) => Write(MissionDataHolder.CHECK_FILE, string.Join(newLine, lines));

    /// <summary>Writes the mission table: a header, then the lines, joined by <paramref name="newLine"/>.</summary>
    public void Info(string newLine, params string[] lines) =>
        Write(MissionDataHolder.INFO_FILE, string.Join(newLine, new[] { "编号,标题,描述,奖励图,奖励,开始,结束,类型,重置" }.Concat(lines)));

    /// <summary>A mission line of the table with the given conditions and defaults for the rest.</summary>
    public static string Mission(int id, string start = "false", string end = "false", string title = "任务", string pictures = "", string texts = "",
        int type = 0, int reset = -1) => $"{id},{title}{id},描述{id},{pictures},{texts},{start},{end},{type},{reset}";

    /// <summary>Writes mission <paramref name="id"/>'s script.</summary>
    public void Script(int id, string text) => Write(Path.Combine(GlobalDefine.MISSION_SCRIPT_PATH, $"{id}.lua"), text);

    /// <summary>Writes the tables and loads them.</summary>
    public void Load(string[] checks, params string[] missions)
    {
        Check("\r\n", checks);
        Info("\r\n", missions);
        MissionDataHolder.LoadConfigInfo();
    }

    public MissionData this[int id] => MissionDataHolder.missionDataDict[id];

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, GlobalDefine.defaultEncoding.GetBytes(text));
    }

    public void Dispose()
    {
        MissionLua.state = null;
        lua.Dispose();
    }
}
