using System.ComponentModel;

namespace Game.Battle.AutoFight;

/// <summary>Whom an automatic revival is for.</summary>
public enum AFReviveTarget
{
    /// <summary>The battle pet.</summary>
    [Description("宠物")] Pet = 0,

    /// <summary>Anyone of the party.</summary>
    [Description("我方任意")] AnyoneOfParty = 1,
}
