using System.Globalization;
using Game.Core.Text;
using Game.World.Messages;

namespace Game.Core.Data;

/// <summary>
/// The content of the character-list reply (<c>CharacterList_Recv</c>), written by the local server and read by the
/// client: empty for an account without a character, else the first character's name, "|" and its escaped record of
/// "|"-separated decimal items (index, avatar, level, hp, str, def, agi, app, dp, the four elements, login).
/// </summary>
public static class CharacterListRecords
{
    /// <summary>Items of the record.</summary>
    public const int ITEMS = 14;

    /// <summary>The content for <paramref name="first"/>, or the empty content when the account has no character.</summary>
    public static string WriteContent(in CharacterListRecord? first) =>
        first is { } character ? character.name + "|" + StringUtils.EscapeString(WriteRecord(character)) : "";

    /// <summary>The record of <paramref name="character"/> before escaping.</summary>
    public static string WriteRecord(in CharacterListRecord character) => new RecordWriter()
        .Int(character.index).Int(character.avatarID).Int(character.level).Int(character.hp).Int(character.str).Int(character.def)
        .Int(character.agi).Int(character.app).Int(character.dp)
        .Int(character.earth).Int(character.water).Int(character.fire).Int(character.wind).Int(character.login)
        .ToString();

    /// <summary>
    /// The name and the escaped record of a content: its first two "|"-separated parts (the record's own separators
    /// are escaped). False when the content has fewer than two parts: no character.
    /// </summary>
    public static bool TryReadContent(string content, out string name, out string record)
    {
        var parts = new RecordFields(content);
        record = "";
        return parts.Raw(out name) && parts.Raw(out record);
    }

    /// <summary>
    /// The character named <paramref name="name"/> with the values of its escaped <paramref name="record"/>: a missing
    /// or unparsable item reads 0, and any text gives a character.
    /// </summary>
    public static CharacterListRecord ReadRecord(string name, string record)
    {
        string[] items = StringUtils.UnEscapeString(record).Split('|');
        return new CharacterListRecord
        {
            name = name,
            index = Number(items, 0),
            avatarID = uint.TryParse(Item(items, 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out uint avatar) ? avatar : 0,
            level = Number(items, 2),
            hp = Number(items, 3),
            str = Number(items, 4),
            def = Number(items, 5),
            agi = Number(items, 6),
            app = Number(items, 7),
            dp = Number(items, 8),
            earth = Number(items, 9),
            water = Number(items, 10),
            fire = Number(items, 11),
            wind = Number(items, 12),
            login = Number(items, 13),
        };
    }

    private static string Item(string[] items, int index) => index < items.Length ? items[index] : "";

    private static int Number(string[] items, int index) =>
        int.TryParse(Item(items, index), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
