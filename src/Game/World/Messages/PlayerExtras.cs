using Game.Core.Data;

namespace Game.World.Messages;

/// <summary>
/// The texts of the player's smaller messages: the item list (<c>I_Recv</c>) and the character effect
/// (<c>CHAREFFECT_RECV</c>), read into <see cref="PlayerDataHolder"/> (the title and skin lists are read by
/// <see cref="TitleRecords"/>).
/// </summary>
public static class PlayerExtras
{
    /// <summary>Fields per record of the item list.</summary>
    public const int ITEM_RECORD_FIELDS = 15;

    /// <summary>The character-effect kind of the guard halo.</summary>
    public const int GUARD_EFFECT_KIND = 5;

    /// <summary>
    /// Applies the item list: one record of 15 fields per slot named in its field 0; an empty name marks only
    /// the slot empty. False, with the records before it applied and no refresh, when a number is not one.
    /// </summary>
    public static bool ApplyItems(string text)
    {
        var f = new RecordFields(text);
        int records = f.Count / ITEM_RECORD_FIELDS;
        ItemData?[] items = PlayerDataHolder.itemDatas;
        for (int r = 0; r < records; r++)
        {
            if (!f.Strict(out int slot)) return false;
            // A slot beyond the list names no item of the player: its record is passed over.
            if (slot < 0 || slot >= items.Length)
            {
                if (!f.Skip(ITEM_RECORD_FIELDS - 1)) return false;
                continue;
            }
            if (!f.Text(out string name)) return false;
            if (name.Length == 0)
            {
                (items[slot] ??= new ItemData()).useFlag = 0;
                if (!f.Skip(ITEM_RECORD_FIELDS - 2)) return false;
                continue;
            }
            // The fields of the status stream's item slots, and one more nobody reads.
            var record = new ItemRecord { name = name };
            if (!StatusRecords.ReadItemFields(ref f, ref record) || !f.Skip(1)) return false;
            PlayerStatusStream.ApplyItem(items[slot] ??= new ItemData(), record, fromStatusStream: false);
        }
        PlayerDataHolder.RefreshData(DataRefreshType.ItemData);
        return true;
    }

    /// <summary>The guard halo's graphics number of a character-effect text ("kind|value"), or null for another kind.</summary>
    public static uint? GuardOf(string text)
    {
        var f = new RecordFields(text);
        if (!f.Lenient(out int kind) || kind != GUARD_EFFECT_KIND)
            return null;
        return f.LenientUnsigned(out uint value) ? value : 0;
    }

}
