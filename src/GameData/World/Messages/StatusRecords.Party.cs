namespace Game.World.Messages;

/// <summary>The party records ("N"), one slot each.</summary>
public static partial class StatusRecords
{
    /// <summary>The highest bit a party delta reads.</summary>
    public const int PARTY_DELTA_BITS = 10;

    /// <summary>The field of the family name, read only when the full record has at least 14 fields (field 0 is the slot).</summary>
    public const int N_FAMILY_FIELD = 12;

    /// <summary>True for the fields of a party record that are free texts.</summary>
    public static bool IsText(PartyMemberField field) => field is PartyMemberField.Name or PartyMemberField.Family;

    /// <summary>The full "N" record of <paramref name="slot"/>: mask 1 and the values of bits 1 to 10, without the family.</summary>
    public static string PartyMember<TSource>(int slot, in TSource source) where TSource : IStatusSource<PartyMemberField>
    {
        var record = new RecordWriter().Int(slot).Base62(FULL_MASK);
        for (int bit = 1; bit <= PARTY_DELTA_BITS; bit++)
            Write(record, (PartyMemberField)bit, IsText((PartyMemberField)bit), source);
        return record.ToString(PARTY);
    }

    /// <summary>The "N" record of a member who left <paramref name="slot"/>: mask 0.</summary>
    public static string PartyMemberLeft(int slot) => new RecordWriter().Int(slot).Int(0).ToString(PARTY);

    /// <summary>
    /// The fields of an "N" record after its slot and <paramref name="mask"/> (<see cref="ReadSlot"/>), into
    /// <paramref name="target"/>, numbers strict: a full record reads bits 1 to 10 and, when the whole record has
    /// more than <see cref="N_FAMILY_FIELD"/> + 1 fields, the family name as sent; a delta the fields of its bits.
    /// </summary>
    public static bool ReadPartyMember<TTarget>(ref RecordFields f, int mask, ref TTarget target) where TTarget : IStatusTarget<PartyMemberField>
    {
        int count = f.Count;
        for (int bit = 1; bit <= PARTY_DELTA_BITS; bit++)
            if ((mask == FULL_MASK || (mask & (1 << bit)) != 0) && !Read(ref f, (PartyMemberField)bit, ref target))
                return false;
        if (mask != FULL_MASK || count <= N_FAMILY_FIELD + 1)
            return true;
        if (!f.Raw(out string family))
            return false;
        target.Text(PartyMemberField.Family, family);
        return true;
    }

    private static bool Read<TTarget>(ref RecordFields f, PartyMemberField field, ref TTarget target) where TTarget : IStatusTarget<PartyMemberField>
    {
        switch (field)
        {
            case PartyMemberField.Name:
                if (!f.Text(out string name))
                    return false;
                target.Text(field, name);
                return true;
            case PartyMemberField.Avatar or PartyMemberField.Animation:
                if (!f.StrictUnsigned(out uint unsigned))
                    return false;
                target.Number(field, unsigned);
                return true;
            default:
                if (!f.Strict(out int value))
                    return false;
                target.Number(field, value);
                return true;
        }
    }
}
