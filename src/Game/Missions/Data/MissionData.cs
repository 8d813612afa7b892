using System.Globalization;
using Game.Core.Config;
using Game.Windows;

namespace Game.Missions.Data;

/// <summary>
/// One mission of the table: its texts, rewards and two Lua conditions, the status they give, and the script data its
/// optional script file ("mission/scripts/&lt;id&gt;.lua" of the data folder) fills. A record made for a tutorial has id
/// -1 and no script.
/// </summary>
public sealed class MissionData
{
    private static readonly Core.State.ProcessState<Executing> s_Executing = new(static () => new Executing());

    private int m_ID = -1;

    /// <summary>The script file's path; empty until the id is set.</summary>
    public string m_ScriptFilePath { get; private set; } = "";

    /// <summary>
    /// The mission's id. Setting it also sets the script file's path and notes whether that file exists now (it is
    /// not looked for again).
    /// </summary>
    public int id
    {
        get => m_ID;
        set
        {
            m_ID = value;
            m_ScriptFilePath = Path.Combine(GlobalDefine.MISSION_SCRIPT_PATH, value.ToString(CultureInfo.InvariantCulture) + ".lua");
            isScriptFileExist = File.Exists(m_ScriptFilePath);
        }
    }

    public string title { get; set; } = "";

    /// <summary>The description; the two characters '\' 'n' stand for a line break.</summary>
    public string description { get; set; } = "";

    public List<MissionReward> missionRewards { get; } = new();

    /// <summary>The Lua expression that says the mission has started.</summary>
    public string startCondition { get; set; } = "";

    /// <summary>The Lua expression that says the mission has ended; it wins over the start condition.</summary>
    public string endCondition { get; set; } = "";

    public MissionType missionType { get; set; }

    public MissionStatus status { get; set; } = MissionStatus.NotStart;

    /// <summary>What the script sets; owned by the record.</summary>
    public MissionScriptData scriptData { get; } = new();

    /// <summary>Whether the mission may be offered before it starts (its script may clear it).</summary>
    public bool preCondition { get; set; } = true;

    /// <summary>The reset answer's id; -1 when the mission cannot be reset.</summary>
    public int resetID { get; set; } = -1;

    /// <summary>Whether the script file existed when the id was set.</summary>
    public bool isScriptFileExist { get; set; }

    /// <summary>Whether the mission can be reset.</summary>
    public bool canReset => resetID != -1;

    /// <summary>The mission whose move command ran last; null at first. The sidebar clears it; tutorials read it.</summary>
    public static MissionData? currentExecuting { get => s_Executing.Value.mission; set => s_Executing.Value.mission = value; }

    /// <summary>
    /// Runs the script file in the mission Lua state, after resetting the script data; nothing (the data kept) when
    /// the mission has no script file.
    /// </summary>
    /// <exception cref="LuaException">The script failed, or no Lua state runs.</exception>
    /// <exception cref="IOException">The file could not be read.</exception>
    public void RunLuaScript()
    {
        if (!isScriptFileExist)
            return;
        var state = MissionLua.state ?? throw new LuaException("no Lua state runs");
        scriptData.Reset();
        string text = LuaScriptFile.ReadPlain(File.ReadAllBytes(m_ScriptFilePath));
        state.Run(text, "@" + m_ScriptFilePath);
    }

    /// <summary>
    /// Runs the script, then walks to the move point (through the Lua <c>MoveTo</c>; the mission becomes
    /// <see cref="currentExecuting"/> unless it is a tutorial's) and shows the step-start hint.
    /// </summary>
    /// <exception cref="LuaException">The script or the walk's call failed.</exception>
    public void RunMoveCommand()
    {
        RunLuaScript();
        var point = scriptData.movePoint;
        if (scriptData.hasMovePoint)
        {
            if (id != -1)
                currentExecuting = this;
            var state = MissionLua.state ?? throw new LuaException("no Lua state runs");
            state.Run(string.Format(CultureInfo.InvariantCulture, "MoveTo({0},{1},{2})", point.mapIndex, point.x, point.y), "=MoveTo");
        }
        if (scriptData.stepStartHint.Length > 0)
            MissionHint.Show(scriptData.stepStartHint);
    }

    private sealed class Executing
    {
        public MissionData? mission;
    }
}
