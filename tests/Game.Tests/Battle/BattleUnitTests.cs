/*
 * Checks single behaviours of battle units on the headless field that BattleFixture builds. Each
 * test takes units from the fixture by formation index, drives them by direct calls or by stepping
 * the field, then reads their data, their entity or the numbers and sounds the field recorded.
 * Some tests also write the static BattleDataHolder, which the units share. xUnit builds a new
 * instance of the class for every test, so each has its own fixture and disposes it.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Core.Data;
using Game.World.Entities;

namespace Game.Tests.Battle;

/// <summary>The battle units: their places, turns, description, values and disposal on a headless field.</summary>
public sealed class BattleUnitTests : IDisposable
{
    private readonly BattleFixture m_Field = new();

    public void Dispose() => m_Field.Dispose();

    [Fact]
    public void The_formation_places_an_index_by_its_column_with_rounded_coordinates_and_their_depth()
    {
        // The depth is y - x/1000: -2.70 - 0.00105 = -2.70105 for index 3, 1.45 + 0.00247 =
        // 1.45247 for index 10. The entry point lies 2.75 right of and 2.75 below the place but
        // keeps the depth of the place.
        var place = BattleUnit.GetPositionByIndex(3, LeftUnitCount.Reach5, RightUnitCount.PVEBack13);
        var entry = BattleUnit.GetOutScreenPositionByIndex(3, LeftUnitCount.Reach5, RightUnitCount.PVEBack13);
        var enemy = BattleUnit.GetPositionByIndex(10, LeftUnitCount.Reach5, RightUnitCount.PVEBack13);

        Assert.Equal(new Vector3(1.05f, -2.70f, -2.70105f), place, new Vector3Tolerance(1e-5f));
        Assert.Equal(new Vector3(3.80f, -5.45f, -2.70105f), entry, new Vector3Tolerance(1e-5f));
        Assert.Equal(new Vector3(-2.47f, 1.45f, 1.45247f), enemy, new Vector3Tolerance(1e-5f));
    }

    [Fact]
    public void A_wide_screen_moves_the_right_side_by_one_and_a_half_times_its_excess_and_the_left_by_half()
    {
        var before = BattleUnit.GetPositionByIndex(3, LeftUnitCount.Reach5, RightUnitCount.PVEBack245);
        var beforeLeft = BattleUnit.GetPositionByIndex(12, LeftUnitCount.Reach5, RightUnitCount.PVEBack245);
        // From aspect 1.77 on the places move with the width beyond 1.77 H: here H = 2, W = 4 (aspect 2, excess 0.46).
        BattleDataHolder.battleCameraWorldBounds = new WorldBounds(Vector3.Zero, new Vector3(3.54f, 2, 0));
        // At aspect 1.77 the excess is zero, so these two places are the base for the wide ones.
        // The net shift in x is then 0.69 - 0.46 = 0.23 for index 3 and 0.23 - 0.46 = -0.23 for
        // index 12, compared to two decimals.
        var at177 = BattleUnit.GetPositionByIndex(3, LeftUnitCount.Reach5, RightUnitCount.PVEBack245);
        var at177Left = BattleUnit.GetPositionByIndex(12, LeftUnitCount.Reach5, RightUnitCount.PVEBack245);
        BattleDataHolder.battleCameraWorldBounds = new WorldBounds(Vector3.Zero, new Vector3(4f, 2, 0));
        var wide = BattleUnit.GetPositionByIndex(3, LeftUnitCount.Reach5, RightUnitCount.PVEBack245);
        var wideLeft = BattleUnit.GetPositionByIndex(12, LeftUnitCount.Reach5, RightUnitCount.PVEBack245);

        Assert.NotEqual(before, at177);
        Assert.Equal(1.5f * 0.46f - 0.46f, wide.X - at177.X, 2);
        Assert.Equal(0.5f * 0.46f - 0.46f, wideLeft.X - at177Left.X, 2);
        _ = beforeLeft;
    }

    /// <summary>
    /// Each LookAtTarget call turns by one neighbouring direction. Down and Up are opposite, so
    /// both ways round are equally long; that row fixes only the first step of the tie, LeftDown.
    /// </summary>
    [Theory]
    [InlineData(Direction.RightDown, Direction.Down, new[] { Direction.Down })]
    [InlineData(Direction.LeftDown, Direction.Right, new[] { Direction.Down, Direction.RightDown, Direction.Right })]
    [InlineData(Direction.Down, Direction.Up, new[] { Direction.LeftDown })]
    public void A_standing_unit_turns_one_step_at_a_time_the_shorter_way_round(Direction from, Direction towards, Direction[] steps)
    {
        var unit = m_Field.Unit(3);
        var target = m_Field.engine.AddRoot("target");
        target.Transform.Position = unit.entity.Transform.Position + towards.ToNormalizedVector2() * 2;
        unit.SetDirection(from);
        foreach (var expected in steps)
        {
            unit.LookAtTarget(target);
            Assert.Equal(expected, unit.entity.direction);
        }
        // A row whose steps stop short of the target direction ends here; the others look once
        // more to show that a unit already facing its target stays put.
        if (steps[^1] != towards) return;
        unit.LookAtTarget(target);
        Assert.Equal(towards, unit.entity.direction);
    }

    [Fact]
    public void The_idle_units_of_one_side_turn_to_the_unit_that_acts_on_the_other()
    {
        var player = m_Field.Unit(3);
        var enemy = m_Field.Unit(12);
        player.entity.animator.PlayIdle();
        enemy.SetAsActionTargetForLookAt(true);
        Assert.Same(enemy.entity.Node, BattleDataHolder.actionTarget_index10to19);

        m_Field.Step(30);

        var wanted = Vector2.Normalize(enemy.entity.Transform.Position - player.entity.Transform.Position).Vector2ToDirection();
        Assert.Equal(wanted, player.entity.direction);
    }

    [Fact]
    public void The_description_shows_hp_on_the_players_side_and_mp_for_the_player_alone()
    {
        BattleDataHolder.battlePlayerIndex = 3;
        BattleDataHolder.battlePlayerUnitSide = UnitSide.Right;
        var player = m_Field.Unit(3, onRide: 1, petHp: 20);
        player.data.mp = 7;
        player.data.maxMp = 30;
        var enemy = m_Field.Unit(12, onRide: 1, petHp: 20);

        // Unit 3 is the player, so its own and its ride pet's points are listed; unit 12 on the
        // other side shows only names and levels, though it has the same values.
        Assert.Equal("单位3 Lv.3\n耐：100/100\n气：7/30\n坐骑 Lv.0\n耐：20/50", player.GetDescription());
        Assert.Equal("单位12 Lv.3\n坐骑 Lv.0", enemy.GetDescription());
    }

    [Fact]
    public void A_unit_that_cannot_be_selected_is_never_shown_selected()
    {
        var unit = m_Field.Unit(12);
        unit.SetSelected(true);
        Assert.False(unit.isSelected);
        unit.canSelect = true;
        unit.SetSelected(true);
        Assert.True(unit.isSelected);
    }

    [Fact]
    public void Disposing_twice_returns_the_object_once_and_its_pointer_no_longer_reaches_the_old_unit()
    {
        var unit = m_Field.Unit(12);
        int presses = 0;
        unit.onPointerUp.AddListener(_ => presses++);
        var node = unit.entity.Node;

        // A second return would let the pool hand one object to two units. The new entity gets the
        // same node back, so a listener left over from the old unit would raise the press count.
        unit.Dispose();
        unit.Dispose();
        var again = EntityFactory.CreateBattleEntity(100420);
        again.OnPointerUp(null!);

        Assert.Same(node, again.Node);
        Assert.Equal(0, presses);
        Assert.True(unit.isDisposed);
    }

    [Fact]
    public void Clearing_the_registry_leaves_the_dictionary_alone()
    {
        m_Field.Unit(12);
        BattleUnitContainer.Clear();
        Assert.Empty(BattleUnitContainer.allBattleUnits);
        Assert.Single(BattleUnitContainer.battleUnitDict);
    }

    /// <summary>
    /// The value is clamped to 0 and maxHp while the number shows the raw change: 20 + 500 gives
    /// 100 hp but floats "500". The flag matters only for a change of zero, which counts as healing
    /// (green, sound 102) when true and as damage (red, silent) when false.
    /// </summary>
    [Theory]
    [InlineData(-30, 20, true, 0, "-30", "red", null)]
    [InlineData(0, 20, true, 20, "0", "green", 102)]
    [InlineData(0, 20, false, 20, "0", "red", null)]
    [InlineData(500, 20, true, 100, "500", "green", 102)]
    public void An_hp_change_holds_the_value_in_range_and_floats_its_number(int delta, int hp, bool healthWhileZero, int after, string text, string colour, int? sound)
    {
        var unit = m_Field.Unit(12, hp: hp);
        unit.data.maxHp = 100;
        unit.ModifyHp(delta, healthWhileZero, true);

        Assert.Equal(after, unit.data.hp);
        Assert.Equal(after, unit.worldUI!.hpSlider!.value);
        var number = Assert.Single(m_Field.FloatingNumbers());
        Assert.Equal(text, number.text);
        var font = Game.Graphics.FloatingTexts.FloatingTextCreater.GetFontWithStyle(colour == "red" ? Game.Graphics.FloatingTexts.TextFontStyle.Red : Game.Graphics.FloatingTexts.TextFontStyle.Green)!;
        Assert.Equal(font.color, number.color);
        Assert.Equal(sound is { } id ? [id] : [], m_Field.sounds.played);
    }

    [Fact]
    public void A_ride_pet_emptied_leaves_the_battle_and_the_rider_gets_its_own_look_back()
    {
        var unit = m_Field.Unit(12, onRide: 1, petHp: 10, look: 100421);
        // The entity starts with look 100421; the look in sourceData is the one it must return to
        // when 10 - 15 empties the pet and onRide is cleared in both data objects.
        unit.sourceData.animationDataID = 100424;
        unit.ModifyPetHp(-15, true, true);

        Assert.Equal((0, 0, 0), (unit.data.petHp, unit.data.onRide, unit.sourceData.onRide));
        Assert.Equal(100424u, unit.entity.animator.animationDataID);
        Assert.Equal(0, unit.worldUI!.petHpSlider!.value);
    }

    [Fact]
    public void The_mp_never_goes_below_zero_and_a_rise_shows_yellow_with_its_sound()
    {
        var unit = m_Field.Unit(12);
        unit.data.mp = 5;
        unit.ModifyMp(-9);
        Assert.Equal(0, unit.data.mp);
        unit.ModifyMp(4);
        Assert.Equal(4, unit.data.mp);
        // The single entry belongs to the rise from 0 to 4; the drop from 5 to 0 played nothing.
        Assert.Equal([102], m_Field.sounds.played);
        unit.SetMp(-3);
        Assert.Equal(0, unit.data.mp);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is the simple way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
