using System.Globalization;
using System.Text;
using Game.Core.Data;
using Game.Core.Text;

namespace Game.Battle;

/// <summary>
/// The records inside the battle messages, written by the local server and read by the client in one field order:
/// the battle texts of <c>B_Recv</c> ("B", a letter, "|", the body) with the unit table (BC), the animation flags and
/// turn (BA) and the own unit (BP); the battle result of <c>RS_Recv</c> and the duel result of <c>RD_Recv</c>. The
/// numbers are those of <see cref="BattleHex"/>, the experience in base 62.
/// </summary>
public static class BattleRecords
{
    /// <summary>The letter of the animation flags and turn.</summary>
    public const char ANIMATION = 'A';
    /// <summary>The letter of the unit table.</summary>
    public const char UNIT_TABLE = 'C';
    /// <summary>The letter of the own unit.</summary>
    public const char PLAYER_UNIT = 'P';
    /// <summary>The letter of the immediate end.</summary>
    public const char LEAVE = 'U';

    /// <summary>Fields of one unit in the table.</summary>
    public const int UNIT_FIELDS = 14;

    /// <summary>Experience entries of a result (the own character, then four pets).</summary>
    public const int RESULT_ENTRIES = 5;

    /// <summary>Item names of a result.</summary>
    public const int RESULT_ITEMS = 3;

    /// <summary>The battle text "B{letter}|{body}".</summary>
    public static string Text(char letter, string body) => "B" + letter + "|" + body;

    /// <summary>The letter of a battle text (its second character), or '\0' for a text shorter than two characters.</summary>
    public static char LetterOf(string? text) => text is { Length: >= 2 } ? text[1] : '\0';

    /// <summary>The body of a battle text (from its fourth character; empty when it has none).</summary>
    public static string BodyOf(string text) => text.Length > 3 ? text[3..] : "";

    /// <summary>
    /// The unit table: the field attribute in decimal, the fourteen fields of every unit (index, name, free name,
    /// animation, level, hp, max hp, status, ride flag, pet name, pet level, pet hp, pet max hp, guard mark; names as
    /// they are, numbers in hexadecimal), and an empty last field.
    /// </summary>
    public static string WriteUnitTable(int property, IEnumerable<BattleUnitData> units)
    {
        var text = new StringBuilder(property.ToString(CultureInfo.InvariantCulture)).Append('|');
        foreach (var u in units)
        {
            text.Append(BattleHex.Write(u.index)).Append('|').Append(u.name).Append('|').Append(u.freeName).Append('|')
                .Append(BattleHex.Write(u.animationDataID)).Append('|').Append(BattleHex.Write(u.level)).Append('|')
                .Append(BattleHex.Write(u.hp)).Append('|').Append(BattleHex.Write(u.maxHp)).Append('|')
                .Append(BattleHex.Write(u.status)).Append('|').Append(BattleHex.Write(u.onRide)).Append('|')
                .Append(u.petName).Append('|').Append(BattleHex.Write(u.petLevel)).Append('|')
                .Append(BattleHex.Write(u.petHp)).Append('|').Append(BattleHex.Write(u.petMaxHp)).Append('|')
                .Append(BattleHex.Write(u.manorIcon)).Append('|');
        }
        return text.ToString();
    }

    /// <summary>The number of units in a table split at "|": (fields − 2) / 14, rounded down; none below 16 fields.</summary>
    public static int UnitCount(int fieldCount) => fieldCount < 16 ? 0 : (fieldCount - 2) / UNIT_FIELDS;

    /// <summary>The field attribute of a split table (its field 0, decimal).</summary>
    /// <exception cref="FormatException">Field 0 is not a decimal number.</exception>
    public static int ReadProperty(ReadOnlySpan<string> fields) =>
        fields.Length > 0 && int.TryParse(fields[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"The unit table's field attribute '{(fields.Length > 0 ? fields[0] : "")}' is not a number.");

    /// <summary>The unit index of unit <paramref name="k"/> of a split table.</summary>
    /// <exception cref="FormatException">The index is not a battle number.</exception>
    public static int ReadUnitIndex(ReadOnlySpan<string> fields, int k) => BattleHex.Parse(fields[1 + UNIT_FIELDS * k]);

    /// <summary>
    /// Fills <paramref name="into"/> with the fourteen fields of unit <paramref name="k"/> of a split table
    /// (<c>mp</c> and <c>maxMp</c> are not in the table and stay as they are).
    /// </summary>
    /// <exception cref="FormatException">A number field is not a battle number; the fields before it are already set.</exception>
    public static void ReadUnit(ReadOnlySpan<string> fields, int k, BattleUnitData into)
    {
        var f = fields.Slice(1 + UNIT_FIELDS * k, UNIT_FIELDS);
        into.index = BattleHex.Parse(f[0]);
        into.name = f[1];
        into.freeName = f[2];
        into.animationDataID = BattleHex.ParseUnsigned(f[3]);
        into.level = BattleHex.Parse(f[4]);
        into.hp = BattleHex.Parse(f[5]);
        into.maxHp = BattleHex.Parse(f[6]);
        into.status = BattleHex.Parse(f[7]);
        into.onRide = BattleHex.Parse(f[8]);
        into.petName = f[9];
        into.petLevel = BattleHex.Parse(f[10]);
        into.petHp = BattleHex.Parse(f[11]);
        into.petMaxHp = BattleHex.Parse(f[12]);
        into.manorIcon = BattleHex.Parse(f[13]);
    }

    /// <summary>The BA body: the animation flags (bit i: unit i keeps animating between rounds) and the server's turn.</summary>
    public static string WriteAnimation(int flags, int turn) => BattleHex.Write(flags) + "|" + BattleHex.Write(turn);

    /// <summary>Reads a BA body; false when it has fewer than two parts or a bad number.</summary>
    public static bool TryReadAnimation(string body, out int flags, out int turn)
    {
        flags = turn = 0;
        var parts = body.Split('|');
        return parts.Length >= 2 && BattleHex.TryParse(parts[0], out flags) && BattleHex.TryParse(parts[1], out turn);
    }

    /// <summary>The BP body: the own unit index, the own battle flags and the own MP.</summary>
    public static string WritePlayerUnit(int index, int flags, int mp) =>
        BattleHex.Write(index) + "|" + BattleHex.Write(flags) + "|" + BattleHex.Write(mp);

    /// <summary>Reads a BP body; false when it has fewer than three parts or a bad number.</summary>
    public static bool TryReadPlayerUnit(string body, out int index, out int flags, out int mp)
    {
        index = flags = mp = 0;
        var parts = body.Split('|');
        return parts.Length >= 3 && BattleHex.TryParse(parts[0], out index) && BattleHex.TryParse(parts[1], out flags)
            && BattleHex.TryParse(parts[2], out mp);
    }

    /// <summary>
    /// The battle result: five experience entries ("petIndex|levelUp|exp" with exp in base 62, or empty for none) and
    /// the three item names joined by "|", the six parts separated by ",".
    /// </summary>
    public static string WriteResult(IReadOnlyList<ExpInfo?> entries, IReadOnlyList<string?> items)
    {
        var parts = new string[RESULT_ENTRIES + 1];
        for (int i = 0; i < RESULT_ENTRIES; i++)
        {
            var e = i < entries.Count ? entries[i] : null;
            parts[i] = e is null ? "" : string.Create(CultureInfo.InvariantCulture, $"{e.petIndex}|{e.levelUp}|{StringUtils.IntToChar62(e.exp)}");
        }
        parts[RESULT_ENTRIES] = string.Join('|', Enumerable.Range(0, RESULT_ITEMS).Select(i => i < items.Count ? items[i] ?? "" : ""));
        return string.Join(',', parts);
    }

    /// <summary>
    /// Reads a battle result into <paramref name="entries"/> (five slots: null for an empty part, else the slot's
    /// object reused or made) and <paramref name="items"/> (three names). False, with nothing changed, when the text
    /// has fewer than six parts, fewer than three names, or an entry that is not three fields of numbers.
    /// </summary>
    public static bool TryReadResult(string text, ExpInfo?[] entries, string?[] items)
    {
        var parts = text.Split(',');
        if (parts.Length < RESULT_ENTRIES + 1) return false;
        var names = parts[RESULT_ENTRIES].Split('|');
        if (names.Length < RESULT_ITEMS) return false;
        var read = new (short petIndex, short levelUp, int exp)?[RESULT_ENTRIES];
        for (int i = 0; i < RESULT_ENTRIES; i++)
        {
            if (parts[i].Length == 0) continue;
            var f = parts[i].Split('|');
            if (f.Length < 3
                || !short.TryParse(f[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out short petIndex)
                || !short.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out short levelUp))
                return false;
            read[i] = (petIndex, levelUp, StringUtils.Char62ToInt(f[2]));
        }
        for (int i = 0; i < RESULT_ENTRIES && i < entries.Length; i++)
        {
            if (read[i] is not { } r)
            {
                entries[i] = null;
                continue;
            }
            var entry = entries[i] ??= new ExpInfo();
            (entry.petIndex, entry.levelUp, entry.exp) = r;
        }
        for (int i = 0; i < RESULT_ITEMS && i < items.Length; i++)
            items[i] = names[i];
        return true;
    }

    /// <summary>The duel result: the two duellists' experience in base 62, "first|second".</summary>
    public static string WriteDuelResult(int first, int second) => StringUtils.IntToChar62(first) + "|" + StringUtils.IntToChar62(second);

    /// <summary>Reads a duel result; false when it has fewer than two parts.</summary>
    public static bool TryReadDuelResult(string text, out int first, out int second)
    {
        first = second = 0;
        var parts = text.Split('|');
        if (parts.Length < 2) return false;
        first = StringUtils.Char62ToInt(parts[0]);
        second = StringUtils.Char62ToInt(parts[1]);
        return true;
    }
}
