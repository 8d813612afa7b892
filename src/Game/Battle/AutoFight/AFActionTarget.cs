using System.ComponentModel;

namespace Game.Battle.AutoFight;

/// <summary>Whom the player's automatic action is aimed at.</summary>
public enum AFActionTarget
{
    /// <summary>The player.</summary>
    [Description("自己")] Self = 0,

    /// <summary>The battle pet.</summary>
    [Description("宠物")] Pet = 1,

    /// <summary>The player and the pet.</summary>
    [Description("自己和宠物")] SelfAndPet = 2,

    /// <summary>Anyone of the party.</summary>
    [Description("我方任意")] AnyoneOfParty = 3,

    /// <summary>An enemy.</summary>
    [Description("敌方")] Enemy = 4,
}
