using System.Globalization;
using Game.Core.Config;

namespace Game.Missions.Data;

// The two tables of the mission folder, read whole in the game's text encoding.
public static partial class MissionDataHolder
{
    /// <summary>The check table: '|' fields, of which field 1 ("NOWEV=12") and field 3 (the status) are read.</summary>
    public static string CHECK_FILE => Path.Combine(GlobalDefine.MISSION_PATH, "mission_check.txt");

    /// <summary>The mission table: a header line, then nine ',' columns per mission.</summary>
    public static string INFO_FILE => Path.Combine(GlobalDefine.MISSION_PATH, "mission_info.csv");

    /// <summary>The kind of a check line that feeds <see cref="nowEvents"/>; any other feeds <see cref="endEvents"/>.</summary>
    public const string NOW_EVENT_KIND = "NOWEV";

    private const int CHECK_FIELDS = 4, INFO_FIELDS = 9;

    /// <summary>
    /// Reads the check table, then the mission table, each replacing what was read before; a missing file leaves its
    /// table empty and a malformed line is skipped. Every mission is a new record (status <see cref="MissionStatus.NotStart"/>).
    /// </summary>
    public static void LoadConfigInfo()
    {
        missionCheckConditions.Clear();
        if (File.Exists(CHECK_FILE))
            foreach (string line in Lines(CHECK_FILE))
                if (ParseCheck(line) is { } check)
                    missionCheckConditions.Add(check);
        missionDataDict.Clear();
        if (File.Exists(INFO_FILE))
            foreach (string line in Lines(INFO_FILE).Skip(1))
                if (ParseMission(line) is { } mission)
                    missionDataDict[mission.id] = mission;
    }

    /// <summary>The check condition of one line of the check table, or null for a line of fewer than four fields.</summary>
    public static MissionCheckCondition? ParseCheck(string line)
    {
        string[] fields = line.Split('|');
        if (fields.Length < CHECK_FIELDS)
            return null;
        string[] kind = fields[1].Split('=');
        if (kind.Length != 2)
            return new MissionCheckCondition(fields[3], MissionEventType.Now, 0);
        int id = int.TryParse(kind[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
        return new MissionCheckCondition(fields[3], kind[0] == NOW_EVENT_KIND ? MissionEventType.Now : MissionEventType.End, id);
    }

    /// <summary>
    /// The mission of one line of the mission table, or null for a line of fewer than nine columns, an id that is not
    /// a number or is -1, or a mission type or reset id that is not a number.
    /// </summary>
    public static MissionData? ParseMission(string line)
    {
        string[] c = line.Split(',');
        if (c.Length < INFO_FIELDS || !Int(c[0], out int id) || id == -1 || !Int(c[7], out int type) || !Int(c[8], out int reset))
            return null;
        var mission = new MissionData { id = id };
        mission.title = c[1];
        mission.description = c[2];
        string[] pictures = c[3].Split('|', StringSplitOptions.RemoveEmptyEntries);
        string[] texts = c[4].Split('|', StringSplitOptions.RemoveEmptyEntries);
        if (pictures.Length == texts.Length)
            for (int i = 0; i < pictures.Length; i++)
                if (uint.TryParse(pictures[i], NumberStyles.None, CultureInfo.InvariantCulture, out uint picture) && picture != 0)
                    mission.missionRewards.Add(new MissionReward(picture, texts[i]));
        mission.startCondition = c[5];
        mission.endCondition = c[6];
        mission.missionType = (MissionType)type;
        mission.resetID = reset;
        return mission;
    }

    private static bool Int(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // CR LF, LF and CR all end a line; blank lines are no lines.
    private static IEnumerable<string> Lines(string path) =>
        File.ReadAllText(path, GlobalDefine.defaultEncoding).ReplaceLineEndings("\n").Split('\n').Where(l => !string.IsNullOrWhiteSpace(l));
}
