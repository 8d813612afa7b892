namespace Game.World.Messages;

/// <summary>The magic ("J"), pet-skill ("W") and ride ("X") records.</summary>
public static partial class StatusRecords
{
    /// <summary>The letter of a magic slot.</summary>
    public const char MAGIC = 'J';
    /// <summary>The letter of the seven skills of one pet.</summary>
    public const char PET_SKILLS = 'W';
    /// <summary>The letter of the ride record.</summary>
    public const char RIDE = 'X';

    /// <summary>The skills of one pet in the pet-skill record.</summary>
    public const int PET_SKILLS_PER_PET = 7;

    /// <summary>
    /// The slot of a "J" record, strict; the slot of the guard halo's end (<c>GUARD_ITEM_INDEX</c>) carries nothing
    /// more, the others a <see cref="MagicRecord"/> (<see cref="ReadMagic"/>).
    /// </summary>
    public static bool ReadMagicSlot(ref RecordFields f, out int slot) => f.Strict(out slot);

    /// <summary>
    /// The magic after its slot: the use flag and, when it is not 0, the mp, field, target code, name and
    /// description, numbers strict. False when one is missing or not a number.
    /// </summary>
    public static bool ReadMagic(ref RecordFields f, out MagicRecord magic)
    {
        magic = default;
        if (!f.Strict(out magic.useFlag))
            return false;
        return magic.useFlag == 0
            || (f.Strict(out magic.mp) && f.Strict(out magic.field) && f.Strict(out magic.target) && f.Text(out magic.name) && f.Text(out magic.memo));
    }

    /// <summary>The pet slot of a "W" record; false when it is missing, not a number or outside 0 to <see cref="SLOT_COUNT"/> − 1.</summary>
    public static bool ReadPetSkillsSlot(ref RecordFields f, out int slot) => f.Strict(out slot) && slot >= 0 && slot < SLOT_COUNT;

    /// <summary>
    /// The next of the <see cref="PET_SKILLS_PER_PET"/> skills after the slot: an empty first field is no skill (its
    /// four other fields passed over), else field, target, name and description, numbers strict.
    /// </summary>
    public static bool ReadPetSkill(ref RecordFields f, out PetSkillRecord skill)
    {
        skill = default;
        if (!f.Next(out var presence))
            return false;
        if (presence.IsEmpty)
            return f.Skip(4);
        skill.present = true;
        return f.Strict(out skill.field) && f.Strict(out skill.target) && f.Text(out skill.name) && f.Text(out skill.memo);
    }

    /// <summary>
    /// The "W" record of pet slot <paramref name="slot"/>: its <see cref="PET_SKILLS_PER_PET"/> skills in order, an
    /// absent one (or one past the list) as five empty fields, a present one as "1", field, target, name and description.
    /// </summary>
    public static string PetSkills(int slot, IReadOnlyList<PetSkillRecord> skills)
    {
        var record = new RecordWriter().Int(slot);
        for (int k = 0; k < PET_SKILLS_PER_PET; k++)
        {
            if (k < skills.Count && skills[k] is { present: true } skill)
                record.Int(1).Int(skill.field).Int(skill.target).Text(skill.name).Text(skill.memo);
            else
                record.Raw("").Raw("").Raw("").Raw("").Raw("");
        }
        return record.ToString(PET_SKILLS);
    }

    /// <summary>The slow riding of an "X" record, its field 1, read leniently; field 0 is not read.</summary>
    public static bool ReadRide(ref RecordFields f, out int lowSpeedRide)
    {
        lowSpeedRide = 0;
        return f.Skip(1) && f.Lenient(out lowSpeedRide);
    }
}
