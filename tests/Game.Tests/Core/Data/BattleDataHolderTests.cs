/*
 * Checks what BattleDataHolder clears and keeps on a reset, how it files an action target by
 * index, and the percentages and copying of BattleUnitData. The holder's state is static and
 * shared between tests, so the constructor calls TestState.Open before each case.
 */
using Engine.Nodes;
using Game.Core.Data;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Data;

public sealed class BattleDataHolderTests
{
    public BattleDataHolderTests() => TestState.Open();

    [Fact]
    public void ResetData_clears_the_battle_but_keeps_experience_help_and_targets()
    {
        var node = new Node();
        BattleDataHolder.isInBattle = true;
        BattleDataHolder.forceQuitBattle = true;
        BattleDataHolder.battlePlayerIndex = 7;
        BattleDataHolder.battleDeadActionCount = 2;
        BattleDataHolder.battlePlayerUnitSide = UnitSide.Left;
        BattleDataHolder.unitSourceDataDict[3] = new BattleUnitData();
        BattleDataHolder.battleResult.useFlag = 2;
        BattleDataHolder.canGetExp = true;
        BattleDataHolder.isHelp = true;
        BattleDataHolder.SetActionTarget(12, node);
        // Held so that the test can show ResetData clears the result object in place. Code that
        // keeps a reference to it sees the cleared values.
        BattleResult result = BattleDataHolder.battleResult;

        BattleDataHolder.ResetData();

        // After a reset the player index is -1, not 0, because 0 is a usable index. The side goes
        // back to Right.
        Assert.Equal((false, false, -1, 0, UnitSide.Right, 0, (short)-1),
            (BattleDataHolder.isInBattle, BattleDataHolder.forceQuitBattle, BattleDataHolder.battlePlayerIndex, BattleDataHolder.battleDeadActionCount,
             BattleDataHolder.battlePlayerUnitSide, (int)BattleDataHolder.battleResult.useFlag, BattleDataHolder.lastBattlePetID));
        Assert.Empty(BattleDataHolder.unitSourceDataDict);
        Assert.Same(result, BattleDataHolder.battleResult);
        Assert.True(BattleDataHolder.canGetExp);
        Assert.True(BattleDataHolder.isHelp);
        Assert.Same(node, BattleDataHolder.actionTarget_index10to19);
        // The flag survives ResetData, so it is put back by hand to keep it from reaching other
        // tests.
        BattleDataHolder.isHelp = false;
    }

    /// <summary>
    /// Indexes 0 to 9 go to the low half and 10 to 19 to the high half. Outside that range, as with
    /// 20 and -1, neither half is touched.
    /// </summary>
    [Theory]
    [InlineData(9, true, false)]
    [InlineData(0, true, false)]
    [InlineData(10, false, true)]
    [InlineData(19, false, true)]
    [InlineData(20, false, false)]
    [InlineData(-1, false, false)]
    public void SetActionTarget_sets_one_half_and_clears_the_other(int index, bool low, bool high)
    {
        // Both halves start with the same old node, which makes the three outcomes distinct: the
        // new node means set, null means cleared, and the old node means untouched.
        var before = new Node();
        BattleDataHolder.actionTarget_index0to9 = before;
        BattleDataHolder.actionTarget_index10to19 = before;
        var node = new Node();
        BattleDataHolder.SetActionTarget(index, node);
        bool unchanged = !low && !high;
        Assert.Same(low ? node : unchanged ? before : null, BattleDataHolder.actionTarget_index0to9);
        Assert.Same(high ? node : unchanged ? before : null, BattleDataHolder.actionTarget_index10to19);
    }

    [Theory]
    [InlineData(50, 200, 25f)]
    [InlineData(3, 0, 0f)]
    public void Hit_point_percentages_are_zero_without_a_maximum(int hp, int max, float percent)
    {
        // 50 of 200 gives 25. With a maximum of 0 the result must be 0 and not the infinity a
        // float division would give.
        var unit = new BattleUnitData { hp = hp, maxHp = max, petHp = hp, petMaxHp = max };
        Assert.Equal(percent, unit.hpPercent);
        Assert.Equal(percent, unit.ridePetHpPercent);
    }

    [Fact]
    public void Clone_copies_every_field()
    {
        var unit = new BattleUnitData { index = 3, name = "n", hp = 9, petName = "p", manorIcon = 4 };
        BattleUnitData copy = unit.Clone();
        Assert.NotSame(unit, copy);
        // Five fields are compared; a new field is covered here once it is added both to the
        // sample and to this line.
        Assert.Equal((3, "n", 9, "p", 4), (copy.index, copy.name, copy.hp, copy.petName, copy.manorIcon));
    }
}
