namespace LocalServer.Storage;

/// <summary>The status of a character that changes as it plays, as the database keeps it.</summary>
public sealed record CharacterStatus(int Level, int Hp, int MaxHp, int Mp, int MaxMp, int Exp, int Gold)
{
    /// <summary>Mp at full of a new character.</summary>
    public const int START_MAX_MP = 100;

    /// <summary>Gold a new character starts with.</summary>
    public const int START_GOLD = 500;

    /// <summary>The status a new character starts with: its record's level and hp at full, hp and mp a quarter short of full.</summary>
    public static CharacterStatus Start(CharacterRecord record) =>
        new(record.Level, record.Hp * 3 / 4, record.Hp, START_MAX_MP * 3 / 4, START_MAX_MP, 0, START_GOLD);
}
