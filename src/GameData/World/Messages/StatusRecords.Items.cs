namespace Game.World.Messages;

/// <summary>The item record ("I"): all 24 item slots, 14 fields each.</summary>
public static partial class StatusRecords
{
    /// <summary>The slots of the item record.</summary>
    public const int ITEM_SLOTS = 24;

    /// <summary>The fields of one slot.</summary>
    public const int ITEM_FIELDS = 14;

    /// <summary>
    /// The "I" record of <paramref name="slots"/> (slot 0 first; those beyond the span, and those without a name,
    /// empty): name, second name, colour, description, icon, field, target code, level, send flag, damage, stack
    /// count, alch, pet item and jigsaw. An empty slot is 14 empty fields.
    /// </summary>
    public static string Items(ReadOnlySpan<ItemRecord> slots)
    {
        var record = new RecordWriter();
        for (int slot = 0; slot < ITEM_SLOTS; slot++)
        {
            if (slot >= slots.Length || string.IsNullOrEmpty(slots[slot].name))
            {
                for (int i = 0; i < ITEM_FIELDS; i++)
                    record.Raw("");
                continue;
            }
            ref readonly var item = ref slots[slot];
            record.Text(item.name).Text(item.name2).Int(item.color).Text(item.memo).Int(item.icon).Int(item.field).Int(item.target)
                .Int(item.level).Int(item.sendFlag).Text(item.damage).Int(item.pile).Text(item.alch).Int(item.petItem).Raw(item.jigsaw);
        }
        return record.ToString(ITEMS);
    }

    /// <summary>
    /// The next slot of an "I" record. A slot without a name gives an empty <paramref name="item"/> and passes over
    /// its other fields. False when the slot is cut short or a number of it is not one.
    /// </summary>
    public static bool ReadItem(ref RecordFields f, out ItemRecord item)
    {
        item = default;
        if (!f.Text(out item.name))
            return false;
        if (item.name.Length == 0)
            return f.Skip(ITEM_FIELDS - 1);
        return ReadItemFields(ref f, ref item) && f.Raw(out item.jigsaw);
    }

    /// <summary>
    /// The item fields after the name, in the order both item lists (this record and the item list message) carry
    /// them: second name, colour, description, icon, field, target code, level, send flag, damage, stack count, alch
    /// and pet item, numbers strict. False when one is missing or not a number.
    /// </summary>
    public static bool ReadItemFields(ref RecordFields f, ref ItemRecord item) =>
        f.Text(out item.name2) && f.Strict(out item.color) && f.Text(out item.memo) && f.StrictUnsigned(out item.icon)
        && f.Strict(out item.field) && f.Strict(out item.target) && f.Strict(out item.level) && f.Strict(out item.sendFlag)
        && f.Text(out item.damage) && f.Strict(out item.pile) && f.Text(out item.alch) && f.Strict(out item.petItem);
}
