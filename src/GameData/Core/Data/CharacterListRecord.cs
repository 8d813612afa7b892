namespace Game.Core.Data;

/// <summary>The character the character-list reply carries, with the values its record reports.</summary>
public struct CharacterListRecord
{
    public string name;
    /// <summary>The character's slot on the account.</summary>
    public int index;
    public uint avatarID;
    public int level;
    public int hp;
    public int str;
    public int def;
    public int agi;
    public int app;
    public int dp;
    /// <summary>The four element values (earth, water, fire, wind) as the server counts them: ten times the shown value.</summary>
    public int earth;
    public int water;
    public int fire;
    public int wind;
    public int login;
}
