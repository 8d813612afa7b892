using Game.Core.State;
using Game.Windows;

namespace Game.Missions.Data;

/// <summary>
/// The Lua state mission conditions and scripts run in: the main state of the Lua host, or the one a test sets.
/// Null while no host runs, and then every condition fails as a Lua error would.
/// </summary>
public static class MissionLua
{
    private static readonly ProcessState<Holder> s_Holder = new(static () => new Holder());

    /// <summary>The state in use; setting one (a test's) replaces the host's main state, null goes back to it.</summary>
    public static LuaState? state
    {
        get => s_Holder.Value.state ?? LuaClient.instance?.mainState;
        set => s_Holder.Value.state = value;
    }

    private sealed class Holder
    {
        public LuaState? state;
    }
}
