using System.Globalization;

namespace Game.Core.Data;

/// <summary>
/// The player's money record of <c>RefreshMoney_Recv</c> (and of the script call "refreshMoney"), read by the client
/// and written by the local server in one field order: "|"-separated decimal amounts, zoltGold, gold, credit,
/// fmPoint, fame, cash, diamond, vigor and dp (these nine always present), then warriorPoint and masterPoint, each of
/// which a record may leave off.
/// </summary>
public readonly record struct MoneyRecord(
    int zoltGold, int gold, int credit, int fmPoint, int fame, int cash, int diamond, int vigor, int dp,
    int? warriorPoint = null, int? masterPoint = null)
{
    /// <summary>The fields every record holds.</summary>
    public const int REQUIRED_FIELDS = 9;

    /// <summary>
    /// The record of <paramref name="text"/>. Fields 0 to 8 must be decimal ints. Field 9 (warriorPoint) is read
    /// whenever the record has it (as the money message has it: it must then be a number), or, for a script's record
    /// (<paramref name="scriptForm"/>), only when it is not empty; field 10 (masterPoint) is read when it is there and
    /// not empty, and never for a script's record.
    /// </summary>
    /// <exception cref="FormatException">A field that is read is missing or not a decimal int.</exception>
    public static MoneyRecord Parse(string? text, bool scriptForm = false)
    {
        string[] fields = (text ?? "").Split('|');
        if (fields.Length < REQUIRED_FIELDS)
            throw new FormatException($"The money record \"{text}\" has {fields.Length} fields, not the {REQUIRED_FIELDS} it needs.");
        int Field(int index) => int.TryParse(fields[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"Field {index} of the money record \"{text}\" is \"{fields[index]}\", not a decimal number.");
        int? warrior = fields.Length > 9 && !(scriptForm && fields[9].Length == 0) ? Field(9) : null;
        int? master = !scriptForm && fields.Length > 10 && fields[10].Length > 0 ? Field(10) : null;
        return new MoneyRecord(Field(0), Field(1), Field(2), Field(3), Field(4), Field(5), Field(6), Field(7), Field(8), warrior, master);
    }

    /// <summary>The record as the server writes it; a left-off warriorPoint leaves masterPoint off too.</summary>
    public override string ToString()
    {
        var fields = new List<int> { zoltGold, gold, credit, fmPoint, fame, cash, diamond, vigor, dp };
        if (warriorPoint is { } warrior)
        {
            fields.Add(warrior);
            if (masterPoint is { } master) fields.Add(master);
        }
        return string.Join('|', fields.Select(f => f.ToString(CultureInfo.InvariantCulture)));
    }
}
