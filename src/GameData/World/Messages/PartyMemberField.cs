namespace Game.World.Messages;

/// <summary>
/// The values of a party record ("N") of the status stream, named by the bit that stands for them in a delta's mask;
/// <see cref="Family"/> appears only in a full record long enough to hold it.
/// </summary>
public enum PartyMemberField
{
    Id = 1,
    Level = 2,
    MaxHp = 3,
    Hp = 4,
    Mp = 5,
    /// <summary>The name, a free text.</summary>
    Name = 6,
    Rebirths = 7,
    /// <summary>The avatar, an unsigned number.</summary>
    Avatar = 8,
    /// <summary>The animation, an unsigned number.</summary>
    Animation = 9,
    Online = 10,
    /// <summary>The family name, taken as sent.</summary>
    Family = 100,
}
