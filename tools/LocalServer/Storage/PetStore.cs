using Dapper;

namespace LocalServer.Storage;

/// <summary>The pets of each character, one row per occupied pet slot.</summary>
public sealed class PetStore(GameDatabase database)
{
    private const string COLUMNS = """
        slot AS Slot, monster_id AS MonsterId, name AS Name, look AS Look, level AS Level, exp AS Exp, hp AS Hp, max_hp AS MaxHp,
        mp AS Mp, max_mp AS MaxMp, attack AS Attack, defence AS Defence, speed AS Speed, earth AS Earth, water AS Water,
        fire AS Fire, wind AS Wind, state AS State, free_name AS FreeName
        """;

    /// <summary>The pets of character <paramref name="characterId"/>, in slot order.</summary>
    public IReadOnlyList<PetRecord> Of(int characterId) => database.Read((connection, transaction) =>
        connection.Query<PetRecord>($"SELECT {COLUMNS} FROM pets WHERE character_id = @characterId ORDER BY slot", new { characterId }, transaction)
            .ToList());

    /// <summary>Keeps <paramref name="pet"/> in its slot of character <paramref name="characterId"/>.</summary>
    public void Save(int characterId, PetRecord pet) => database.Write((connection, transaction) =>
        connection.Execute("""
            INSERT INTO pets (character_id, slot, monster_id, name, look, level, exp, hp, max_hp, mp, max_mp, attack, defence, speed,
                earth, water, fire, wind, state, free_name)
            VALUES (@characterId, @Slot, @MonsterId, @Name, @look, @Level, @Exp, @Hp, @MaxHp, @Mp, @MaxMp, @Attack, @Defence, @Speed,
                @Earth, @Water, @Fire, @Wind, @State, @FreeName)
            ON CONFLICT (character_id, slot) DO UPDATE SET monster_id = excluded.monster_id, name = excluded.name, look = excluded.look,
                level = excluded.level, exp = excluded.exp, hp = excluded.hp, max_hp = excluded.max_hp, mp = excluded.mp,
                max_mp = excluded.max_mp, attack = excluded.attack, defence = excluded.defence, speed = excluded.speed,
                earth = excluded.earth, water = excluded.water, fire = excluded.fire, wind = excluded.wind, state = excluded.state,
                free_name = excluded.free_name
            """, new
        {
            characterId, pet.Slot, pet.MonsterId, pet.Name, look = (long)pet.Look, pet.Level, pet.Exp, pet.Hp, pet.MaxHp, pet.Mp, pet.MaxMp,
            pet.Attack, pet.Defence, pet.Speed, pet.Earth, pet.Water, pet.Fire, pet.Wind, pet.State, pet.FreeName,
        }, transaction));

    /// <summary>Forgets the pet in slot <paramref name="slot"/> of character <paramref name="characterId"/>.</summary>
    public void Delete(int characterId, int slot) => database.Write((connection, transaction) =>
        connection.Execute("DELETE FROM pets WHERE character_id = @characterId AND slot = @slot", new { characterId, slot }, transaction));

    /// <summary>
    /// True once, the first time it is asked for character <paramref name="characterId"/>: the character is to get its
    /// start kit now (the answer is kept in the same transaction as what the kit gives).
    /// </summary>
    public bool TakeStartKit(int characterId) => database.Write((connection, transaction) =>
        connection.Execute("INSERT INTO start_kits (character_id) VALUES (@characterId) ON CONFLICT DO NOTHING", new { characterId }, transaction) == 1);
}
