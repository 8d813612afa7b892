using Dapper;

namespace LocalServer.Storage;

/// <summary>The skills the pets of each character learned: one row per filled skill slot, holding the skill's number in the skill shop's list.</summary>
public sealed class PetSkillStore(GameDatabase database)
{
    /// <summary>One learned skill.</summary>
    public readonly record struct Learned(int PetSlot, int SkillSlot, int Skill);

    /// <summary>The skills the pets of character <paramref name="characterId"/> learned.</summary>
    public IReadOnlyList<Learned> Of(int characterId) => database.Read((connection, transaction) =>
        connection.Query<Row>("SELECT pet_slot AS PetSlot, skill_slot AS SkillSlot, skill AS Skill FROM pet_skills WHERE character_id = @characterId",
            new { characterId }, transaction).Select(r => new Learned(r.PetSlot, r.SkillSlot, r.Skill)).ToList());

    /// <summary>Keeps skill <paramref name="skill"/> in skill slot <paramref name="skillSlot"/> of pet slot <paramref name="petSlot"/>, in place of what it held.</summary>
    public void Save(int characterId, int petSlot, int skillSlot, int skill) => database.Write((connection, transaction) =>
        connection.Execute("""
            INSERT INTO pet_skills (character_id, pet_slot, skill_slot, skill) VALUES (@characterId, @petSlot, @skillSlot, @skill)
            ON CONFLICT (character_id, pet_slot, skill_slot) DO UPDATE SET skill = excluded.skill
            """, new { characterId, petSlot, skillSlot, skill }, transaction));

    // SQLite reads whole numbers as 64 bits; the row's setters narrow them.
    private sealed class Row
    {
        public int PetSlot { get; set; }
        public int SkillSlot { get; set; }
        public int Skill { get; set; }
    }
}
