using Game.Core.State;


namespace Game.Core.Data;

/// <summary>The account's characters from the character list and the chosen one. Main thread only.</summary>
public static class RoleInfoHolder
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    public static List<RoleInfo> roleList => S.roleList;

    /// <summary>The chosen character; null when none.</summary>
    public static RoleInfo? selectedRole { get => S.selectedRole; set => S.selectedRole = value; }

    /// <summary>Empties <see cref="roleList"/> and clears <see cref="selectedRole"/>.</summary>
    public static void ResetData()
    {
        roleList.Clear();
        selectedRole = null;
    }

    private static State S => s_State.Value;

    /// <summary>The holder's fields with their initial values.</summary>
    private sealed class State
    {
        public readonly List<RoleInfo> roleList = new();
        public RoleInfo? selectedRole;
    }
}
