using System.ComponentModel;

namespace Game.Battle.AutoFight;

/// <summary>What the player does in an automatic battle round.</summary>
public enum AFPlayerActionType
{
    /// <summary>Attack an enemy.</summary>
    [Description("攻击")] Attack = 0,

    /// <summary>Guard.</summary>
    [Description("防御")] Guard = 1,

    /// <summary>Cast a spell.</summary>
    [Description("使用精灵")] UseFairy = 2,

    /// <summary>Flee.</summary>
    [Description("逃跑")] Escape = 3,
}
