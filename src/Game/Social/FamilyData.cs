using Game.Core.State;

namespace Game.Social;

/// <summary>The family window's two flags that the quick menu sets before it asks for the family data.</summary>
public static class FamilyData
{
    private static readonly ProcessState<Flags> s_Flags = new(static () => new Flags());

    /// <summary>When set, the family reply does not open the family list.</summary>
    public static bool notShowFamilyListPanel { get => s_Flags.Value.notShowFamilyListPanel; set => s_Flags.Value.notShowFamilyListPanel = value; }

    /// <summary>Set when the family data is being loaded.</summary>
    public static bool loadData { get => s_Flags.Value.loadData; set => s_Flags.Value.loadData = value; }

    private sealed class Flags
    {
        public bool notShowFamilyListPanel;
        public bool loadData;
    }
}
