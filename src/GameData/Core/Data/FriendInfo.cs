namespace Game.Core.Data;

/// <summary>One entry of the friend list.</summary>
public struct FriendInfo
{
    public int index;
    public string? name;
    public string? familyName;
    public int level;
    public int dp;
    public int onlineFlag;
    /// <summary>Rebirth count.</summary>
    public int turn;
    public uint avatarID;
    public string? uid;

    /// <summary>True when <see cref="uid"/> is not empty.</summary>
    public readonly bool IsValid() => !string.IsNullOrEmpty(uid);
}
