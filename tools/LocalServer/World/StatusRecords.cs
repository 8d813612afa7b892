using Game.Core.Text;

namespace LocalServer.World;

/// <summary>The texts of the player's status stream (<c>S_Recv</c>) as the local server writes them.</summary>
public static class StatusRecords
{
    /// <summary>The own id and the server clock: "D" id "|" milliseconds.</summary>
    public static string Identity(int id, long clock) => $"D{id}|{clock}";

    /// <summary>
    /// The full character record: mask 1, then hp, max hp, mp, max mp, vital, str, tgh, dex, exp, max exp, level,
    /// atk, def, quick, charm, luck, the four elements, gold, title, dp, rebirths, ride pet, learn ride, base
    /// sprite, slow ride, name, free name, an unused field and the born place.
    /// </summary>
    public static string FullCharacter(PlayerStatus s) => "P1|" + string.Join('|',
        s.Hp, s.MaxHp, s.Mp, s.MaxMp, s.Vital, s.Str, s.Tgh, s.Dex, s.Exp, s.MaxExp, s.Level, s.Atk, s.Def, s.Quick,
        s.Charm, s.Luck, s.Earth, s.Water, s.Fire, s.Wind, s.Gold, 0, s.Dp, 0, -1, 0, 0, 0,
        StringUtils.EscapeString(s.Name), "", 0, s.BornPlace);

    /// <summary>A character delta of the given bits (1 to 24) with their values, in bit order.</summary>
    public static string CharacterDelta(params (int bit, int value)[] changes)
    {
        var ordered = changes.OrderBy(c => c.bit).ToArray();
        int mask = ordered.Aggregate(0, (m, c) => m | 1 << c.bit);
        return $"P{StringUtils.IntToChar62(mask)}|" + string.Join('|', ordered.Select(c => c.value));
    }

    /// <summary>
    /// The family record: the family's name ("F" for none), the own position in it (1 member, 3 leader; 0 for none),
    /// the channel, the family's picture and the big-four mark.
    /// </summary>
    public static string Family(string? family, int position) =>
        string.IsNullOrEmpty(family) ? "FF|0|0|0|0" : $"F{family.Replace('|', '｜')}|{position}|0|0|0";

    /// <summary>The hp, mp and experience record.</summary>
    public static string Vitals(PlayerStatus s) => $"M{s.Hp}|{s.Mp}|{s.Exp}";

    /// <summary>
    /// All 24 item slots: each named item of <paramref name="items"/> in its slot with its icon and count, the
    /// other slots empty.
    /// </summary>
    public static string Items(IReadOnlyDictionary<int, (string name, uint icon, int count)> items)
    {
        var groups = new string[24];
        for (int slot = 0; slot < groups.Length; slot++)
            groups[slot] = items.TryGetValue(slot, out var item)
                ? $"{StringUtils.EscapeString(item.name)}||1|{StringUtils.EscapeString(item.name)}|{item.icon}|1|0|1|0||{item.count}||0|"
                : "|||||||||||||";
        return "I" + string.Join('|', groups);
    }
}
