using System.ComponentModel;

namespace Game.Battle.AutoFight;

/// <summary>Whom an automatic heal is for.</summary>
public enum AFHealTarget
{
    /// <summary>The player with pet and ride.</summary>
    [Description("自己(含宠、骑）")] SelfAndPet = 0,

    /// <summary>Anyone of the party.</summary>
    [Description("我方任意")] AnyoneOfParty = 1,
}
