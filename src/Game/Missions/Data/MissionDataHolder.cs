using Engine.Messaging;
using Game.Core.Logging;
using Game.Core.State;
using Game.Windows;

namespace Game.Missions.Data;

/// <summary>
/// The process-wide mission store: the mission table (<see cref="missionDataDict"/>, in file order), the check table,
/// and the two event lists the server's last <c>Mission_Recv</c> gave. The four containers live as long as the process
/// and are cleared and refilled, never replaced, so a holder of one always sees the current content. Each refresh
/// evaluates every mission's conditions in the mission Lua state and raises <see cref="OnMissionDataRefreshed"/>.
/// Main thread only.
/// </summary>
public static partial class MissionDataHolder
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>The missions by id, enumerated in the order their ids were first read.</summary>
    public static Dictionary<int, MissionData> missionDataDict => s_State.Value.missions;

    /// <summary>The check table, in file order.</summary>
    public static List<MissionCheckCondition> missionCheckConditions => s_State.Value.checks;

    /// <summary>The ids of the events running now (duplicates kept).</summary>
    public static List<int> nowEvents => s_State.Value.nowEvents;

    /// <summary>The ids of the events ended (duplicates kept).</summary>
    public static List<int> endEvents => s_State.Value.endEvents;

    /// <summary>Raised once at the end of every <see cref="RefreshData"/>, after every status is set.</summary>
    public static Signal OnMissionDataRefreshed => s_State.Value.refreshed;

    /// <summary>
    /// Applies the server's event states: the text's '#' entries ("event|…|status|…", at least four fields) go to the
    /// event list of the first check line with that event id and exactly that status; then every mission's start and
    /// end conditions are evaluated, both, start first. The end condition wins; a condition that fails (or gives no
    /// boolean) leaves that mission's status as it was.
    /// </summary>
    public static void RefreshData(string? data)
    {
        nowEvents.Clear();
        endEvents.Clear();
        foreach (string entry in (data ?? "").Split('#'))
        {
            if (entry.Length == 0)
                continue;
            string[] fields = entry.Split('|');
            // An entry whose event is not a number can match nothing.
            if (fields.Length < 4 || !int.TryParse(fields[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int eventID))
                continue;
            if (FindCheck(eventID, fields[2]) is not { } check)
                continue;
            (check.eventType == MissionEventType.End ? endEvents : nowEvents).Add(check.eventID);
        }
        var state = MissionLua.state;
        foreach (var mission in missionDataDict.Values)
            Evaluate(state, mission);
        OnMissionDataRefreshed.Raise();
    }

    private static MissionCheckCondition? FindCheck(int eventID, string status)
    {
        foreach (var check in missionCheckConditions)
            if (check.eventID == eventID && string.Equals(check.status, status, StringComparison.Ordinal))
                return check;
        return null;
    }

    private static void Evaluate(LuaState? state, MissionData mission)
    {
        if (state is null)
            return;
        try
        {
            bool started = Condition(state, mission.startCondition, mission.id, "start");
            bool ended = Condition(state, mission.endCondition, mission.id, "end");
            mission.status = ended ? MissionStatus.Ended : started ? MissionStatus.Started : MissionStatus.NotStart;
        }
        catch (LuaException e)
        {
            GameLog.Warning($"The conditions of mission {mission.id} failed: {e.Message}");
        }
    }

    // A condition that gives anything but a boolean counts as failed, like an error.
    private static bool Condition(LuaState state, string condition, int id, string which) =>
        state.Evaluate("return " + condition, $"=mission {id} {which}") is bool value
            ? value
            : throw new LuaException($"the {which} condition gives no boolean");

    private sealed class State
    {
        public readonly Dictionary<int, MissionData> missions = new();
        public readonly List<MissionCheckCondition> checks = new();
        public readonly List<int> nowEvents = new();
        public readonly List<int> endEvents = new();
        public readonly Signal refreshed = new(e => GameLog.Error("A handler of the mission refresh failed.", e));
    }
}
