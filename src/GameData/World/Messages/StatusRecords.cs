namespace Game.World.Messages;

/// <summary>
/// The records of the player's status stream (<c>S_Recv</c>), written by the local server and read by the client in
/// one field order: a letter names the record and "|"-separated fields follow it. The readers take the fields after
/// the letter; a record shorter than its form, or a strict field that is not a number, ends the read with false.
/// The "P" (character), "K" (pet) and "N" (party) records carry a base-62 mask after their slot: 1 is the full form,
/// any other value a delta in which each set bit, from bit 1 up, takes the next field.
/// </summary>
public static partial class StatusRecords
{
    /// <summary>The letter of the own id and the server clock.</summary>
    public const char IDENTITY = 'D';
    /// <summary>The letter of the character record.</summary>
    public const char CHARACTER = 'P';
    /// <summary>The letter of the hp, mp and experience record.</summary>
    public const char VITALS = 'M';
    /// <summary>The letter of the 24 item slots.</summary>
    public const char ITEMS = 'I';
    /// <summary>The letter of a party slot.</summary>
    public const char PARTY = 'N';
    /// <summary>The letter of the map change.</summary>
    public const char MAP_CHANGE = 'C';
    /// <summary>The letter of the family record.</summary>
    public const char FAMILY = 'F';

    /// <summary>The family name of the family record that stands for no family.</summary>
    public const string NO_FAMILY = "F";

    /// <summary>The mask of a full record.</summary>
    public const int FULL_MASK = 1;

    /// <summary>Pet and party slots are 0 to this − 1.</summary>
    public const int SLOT_COUNT = 5;

    /// <summary>"D": the own id and the server clock in milliseconds.</summary>
    public static string Identity(int id, long clock) => new RecordWriter().Int(id).Int(clock).ToString(IDENTITY);

    /// <summary>
    /// The fields of a "D" record, read leniently into the values given: a field that is not a number reads 0, and
    /// the value of a missing field keeps its own.
    /// </summary>
    public static bool ReadIdentity(ref RecordFields f, ref int id, ref long clock)
    {
        if (!f.Lenient(out int read))
            return false;
        id = read;
        if (!f.LenientLong(out long time))
            return false;
        clock = time;
        return true;
    }

    /// <summary>"M": hp, mp and experience.</summary>
    public static string Vitals(int hp, int mp, int exp) => new RecordWriter().Int(hp).Int(mp).Int(exp).ToString(VITALS);

    /// <summary>
    /// The fields of an "M" record, read leniently into the values given: a field that is not a number reads 0, and
    /// the values after a missing field keep theirs.
    /// </summary>
    public static bool ReadVitals(ref RecordFields f, ref int hp, ref int mp, ref int exp) =>
        Lenient(ref f, ref hp) && Lenient(ref f, ref mp) && Lenient(ref f, ref exp);

    /// <summary>"C": the map change to <paramref name="floor"/> at the cell (<paramref name="x"/>, <paramref name="y"/>); fields 1 and 2 are 0.</summary>
    public static string MapChange(int floor, int x, int y) => new RecordWriter().Int(floor).Int(0).Int(0).Int(x).Int(y).ToString(MAP_CHANGE);

    /// <summary>The fields of a "C" record (floor, two fields nobody reads, the cell), read leniently.</summary>
    public static bool ReadMapChange(ref RecordFields f, out int floor, out int x, out int y)
    {
        x = y = 0;
        return f.Lenient(out floor) && f.Skip(2) && f.Lenient(out x) && f.Lenient(out y);
    }

    /// <summary>
    /// "F": the family's name (<see cref="NO_FAMILY"/> for none, a "|" in the name sent as "｜", since the name is
    /// taken as sent), the own position in it (1 member, 3 leader; 0 for none), the channel, the family's picture and
    /// the big-four mark, the last three 0.
    /// </summary>
    public static string Family(string? family, int position) => string.IsNullOrEmpty(family)
        ? new RecordWriter().Raw(NO_FAMILY).Int(0).Int(0).Int(0).Int(0).ToString(FAMILY)
        : new RecordWriter().Raw(family.Replace('|', '｜')).Int(position).Int(0).Int(0).Int(0).ToString(FAMILY);

    /// <summary>
    /// The fields of an "F" record: the family name (empty for <see cref="NO_FAMILY"/>), then the position, channel,
    /// picture and big-four mark, numbers strict, into the values given (those after a field cut short keep theirs).
    /// </summary>
    public static bool ReadFamily(ref RecordFields f, ref string family, ref int position, ref int channel, ref int picture, ref int big4)
    {
        if (!f.Raw(out string name))
            return false;
        family = name == NO_FAMILY ? string.Empty : name;
        return Strict(ref f, ref position) && Strict(ref f, ref channel) && Strict(ref f, ref picture) && Strict(ref f, ref big4);
    }

    /// <summary>
    /// The slot and mask that open a "K" or "N" record; false when the slot is missing, not a number or outside 0 to
    /// <see cref="SLOT_COUNT"/> − 1 (the record is dropped), or the mask is missing.
    /// </summary>
    public static bool ReadSlot(ref RecordFields f, out int slot, out int mask)
    {
        mask = 0;
        return f.Strict(out slot) && slot >= 0 && slot < SLOT_COUNT && f.Base62(out mask);
    }

    // The next field, read leniently into value; a missing one leaves it.
    private static bool Lenient(ref RecordFields f, ref int value)
    {
        if (!f.Lenient(out int read))
            return false;
        value = read;
        return true;
    }

    // The next field, read strictly into value; a missing or bad one leaves it.
    private static bool Strict(ref RecordFields f, ref int value)
    {
        if (!f.Strict(out int read))
            return false;
        value = read;
        return true;
    }

    // A field of a text kind is escaped; the others are numbers.
    private static void Write<TField, TSource>(RecordWriter record, TField field, bool text, in TSource source)
        where TField : struct, Enum where TSource : IStatusSource<TField>
    {
        if (text)
            record.Text(source.Text(field));
        else
            record.Int(source.Number(field));
    }
}
