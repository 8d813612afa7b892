namespace Game.Core.Data;

/// <summary>Result of the last battle; one object, reused for every battle.</summary>
public class BattleResult
{
    /// <summary>Number of experience entries.</summary>
    public const int EXP_INFO_COUNT = 5;

    /// <summary>Number of won items.</summary>
    public const int ITEM_COUNT = 3;

    /// <summary>Experience entries; null until the result handler fills them.</summary>
    public ExpInfo?[] expInfos = new ExpInfo?[EXP_INFO_COUNT];

    /// <summary>0 none, 1 battle result, 2 duel result.</summary>
    public short useFlag;

    /// <summary>Names of the items won.</summary>
    public string?[] itemNames = new string?[ITEM_COUNT];
}
