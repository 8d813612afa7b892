using System.Globalization;
using Game.Core.Text;
using Game.World.Messages;

namespace Game.Windows.Shops;

/// <summary>One row of goods of a purchase list: name, required level, price in the shop's coin, icon, description and fame price (negative: none).</summary>
public readonly record struct ShopGoods(string name, int level, int price, uint icon, string memo, int famePrice);

/// <summary>One row of a sell list: name, start flag (non-zero: not sellable), unit price, icon, description, the item's index (sent back) and the most that may be sold.</summary>
public readonly record struct ShopSellable(string name, int startFlag, int price, uint icon, string memo, int index, int count);

/// <summary>One skill of the pet-skill shop: name, price in the common coin, description and fame price.</summary>
public readonly record struct ShopSkill(string name, int price, string memo, int famePrice);

/// <summary>
/// The data texts of the shop windows (the shop menu, type 6; the goods and sell lists, type 7; the pet-skill shop,
/// type 9) and their answers, written by the local server and read by the client in one field order. Fields are
/// '|'-separated, free texts escaped; an answer's numbers are joined by the two characters backslash and 'z'.
/// <para>
/// A purchase list is "0|new|…|title|welcome|" and five unread fields, groups of seven fields from field 10 (name,
/// unread, level, price, icon, description, fame price), then an empty field, the coin type and a trailing empty field,
/// so that the reading rule (from i = 9, while i &lt; L − 2: i += 7, group i − 6) ends on the empty group after the
/// last goods and takes the coin type at L − 2. A sell list is "1|count|…|title|welcome|" and three unread fields,
/// groups of seven from field 8 (name, start flag, price, icon, description, index, count) and a trailing '|'. A skill
/// list is three unread fields and four fields per skill, nothing after the last.
/// </para>
/// </summary>
public static class ShopTexts
{
    /// <summary>What joins the numbers of an answer.</summary>
    public const string ANSWER_SEPARATOR = "\\z";

    /// <summary>The shop menu's answers: buy and sell.</summary>
    public const string MENU_BUY = "1", MENU_SELL = "2";

    /// <summary>The first field of the goods groups and of the sell groups, and their width.</summary>
    public const int PURCHASE_FIRST = 10, SELL_FIRST = 8, GROUP = 7;

    /// <summary>The first field of the skill groups and their width.</summary>
    public const int SKILL_FIRST = 3, SKILL_GROUP = 4;

    /// <summary>The coin types of a purchase list (0 the common coin, fame prices allowed) and the sell list's own.</summary>
    public const int COIN_COMMON = 0, COIN_FAMILY_WAR = 1, COIN_WARRIOR = 2, COIN_MASTER = 3, COIN_SELL = -1;

    /// <summary>The shop menu's text: its message in field 1.</summary>
    public static string Menu(string information) => new RecordWriter().Int(0).Text(information).ToString();

    /// <summary>
    /// A purchase list; <paramref name="newList"/> false sends field 1 = 0, "the goods of the last new list", whose
    /// groups the window takes from that list.
    /// </summary>
    public static string Purchase(bool newList, string title, string welcome, IEnumerable<ShopGoods> goods, int coinType)
    {
        var text = new RecordWriter().Int(0).Int(newList ? 1 : 0).Raw("").Text(title).Text(welcome);
        for (int i = 5; i < PURCHASE_FIRST; i++) text.Raw("");
        foreach (var g in goods)
            text.Text(g.name).Raw("").Int(g.level).Int(g.price).Int(g.icon).Text(g.memo).Int(g.famePrice);
        return text.Raw("").Int(coinType).Raw("").ToString();
    }

    /// <summary>A sell list of <paramref name="items"/>; none of them makes field 1 = 0, which shows nothing.</summary>
    public static string Sell(string title, string welcome, IReadOnlyCollection<ShopSellable> items)
    {
        var text = new RecordWriter().Int(1).Int(items.Count).Raw("").Text(title).Text(welcome);
        for (int i = 5; i < SELL_FIRST; i++) text.Raw("");
        foreach (var s in items)
            text.Text(s.name).Int(s.startFlag).Int(s.price).Int(s.icon).Text(s.memo).Int(s.index).Int(s.count);
        return text.Raw("").ToString();
    }

    /// <summary>A pet-skill shop list: three unread fields, then the skills.</summary>
    public static string Skills(string title, IEnumerable<ShopSkill> skills)
    {
        var text = new RecordWriter().Int(0).Text(title).Raw("");
        foreach (var s in skills)
            text.Text(s.name).Int(s.price).Text(s.memo).Int(s.famePrice);
        return text.ToString();
    }

    /// <summary>The fields of a window's data text.</summary>
    public static string[] Fields(string? data) => (data ?? "").Split('|');

    /// <summary>Field <paramref name="index"/> as a decimal int, or <paramref name="fallback"/> when missing or no number.</summary>
    public static int Int(IReadOnlyList<string> fields, int index, int fallback = 0) =>
        index >= 0 && index < fields.Count && int.TryParse(fields[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value : fallback;

    /// <summary>Field <paramref name="index"/> with its escapes undone; empty when missing.</summary>
    public static string Text(IReadOnlyList<string> fields, int index) =>
        index >= 0 && index < fields.Count ? StringUtils.UnEscapeString(fields[index]) : "";

    /// <summary>The coin type of a purchase list: field L − 2, 0 when it is no number.</summary>
    public static int CoinType(IReadOnlyList<string> fields) => Int(fields, fields.Count - 2);

    /// <summary>
    /// The goods of a purchase list's fields in the window's reading order: from i = 9, while i &lt; L − 2, i += 7 and the
    /// group g = i − 6. A group with an empty name makes no row; a named group running past the last field is left out.
    /// </summary>
    public static List<ShopGoods> ReadGoods(IReadOnlyList<string> fields)
    {
        var goods = new List<ShopGoods>();
        for (int i = PURCHASE_FIRST - 1; i < fields.Count - 2;)
        {
            i += GROUP;
            int g = i - (GROUP - 1);
            string name = Text(fields, g);
            if (name.Length == 0 || i >= fields.Count) continue;
            goods.Add(new ShopGoods(name, Int(fields, g + 2), Int(fields, g + 3), (uint)Int(fields, g + 4), Text(fields, g + 5), Int(fields, g + 6)));
        }
        return goods;
    }

    /// <summary>
    /// The rows of a sell list's fields in the window's reading order: from i = 7, none when i ≥ L − 2, else the group
    /// g = i + 1 and i += 7 until i ≥ L − 2. A group running past the last field is left out.
    /// </summary>
    public static List<ShopSellable> ReadSellables(IReadOnlyList<string> fields)
    {
        var rows = new List<ShopSellable>();
        int i = SELL_FIRST - 1;
        if (i >= fields.Count - 2) return rows;
        do
        {
            int g = i + 1;
            i += GROUP;
            if (g + GROUP - 1 >= fields.Count) continue;
            rows.Add(new ShopSellable(Text(fields, g), Int(fields, g + 1), Int(fields, g + 2), (uint)Int(fields, g + 3), Text(fields, g + 4),
                Int(fields, g + 5), Int(fields, g + 6)));
        } while (i < fields.Count - 2);
        return rows;
    }

    /// <summary>The skills of a skill shop's fields: groups of four from field 3 while i &lt; L; a group cut short is left out.</summary>
    public static List<ShopSkill> ReadSkills(IReadOnlyList<string> fields)
    {
        var skills = new List<ShopSkill>();
        for (int i = SKILL_FIRST; i < fields.Count; i += SKILL_GROUP)
            if (i + SKILL_GROUP <= fields.Count)
                skills.Add(new ShopSkill(Text(fields, i), Int(fields, i + 1), Text(fields, i + 2), Int(fields, i + 3)));
        return skills;
    }

    /// <summary>An answer of <paramref name="numbers"/> joined by backslash and 'z' ("2\z5").</summary>
    public static string Answer(params int[] numbers) =>
        string.Join(ANSWER_SEPARATOR, numbers.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Reads an answer of exactly <paramref name="count"/> decimal numbers; false for anything else.</summary>
    public static bool TryReadAnswer(string? answer, int count, out int[] numbers)
    {
        numbers = [];
        var parts = (answer ?? "").Split(ANSWER_SEPARATOR);
        if (parts.Length != count) return false;
        var read = new int[count];
        for (int i = 0; i < count; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out read[i]))
                return false;
        numbers = read;
        return true;
    }
}
