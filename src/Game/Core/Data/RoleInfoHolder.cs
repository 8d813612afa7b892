namespace Game.Core.Data;

/// <summary>The account's characters from the character list and the chosen one. Main thread only.</summary>
public static class RoleInfoHolder
{
    public static List<RoleInfo> roleList { get; } = new();

    /// <summary>The chosen character; null when none.</summary>
    public static RoleInfo? selectedRole { get; set; }

    /// <summary>Empties <see cref="roleList"/> and clears <see cref="selectedRole"/>.</summary>
    public static void ResetData()
    {
        roleList.Clear();
        selectedRole = null;
    }
}
