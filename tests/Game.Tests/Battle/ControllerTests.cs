/*
 * Drives a BattleProcesser on a headless field and checks what it makes of server messages, battle
 * texts and its own counters. The constructor puts a map and a game manager on the fixture's
 * engine, and from then on the shown tests reach the processer through the manager. Input goes in
 * either as network messages through Send, whose checksum offset lets a test spoil the check, or
 * as battle texts and unit tables built by Own, Row and Table. Results are read from the processer
 * and from static holders such as PlayerDataHolder and BattleDataHolder, so a test sets the
 * starting values it depends on.
 */
using Game.Battle;
using Game.Battle.Units;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Map;
using Game.Tests.Core.GameRoot;

namespace Game.Tests.Battle;

/// <summary>The battle controller's messages, unit tables, formation and end test on a headless battle field.</summary>
public sealed class ControllerTests : IDisposable
{
    private readonly BattleFixture m_Field = new();
    private readonly GameManager m_Root;
    private readonly MapManager m_Map;

    /// <summary>
    /// The step comes after both components are added and before the processer is used, so that the
    /// manager has been through a frame when its processer is read.
    /// </summary>
    public ControllerTests()
    {
        m_Map = m_Field.engine.AddRoot("Map").AddComponent<MapManager>();
        m_Root = m_Field.engine.AddRoot("GameManager").AddComponent<GameManager>();
        m_Field.Step();
        // The static container is pointed at the processer's own private dictionary, not at a
        // copy. A unit written through BattleUnitContainer is therefore seen by the battle, which
        // the end test relies on; renaming the private field breaks every test here.
        BattleUnitContainer.battleUnitDict = (Dictionary<int, BattleUnit>)typeof(BattleProcesser)
            .GetField("m_UnitDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(battle)!;
    }

    public void Dispose() => m_Field.Dispose();

    private BattleProcesser battle => m_Root.battleProcesser;

    /// <summary>
    /// An offset of 0 delivers a matching checksum, any other number a wrong one, so one helper
    /// serves both accepted and refused messages.
    /// </summary>
    private void Send(NetworkMessageType kind, int checksumOffset, params object[] fields) => RootFixture.Deliver(battle, kind, checksumOffset, fields);

    private static BattleUnitData Row(int index, int hp = 50, int status = 0) =>
        new() { index = index, name = $"单位{index}", freeName = "", animationDataID = 100420, level = 2, hp = hp, maxHp = 60, status = status, petName = "" };

    private static string Table(params BattleUnitData[] rows) => BattleRecords.WriteUnitTable(1, rows);

    /// <summary>
    /// Makes the given index the player's own unit through the same text the server would send. The
    /// index is written in hexadecimal, so 10 would go out as A.
    /// </summary>
    private void Own(int index) => battle.OnBattleText($"BP|{index:X}|0|A");

    /// <summary>
    /// Columns are code, map, checksum offset, expected flags and expected entries. Code 0 starts
    /// nothing even with a good checksum, and code 1 with offset 1 is refused and leaves the flags
    /// at None. The accepted codes all carry NormalEncounter and add their own flags to it: 5, for
    /// example, adds NoHelp alone.
    /// </summary>
    public static TheoryData<int, int, int, BattleModeFlag, int> Encounters() => new()
    {
        { 0, 3000, 0, BattleModeFlag.None, 0 },
        { 1, 3000, 1, BattleModeFlag.None, 0 },
        { 1, 3000, 0, BattleModeFlag.NormalEncounter, 1 },
        { 12, 3000, 0, BattleModeFlag.NormalEncounter | BattleModeFlag.Reconnect | BattleModeFlag.Event | BattleModeFlag.Duel | BattleModeFlag.NoHelp, 1 },
        { 2, 3000, 0, BattleModeFlag.NormalEncounter | BattleModeFlag.Event | BattleModeFlag.Duel | BattleModeFlag.NoHelp, 1 },
        { 4, 3000, 0, BattleModeFlag.NormalEncounter | BattleModeFlag.Watch, 1 },
        { 5, 3000, 0, BattleModeFlag.NormalEncounter | BattleModeFlag.NoHelp, 1 },
        { 16, 3000, 0, BattleModeFlag.NormalEncounter | BattleModeFlag.Reconnect | BattleModeFlag.Event, 1 },
    };

    [Theory]
    [MemberData(nameof(Encounters))]
    public void An_encounter_adds_the_flags_of_its_code_and_starts_the_entry(int code, int map, int checksumOffset, BattleModeFlag flags, int entries)
    {
        Send(NetworkMessageType.EN_Recv, checksumOffset, code, map);

        Assert.Equal(flags, battle.battleModeFlag);
        Assert.Equal(entries, battle.entriesStarted);
    }

    /// <summary>
    /// On this floor a second encounter arriving while the first is still running is swallowed, so
    /// the count stays at 1. ExitBattle has to run to its end before another encounter counts,
    /// which takes it to 2.
    /// </summary>
    [Fact]
    public void Two_encounters_on_floor_12222_start_one_entry_and_an_exit_lets_the_next_start()
    {
        m_Map.currentFloor = BattleProcesser.DOUBLE_ENCOUNTER_FLOOR;
        Send(NetworkMessageType.EN_Recv, 0, 1, 5);
        Send(NetworkMessageType.EN_Recv, 0, 1, 5);
        Assert.Equal(1, battle.entriesStarted);

        Assert.True(m_Field.Run(battle.ExitBattle()));
        Send(NetworkMessageType.EN_Recv, 0, 1, 5);
        Assert.Equal(2, battle.entriesStarted);
    }

    /// <summary>
    /// On floors 500 and 10001 the result is 40 whatever was sent. Floor 2000 has no fixed time: a
    /// good checksum gives the 25 sent, a bad one keeps the earlier 30.
    /// </summary>
    [Theory]
    [InlineData(500, 25, 1, 40)]
    [InlineData(500, 25, 0, 40)]
    [InlineData(10001, 25, 0, 40)]
    [InlineData(2000, 25, 0, 25)]
    [InlineData(2000, 25, 1, 30)]
    public void The_round_time_is_fixed_on_some_floors_whatever_the_checksum_says(int floor, int seconds, int checksumOffset, int expected)
    {
        // Seeds a known 30 before the floor is set, so that a refused second message can be told
        // from an accepted one.
        Send(NetworkMessageType.BattleTime_Recv, 0, 30);
        m_Map.currentFloor = floor;
        Send(NetworkMessageType.BattleTime_Recv, checksumOffset, seconds);
        Assert.Equal(expected, battle.roundTime);
    }

    /// <summary>
    /// The answer of -1 is sent with a checksum offset of 5 and still takes effect, while
    /// selectPetIDArray stays at zeros. Choosing pet 3 then sets its selection entry to 1 and,
    /// because the same pet was the mail pet, puts mailPetID back to -1.
    /// </summary>
    [Fact]
    public void A_pet_answer_of_minus_one_clears_the_battle_pet_and_leaves_the_selection_alone()
    {
        var player = PlayerDataHolder.playerData;
        player.battlePetID = 2;
        Send(NetworkMessageType.KS_Recv, 5, -1, 1);
        Assert.Equal(-1, player.battlePetID);
        Assert.All(player.selectPetIDArray, s => Assert.Equal(0, s));

        player.mailPetID = 3;
        Send(NetworkMessageType.KS_Recv, 0, 3, 1);
        Assert.Equal((3, 1, -1), (player.battlePetID, player.selectPetIDArray[3], player.mailPetID));

        // Neither a second field of 2 nor a pet number of 9 may replace the battle pet, so 3 must
        // survive both messages.
        Send(NetworkMessageType.KS_Recv, 0, 1, 2);
        Send(NetworkMessageType.KS_Recv, 0, 9, 1);
        Assert.Equal(3, player.battlePetID);
    }

    /// <summary>
    /// The first message fills entry 2 so that the second can show it being emptied; without it a
    /// null there would prove nothing about leftovers.
    /// </summary>
    [Fact]
    public void A_result_with_an_empty_part_leaves_that_entry_empty_after_an_earlier_battle_filled_it()
    {
        Send(NetworkMessageType.RS_Recv, 0, "-1|0|a,0|0|b,1|1|c,,,肉|石|木");
        Assert.NotNull(BattleDataHolder.battleResult.expInfos[2]);
        // The entries are split at commas, and the empty third one must become null. In the first,
        // the 1 in the middle is the level-up mark and z is read as 35 experience, which the
        // notice text then shows.
        Send(NetworkMessageType.RS_Recv, 0, "-1|1|z,,,,,肉||");

        var result = BattleDataHolder.battleResult;
        Assert.Equal(1, result.useFlag);
        Assert.Null(result.expInfos[2]);
        Assert.Equal((1, 35), (result.expInfos[0]!.levelUp, result.expInfos[0]!.exp));
        Assert.Equal("获得经验：[自己：35] 等级提升！", BattleResultNotice.Text(result, PlayerDataHolder.petDatas));
    }

    /// <summary>
    /// Each row lists the unit indexes on the field and the formation expected for each side. In
    /// the first, 10, 0, 1 and 2 give three units up to 4 and one from 10 up, hence PVEFront13 and
    /// PVEBack13.
    /// </summary>
    public static TheoryData<BattleModeFlag, int[], LeftUnitCount, RightUnitCount> Formations() => new()
    {
        { BattleModeFlag.NormalEncounter, [10, 0, 1, 2], LeftUnitCount.PVEFront13, RightUnitCount.PVEBack13 },
        { BattleModeFlag.NormalEncounter, [10, 11, 12, 13, 0, 1], LeftUnitCount.PVEFront24, RightUnitCount.PVEBack245 },
        { BattleModeFlag.NormalEncounter, [10, 11, 12, 15, 16, 0], LeftUnitCount.Reach5, RightUnitCount.PVEBack13 },
        { BattleModeFlag.NormalEncounter, [0, 5], LeftUnitCount.PVEFront24, RightUnitCount.PVEBack13 },
        { BattleModeFlag.Duel, [10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 0], LeftUnitCount.Reach10, RightUnitCount.PVEBack13 },
        { BattleModeFlag.Duel, [10, 11, 12, 13, 15, 16, 17, 18, 19, 0], LeftUnitCount.PVPBack1234, RightUnitCount.PVEBack13 },
        { BattleModeFlag.Duel, [10, 11, 12, 13, 14, 15, 0, 1], LeftUnitCount.Reach5, RightUnitCount.PVEBack245 },
    };

    [Theory]
    [MemberData(nameof(Formations))]
    public void The_formation_follows_the_first_tables_units(BattleModeFlag mode, int[] indexes, LeftUnitCount left, RightUnitCount right)
    {
        // The three counts are units at 0 to 4, at 10 to 14, and at 10 or above. Indexes 5 to 9
        // fall in none of them, so [0, 5] counts as 1, 0, 0.
        int c = indexes.Count(i => i <= 4), i1014 = indexes.Count(i => i is >= 10 and <= 14), j = indexes.Count(i => i >= 10);
        Assert.Equal((left, right), BattleProcesser.ChooseFormation(mode, c, i1014, j));
    }

    /// <summary>
    /// The own unit is 0 and its pet would stand at 5. The table has no unit 5, so battlePetID must
    /// fall from 1 to -1.
    /// </summary>
    [Fact]
    public void The_first_table_places_the_units_marks_the_missing_pet_and_a_fresh_unit_comes_from_off_screen()
    {
        Own(0);
        PlayerDataHolder.playerData.battlePetID = 1;
        // The private flag is raised by hand because no encounter is run here; it has to be set
        // before the table is read.
        var enter = battle.GetType().GetField("m_needCheckPlace", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        enter.SetValue(battle, true);
        battle.RefreshData(Table(Row(0), Row(10), Row(11, status: BattleDefine.BC_FRESH)));

        Assert.Equal((LeftUnitCount.PVEFront24, RightUnitCount.PVEBack13), battle.formation);
        Assert.Equal(-1, PlayerDataHolder.playerData.battlePetID);
        var fresh = battle.unitDic[11];
        Assert.False(fresh.intoPositionCompleted);
        Assert.True(fresh.StandsAt(fresh.outScreenPosition));
        Assert.True(battle.unitDic[10].StandsAt(battle.unitDic[10].initPosition));

        var old = battle.unitDic[10];
        // The fresh bit now sits on 10 and is gone from 11. Unit 10 must be rebuilt as a new
        // object and the old one disposed, while 11 keeps its object although its status changed.
        battle.RefreshData(Table(Row(0), Row(10, status: BattleDefine.BC_FRESH), Row(11)));
        Assert.NotSame(old, battle.unitDic[10]);
        Assert.True(old.isDisposed);
        Assert.Same(fresh, battle.unitDic[11]);
    }

    /// <summary>
    /// Units absent from a later table are only marked, and the marks follow the latest table: 10
    /// and 11 are marked when the second leaves them out and unmarked when the third lists them
    /// again.
    /// </summary>
    [Fact]
    public void A_table_listing_fewer_units_than_the_field_marks_the_missing_ones_for_removal()
    {
        Own(0);
        battle.RefreshData(Table(Row(0), Row(10), Row(11), Row(12)));
        Assert.Empty(battle.needRemoveIndexs);
        battle.RefreshData(Table(Row(0), Row(12)));
        Assert.Equal([10, 11], battle.needRemoveIndexs.Order());
        battle.RefreshData(Table(Row(0), Row(10), Row(11), Row(12)));
        Assert.Empty(battle.needRemoveIndexs);
    }

    /// <summary>
    /// Columns are the own index, the units with their status, and whether the battle is over. Own
    /// index 3 with only 0 and 10 present ends it, since the own unit is missing. An enemy side
    /// holding nothing but a live 15 goes on, whereas one without any unit ends it.
    /// </summary>
    public static TheoryData<int, (int index, int status)[], bool> Ends() => new()
    {
        { 0, [(0, 0), (10, 0)], false },
        { 3, [(0, 0), (10, 0)], true },
        { 0, [(0, BattleDefine.BC_DEATH), (10, 0)], true },
        // Without the pet bit on the first character, a live pet keeps the side in the battle.
        { 0, [(0, BattleDefine.BC_DEATH), (5, 0), (10, 0)], false },
        { 0, [(0, BattleDefine.BC_DEATH | BattleDefine.BC_PET_OK), (5, 0), (10, 0)], true },
        { 0, [(0, 0), (10, BattleDefine.BC_DEATH), (15, 0)], false },
        { 0, [(0, 0), (10, BattleDefine.BC_DEATH | BattleDefine.BC_PET_OK), (15, 0)], true },
        { 0, [(0, 0), (15, 0)], false },
        { 0, [(0, 0)], true },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_battle_ends_when_the_own_unit_is_gone_or_a_side_has_no_live_unit_in_its_range(int own, (int index, int status)[] units, bool ended)
    {
        Own(own);
        // Units go straight into the shared dictionary and no table is read, so IsBattleEnd judges
        // exactly the listed ones.
        var dict = BattleUnitContainer.battleUnitDict;
        foreach (var (index, status) in units) dict[index] = m_Field.Unit(index, status: status);
        Assert.Equal(ended, battle.IsBattleEnd());
    }

    /// <summary>
    /// No own unit is announced, since a watcher has none. The table with unit 12 at 0 hp leaves
    /// the flag false; the same table with it alive raises it.
    /// </summary>
    [Fact]
    public void A_watched_battle_with_a_live_unit_on_each_side_goes_on()
    {
        battle.battleModeFlag = BattleModeFlag.Watch;
        BattleDataHolder.battleContinueFlag = false;
        battle.OnBattleText("BC|" + Table(Row(3), Row(12, hp: 0)));
        Assert.False(BattleDataHolder.battleContinueFlag);
        battle.OnBattleText("BC|" + Table(Row(3), Row(12)));
        Assert.True(BattleDataHolder.battleContinueFlag);
    }

    /// <summary>
    /// One tick short of the limit must change nothing and the next must switch the setting on,
    /// which pins the boundary itself. The setting is static, so it is cleared first.
    /// </summary>
    [Fact]
    public void The_stuck_round_guard_switches_automatic_reconnection_on_at_the_limit()
    {
        GameConfig.systemConfig.autoReconnect = false;
        for (int i = 0; i < BattleProcesser.MAX_ROUND_DURATION - 1; i++) battle.MonitorTick();
        Assert.False(GameConfig.systemConfig.autoReconnect);
        battle.MonitorTick();
        Assert.True(GameConfig.systemConfig.autoReconnect);
    }
}
