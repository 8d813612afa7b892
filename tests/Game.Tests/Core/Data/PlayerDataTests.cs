/*
 * Pins the starting values of PlayerData, the events its two pet setters raise, and the bit flags
 * behind leader, party and chat settings. Each case works on its own record after opening the test
 * state. Writing battlePetID also reaches outside the record into the static BattleDataHolder, so
 * that test sets and restores the value there.
 */
using Game.Core.Data;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Data;

public class PlayerDataTests
{
    public PlayerDataTests() => TestState.Open();

    [Fact]
    public void A_new_record_has_the_documented_initial_values()
    {
        var data = new PlayerData();
        Assert.Equal(-1, data.id);
        Assert.Equal(0, data.battlePetID);
        Assert.Equal(0, data.ridePetID);
        Assert.Equal(1, data.tradeConfirmStatus);
        Assert.Equal(string.Empty, data.uid);
        Assert.Equal(new short[5], data.selectPetIDArray);
        Assert.Empty(data.titleInfos);
        Assert.Empty(data.skinInfos);
        Assert.Null(data.itemPool);
    }

    /// <summary>
    /// The event fires on every write, even when the value is unchanged. Only -1 leaves the
    /// remembered pet at 5; 0 is remembered like any other slot.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void Writing_battlePetID_raises_the_event_and_remembers_only_real_pets(short written, short lastExpected)
    {
        BattleDataHolder.lastBattlePetID = 5;
        // Building the record must not touch the remembered pet, or the -1 row would no longer
        // find 5.
        var data = new PlayerData();
        int raised = 0;
        data.OnBattlePetIdChanged.Subscribe(() => raised++);
        data.battlePetID = written;
        data.battlePetID = written;
        Assert.Equal(2, raised);
        Assert.Equal(written, data.battlePetID);
        Assert.Equal(lastExpected, BattleDataHolder.lastBattlePetID);
        BattleDataHolder.lastBattlePetID = 0;
    }

    /// <summary>
    /// The first write repeats the initial 0 and still counts, so handlers must cope with being
    /// called without a real change.
    /// </summary>
    [Fact]
    public void Every_ridePetID_write_raises_its_event()
    {
        var data = new PlayerData();
        int raised = 0;
        data.OnRidePetIdChanged.Subscribe(() => raised++);
        data.ridePetID = 0;
        data.ridePetID = 2;
        Assert.Equal((2, 2), (raised, data.ridePetID));
    }

    /// <summary>
    /// The two bits are read separately: party alone does not make a leader, and adding the leader
    /// bit keeps the party bit.
    /// </summary>
    [Fact]
    public void Leader_and_party_come_from_the_status_bits()
    {
        var data = new PlayerData { status = CharacterStatus.CHR_STATUS_PARTY };
        Assert.Equal((false, true), (data.IsLeader(), data.IsParty()));
        data.status |= CharacterStatus.CHR_STATUS_LEADER;
        Assert.Equal((true, true), (data.IsLeader(), data.IsParty()));
    }

    /// <summary>
    /// 3272 is 2048 + 1024 + 128 + 64 + 8, five separate bits. The save bit is none of them, so
    /// switching all chat on or off leaves it untouched.
    /// </summary>
    [Fact]
    public void EtcFlag_chat_all_is_the_five_chat_bits_without_save()
    {
        Assert.Equal(3272, (int)EtcFlag.Chat_All);
        Assert.Equal(0, (int)(EtcFlag.Chat_All & EtcFlag.Chat_Save));
    }
}
