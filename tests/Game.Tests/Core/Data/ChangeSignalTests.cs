/*
 * Changes the static holders, triggers a refresh and records what the subscribers receive. A
 * refresh compares the present values with those remembered from the last one and raises only the
 * differences, so several tests refresh once to set a baseline before they count. Each
 * subscription is held with using, because the signals are static and a handler left behind would
 * also run in later tests.
 */
using Game.Core.Data;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Data;

/// <summary>The typed change signals of the player and battle holders, raised by the refresh path and by the writers.</summary>
public sealed class ChangeSignalTests
{
    public ChangeSignalTests() => TestState.Open();

    [Fact]
    public void A_refresh_raises_an_aspect_only_when_its_values_differ_from_the_last_time()
    {
        var seen = new List<int>();
        using var bound = PlayerDataHolder.hpChanged.Subscribe(d => seen.Add(d.hp));
        PlayerDataHolder.playerData.hp = 5;
        PlayerDataHolder.RefreshData(DataRefreshType.PlayerData);
        PlayerDataHolder.RefreshData(DataRefreshType.PlayerData);
        PlayerDataHolder.playerData.mp = 9;
        PlayerDataHolder.RefreshData(DataRefreshType.PlayerData);
        PlayerDataHolder.playerData.hp = 6;
        // The new hp must be seen once, although the two refreshes that follow ask for item and
        // money data and not for player data.
        PlayerDataHolder.RefreshData(DataRefreshType.ItemData);
        PlayerDataHolder.RefreshData(DataRefreshType.MoneyData);
        Assert.Equal([5, 6], seen);
    }

    [Fact]
    public void A_failing_whole_record_handler_still_lets_the_typed_signals_run_and_a_failing_typed_handler_is_logged()
    {
        // The throwing handlers are subscribed before the recording ones, so the recorders run
        // only if an exception is contained per handler. If it escaped RefreshData, the test
        // itself would fail.
        using var failing = PlayerDataHolder.OnPlayerDataChanged.Subscribe(_ => throw new InvalidOperationException("window broke"));
        using var failingHp = PlayerDataHolder.hpChanged.Subscribe(_ => throw new InvalidOperationException("bar broke"));
        var seen = new List<string>();
        using var hp = PlayerDataHolder.hpChanged.Subscribe(_ => seen.Add("hp"));
        using var money = PlayerDataHolder.moneyChanged.Subscribe(_ => seen.Add("money"));
        PlayerDataHolder.playerData.hp = 3;
        PlayerDataHolder.playerData.gold = 4;
        PlayerDataHolder.RefreshData(DataRefreshType.PlayerData | DataRefreshType.MoneyData);
        Assert.Equal(["hp", "money"], seen);
    }

    [Fact]
    public void After_a_reset_the_next_refresh_raises_every_slot_even_when_it_holds_the_same_values()
    {
        var slots = new List<int>();
        using var bound = PlayerDataHolder.magicChanged.anyChanged.Subscribe(slots.Add);
        PlayerDataHolder.RefreshData(DataRefreshType.MagicData);
        // Nothing has been remembered yet, so all five slots count as changed even though no magic
        // was set.
        Assert.Equal([0, 1, 2, 3, 4], slots);
        slots.Clear();
        PlayerDataHolder.RefreshData(DataRefreshType.MagicData);
        Assert.Empty(slots);
        // The reset also drops the remembered values, which makes unchanged data count as new at
        // the next refresh.
        PlayerDataHolder.ResetData();
        PlayerDataHolder.RefreshData(DataRefreshType.MagicData);
        Assert.Equal([0, 1, 2, 3, 4], slots);
    }

    [Fact]
    public void An_item_changed_in_place_is_seen_against_the_copy_kept_of_it()
    {
        // The same object stays in the slot while its pile changes, so comparing references would
        // find no difference. The holder has to remember a copy of the values.
        var item = PlayerDataHolder.itemDatas[9] = new ItemData { useFlag = 1, name = "药水", pile = 2 };
        PlayerDataHolder.RefreshData(DataRefreshType.ItemData);
        var piles = new List<int>();
        using var bound = PlayerDataHolder.itemChanged[9].Subscribe(i => piles.Add(i!.pile));
        item.pile = 1;
        PlayerDataHolder.RefreshData(DataRefreshType.ItemData);
        PlayerDataHolder.itemDatas[9] = null;
        // Once the slot is empty, the first handler throws on the null item. This second one still
        // runs and records -1, giving 1 and then -1.
        using var emptied = PlayerDataHolder.itemChanged[9].Subscribe(i => piles.Add(i is null ? -1 : i.pile));
        PlayerDataHolder.RefreshData(DataRefreshType.ItemData);
        Assert.Equal([1, -1], piles);
    }

    [Fact]
    public void The_battle_state_raises_on_a_change_and_the_unit_table_per_unit_that_changed_or_left()
    {
        var states = new List<bool>();
        using var state = BattleDataHolder.isInBattleChanged.Subscribe(states.Add);
        BattleDataHolder.isInBattle = true;
        // Assigning the value it already has raises nothing, so only one true is recorded.
        // ResetData then raises the false.
        BattleDataHolder.isInBattle = true;
        BattleDataHolder.ResetData();
        Assert.Equal([true, false], states);

        var units = new List<string>();
        // The signal passes only the unit's index, so the handler looks the unit up itself and
        // must expect it to be missing after a removal.
        using var bound = BattleDataHolder.unitChanged.anyChanged.Subscribe(i =>
            units.Add($"{i}:{BattleDataHolder.unitSourceDataDict.GetValueOrDefault(i)?.hp.ToString() ?? "gone"}"));
        BattleDataHolder.unitSourceDataDict[3] = new BattleUnitData { index = 3, hp = 10 };
        BattleDataHolder.RefreshUnits();
        // The first refresh reports the new unit with 10 hit points; clearing that leaves only the
        // later differences to compare.
        units.Clear();
        BattleDataHolder.unitSourceDataDict[3].hp = 4;
        BattleDataHolder.unitSourceDataDict[12] = new BattleUnitData { index = 12, hp = 7 };
        BattleDataHolder.RefreshUnits();
        BattleDataHolder.unitSourceDataDict.Remove(3);
        BattleDataHolder.RefreshUnits();
        Assert.Equal(["3:4", "12:7", "3:gone"], units);
    }
}
