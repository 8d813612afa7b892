/*
 * Checks the values PetData works out from a pet's stats, names and blessing fields: each case
 * builds a fresh record or calls a static calculation and compares the result, so no state passes
 * between cases.
 */
using Game.Core.Data;

namespace Game.Tests.Core.Data;

public class PetDataTests
{
    /// <summary>
    /// Null and empty nicknames are treated alike: reading freeName then yields name. The
    /// initializer sets name first, so the rows cover a species name that is already known when the
    /// nickname is written.
    /// </summary>
    [Theory]
    [InlineData(null, "狼", "狼")]
    [InlineData("", "狼", "狼")]
    [InlineData("小白", "狼", "小白")]
    public void The_nickname_falls_back_to_the_species_name(string? nickname, string species, string shown)
    {
        var pet = new PetData { name = species, freeName = nickname };
        Assert.Equal(shown, pet.freeName);
    }

    /// <summary>
    /// The seven skill slots exist from the start but hold null, so code that walks petSkills has
    /// to expect null entries.
    /// </summary>
    [Fact]
    public void A_new_pet_has_seven_empty_skill_slots_and_empty_collections()
    {
        var pet = new PetData();
        Assert.Equal(7, pet.petSkills.Length);
        Assert.All(pet.petSkills, Assert.Null);
        Assert.Empty(pet.items);
        Assert.Empty(pet.effectAnimDict);
    }

    /// <summary>
    /// The rows fit maxHp / 4 plus the other three stats: 101 / 4 + 3 = 28.25 gives 28. The -5 row
    /// tells truncation from flooring, since -1.25 gives -1 and not -2.
    /// </summary>
    [Theory]
    [InlineData(101, 1, 1, 1, 28)]
    [InlineData(100, 20, 10, 5, 60)]
    [InlineData(3, 0, 0, 0, 0)]
    [InlineData(-5, 0, 0, 0, -1)]
    public void Combat_power_truncates_toward_zero(int maxHp, int atk, int def, int quick, int expected)
    {
        Assert.Equal(expected, PetData.CalculateCombatEffectiveness(maxHp, atk, def, quick));
    }

    /// <summary>
    /// Growth is (value - initial) / (level - initialLevel), and the forecast is initial + growth *
    /// (maxLevel - initialLevel), truncated: 50 + 5/3 * 130 = 266.67 gives 266. In the second row
    /// both levels are 10, so the divisor would be zero; both results are then 0, not the initial
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 50, 10, 140, 2.5f, 525)]
    [InlineData(300, 200, 10, 10, 140, 0f, 0)]
    [InlineData(100, 130, 20, 10, 140, -3f, -260)]
    [InlineData(55, 50, 13, 10, 140, 5f / 3f, 266)]
    public void Growth_and_forecast(int value, int initial, int level, int initialLevel, int maxLevel, float growth, int forecast)
    {
        PetData.CalculateResult result = PetData.CalculateGrowthAndForecast(value, initial, level, initialLevel, maxLevel);
        Assert.Equal(growth, result.growthRate, 5);
        Assert.Equal(forecast, result.forecastValue);
    }

    /// <summary>
    /// By level minus initialLevel the rows gain 136, 80, 121, 81 and 120 levels, which covers the
    /// neighbours 80/81 and 120/121. The second row, with an empty nickname and a gain of 80,
    /// scores nothing.
    /// </summary>
    [Theory]
    [InlineData("名", 137, 1, 100, 20, 10, 5, 6)]
    [InlineData("", 81, 1, 80, 10, 5, 5, 0)]
    [InlineData(null, 122, 1, 80, 10, 10, 1, 3)]
    [InlineData("x", 83, 2, 4, 41, 0, 0, 3)]
    [InlineData(null, 120, 0, 0, 50, 0, 0, 2)]
    public void Valuability_adds_level_gain_nickname_and_initial_strength(string? nickname, int level, int initialLevel, int hp, int atk, int def, int quick, int grade)
    {
        Assert.Equal(grade, PetData.CalculateValuability(nickname, level, initialLevel, hp, atk, def, quick));
    }

    /// <summary>
    /// Blessing HP moves in whole steps: 25 in the first argument alone gives 1, while 24, 1, 1, 0
    /// gives 0. The other three results are float fractions, so they are compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 40, 1, 0.26f, 0.35f, 0.4f)]
    [InlineData(24, 1, 1, 0, 0, 0.035f, 0.035f, 0f)]
    [InlineData(25, 0, 0, 0, 1, 0.025f, 0.025f, 0f)]
    public void Blessing_result(int p, int w, int e, int s, int hp, float atk, float def, float quick)
    {
        PetData.BlessingResult result = PetData.CalculateBlessingResult(p, w, e, s);
        Assert.Equal(hp, result.blessingHp);
        Assert.Equal(atk, result.blessingAtk, 4);
        Assert.Equal(def, result.blessingDef, 4);
        Assert.Equal(quick, result.blessingQuick, 4);
    }

    /// <summary>
    /// A status without a value is enough, and so is a negative value: the check is against zero,
    /// not for being above it.
    /// </summary>
    [Fact]
    public void Blessing_is_any_non_zero_value_or_state()
    {
        Assert.False(new PetData().HasBless());
        Assert.True(new PetData { blessDefStatus = 1 }.HasBless());
        Assert.True(new PetData { blessQuick = -1 }.HasBless());
    }

    /// <summary>
    /// The negative agility keeps its minus sign after the dot, so the parts are joined as plain
    /// numbers.
    /// </summary>
    [Fact]
    public void Attribute_text_lists_max_hp_attack_defence_agility()
    {
        Assert.Equal("[520.81.66.-3]", new PetData { maxHp = 520, atk = 81, def = 66, quick = -3 }.GetAttribute4DString());
    }
}
