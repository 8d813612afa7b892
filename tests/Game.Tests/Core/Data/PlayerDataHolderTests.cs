/*
 * Exercises the static PlayerDataHolder, which keeps the session's player, pets, items, friends
 * and party and announces changes through events. The constructor opens the test state and then
 * attaches one handler per refresh event; each handler adds a short word to m_Raised, so a test
 * can compare both which events fired and in what order. xUnit creates a new instance for each
 * test case, so the log starts empty, but the holder's own state is static and lives on between
 * cases. Tests that change values which ResetData keeps therefore put them back themselves.
 */
using Game.Core.Data;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Data;

public sealed class PlayerDataHolderTests : IDisposable
{
    /// <summary>
    /// Order matters here: the joined words are compared as one string, so a swapped pair of events
    /// fails a test.
    /// </summary>
    private readonly List<string> m_Raised = new();
    /// <summary>
    /// Handlers added inside a test go in here too, so that Dispose detaches them with the others.
    /// </summary>
    private readonly List<IDisposable> m_Subscriptions = new();

    public PlayerDataHolderTests()
    {
        // The state is opened before the handlers are attached, so anything raised while opening
        // stays out of m_Raised.
        TestState.Open();
        Subscribe();
    }

    /// <summary>
    /// The events belong to the static holder, so a handler left attached would outlive this
    /// instance and keep writing to its list.
    /// </summary>
    public void Dispose()
    {
        foreach (var subscription in m_Subscriptions)
            subscription.Dispose();
    }

    private void Subscribe()
    {
        m_Subscriptions.AddRange(
        [
            PlayerDataHolder.OnPlayerDataChanged.Subscribe(_ => m_Raised.Add("player")),
            PlayerDataHolder.OnPetDataChanged.Subscribe(_ => m_Raised.Add("pet")),
            PlayerDataHolder.OnItemDataChanged.Subscribe(_ => m_Raised.Add("item")),
            PlayerDataHolder.OnMagicDataChanged.Subscribe(_ => m_Raised.Add("magic")),
            PlayerDataHolder.OnPartyInfoChanged.Subscribe(_ => m_Raised.Add("party")),
            PlayerDataHolder.OnFriendInfoChanged.Subscribe(_ => m_Raised.Add("friend")),
            PlayerDataHolder.OnMoneyDataChanged.Subscribe(_ => m_Raised.Add("money")),
            PlayerDataHolder.OnMasterApprenticeInfoChanged.Subscribe(_ => m_Raised.Add("master")),
        ]);
    }

    /// <summary>
    /// Combined flags carry no order of their own, so the sequence comes from RefreshData: ItemData
    /// is written before PetData in the first row, yet pet is raised before item. None raises
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(DataRefreshType.PlayerData | DataRefreshType.ItemData | DataRefreshType.PetData, "player,pet,item")]
    [InlineData(DataRefreshType.MoneyData, "money")]
    [InlineData(DataRefreshType.None, "")]
    [InlineData(DataRefreshType.All, "player,pet,item,magic,party,friend,money,master")]
    [InlineData(DataRefreshType.MasterApprenticeInfo | DataRefreshType.MagicData | DataRefreshType.FriendInfo, "magic,friend,master")]
    public void RefreshData_raises_the_set_events_in_the_fixed_order(DataRefreshType flags, string expected)
    {
        PlayerDataHolder.RefreshData(flags);
        Assert.Equal(expected, string.Join(",", m_Raised));
    }

    /// <summary>
    /// The money event hands over the whole player record, not an amount, and it is the very object
    /// held in playerData. A handler that changes it changes the holder's data.
    /// </summary>
    [Fact]
    public void Money_and_player_events_carry_the_same_record()
    {
        PlayerData? fromPlayer = null, fromMoney = null;
        m_Subscriptions.Add(PlayerDataHolder.OnPlayerDataChanged.Subscribe(data => fromPlayer = data));
        m_Subscriptions.Add(PlayerDataHolder.OnMoneyDataChanged.Subscribe(data => fromMoney = data));
        PlayerDataHolder.RefreshData(DataRefreshType.PlayerData | DataRefreshType.MoneyData);
        Assert.Same(PlayerDataHolder.playerData, fromPlayer);
        Assert.Same(fromPlayer, fromMoney);
    }

    /// <summary>
    /// A handler's exception does not leave RefreshData: the call returns normally, the remaining
    /// handlers of the same event still run, and the events after it are skipped for that call.
    /// </summary>
    [Fact]
    public void A_throwing_pet_handler_stops_the_later_events_of_that_call_only()
    {
        bool fail = true;
        // Subscribed after the fixture's pet handler and before a second one: both pet handlers still run.
        m_Subscriptions.Add(PlayerDataHolder.OnPetDataChanged.Subscribe(_ =>
        {
            if (fail)
                throw new InvalidOperationException("broken screen");
        }));
        m_Subscriptions.Add(PlayerDataHolder.OnPetDataChanged.Subscribe(_ => m_Raised.Add("pet2")));

        // All asks for eight events, but the log ends at pet2: item and the events behind it are
        // dropped, not delayed.
        PlayerDataHolder.RefreshData(DataRefreshType.All);
        Assert.Equal("player,pet,pet2", string.Join(",", m_Raised));

        // The second call shows that nothing stays switched off: with the handler no longer
        // throwing, the full sequence runs and the pet handlers are still attached.
        m_Raised.Clear();
        fail = false;
        PlayerDataHolder.RefreshData(DataRefreshType.All);
        Assert.Equal("player,pet,pet2,item,magic,party,friend,money,master", string.Join(",", m_Raised));
    }

    /// <summary>
    /// ResetData treats its fields in three ways: some are replaced by new or empty values, the
    /// friend list is emptied in place so that references to it stay valid, and the login, master
    /// slots, server location and party mode are left alone.
    /// </summary>
    [Fact]
    public void ResetData_replaces_the_slots_and_keeps_login_master_slots_and_the_friend_list_object()
    {
        var login = new LoginData { accountInfo = "acc" };
        PlayerDataHolder.loginData = login;
        // The last item, the finish status, is 0; with 1 the slot would count as invalid and the
        // IsMaster check after the reset would fail.
        PlayerDataHolder.masterApprenticeInfos[0].SetMasterInfo(["m", "1", "0", "50", "Master", "0", "1", "0", "0", "0"]);
        // This reference is taken before the reset to prove that the same list object is emptied,
        // not exchanged for a new one.
        List<FriendInfo> friends = PlayerDataHolder.friendInfos;
        friends.Add(new FriendInfo { uid = "u1", name = "f" });
        PlayerData oldPlayer = PlayerDataHolder.playerData;
        PlayerDataHolder.petDatas[0] = new PetData();
        PlayerDataHolder.location = new CellPosition(3, 4);
        PlayerDataHolder.serverLocation = new CellPosition(5, 6);
        PlayerDataHolder.tradeStatus = 2;
        PlayerDataHolder.partyModeFlag = true;
        PlayerDataHolder.isMoving = true;

        PlayerDataHolder.ResetData();

        Assert.Same(login, PlayerDataHolder.loginData);
        Assert.True(PlayerDataHolder.masterApprenticeInfos[0].IsMaster());
        Assert.Same(friends, PlayerDataHolder.friendInfos);
        Assert.Empty(friends);
        Assert.NotSame(oldPlayer, PlayerDataHolder.playerData);
        Assert.Null(PlayerDataHolder.petDatas[0]);
        Assert.Equal(CellPosition.zero, PlayerDataHolder.location);
        Assert.Equal(new CellPosition(5, 6), PlayerDataHolder.serverLocation);
        Assert.Equal(0, PlayerDataHolder.tradeStatus);
        Assert.True(PlayerDataHolder.partyModeFlag);
        Assert.False(PlayerDataHolder.isMoving);
        // None of the eight logged events fires during a reset, so a screen that has to redraw
        // needs a RefreshData call of its own.
        Assert.Empty(m_Raised);
        // ResetData keeps these three values, so another reset would not clear them and they are
        // put back by hand.
        PlayerDataHolder.masterApprenticeInfos[0].SetInvalidInfo();
        PlayerDataHolder.partyModeFlag = false;
        PlayerDataHolder.serverLocation = CellPosition.zero;
    }

    /// <summary>
    /// Two items with equal fields are still different items: only the stored object finds its
    /// slot, and a miss gives -1. Null also gives -1 and is never matched to an empty slot.
    /// </summary>
    [Fact]
    public void Item_lookups_use_identity_and_the_guard_slot_needs_a_used_item()
    {
        var item = new ItemData { useFlag = 1, name = "剑" };
        PlayerDataHolder.itemDatas[3] = item;
        Assert.Equal(3, PlayerDataHolder.GetItemIndex(item));
        Assert.Equal(-1, PlayerDataHolder.GetItemIndex(new ItemData { useFlag = 1, name = "剑" }));
        Assert.Equal(-1, PlayerDataHolder.GetItemIndex(null));

        // The used item in slot 3 does not count as a guard; HasGuard looks at slot 7 and also
        // needs a useFlag that is set.
        Assert.False(PlayerDataHolder.HasGuard());
        PlayerDataHolder.itemDatas[7] = new ItemData { useFlag = 0 };
        Assert.False(PlayerDataHolder.HasGuard());
        PlayerDataHolder.itemDatas[7]!.useFlag = 1;
        Assert.True(PlayerDataHolder.HasGuard());
    }

    /// <summary>
    /// An entry counts only when it is valid: a friend needs a uid and a party slot needs its
    /// useFlag.
    /// </summary>
    [Fact]
    public void Friends_and_teammates_count_only_valid_entries()
    {
        PlayerDataHolder.friendInfos.Add(new FriendInfo { name = "NoUid", uid = "" });
        PlayerDataHolder.friendInfos.Add(new FriendInfo { name = "Ann", uid = "u7" });
        Assert.True(PlayerDataHolder.IsFriend("Ann"));
        Assert.False(PlayerDataHolder.IsFriend("NoUid"));
        // Given a record, the lookup goes by uid: this one has no name and still matches Ann. The
        // empty uid below matches nothing, although the list holds an entry with an empty uid.
        Assert.True(PlayerDataHolder.IsFriend(new FriendInfo { uid = "u7" }));
        Assert.False(PlayerDataHolder.IsFriend(new FriendInfo { uid = "" }));

        PlayerDataHolder.partyInfos[1] = new PartyInfo { useFlag = 1, id = 42 };
        PlayerDataHolder.partyInfos[2] = new PartyInfo { useFlag = 0, id = 43 };
        Assert.True(PlayerDataHolder.IsTeammate(42));
        Assert.False(PlayerDataHolder.IsTeammate(43));
    }

    /// <summary>
    /// The two flags can only add bits. The H bit is set beforehand and height is false, yet H
    /// survives while walk adds W; clearing either bit has to happen elsewhere.
    /// </summary>
    [Fact]
    public void RefreshPlayerData_sets_but_never_clears_the_walk_and_height_bits()
    {
        PlayerDataHolder.playerData.status = CharacterStatus.CHR_STATUS_H;
        PlayerDataHolder.RefreshPlayerData(1001, "uid9", "名字", "nick", 12, "小马", 3, 4, walk: true, height: false, charNameColor: 5);
        PlayerData data = PlayerDataHolder.playerData;
        Assert.Equal(CharacterStatus.CHR_STATUS_W | CharacterStatus.CHR_STATUS_H, data.status);
        Assert.Equal((1001u, "uid9", "名字", "nick", 12, "小马", 3, 4, 5),
            (data.animationDataID, data.uid, data.name, data.freeName, data.level, data.ridePetName, data.ridePetLevel, data.nameColor, data.charNameColor));
        // The method raises the player event itself, once, so a caller needs no RefreshData
        // afterwards.
        Assert.Equal("player", string.Join(",", m_Raised));
    }

    /// <summary>
    /// The map record is gathered from three places: most fields come from playerData, the avatar
    /// from the role given to SetRole, and x and y from location, which is the drawn cell and not
    /// serverLocation. Some names differ on the way, such as familyName to fmName and battleID to
    /// battleIndex.
    /// </summary>
    [Fact]
    public void The_own_map_record_takes_the_player_fields_and_the_drawn_cell()
    {
        PlayerData data = PlayerDataHolder.playerData;
        data.id = 77;
        data.animationDataID = 100;
        data.familyName = "家族";
        data.ridePetName = "宠";
        data.ridePetLevel = 9;
        data.battleID = 4;
        data.status = CharacterStatus.CHR_STATUS_LEADER;
        PlayerDataHolder.SetRole(new RoleInfo { avatarID = 8 });
        PlayerDataHolder.location = new CellPosition(10, 20);

        CharacterData own = PlayerDataHolder.GetPlayerCharacterData();

        Assert.Equal((77, 100u, 8u, 10, 20, "家族", "宠", 9, 4), (own.id, own.animationDataID, own.avatarID, own.x, own.y, own.fmName, own.petName, own.petLevel, own.battleIndex));
        Assert.True(own.IsLeader());
        // Fields with no source in the player data stay at these defaults. The cast on null gives
        // the tuple element a type.
        Assert.Equal((CharacterUse.Free, CharacterCategory.NPC, CharacterEntityType.None, 0, (string?)null), (own.use, own.category, own.charEntityType, own.money, own.info));
    }

    /// <summary>
    /// Writing the value already held is silent, so the first false and the repeated true add
    /// nothing to the list.
    /// </summary>
    [Fact]
    public void The_moving_state_is_announced_only_when_it_changes()
    {
        var seen = new List<bool>();
        using var _ = PlayerDataHolder.OnMovingChanged.Subscribe(seen.Add);
        PlayerDataHolder.isMoving = false;
        PlayerDataHolder.isMoving = true;
        PlayerDataHolder.isMoving = true;
        PlayerDataHolder.isMoving = false;
        PlayerDataHolder.isMoving = true;
        // The reset clears the flag without announcing it: the list ends with true although
        // isMoving is false afterwards. A listener that mirrors the state cannot rely on the event
        // across a reset.
        PlayerDataHolder.ResetData();
        Assert.Equal([true, false, true], seen);
        Assert.False(PlayerDataHolder.isMoving);
    }
}
