using Game.Core.State;

namespace Game.World.Messages;

/// <summary>The character record ("P").</summary>
public static partial class StatusRecords
{
    /// <summary>The highest bit a character delta reads; the bits above it take no field.</summary>
    public const int CHARACTER_DELTA_BITS = 30;

    /// <summary>The field of the born place in a full "P" record (field 0 is the mask).</summary>
    public const int P_BORN_PLACE_FIELD = 32;

    // The full record after its mask: the values of bits 1 to 24 in bit order, then these.
    [SharedStatic("a constant table, only read")]
    private static readonly CharacterStatusField[] s_FullCharacter =
    [
        .. Enumerable.Range((int)CharacterStatusField.Hp, (int)CharacterStatusField.Rebirths).Select(bit => (CharacterStatusField)bit),
        CharacterStatusField.RidePet, CharacterStatusField.LearnRide, CharacterStatusField.BaseSprite, CharacterStatusField.LowSpeedRide,
        CharacterStatusField.Name, CharacterStatusField.FreeName, CharacterStatusField.None, CharacterStatusField.BornPlace,
    ];

    /// <summary>True for the free texts of the character record, the name and the free name.</summary>
    public static bool IsText(CharacterStatusField field) => field is CharacterStatusField.Name or CharacterStatusField.FreeName;

    /// <summary>
    /// The full "P" record: mask 1, the values of bits 1 to 24, ride pet, learn ride, base sprite, slow ride, name,
    /// free name, a field nobody reads (0) and the born place.
    /// </summary>
    public static string FullCharacter<TSource>(in TSource source) where TSource : IStatusSource<CharacterStatusField>
    {
        var record = new RecordWriter().Base62(FULL_MASK);
        foreach (var field in s_FullCharacter)
        {
            if (field == CharacterStatusField.None)
                record.Int(0);
            else
                Write(record, field, IsText(field), source);
        }
        return record.ToString(CHARACTER);
    }

    /// <summary>A "P" delta of the given numbers (bits 1 to 30 but the two texts), in bit order whatever the order given.</summary>
    /// <exception cref="ArgumentException">A field is not a number a delta carries.</exception>
    public static string CharacterDelta(ReadOnlySpan<(CharacterStatusField field, int value)> changes)
    {
        int mask = 0;
        Span<int> values = stackalloc int[CHARACTER_DELTA_BITS + 1];
        foreach (var (field, value) in changes)
        {
            int bit = (int)field;
            if (bit < 1 || bit > CHARACTER_DELTA_BITS || IsText(field))
                throw new ArgumentException($"{field} is not a number of a character delta.", nameof(changes));
            mask |= 1 << bit;
            values[bit] = value;
        }
        var record = new RecordWriter().Base62(mask);
        for (int bit = 1; bit <= CHARACTER_DELTA_BITS; bit++)
            if ((mask & (1 << bit)) != 0)
                record.Int(values[bit]);
        return record.ToString(CHARACTER);
    }

    /// <summary>
    /// The fields of a "P" record after the letter, into <paramref name="target"/>: a full record's numbers read
    /// leniently (a field that is not a number reads 0), a delta's strictly. True when the record was read to its end.
    /// </summary>
    public static bool ReadCharacter<TTarget>(ref RecordFields f, ref TTarget target) where TTarget : IStatusTarget<CharacterStatusField>
    {
        if (!f.Base62(out int mask))
            return false;
        if (mask == FULL_MASK)
        {
            foreach (var field in s_FullCharacter)
                if (!Read(ref f, field, lenient: true, ref target))
                    return false;
            return true;
        }
        for (int bit = 1; bit <= CHARACTER_DELTA_BITS; bit++)
            if ((mask & (1 << bit)) != 0 && !Read(ref f, (CharacterStatusField)bit, lenient: false, ref target))
                return false;
        return true;
    }

    private static bool Read<TTarget>(ref RecordFields f, CharacterStatusField field, bool lenient, ref TTarget target)
        where TTarget : IStatusTarget<CharacterStatusField>
    {
        if (field == CharacterStatusField.None)
            return f.Skip(1);
        if (IsText(field))
        {
            if (!f.Text(out string text))
                return false;
            target.Text(field, text);
            return true;
        }
        int value;
        if (!(lenient ? f.Lenient(out value) : f.Strict(out value)))
            return false;
        target.Number(field, value);
        return true;
    }
}
