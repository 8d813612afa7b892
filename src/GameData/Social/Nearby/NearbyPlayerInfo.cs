using System.Globalization;

namespace Game.Social.Nearby;

/// <summary>One player of a nearby list, as the server's list text gives it.</summary>
public readonly record struct NearbyPlayerInfo(
    string name, string id, int turn, int level, uint animationDataID,
    int partyMemberCount = 0, int encountStatus = 0, int onlineStatus = 0, int constraintType = 0, int canJoinType = 0, int countInLine = 0)
{
    /// <summary>A party row that cannot be joined: both its constraint and its join type are set.</summary>
    public bool isLocked => constraintType != 0 && canJoinType != 0;

    /// <summary>
    /// Reads a list text of <paramref name="filter"/>. Party, Watch, Help and PK lists drop empty entries and fields and
    /// carry their optional fields (6th to 10th; in a Help list the 7th is also the queue) from one entry to the next;
    /// an entry of fewer than 5 fields is dropped. Card and Trade lists keep empty pieces and end at the first entry of
    /// fewer than 5 fields. A number that does not read counts 0.
    /// </summary>
    public static List<NearbyPlayerInfo> Parse(NearbyFilterType filter, string data)
    {
        var rows = new List<NearbyPlayerInfo>();
        if (filter is NearbyFilterType.Card or NearbyFilterType.Trade)
        {
            foreach (var entry in data.Split('|'))
            {
                var f = entry.Split(',');
                if (f.Length < 5) break;
                rows.Add(new NearbyPlayerInfo(f[0], f[1], Int(f[2]), Int(f[3]), UInt(f[4])));
            }
            return rows;
        }
        if (filter is < NearbyFilterType.Party or > NearbyFilterType.PK) return rows;
        // The optional values belong to the reply: an entry without one shows the last entry's.
        int members = 0, encount = 0, online = 0, constraint = 0, canJoin = 0;
        foreach (var entry in data.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = entry.Split(',', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 5) continue;
            if (f.Length > 5) members = Int(f[5]);
            if (f.Length > 6) encount = Int(f[6]);
            if (f.Length > 7) online = Int(f[7]);
            if (f.Length > 8) constraint = Int(f[8]);
            if (f.Length > 9) canJoin = Int(f[9]);
            rows.Add(new NearbyPlayerInfo(f[0], f[1], Int(f[2]), Int(f[3]), UInt(f[4]), members, encount, online, constraint, canJoin,
                filter == NearbyFilterType.Help ? encount : 0));
        }
        return rows;
    }

    /// <summary>
    /// The list text of <paramref name="players"/> as the server writes it for the Party, Watch, Help and PK lists
    /// (every field, the Help queue as the 7th) and the Card and Trade lists (the first five). A ',' or '|' in a name
    /// or id is left out, so that it cannot split the record.
    /// </summary>
    public static string Write(NearbyFilterType filter, IEnumerable<NearbyPlayerInfo> players)
    {
        bool shortForm = filter is NearbyFilterType.Card or NearbyFilterType.Trade;
        return string.Join('|', players.Select(p =>
        {
            var head = string.Join(',', Clean(p.name), Clean(p.id), p.turn.ToString(CultureInfo.InvariantCulture), p.level.ToString(CultureInfo.InvariantCulture),
                p.animationDataID.ToString(CultureInfo.InvariantCulture));
            if (shortForm) return head;
            int seventh = filter == NearbyFilterType.Help ? p.countInLine : p.encountStatus;
            return string.Join(',', head, Num(p.partyMemberCount), Num(seventh), Num(p.onlineStatus), Num(p.constraintType), Num(p.canJoinType));
        }));
    }

    private static string Clean(string s) => s.Replace(",", "").Replace("|", "");

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private static uint UInt(string s) => uint.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out uint v) ? v : 0;
}
