using System.Globalization;
using Game.World.Messages;

namespace Game.Core.Data;

/// <summary>
/// The texts of the title list (<c>CHARTITLE_RECV</c>) and the skin list (<c>CS_RECV</c>), written by the local
/// server and read by the client. Titles: sections separated by "#@", section 0 "worn|count" (the worn title named by
/// its graphics number, 0 for none), then the titles' graphics numbers, texts and indices, each '|'-separated (a '|'
/// inside a text goes as '｜'). Skins: the count, "#", then "index|graphics|valdate" entries separated by "@".
/// </summary>
public static class TitleRecords
{
    /// <summary>The separator of the title text's sections.</summary>
    public const string SECTION = "#@";

    /// <summary>The title text of <paramref name="owned"/> with <paramref name="worn"/> (a graphics number, 0 none) worn.</summary>
    public static string WriteTitles(uint worn, IReadOnlyList<TitleInfo> owned)
    {
        string head = new RecordWriter().Int(worn).Int(owned.Count).ToString();
        if (owned.Count == 0) return head;
        return string.Join(SECTION, head,
            string.Join('|', owned.Select(t => t.graphicsNo.ToString(CultureInfo.InvariantCulture))),
            string.Join('|', owned.Select(t => (t.titleText ?? "").Replace('|', '｜'))),
            string.Join('|', owned.Select(t => t.index.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// Reads a title text: the worn title and the new list (null when the count is 0); false when the lists are
    /// shorter than the count.
    /// </summary>
    public static bool TryReadTitles(string text, out uint current, out List<TitleInfo>? titles)
    {
        titles = null;
        current = 0;
        string[] sections = text.Split(SECTION, StringSplitOptions.RemoveEmptyEntries);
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

    /// <summary>The skin text of <paramref name="skins"/>.</summary>
    public static string WriteSkins(IReadOnlyList<SkinInfo> skins) =>
        skins.Count.ToString(CultureInfo.InvariantCulture) + "#"
        + string.Join('@', skins.Select(s => new RecordWriter().Int(s.index).Int(s.graphicsNo).Int(s.valdate).ToString()));

    /// <summary>Reads a skin text; null when it holds fewer entries than its count.</summary>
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
        uint.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out uint value) ? value : 0;
}
