using Game.Battle;

namespace LocalServer.Battle;

/// <summary>
/// The ailments of the local battles, each with the status bit of the unit table and the mark index the round text's
/// status command shows (the client draws the mark of a bit: bit 3 → 1, bit 5 → 3, bit 6 → 4, bit 8 → 6).
/// </summary>
public enum Ailment
{
    None = 0,
    /// <summary>Loses hp at the end of every round.</summary>
    Poison = 1,
    /// <summary>Skips its turns until it wakes or is hit.</summary>
    Sleep = 3,
    /// <summary>Skips its turns and takes half the damage.</summary>
    Stone = 4,
    /// <summary>Strikes anyone, friend or foe.</summary>
    Confusion = 6,
}

/// <summary>The unit-table bits and the rules of <see cref="Ailment"/>.</summary>
public static class AilmentExtension
{
    /// <summary>The unit-table status bit of an ailment; 0 for none.</summary>
    public static int StatusBit(this Ailment ailment) => ailment switch
    {
        Ailment.Poison => BattleDefine.BC_BIT3,
        Ailment.Sleep => BattleDefine.BC_BIT5,
        Ailment.Stone => BattleDefine.BC_BIT6,
        Ailment.Confusion => BattleDefine.BC_BIT8,
        _ => 0,
    };

    /// <summary>The mark index of an ailment in the round text's status command (0 clears the mark).</summary>
    public static uint MarkIndex(this Ailment ailment) => (uint)ailment;

    /// <summary>Rounds an ailment lasts once taken.</summary>
    public static int Rounds(this Ailment ailment) => ailment == Ailment.Poison ? 3 : 2;

    /// <summary>Whether a fighter with the ailment loses its turn.</summary>
    public static bool SkipsTurn(this Ailment ailment) => ailment is Ailment.Sleep or Ailment.Stone;
}
