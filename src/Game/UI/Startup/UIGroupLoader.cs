using Engine.Nodes;
using Game.Core.State;

namespace Game.UI.Startup;

/// <summary>
/// Registers the panel groups of its scene when the scene starts and opens those marked to show; the battle
/// flow swaps the "Main" group for the "Battle" group and back. Groups stay registered for the whole run
/// (a later group of the same name replaces the earlier one) and name their panels by name only.
/// </summary>
public sealed class UIGroupLoader : Component
{
    /// <summary>The main screen's panels.</summary>
    public const string MAIN_GROUP = "Main";

    /// <summary>The battle's panels.</summary>
    public const string BATTLE_GROUP = "Battle";

    private static readonly ProcessState<Dictionary<string, UIGroup>> s_Groups = new(static () => new(StringComparer.Ordinal));

    private static Dictionary<string, UIGroup> s_GroupDic => s_Groups.Value;

    /// <summary>The scene's groups (scene data).</summary>
    public UIGroupConfig? groupConfig { get; set; }

    /// <summary>Shows every panel of the registered group of that name; nothing for an unknown name.</summary>
    public static void ShowGroup(string groupName)
    {
        if (s_GroupDic.TryGetValue(groupName, out var group)) group.SetPanelsIsShow(true);
    }

    /// <summary>Hides every panel of the registered group of that name; nothing for an unknown name.</summary>
    public static void HideGroup(string groupName)
    {
        if (s_GroupDic.TryGetValue(groupName, out var group)) group.SetPanelsIsShow(false);
    }

    /// <summary>Whether a group of that name is registered.</summary>
    public static bool IsGroupRegistered(string groupName) => s_GroupDic.ContainsKey(groupName);

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var group in groupConfig?.groups ?? [])
        {
            if (group is null) continue;
            s_GroupDic[group.groupName] = group;
            if (group.showOnStart) group.SetPanelsIsShow(true);
        }
    }
}
