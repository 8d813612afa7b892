using Game.Core.State;

namespace Game.World.Messages;

/// <summary>The pet records ("K"), one slot each.</summary>
public static partial class StatusRecords
{
    /// <summary>The letter of a pet slot.</summary>
    public const char PET = 'K';

    /// <summary>The highest bit a pet delta reads.</summary>
    public const int PET_DELTA_BITS = 26;

    /// <summary>The field of the intimacy in a full "K" record (field 0 is the slot), read only when present and not empty.</summary>
    public const int K_INTIMACY_FIELD = 34;

    // The full record after its mask, up to the blessings: the values of bits 1 to 18, then these.
    [SharedStatic("a constant table, only read")]
    private static readonly PetStatusField[] s_FullPet =
    [
        .. Enumerable.Range((int)PetStatusField.Animation, (int)PetStatusField.ChangedName).Select(bit => (PetStatusField)bit),
        PetStatusField.Rebirths, PetStatusField.Fusion, PetStatusField.Name, PetStatusField.FreeName,
        PetStatusField.OldHp, PetStatusField.OldAtk, PetStatusField.OldDef, PetStatusField.OldQuick, PetStatusField.OldLevel,
        PetStatusField.RideFlag,
    ];

    // The four blessings of the full record, each a field of two numbers separated by ",".
    [SharedStatic("a constant table, only read")]
    private static readonly (PetStatusField value, PetStatusField status)[] s_Blessings =
    [
        (PetStatusField.BlessHp, PetStatusField.BlessHpStatus), (PetStatusField.BlessAtk, PetStatusField.BlessAtkStatus),
        (PetStatusField.BlessDef, PetStatusField.BlessDefStatus), (PetStatusField.BlessQuick, PetStatusField.BlessQuickStatus),
    ];

    /// <summary>True for the free texts of the pet record, the name and the free name.</summary>
    public static bool IsText(PetStatusField field) => field is PetStatusField.Name or PetStatusField.FreeName;

    /// <summary>
    /// The full "K" record of <paramref name="slot"/>: mask 1, the values of bits 1 to 18, rebirths, fusion, the two
    /// names, the old values, the ride flag and the four blessings.
    /// </summary>
    public static string Pet<TSource>(int slot, in TSource source) where TSource : IStatusSource<PetStatusField>
    {
        var record = new RecordWriter().Int(slot).Base62(FULL_MASK);
        foreach (var field in s_FullPet)
            Write(record, field, IsText(field), source);
        foreach (var (value, status) in s_Blessings)
            record.Raw(new RecordWriter(',').Int(source.Number(value)).Int(source.Number(status)).ToString());
        return record.ToString(PET);
    }

    /// <summary>A "K" delta of <paramref name="slot"/> with the given numbers (bits 1 to 26 but the two texts), in bit order whatever the order given.</summary>
    /// <exception cref="ArgumentException">A field is not a number a delta carries.</exception>
    public static string PetDelta(int slot, ReadOnlySpan<(PetStatusField field, int value)> changes)
    {
        int mask = 0;
        Span<int> values = stackalloc int[PET_DELTA_BITS + 1];
        foreach (var (field, value) in changes)
        {
            int bit = (int)field;
            if (bit < 1 || bit > PET_DELTA_BITS || IsText(field))
                throw new ArgumentException($"{field} is not a number of a pet delta.", nameof(changes));
            mask |= 1 << bit;
            values[bit] = value;
        }
        var record = new RecordWriter().Int(slot).Base62(mask);
        for (int bit = 1; bit <= PET_DELTA_BITS; bit++)
            if ((mask & (1 << bit)) != 0)
                record.Int(values[bit]);
        return record.ToString(PET);
    }

    /// <summary>
    /// The fields of a "K" record after its slot and <paramref name="mask"/> (<see cref="ReadSlot"/>; mask 0, the
    /// pet leaving, has none), into <paramref name="target"/>, numbers strict: a full record reads the values of bits
    /// 1 to 18, rebirths, fusion, the two names, the old values, the ride flag, the four blessings and, when its field
    /// is there and not empty, the intimacy; a delta the fields of its bits.
    /// </summary>
    public static bool ReadPet<TTarget>(ref RecordFields f, int mask, ref TTarget target) where TTarget : IStatusTarget<PetStatusField>
    {
        if (mask != FULL_MASK)
        {
            for (int bit = 1; bit <= PET_DELTA_BITS; bit++)
                if ((mask & (1 << bit)) != 0 && !Read(ref f, (PetStatusField)bit, ref target))
                    return false;
            return true;
        }
        int count = f.Count;
        foreach (var field in s_FullPet)
            if (!Read(ref f, field, ref target))
                return false;
        foreach (var (value, status) in s_Blessings)
        {
            if (!f.Next(out var pair))
                return false;
            var numbers = new RecordFields(pair, ',');
            if (!Read(ref numbers, value, ref target) || !Read(ref numbers, status, ref target))
                return false;
        }
        if (count > K_INTIMACY_FIELD && f.Next(out var intimacy) && !intimacy.IsEmpty)
        {
            if (!RecordFields.TryParse(intimacy, out int value))
                return false;
            target.Number(PetStatusField.Intimacy, value);
        }
        return true;
    }

    private static bool Read<TTarget>(ref RecordFields f, PetStatusField field, ref TTarget target) where TTarget : IStatusTarget<PetStatusField>
    {
        if (IsText(field))
        {
            if (!f.Text(out string text))
                return false;
            target.Text(field, text);
            return true;
        }
        if (field == PetStatusField.Animation)
        {
            if (!f.StrictUnsigned(out uint animation))
                return false;
            target.Number(field, animation);
            return true;
        }
        if (!f.Strict(out int value))
            return false;
        target.Number(field, value);
        return true;
    }
}
