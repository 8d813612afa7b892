using Engine.Messaging;
using Game.Core.Data.Changes;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Data;

/// <summary>
/// The one process-wide store of what the server told the client about the own player. Handlers write the
/// records in place and then call <see cref="RefreshData"/> with the flags of what changed; screens subscribe to
/// the change events: the whole-record events of <see cref="RefreshData"/> (<see cref="OnPetDataChanged"/>…) or the
/// typed signals of one aspect or one slot (<see cref="hpChanged"/>, <see cref="petChanged"/>[slot]…), which are
/// raised only when what they watch differs from the last time. Empty slots are null or hold a record whose <c>useFlag</c> is 0: readers accept both.
/// Main thread only; names are part of the script interface.
/// </summary>
public static partial class PlayerDataHolder
{
    /// <summary>Slot of the guard among the worn items.</summary>
    public const int GUARD_ITEM_INDEX = 7;

    private static readonly ProcessState<State> s_State = new(static () => new State());

    public static PlayerData playerData { get => S.playerData; private set => S.playerData = value; }
    /// <summary>The saved or current login.</summary>
    public static LoginData loginData { get => S.loginData; set => S.loginData = value; }
    /// <summary>Pet slots 0-4.</summary>
    public static PetData?[] petDatas { get => S.petDatas; private set => S.petDatas = value; }
    /// <summary>Item slots: 0-8 the worn items (7 the guard), 9-23 the bag.</summary>
    public static ItemData?[] itemDatas { get => S.itemDatas; private set => S.itemDatas = value; }
    /// <summary>Magic slots.</summary>
    public static MagicData?[] magicDatas { get => S.magicDatas; private set => S.magicDatas = value; }
    /// <summary>Party slots; slot 0 is the leader.</summary>
    public static PartyInfo[] partyInfos { get => S.partyInfos; private set => S.partyInfos = value; }
    /// <summary>The friend list; the same list object for the whole process.</summary>
    public static List<FriendInfo> friendInfos => S.friendInfos;
    /// <summary>Master and apprentice slots.</summary>
    public static MasterApprenticeInfo[] masterApprenticeInfos => S.masterApprenticeInfos;
    /// <summary>The player's cell as drawn (written every frame by the player's character).</summary>
    public static CellPosition location { get => S.location; set => S.location = value; }
    /// <summary>The last cell the server reported for the player.</summary>
    public static CellPosition serverLocation { get => S.serverLocation; set => S.serverLocation = value; }
    /// <summary>The last facing the server reported.</summary>
    public static Direction serverDirection { get => S.serverDirection; set => S.serverDirection = value; }
    /// <summary>The player's character is walking; copied from the character every frame. A change raises <see cref="OnMovingChanged"/>.</summary>
    public static bool isMoving
    {
        get => S.isMoving;
        set
        {
            if (S.isMoving == value)
                return;
            S.isMoving = value;
            S.onMovingChanged.Raise(value);
        }
    }
    /// <summary>The player is in party mode.</summary>
    public static bool partyModeFlag { get => S.partyModeFlag; set => S.partyModeFlag = value; }
    /// <summary>0 no trade, 1 trade window open, 2 own side confirmed.</summary>
    public static short tradeStatus { get => S.tradeStatus; set => S.tradeStatus = value; }
    /// <summary>The auto-encounter status is on.</summary>
    public static bool autoEncounter { get => S.autoEncounter; set => S.autoEncounter = value; }
    /// <summary>The own pet left the running battle together with the player; read and cleared when the battle is left.</summary>
    public static bool petAutoLeave { get => S.petAutoLeave; set => S.petAutoLeave = value; }

    // Change events: subscribe with Subscribe(handler).AddTo(window); a failing handler is logged by its event.
    public static Signal<PlayerData> OnPlayerDataChanged => S.onPlayerDataChanged;
    public static Signal<PetData?[]> OnPetDataChanged => S.onPetDataChanged;
    public static Signal<ItemData?[]> OnItemDataChanged => S.onItemDataChanged;
    public static Signal<MagicData?[]> OnMagicDataChanged => S.onMagicDataChanged;
    public static Signal<PartyInfo[]> OnPartyInfoChanged => S.onPartyInfoChanged;
    public static Signal<List<FriendInfo>> OnFriendInfoChanged => S.onFriendInfoChanged;
    /// <summary>Raised for <see cref="DataRefreshType.MoneyData"/> with <see cref="playerData"/>.</summary>
    public static Signal<PlayerData> OnMoneyDataChanged => S.onMoneyDataChanged;
    public static Signal<MasterApprenticeInfo[]> OnMasterApprenticeInfoChanged => S.onMasterApprenticeInfoChanged;
    /// <summary>Raised with the new value when the player's character starts or stops walking (windows that hide while it walks).</summary>
    public static Signal<bool> OnMovingChanged => S.onMovingChanged;

    // Typed change signals: bind once through the window's scope, e.g.
    // PlayerDataHolder.hpChanged.Subscribe(ShowHp).AddTo(this) or PlayerDataHolder.itemChanged[slot].Subscribe(...).
    /// <summary>hp or maximum hp changed.</summary>
    public static Signal<PlayerData> hpChanged => S.changes.hp.changed;
    /// <summary>mp or maximum mp changed.</summary>
    public static Signal<PlayerData> mpChanged => S.changes.mp.changed;
    /// <summary>Experience or the experience of the next level changed.</summary>
    public static Signal<PlayerData> expChanged => S.changes.exp.changed;
    /// <summary>Level or rebirths changed.</summary>
    public static Signal<PlayerData> levelChanged => S.changes.level.changed;
    /// <summary>A status point, combat value, charm, luck, the unassigned points or an element changed.</summary>
    public static Signal<PlayerData> attributesChanged => S.changes.attributes.changed;
    /// <summary>A currency changed.</summary>
    public static Signal<PlayerData> moneyChanged => S.changes.money.changed;
    /// <summary>A name, name colour, the family or the worn title changed.</summary>
    public static Signal<PlayerData> namesChanged => S.changes.names.changed;
    /// <summary>The figure, portrait, ridden pet or guard halo changed.</summary>
    public static Signal<PlayerData> lookChanged => S.changes.look.changed;
    /// <summary>The title or skin list, or the worn title, changed.</summary>
    public static Signal<PlayerData> titlesChanged => S.changes.titles.changed;
    /// <summary>The status bits or the server-held switches changed.</summary>
    public static Signal<PlayerData> statusChanged => S.changes.status.changed;
    /// <summary>Per pet slot (its skills included), with <c>anyChanged</c> for every slot.</summary>
    public static SlotSignals<PetData> petChanged => S.changes.pets;
    /// <summary>Per item slot, with <c>anyChanged</c> for every slot.</summary>
    public static SlotSignals<ItemData> itemChanged => S.changes.items;
    /// <summary>Per magic slot, with <c>anyChanged</c> for every slot.</summary>
    public static SlotSignals<MagicData> magicChanged => S.changes.magics;
    /// <summary>Per party slot, with <c>anyChanged</c> for every slot.</summary>
    public static SlotSignals<PartyInfo> partyChanged => S.changes.party;

    /// <summary>
    /// Raises the change events of the set flags in the fixed order player, pets, items, magic, party, friends,
    /// money, master/apprentice (pets before items). A handler that throws is logged; the other handlers of its
    /// event still run, the later events of this call are not raised, and the caller never sees the failure.
    /// Then the typed signals of the records the flags name are raised for what changed (<see cref="RaiseChanges"/>).
    /// </summary>
    public static void RefreshData(DataRefreshType flags)
    {
        // One look-up of the state for all eight: the status stream raises a refresh with nearly every record.
        State s = S;
        _ = Raise(flags, DataRefreshType.PlayerData, s.onPlayerDataChanged, s.playerData)
            && Raise(flags, DataRefreshType.PetData, s.onPetDataChanged, s.petDatas)
            && Raise(flags, DataRefreshType.ItemData, s.onItemDataChanged, s.itemDatas)
            && Raise(flags, DataRefreshType.MagicData, s.onMagicDataChanged, s.magicDatas)
            && Raise(flags, DataRefreshType.PartyInfo, s.onPartyInfoChanged, s.partyInfos)
            && Raise(flags, DataRefreshType.FriendInfo, s.onFriendInfoChanged, s.friendInfos)
            && Raise(flags, DataRefreshType.MoneyData, s.onMoneyDataChanged, s.playerData)
            && Raise(flags, DataRefreshType.MasterApprenticeInfo, s.onMasterApprenticeInfoChanged, s.masterApprenticeInfos);
        s.changes.Check(flags);
    }

    /// <summary>
    /// Raises the typed signals (<see cref="hpChanged"/>, <see cref="petChanged"/>…) of what changed in the records
    /// the flags name, without the whole-record events: for writers of fields that no refresh announces.
    /// </summary>
    public static void RaiseChanges(DataRefreshType flags) => S.changes.Check(flags);

    /// <summary>
    /// Takes the own character's look, ids, names, level, ride pet and colours from the world message; walk and
    /// height set (never clear) their status bits. Then refreshes <see cref="DataRefreshType.PlayerData"/>.
    /// </summary>
    public static void RefreshPlayerData(uint animationDataID, string? uid, string? name, string? freeName, int level,
        string? petName, int petLevel, int nameColor, bool walk, bool height, int charNameColor)
    {
        PlayerData data = playerData;
        data.animationDataID = animationDataID;
        data.uid = uid ?? string.Empty;
        SetBaseData(name, freeName, level, petName, petLevel, nameColor, walk, height, charNameColor);
        RefreshData(DataRefreshType.PlayerData);
    }

    /// <summary>
    /// Writes the own character's names, level, ridden pet and name colours; walk and height set (never clear) their
    /// status bits. Raises no event.
    /// </summary>
    public static void SetBaseData(string? name, string? freeName, int level, string? petName, int petLevel,
        int nameColor, bool walk, bool height, int charNameColor)
    {
        PlayerData data = playerData;
        data.name = name;
        data.freeName = freeName;
        data.level = level;
        data.ridePetName = petName;
        data.ridePetLevel = petLevel;
        data.nameColor = nameColor;
        data.charNameColor = charNameColor;
        if (walk)
            data.status |= CharacterStatus.CHR_STATUS_W;
        if (height)
            data.status |= CharacterStatus.CHR_STATUS_H;
    }

    /// <summary>Copies the role's portrait into <see cref="playerData"/> (no event).</summary>
    public static void SetRole(RoleInfo role)
    {
        ArgumentNullException.ThrowIfNull(role);
        playerData.avatarID = role.avatarID;
    }

    /// <summary>
    /// Forgets the previous character: new player record and slot arrays, an emptied friend list (same object),
    /// cell (0, 0), no trade, not moving. Keeps the login, the master/apprentice slots, party mode, auto-encounter,
    /// the server cell and facing and every subscription. Raises no event; the typed signals forget what they saw, so
    /// the next refresh raises them all.
    /// </summary>
    public static void ResetData()
    {
        S.changes.Forget();
        playerData = new PlayerData();
        petDatas = new PetData?[CharacterDefine.MAX_PET];
        magicDatas = new MagicData?[CharacterDefine.MAX_MAGIC];
        partyInfos = new PartyInfo[CharacterDefine.MAX_PARTY_MEMBER];
        itemDatas = new ItemData?[CharacterDefine.MAX_ITEM_COUNT];
        friendInfos.Clear();
        location = CellPosition.zero;
        tradeStatus = 0;
        S.isMoving = false;
        petAutoLeave = false;
    }

    /// <summary>True when a friend with the same non-empty uid is on the list.</summary>
    public static bool IsFriend(FriendInfo friendInfo)
    {
        foreach (FriendInfo friend in friendInfos)
            if (friend.IsValid() && friend.uid == friendInfo.uid)
                return true;
        return false;
    }

    /// <summary>True when a friend of that name with a non-empty uid is on the list.</summary>
    public static bool IsFriend(string? name)
    {
        foreach (FriendInfo friend in friendInfos)
            if (friend.IsValid() && friend.name == name)
                return true;
        return false;
    }

    /// <summary>True when a used party slot has this id.</summary>
    public static bool IsTeammate(int id)
    {
        foreach (PartyInfo member in partyInfos)
            if (member.useFlag > 0 && member.id == id)
                return true;
        return false;
    }

    /// <summary>The slot (0-23) that holds this very item object, else -1.</summary>
    public static int GetItemIndex(ItemData? item)
    {
        if (item is null)
            return -1;
        return Array.FindIndex(itemDatas, slot => ReferenceEquals(slot, item));
    }

    /// <summary>True when the guard slot holds a used item.</summary>
    public static bool HasGuard() => itemDatas[GUARD_ITEM_INDEX] is { useFlag: > 0 };

    /// <summary>The own character as a map record for the field view; fields it has no value for are zero or null.</summary>
    public static CharacterData GetPlayerCharacterData()
    {
        PlayerData data = playerData;
        return new CharacterData
        {
            id = data.id,
            animationDataID = data.animationDataID,
            avatarID = data.avatarID,
            level = data.level,
            direction = data.direction,
            nameColor = unchecked((short)data.nameColor),
            status = data.status,
            name = data.name,
            freeName = data.freeName,
            uid = data.uid,
            x = location.x,
            y = location.y,
            battleIndex = data.battleID,
            sideIndex = data.sideID,
            helpMode = data.helpMode,
            fmName = data.familyName,
            petName = data.ridePetName,
            petLevel = data.ridePetLevel,
        };
    }

    // True when the flag is not set or every handler returned normally.
    private static bool Raise<T>(DataRefreshType flags, DataRefreshType flag, Signal<T> signal, T value) =>
        (flags & flag) != flag || signal.Raise(value);

    private static Signal<T> NewEvent<T>(string name) => new(GameLog.ErrorReporter($"A handler of PlayerDataHolder.{name} failed."));

    private static State S => s_State.Value;

    /// <summary>The holder's fields with their initial values.</summary>
    private sealed class State
    {
        public PlayerData playerData = new();
        public LoginData loginData = new();
        public PetData?[] petDatas = new PetData?[CharacterDefine.MAX_PET];
        public ItemData?[] itemDatas = new ItemData?[CharacterDefine.MAX_ITEM_COUNT];
        public MagicData?[] magicDatas = new MagicData?[CharacterDefine.MAX_MAGIC];
        public PartyInfo[] partyInfos = new PartyInfo[CharacterDefine.MAX_PARTY_MEMBER];
        public readonly List<FriendInfo> friendInfos = new();
        public readonly MasterApprenticeInfo[] masterApprenticeInfos = new MasterApprenticeInfo[CharacterDefine.MAX_APPRENTICE_COUNT];
        public CellPosition location;
        public CellPosition serverLocation;
        public Direction serverDirection = Direction.Down;
        public bool isMoving;
        public bool partyModeFlag;
        public short tradeStatus;
        public bool autoEncounter;
        public bool petAutoLeave;
        public bool loginDataLoaded;
        public readonly PlayerChanges changes = new();
        public readonly Signal<PlayerData> onPlayerDataChanged = NewEvent<PlayerData>(nameof(OnPlayerDataChanged));
        public readonly Signal<PetData?[]> onPetDataChanged = NewEvent<PetData?[]>(nameof(OnPetDataChanged));
        public readonly Signal<ItemData?[]> onItemDataChanged = NewEvent<ItemData?[]>(nameof(OnItemDataChanged));
        public readonly Signal<MagicData?[]> onMagicDataChanged = NewEvent<MagicData?[]>(nameof(OnMagicDataChanged));
        public readonly Signal<PartyInfo[]> onPartyInfoChanged = NewEvent<PartyInfo[]>(nameof(OnPartyInfoChanged));
        public readonly Signal<List<FriendInfo>> onFriendInfoChanged = NewEvent<List<FriendInfo>>(nameof(OnFriendInfoChanged));
        public readonly Signal<PlayerData> onMoneyDataChanged = NewEvent<PlayerData>(nameof(OnMoneyDataChanged));
        public readonly Signal<bool> onMovingChanged = NewEvent<bool>(nameof(OnMovingChanged));
        public readonly Signal<MasterApprenticeInfo[]> onMasterApprenticeInfoChanged =
            NewEvent<MasterApprenticeInfo[]>(nameof(OnMasterApprenticeInfoChanged));
    }
}
