using Engine.Messaging;
using Game.Core.Logging;

namespace Game.Core.Data;

/// <summary>
/// The own character as the server reported it. Message handlers write the fields in place and then call
/// <see cref="PlayerDataHolder.RefreshData"/>; the names are part of the script interface.
/// </summary>
public class PlayerData
{
    public int id = -1;
    public uint animationDataID;
    public uint avatarID;
    public Direction direction;
    public int hp;
    public int maxHp;
    public int mp;
    public int maxMp;
    public int vital;
    public int str;
    public int tgh;
    public int dex;
    public int exp;
    public int maxExp;
    /// <summary>Level, at most <see cref="CharacterDefine.MAX_LEVEL"/>.</summary>
    public int level;
    public int atk;
    public int def;
    public int quick;
    public int charm;
    public int luck;
    /// <summary>Attribute points still to spend.</summary>
    public int skillPoint;
    public int earth;
    public int water;
    public int fire;
    public int wind;
    /// <summary>Coin currency (佐币).</summary>
    public int zoltGold;
    public int cash;
    public int fmPoint;
    public int vigor;
    public int gold;
    public int fame;
    public int diamond;
    public int credit;
    public int titleID;
    public int dp;
    public int warriorPoint;
    public int masterPoint;
    /// <summary>Character name, at most <see cref="CharacterDefine.CHARACTER_NAME_LENGTH"/> characters.</summary>
    public string? name;
    /// <summary>The player's own nickname, at most <see cref="CharacterDefine.CHARACTER_FREE_NAME_LENGTH"/> characters.</summary>
    public string? freeName;
    public int nameColor;
    public CharacterStatus status;
    public EtcFlag etcFlag;

    private short m_BattlePetID;

    /// <summary>
    /// Index (0-4) of the pet chosen for battle, -1 for none. Every write raises <see cref="OnBattlePetIdChanged"/>;
    /// a value of 0 or more is also remembered as <see cref="BattleDataHolder.lastBattlePetID"/>.
    /// </summary>
    public short battlePetID
    {
        get => m_BattlePetID;
        set
        {
            m_BattlePetID = value;
            if (value >= 0)
                BattleDataHolder.lastBattlePetID = value;
            OnBattlePetIdChanged.Raise();
        }
    }

    /// <summary>Raised after every write of <see cref="battlePetID"/>, also when the value stays the same; a failing handler is logged.</summary>
    public Signal OnBattlePetIdChanged { get; } = new(GameLog.ErrorReporter("A handler of PlayerData.OnBattlePetIdChanged failed."));

    /// <summary>One state value per pet slot as the pet-state message reports it; 1 once the slot is emptied.</summary>
    public short[] selectPetIDArray = new short[CharacterDefine.MAX_PET];
    /// <summary>Index of the mail pet, -1 for none.</summary>
    public short mailPetID;
    public short standbyPetID;
    public int battleID;
    public short sideID;
    public short helpMode;
    public int charNameColor;
    /// <summary>Rebirth count.</summary>
    public short transmigration;
    public string? bornPlaceName;
    /// <summary>Family (guild) name, empty when none.</summary>
    public string? familyName;
    /// <summary>Own position in the family: 0 or less no family, 3 the family's leader.</summary>
    public int familyLeaderID;
    public int channel;
    public int quickChannel;
    public int personalBankGold;

    private int m_RidePetID;

    /// <summary>Index (0-4) of the ridden pet, -1 for none. Every write raises <see cref="OnRidePetIdChanged"/>.</summary>
    public int ridePetID
    {
        get => m_RidePetID;
        set
        {
            m_RidePetID = value;
            OnRidePetIdChanged.Raise();
        }
    }

    /// <summary>Raised after every write of <see cref="ridePetID"/>; a failing handler is logged.</summary>
    public Signal OnRidePetIdChanged { get; } = new(GameLog.ErrorReporter("A handler of PlayerData.OnRidePetIdChanged failed."));

    public int learnRide;
    public int lowSpeedRide;
    public string? ridePetName;
    public int ridePetLevel;
    public int familySprite;
    public int baseSpriteID;
    /// <summary>A spare item list; none until a script sets one.</summary>
    public List<ItemData>? itemPool;
    public int big4fm;
    /// <summary>Confirmation state of the running trade, driven by the trade window.</summary>
    public int tradeConfirmStatus = 1;
    public int skywalker;
    /// <summary>The character's unique id.</summary>
    public string uid = string.Empty;
    public List<TitleInfo> titleInfos = new();
    public int currentSelectedTitleIndex;
    /// <summary>Graphics number of the guard halo, 0 for none.</summary>
    public uint guardGraphicsNo;
    public List<SkinInfo> skinInfos = new();

    /// <summary>True when <see cref="status"/> has the leader bit.</summary>
    public bool IsLeader() => (status & CharacterStatus.CHR_STATUS_LEADER) != 0;

    /// <summary>True when <see cref="status"/> has the party bit.</summary>
    public bool IsParty() => (status & CharacterStatus.CHR_STATUS_PARTY) != 0;
}
