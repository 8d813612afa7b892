using Game.Core.Data;

namespace Game.World.Messages;

/// <summary>
/// The texts of the player's smaller messages: the item list (<c>I_Recv</c>), the worn title and the title list
/// (<c>CHARTITLE_RECV</c>), the skins (<c>CS_RECV</c>) and the character effect (<c>CHAREFFECT_RECV</c>), read
/// into <see cref="PlayerDataHolder"/>. Lists shorter than the count they announce leave the old lists alone.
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

    /// <summary>
    /// Reads a title text: sections separated by "#@" (empty ones dropped), section 0 "worn|count", then the
    /// graphics numbers, texts and indices of the titles. Returns the worn title and the new list (null when the
    /// count is 0); false when the lists are shorter than the count.
    /// </summary>
    public static bool TryReadTitles(string text, out uint current, out List<TitleInfo>? titles)
    {
        titles = null;
        current = 0;
        string[] sections = text.Split("#@", StringSplitOptions.RemoveEmptyEntries);
        if (sections.Length == 0)
            return true;
        var head = new RecordFields(sections[0]);
        head.LenientUnsigned(out current);
        head.Lenient(out int count);
        if (count == 0)
            return true;
        if (count < 0 || sections.Length < 4)
            return false;
        string[] numbers = Items(sections[1]), texts = Items(sections[2]), indices = Items(sections[3]);
        if (numbers.Length < count || texts.Length < count || indices.Length < count)
            return false;
        titles = new List<TitleInfo>(count);
        for (int i = 0; i < count; i++)
            titles.Add(new TitleInfo(Unsigned(numbers[i]), texts[i], Number(indices[i])));
        return true;
    }

    /// <summary>Reads a skin text: the count, "#", then "index|graphics|valdate" entries separated by "@"; null when fewer than the count.</summary>
    public static List<SkinInfo>? ReadSkins(string text)
    {
        int hash = text.IndexOf('#');
        int count = Number(hash < 0 ? text : text[..hash]);
        string[] entries = hash < 0 ? [] : text[(hash + 1)..].Split('@', StringSplitOptions.RemoveEmptyEntries);
        if (count < 0 || entries.Length < count)
            return null;
        var skins = new List<SkinInfo>(count);
        for (int i = 0; i < count; i++)
        {
            var f = new RecordFields(entries[i]);
            f.Lenient(out int index);
            f.LenientUnsigned(out uint graphics);
            f.Lenient(out int valdate);
            skins.Add(new SkinInfo(index, graphics, valdate));
        }
        return skins;
    }

    private static string[] Items(string section) => section.Split('|', StringSplitOptions.RemoveEmptyEntries);

    private static int Number(string text) => RecordFields.TryParse(text, out int value) ? value : 0;

    private static uint Unsigned(string text) =>
        uint.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out uint value) ? value : 0;
}
