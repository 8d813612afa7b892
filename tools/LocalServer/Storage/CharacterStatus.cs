namespace LocalServer.Storage;

/// <summary>The status of a character that changes as it plays, as the database keeps it.</summary>
public sealed record CharacterStatus(int Level, int Hp, int MaxHp, int Mp, int MaxMp, int Exp, int Gold)
{
    /// <summary>Mp at full of a new character.</summary>
    public const int START_MAX_MP = 100;

    /// <summary>Gold a new character starts with.</summary>
    public const int START_GOLD = 500;

    /// <summary>Hp at full of a character made with no hp points, and what each point adds.</summary>
    public const int START_HP = 60, HP_PER_POINT = 6;

    /// <summary>
    /// The status a new character starts with: its record's level, hp and mp a quarter short of full. The creation
    /// form's record holds the hp points it spread (up to <see cref="NewCharacterRequest.STATUS_POINTS"/>), which make
    /// <see cref="START_HP"/> and <see cref="HP_PER_POINT"/> each; a record of the account file holds its full hp.
    /// </summary>
    public static CharacterStatus Start(CharacterRecord record)
    {
        int maxHp = record.Hp <= NewCharacterRequest.STATUS_POINTS ? START_HP + HP_PER_POINT * record.Hp : record.Hp;
        return new(record.Level, maxHp * 3 / 4, maxHp, START_MAX_MP * 3 / 4, START_MAX_MP, 0, START_GOLD);
    }
}
