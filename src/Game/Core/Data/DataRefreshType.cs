namespace Game.Core.Data;

/// <summary>What changed in PlayerDataHolder; the flags passed to RefreshData.</summary>
[Flags]
public enum DataRefreshType
{
    None = 0,
    PlayerData = 1,
    ItemData = 2,
    PetData = 4,
    MagicData = 8,
    PartyInfo = 16,
    FriendInfo = 32,
    MoneyData = 64,
    MasterApprenticeInfo = 128,
    All = -1,
}
