using System.ComponentModel;

namespace Game.Battle.AutoFight;

/// <summary>How a wild pet's level is compared with the capture level.</summary>
public enum Condition
{
    /// <summary>Below the level.</summary>
    [Description("小于")] Less = 0,

    /// <summary>At the level.</summary>
    [Description("等于")] Equals = 1,
}
