using System.Globalization;
using System.Text;
using Game.Core.Text;

namespace Game.Social.Chat;

/// <summary>
/// The link records of a relayed chat line (its data field), written by the local server from the sender's slots and
/// read by every client in one field order. The field is the records one after another, each followed by '@'; a
/// record is its fields joined by '|', field 0 its type. An item: "1", the name and the description (escaped), the
/// icon id (unsigned). A pet: "2", the name (escaped), the look (unsigned), the rebirths, level, maximum hp, attack,
/// defence and agility, the five values at capture (level, hp, attack, defence, agility), the earth, water, fire and
/// wind values, the fidelity, the four blessings each as "value,status" (hp, attack, defence, agility), the skill
/// count K and the K skill names as they stand. Numbers are decimal, signed 32-bit unless unsigned.
/// </summary>
public static class ChatLinkRecords
{
    /// <summary>The placeholder of a link in a chat text: where a link token stood in a sent one, where the next link goes in a relayed one.</summary>
    public const string PLACE_HOLDER = "*&";

    /// <summary>The most links a chat line carries.</summary>
    public const int MAX_LINKS = 5;

    /// <summary>The character that ends each record of the data field.</summary>
    public const char RECORD_END = '@';

    /// <summary>The fields of a pet record before its skill names.</summary>
    public const int PET_FIELDS = 24;

    /// <summary>The fields of an item record.</summary>
    public const int ITEM_FIELDS = 4;

    /// <summary>What one piece of the data field is.</summary>
    public enum PieceKind
    {
        /// <summary>Empty or blank: skipped.</summary>
        Empty,

        /// <summary>A readable item or pet record.</summary>
        Record,

        /// <summary>A readable record of another type: it makes no link.</summary>
        OtherType,

        /// <summary>A record that cannot be read (too few fields, a number that does not parse).</summary>
        Unreadable,
    }

    /// <summary>Reads one piece of the data field (the text between two '@'); <paramref name="record"/> is set for <see cref="PieceKind.Record"/>.</summary>
    public static PieceKind ReadPiece(string piece, out ChatDataBase? record)
    {
        record = null;
        if (string.IsNullOrWhiteSpace(piece)) return PieceKind.Empty;
        var f = piece.Split('|');
        if (!Int(f, 0, out int type)) return PieceKind.Unreadable;
        switch ((ChatMessageDataType)type)
        {
            case ChatMessageDataType.Item:
                if (f.Length < ITEM_FIELDS || !UInt(f, 3, out uint icon)) return PieceKind.Unreadable;
                record = new ChatItemData { name = StringUtils.UnEscapeString(f[1]), desc = StringUtils.UnEscapeString(f[2]), spriteID = icon };
                return PieceKind.Record;
            case ChatMessageDataType.Pet:
                return ReadPet(f, out record) ? PieceKind.Record : PieceKind.Unreadable;
            default:
                return PieceKind.OtherType;
        }
    }

    private static bool ReadPet(string[] f, out ChatDataBase? record)
    {
        record = null;
        if (f.Length < PET_FIELDS || !UInt(f, 2, out uint look)) return false;
        var p = new ChatPetData { name = StringUtils.UnEscapeString(f[1]), animationDataID = look };
        bool ok = Int(f, 3, out p.turn) && Int(f, 4, out p.level) && Int(f, 5, out p.maxHp) && Int(f, 6, out p.atk)
            && Int(f, 7, out p.def) && Int(f, 8, out p.quick) && Int(f, 9, out p.oldLevel) && Int(f, 10, out p.oldHp)
            && Int(f, 11, out p.oldAtk) && Int(f, 12, out p.oldDef) && Int(f, 13, out p.oldQuick) && Int(f, 14, out p.earth)
            && Int(f, 15, out p.water) && Int(f, 16, out p.fire) && Int(f, 17, out p.wind) && Int(f, 18, out p.fidelity)
            && Pair(f[19], out p.blessHp, out p.blessHpStatus) && Pair(f[20], out p.blessAtk, out p.blessAtkStatus)
            && Pair(f[21], out p.blessDef, out p.blessDefStatus) && Pair(f[22], out p.blessQuick, out p.blessQuickStatus)
            && Int(f, 23, out p.skillCount);
        if (!ok || p.skillCount < 0 || f.Length < PET_FIELDS + p.skillCount) return false;
        p.skillNames = f.AsSpan(PET_FIELDS, p.skillCount).ToArray();
        record = p;
        return true;
    }

    /// <summary>The record of an item link.</summary>
    public static string WriteItem(string name, string desc, uint icon) =>
        string.Join('|', I((int)ChatMessageDataType.Item), Text(name), Text(desc), icon.ToString(CultureInfo.InvariantCulture));

    /// <summary>The record of a pet link.</summary>
    public static string WritePet(ChatPetData p)
    {
        var b = new StringBuilder();
        b.Append(I((int)ChatMessageDataType.Pet)).Append('|').Append(Text(p.name)).Append('|').Append(p.animationDataID.ToString(CultureInfo.InvariantCulture));
        foreach (int v in (ReadOnlySpan<int>)[p.turn, p.level, p.maxHp, p.atk, p.def, p.quick, p.oldLevel, p.oldHp, p.oldAtk, p.oldDef, p.oldQuick,
                     p.earth, p.water, p.fire, p.wind, p.fidelity])
            b.Append('|').Append(I(v));
        foreach (var (value, status) in (ReadOnlySpan<(int, int)>)[(p.blessHp, p.blessHpStatus), (p.blessAtk, p.blessAtkStatus), (p.blessDef, p.blessDefStatus), (p.blessQuick, p.blessQuickStatus)])
            b.Append('|').Append(I(value)).Append(',').Append(I(status));
        b.Append('|').Append(I(p.skillNames.Length));
        // Skill names travel as they stand: the characters that would end a field or a record cannot be in them.
        foreach (var skill in p.skillNames)
            b.Append('|').Append(Bare(skill));
        return b.ToString();
    }

    /// <summary>The data field of <paramref name="records"/>: each one followed by '@'.</summary>
    public static string Join(IEnumerable<string> records)
    {
        var b = new StringBuilder();
        foreach (var record in records) b.Append(record).Append(RECORD_END);
        return b.ToString();
    }

    // An escaped text cannot end a field, but '@' would end the record.
    private static string Text(string? text) => StringUtils.EscapeString(text ?? "").Replace(RECORD_END, '＠');

    private static string Bare(string? text) => (text ?? "").Replace('|', '｜').Replace(RECORD_END, '＠');

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool Int(string[] f, int index, out int value)
    {
        value = 0;
        return index < f.Length && int.TryParse(f[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static bool UInt(string[] f, int index, out uint value)
    {
        value = 0;
        return index < f.Length && uint.TryParse(f[index], NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static bool Pair(string field, out int value, out int status)
    {
        status = 0;
        int comma = field.IndexOf(',');
        value = 0;
        return comma > 0
            && int.TryParse(field.AsSpan(0, comma), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            && int.TryParse(field.AsSpan(comma + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out status);
    }
}
