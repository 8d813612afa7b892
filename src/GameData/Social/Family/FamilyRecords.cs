using System.Text;
using Game.World.Messages;

namespace Game.Social.Family;

/// <summary>One family as the family list and the search show it.</summary>
/// <param name="familyIndex">The family's index, shown in the row's first column.</param>
/// <param name="familyName">Its name (holds no space).</param>
/// <param name="familyLeaderName">Its leader's name (holds no space).</param>
/// <param name="DP">Its fame points; a row shows a hundredth of them.</param>
/// <param name="popu">How many members it has.</param>
/// <param name="tempIndex">The key its information request and its join application echo.</param>
/// <param name="setupFlag">0 or less while the family is still being set up.</param>
/// <param name="acceptFlag">0 when it takes no applications.</param>
/// <param name="sprite">Its guardian spirit: 0 light, any other value dark.</param>
/// <param name="badgeNo">The sprite id of its badge.</param>
public readonly record struct FamilyEntry(
    int familyIndex, string familyName, string familyLeaderName, int DP, int popu, int tempIndex, int setupFlag,
    int acceptFlag, int sprite, uint badgeNo);

/// <summary>One family's information: the join form and the leader's change form show it.</summary>
public readonly record struct FamilyInfo(
    int tempIndex, int familyIndex, string familyName, string familyLeaderName, uint leaderGraph, string petName,
    string petAttr, int joinNum, int joinFlag, string rule, int sprite, uint badgeNo);

/// <summary>
/// The family texts of <c>FM_Recv</c>, written by the local server and read by the client in one field order. A text
/// is '|'-separated fields after its letter; a family record inside it is 11 space-separated fields (index, name,
/// leader, fame, members, temporary index, set-up flag, accept flag, an unused 0, spirit, badge), so names hold no
/// space and no '|'. The texts are taken as they arrive: nothing in them is escaped.
/// </summary>
public static class FamilyRecords
{
    /// <summary>Families a list page holds.</summary>
    public const int PAGE_SIZE = 8;

    /// <summary>The field that ends the last chunk of a search answer.</summary>
    public const string SEARCH_END = "*";

    /// <summary>What makes a shown join window open the founding form.</summary>
    public const string FOUNDING_OK = "ok";

    /// <summary>The most GB2312 bytes of a family introduction.</summary>
    public const int MAX_INTRODUCTION_BYTES = 256;

    /// <summary>Whether <paramref name="name"/> fits a family record: not empty, no space and no '|'.</summary>
    public static bool IsRecordName(string? name) =>
        !string.IsNullOrEmpty(name) && name.AsSpan().IndexOfAny(' ', '|') < 0 && !name.Any(char.IsWhiteSpace);

    /// <summary>The 11 fields of <paramref name="family"/>.</summary>
    public static string Record(in FamilyEntry family) => new RecordWriter(' ')
        .Int(family.familyIndex).Raw(family.familyName).Raw(family.familyLeaderName).Int(family.DP).Int(family.popu)
        .Int(family.tempIndex).Int(family.setupFlag).Int(family.acceptFlag).Int(0).Int(family.sprite).Int(family.badgeNo)
        .ToString();

    /// <summary>Reads a family record; false when a read field is missing or not a number (the record is dropped).</summary>
    public static bool TryReadRecord(string record, out FamilyEntry family)
    {
        family = default;
        var f = new RecordFields(record, ' ');
        if (!(f.Strict(out int index) && f.Raw(out string name) && f.Raw(out string leader) && f.Strict(out int dp)
              && f.Strict(out int popu) && f.Strict(out int tempIndex) && f.Strict(out int setup) && f.Strict(out int accept)
              && f.Skip(1) && f.Strict(out int sprite) && f.StrictUnsigned(out uint badge)))
            return false;
        family = new FamilyEntry(index, name, leader, dp, popu, tempIndex, setup, accept, sprite, badge);
        return true;
    }

    /// <summary>A list page: "S|F|total|page|count|record|…".</summary>
    public static string ListPage(int total, int page, IReadOnlyList<FamilyEntry> families)
    {
        var text = new StringBuilder("S|F|").Append(total).Append('|').Append(page).Append('|').Append(families.Count);
        foreach (var family in families)
            text.Append('|').Append(Record(family));
        return text.ToString();
    }

    /// <summary>A family's information: "S|D|tempIndex|familyIndex|name|leader|leaderGraph|petName|petAttr|joinNum|joinFlag|rule|sprite|badgeNo".</summary>
    public static string Information(in FamilyInfo info) => new RecordWriter()
        .Raw("S").Raw("D").Int(info.tempIndex).Int(info.familyIndex).Raw(info.familyName).Raw(info.familyLeaderName)
        .Int(info.leaderGraph).Raw(info.petName).Raw(info.petAttr).Int(info.joinNum).Int(info.joinFlag)
        .Raw(info.rule.Replace('|', '｜')).Int(info.sprite).Int(info.badgeNo).ToString();

    /// <summary>
    /// The chunks of a search answer: "F|record|…" of up to <paramref name="perChunk"/> records each, the last one
    /// ending with <see cref="SEARCH_END"/> (one "F|*" for no family found).
    /// </summary>
    public static IEnumerable<string> SearchChunks(IReadOnlyList<FamilyEntry> families, int perChunk = PAGE_SIZE)
    {
        for (int start = 0; ; start += perChunk)
        {
            var text = new StringBuilder("F");
            int end = Math.Min(families.Count, start + perChunk);
            for (int i = start; i < end; i++)
                text.Append('|').Append(Record(families[i]));
            bool last = end == families.Count;
            if (last)
                text.Append('|').Append(SEARCH_END);
            yield return text.ToString();
            if (last) yield break;
        }
    }

    /// <summary>The badge list of <c>FAMILYBADGE_RECV</c>: the price of a change, then every badge's sprite id.</summary>
    public static string BadgeList(int price, IEnumerable<uint> badges) =>
        string.Join('|', badges.Select(b => b.ToString(System.Globalization.CultureInfo.InvariantCulture)).Prepend(price.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
