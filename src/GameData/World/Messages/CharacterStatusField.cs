namespace Game.World.Messages;

/// <summary>
/// The values of the character record ("P") of the status stream. Hp to <see cref="Skywalker"/> are named by the bit
/// that stands for them in a delta's mask; the two last ones appear only in the full record.
/// </summary>
public enum CharacterStatusField
{
    /// <summary>No value: a field of the full record nobody reads.</summary>
    None = 0,
    Hp = 1,
    MaxHp = 2,
    Mp = 3,
    MaxMp = 4,
    Vital = 5,
    Str = 6,
    Tgh = 7,
    Dex = 8,
    Exp = 9,
    MaxExp = 10,
    Level = 11,
    Atk = 12,
    Def = 13,
    Quick = 14,
    Charm = 15,
    Luck = 16,
    Earth = 17,
    Water = 18,
    Fire = 19,
    Wind = 20,
    Gold = 21,
    Title = 22,
    Dp = 23,
    Rebirths = 24,
    /// <summary>The name, a free text.</summary>
    Name = 25,
    /// <summary>The free name, a free text.</summary>
    FreeName = 26,
    RidePet = 27,
    LearnRide = 28,
    BaseSprite = 29,
    Skywalker = 30,
    /// <summary>Slow riding: in the full record where a delta's <see cref="Skywalker"/> would be.</summary>
    LowSpeedRide = 100,
    /// <summary>The index of the born place, the full record's last field.</summary>
    BornPlace = 101,
}
