namespace Game.World.Messages;

/// <summary>
/// The values of a pet record ("K") of the status stream. <see cref="Animation"/> to <see cref="Intimacy"/> are named
/// by the bit that stands for them in a delta's mask; the others appear only in the full record.
/// </summary>
public enum PetStatusField
{
    /// <summary>The animation, an unsigned number.</summary>
    Animation = 1,
    Hp = 2,
    MaxHp = 3,
    Mp = 4,
    MaxMp = 5,
    Exp = 6,
    MaxExp = 7,
    Level = 8,
    Atk = 9,
    Def = 10,
    Quick = 11,
    Ai = 12,
    Earth = 13,
    Water = 14,
    Fire = 15,
    Wind = 16,
    MaxSkill = 17,
    ChangedName = 18,
    /// <summary>The name, a free text.</summary>
    Name = 19,
    /// <summary>The free name, a free text.</summary>
    FreeName = 20,
    OldHp = 21,
    OldAtk = 22,
    OldDef = 23,
    OldQuick = 24,
    OldLevel = 25,
    Intimacy = 26,
    Rebirths = 100,
    Fusion = 101,
    RideFlag = 102,
    BlessHp = 103,
    BlessHpStatus = 104,
    BlessAtk = 105,
    BlessAtkStatus = 106,
    BlessDef = 107,
    BlessDefStatus = 108,
    BlessQuick = 109,
    BlessQuickStatus = 110,
}
