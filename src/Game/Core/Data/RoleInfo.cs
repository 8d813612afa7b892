using System.Globalization;
using Game.Core.Text;

namespace Game.Core.Data;

/// <summary>One character of the account on the character list.</summary>
public class RoleInfo
{
    /// <summary>Name shown for a character whose name is longer than <see cref="CharacterDefine.CHARACTER_NAME_LENGTH"/>.</summary>
    public const string INVALID_NAME = "???";

    /// <summary>The name as the server reported it; the character login sends it unchanged.</summary>

    private const int ELEMENT_COUNT = 4;
    private const int FIRST_ELEMENT_ITEM = 9;

    public string? name;
    public int index;
    public uint avatarID;
    public int level;
    public int hp;
    public int str;
    public int def;
    public int agi;
    public int app;
    public int dp;
    /// <summary>The four element values (earth, water, fire, wind) in tenths of the server's value; none for an empty record.</summary>
    public int[]? attr;
    public int login;

    /// <summary>
    /// The name to show: <see cref="name"/>, or <see cref="INVALID_NAME"/> when it is longer than
    /// <see cref="CharacterDefine.CHARACTER_NAME_LENGTH"/> characters. Only for display: the server knows the
    /// character by its whole name.
    /// </summary>
    public string? displayName => name is not null && name.Length > CharacterDefine.CHARACTER_NAME_LENGTH ? INVALID_NAME : name;

    /// <summary>
    /// Builds a role from the character-list reply: <paramref name="data"/> is the escaped record of '|'-separated
    /// decimal items (index, avatar, level, hp, str, def, agi, app, dp, four elements, login). A missing or
    /// unparsable item leaves 0; any text gives a role.
    /// </summary>
    public static RoleInfo Create(string? name, string? data)
    {
        var role = new RoleInfo { name = name };
        if (string.IsNullOrEmpty(data))
            return role;

        string[] items = StringUtils.UnEscapeString(data).Split('|');
        role.index = Number(items, 0);
        role.avatarID = UnsignedNumber(items, 1);
        role.level = Number(items, 2);
        role.hp = Number(items, 3);
        role.str = Number(items, 4);
        role.def = Number(items, 5);
        role.agi = Number(items, 6);
        role.app = Number(items, 7);
        role.dp = Number(items, 8);
        role.attr = new int[ELEMENT_COUNT];
        for (int i = 0; i < ELEMENT_COUNT; i++)
            role.attr[i] = Number(items, FIRST_ELEMENT_ITEM + i) / 10;
        role.login = Number(items, 13);
        return role;
    }

    private static int Number(string[] items, int index) =>
        index < items.Length && int.TryParse(items[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static uint UnsignedNumber(string[] items, int index) =>
        index < items.Length && uint.TryParse(items[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out uint value) ? value : 0;
}
