namespace Game.Core.Data;

/// <summary>One character of the account on the character list.</summary>
public class RoleInfo
{
    /// <summary>Name shown for a character whose name is longer than <see cref="CharacterDefine.CHARACTER_NAME_LENGTH"/>.</summary>
    public const string INVALID_NAME = "???";

    /// <summary>The name as the server reported it; the character login sends it unchanged.</summary>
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
    /// Builds a role from the character-list reply: <paramref name="data"/> is the escaped record
    /// (<see cref="CharacterListRecords"/>). A missing or unparsable item leaves 0; any text gives a role, and an empty
    /// one a role with its name only.
    /// </summary>
    public static RoleInfo Create(string? name, string? data)
    {
        var role = new RoleInfo { name = name };
        if (string.IsNullOrEmpty(data))
            return role;

        var record = CharacterListRecords.ReadRecord(name ?? "", data);
        role.index = record.index;
        role.avatarID = record.avatarID;
        role.level = record.level;
        role.hp = record.hp;
        role.str = record.str;
        role.def = record.def;
        role.agi = record.agi;
        role.app = record.app;
        role.dp = record.dp;
        // Shown in tenths of what the server counts.
        role.attr = [record.earth / 10, record.water / 10, record.fire / 10, record.wind / 10];
        role.login = record.login;
        return role;
    }
}
