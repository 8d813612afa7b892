using System.Data;
using Dapper;

namespace LocalServer.Storage;

/// <summary>The characters' status as it changes in play (level, hp, mp, experience, gold), one row per character.</summary>
public sealed class StatusStore(GameDatabase database)
{
    /// <summary>The status kept for character <paramref name="characterId"/>, or null when it has none.</summary>
    public CharacterStatus? Find(int characterId) => database.Read((connection, transaction) =>
        connection.QuerySingleOrDefault<Row>(
            "SELECT level AS Level, hp AS Hp, max_hp AS MaxHp, mp AS Mp, max_mp AS MaxMp, exp AS Exp, gold AS Gold FROM status WHERE character_id = @characterId",
            new { characterId }, transaction)?.ToStatus());

    /// <summary>Keeps <paramref name="status"/> as the status of character <paramref name="characterId"/>.</summary>
    public void Save(int characterId, CharacterStatus status) =>
        database.Write((connection, transaction) => Insert(connection, transaction, characterId, status));

    /// <summary>Writes the status row of a character inside <paramref name="transaction"/> (the character's creation).</summary>
    internal static void Insert(IDbConnection connection, IDbTransaction? transaction, int characterId, CharacterStatus status) =>
        connection.Execute("""
            INSERT INTO status (character_id, level, hp, max_hp, mp, max_mp, exp, gold)
            VALUES (@characterId, @Level, @Hp, @MaxHp, @Mp, @MaxMp, @Exp, @Gold)
            ON CONFLICT (character_id) DO UPDATE SET level = excluded.level, hp = excluded.hp, max_hp = excluded.max_hp,
                mp = excluded.mp, max_mp = excluded.max_mp, exp = excluded.exp, gold = excluded.gold
            """, new { characterId, status.Level, status.Hp, status.MaxHp, status.Mp, status.MaxMp, status.Exp, status.Gold }, transaction);

    // SQLite reads whole numbers as 64 bits; the row's setters narrow them.
    private sealed class Row
    {
        public int Level { get; set; }
        public int Hp { get; set; }
        public int MaxHp { get; set; }
        public int Mp { get; set; }
        public int MaxMp { get; set; }
        public int Exp { get; set; }
        public int Gold { get; set; }

        public CharacterStatus ToStatus() => new(Level, Hp, MaxHp, Mp, MaxMp, Exp, Gold);
    }
}
