/*
 * Pins down the pure functions of BattleCommandText, which need no field and no units. One group
 * writes a choice as text, one turns the target kind of an item, spell or pet skill into what the
 * player may select, and one turns the unit picked into the number that is sent. The three kinds
 * have separate tables, and the same word can give different results in them, so a change to one
 * must not be copied to the others unchecked.
 */
using Game.Battle;
using Game.Core.Data;

namespace Game.Tests.Battle;

/// <summary>The battle texts of the round's choices and the tables from a target kind to its selection and sent value.</summary>
public sealed class CommandTextTests
{
    /// <summary>
    /// The number after the letter is hex without padding: 26 becomes 1A and 22 becomes 16. A
    /// target of -1 is written as its 32-bit pattern FFFFFFFF, while the pet switch keeps "-1".
    /// </summary>
    public static TheoryData<string, string> Texts() => new()
    {
        { BattleCommandText.Attack(10), "H|A" },
        { BattleCommandText.Attack(26), "H|1A" },
        { BattleCommandText.Item(9, 10), "I|9|A" },
        { BattleCommandText.Fairy(3, 22), "J|3|16" },
        { BattleCommandText.PetSkill(4, -1), "W|4|FFFFFFFF" },
        { BattleCommandText.PetSkill(0, 15), "W|0|F" },
        { BattleCommandText.Capture(19), "T|13" },
        // The pet switch alone is decimal, -1 included.
        { BattleCommandText.PetSwitch(-1), "S|-1" },
        { BattleCommandText.PetSwitch(4), "S|4" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Choices_are_written_in_hex_without_leading_zeros_and_the_pet_switch_in_decimal(string text, string expected) =>
        Assert.Equal(expected, text);

    /// <summary>
    /// A null type means that there is nothing to select, which differs from a selection whose
    /// filter is None, as for Pet. Allowing fallen units adds DeadUnit to the filter, but kind None
    /// stays without a selection even then.
    /// </summary>
    public static TheoryData<ItemTarget, bool, SelectTargetType?, SelectFilter> Items() => new()
    {
        { ItemTarget.Self, false, SelectTargetType.SingleTarget, SelectFilter.Self },
        { ItemTarget.Other, false, SelectTargetType.SingleTarget, SelectFilter.All },
        { ItemTarget.AllSameSide, false, SelectTargetType.SingleForce, SelectFilter.Party },
        { ItemTarget.AllOtherSide, false, SelectTargetType.SingleForce, SelectFilter.All },
        { ItemTarget.All, false, SelectTargetType.WholeUnits, SelectFilter.All },
        { ItemTarget.None, true, null, SelectFilter.None },
        { ItemTarget.OtherWithoutSelf, false, SelectTargetType.SingleTarget, (SelectFilter)35 },
        { ItemTarget.WithoutSelfAndPet, true, SelectTargetType.SingleTarget, (SelectFilter)(51 | 64) },
        { ItemTarget.Pet, false, SelectTargetType.SingleTarget, SelectFilter.None },
        { ItemTarget.Other, true, SelectTargetType.SingleTarget, SelectFilter.All | SelectFilter.DeadUnit },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void An_items_target_kind_gives_its_selection(ItemTarget target, bool onDead, SelectTargetType? type, SelectFilter filter)
    {
        var selection = BattleCommandText.ItemSelection(target, onDead);
        // The selection is nullable, so a missing one compares as a null type. The filter in such
        // rows is only a filler and is not checked.
        Assert.Equal(type, selection?.type);
        if (type is not null) Assert.Equal(filter, selection!.Value.filter);
    }

    /// <summary>
    /// AllSameSide and AllOtherSide give what the undefined value 12 gives, a single target with
    /// filter None, whereas items turn the same names into a whole side.
    /// </summary>
    public static TheoryData<MagicTarget, bool, SelectTargetType?, SelectFilter> Spells() => new()
    {
        { MagicTarget.Self, false, SelectTargetType.SingleTarget, SelectFilter.Self },
        { MagicTarget.AllSameSide, false, SelectTargetType.SingleTarget, SelectFilter.None },
        { MagicTarget.AllOtherSide, false, SelectTargetType.SingleTarget, SelectFilter.None },
        { MagicTarget.All, false, SelectTargetType.WholeUnits, SelectFilter.All },
        { MagicTarget.None, false, null, SelectFilter.None },
        { MagicTarget.WholeOtherSide, false, SelectTargetType.SingleForce, SelectFilter.All },
        { MagicTarget.Single, true, SelectTargetType.SingleTarget, SelectFilter.Enemy | SelectFilter.DeadUnit },
        { MagicTarget.OneRow, false, SelectTargetType.SingleRow, SelectFilter.Enemy },
        { MagicTarget.AllRows, false, SelectTargetType.SingleForce, SelectFilter.Enemy },
        { (MagicTarget)12, false, SelectTargetType.SingleTarget, SelectFilter.None },
    };

    [Theory]
    [MemberData(nameof(Spells))]
    public void A_spells_target_kind_gives_its_selection(MagicTarget target, bool onDead, SelectTargetType? type, SelectFilter filter)
    {
        var selection = BattleCommandText.FairySelection(target, onDead);
        Assert.Equal(type, selection?.type);
        if (type is not null) Assert.Equal(filter, selection!.Value.filter);
    }

    /// <summary>
    /// All asks for one single target here, unlike items and spells, where it selects everyone. The
    /// function takes no flag for the fallen, so no row contains DeadUnit.
    /// </summary>
    public static TheoryData<PetSkillTarget, SelectTargetType?, SelectFilter> PetSkills() => new()
    {
        { PetSkillTarget.Self, SelectTargetType.SingleTarget, SelectFilter.Self },
        { PetSkillTarget.SameSide, SelectTargetType.SingleForce, SelectFilter.Party },
        { PetSkillTarget.AllOtherSide, SelectTargetType.SingleForce, SelectFilter.Enemy },
        { PetSkillTarget.All, SelectTargetType.SingleTarget, SelectFilter.All },
        { PetSkillTarget.None, null, SelectFilter.None },
        { PetSkillTarget.WithoutSelfAndPet, SelectTargetType.SingleTarget, (SelectFilter)51 },
        { PetSkillTarget.Death, SelectTargetType.SingleTarget, SelectFilter.None },
    };

    [Theory]
    [MemberData(nameof(PetSkills))]
    public void A_pet_skills_target_kind_gives_its_selection_never_on_the_fallen(PetSkillTarget target, SelectTargetType? type, SelectFilter filter)
    {
        var selection = BattleCommandText.PetSkillSelection(target);
        Assert.Equal(type, selection?.type);
        if (type is not null) Assert.Equal(filter, selection!.Value.filter);
    }

    /// <summary>
    /// Values from 20 up lie beyond the unit indexes 0-19: 20 is the own side, 21 the other and 22
    /// everyone. The side comes from the flag and not from the index, so unit 12 with ownSide true
    /// gives 20.
    /// </summary>
    [Theory]
    [InlineData(ItemTarget.AllSameSide, 12, true, 20)]
    [InlineData(ItemTarget.AllOtherSide, 12, false, 21)]
    [InlineData(ItemTarget.All, 3, true, 22)]
    [InlineData(ItemTarget.Other, 13, false, 13)]
    public void An_item_is_sent_at_a_side_everyone_or_the_unit_by_its_kind(ItemTarget target, int unit, bool ownSide, int expected) =>
        Assert.Equal(expected, BattleCommandText.ItemTargetValue(target, unit, ownSide));

    /// <summary>
    /// A row has its own number, found from the unit picked: 3 gives 26, 7 gives 25, 12 gives 23
    /// and 18 gives 24. Kinds aimed at a side use the flag instead, which the test sets for units
    /// below 10: 2 gives 20 and 12 gives 21.
    /// </summary>
    [Theory]
    [InlineData(MagicTarget.OneRow, 3, 26)]
    [InlineData(MagicTarget.OneRow, 7, 25)]
    [InlineData(MagicTarget.OneRow, 12, 23)]
    [InlineData(MagicTarget.OneRow, 18, 24)]
    [InlineData(MagicTarget.WholeOtherSide, 12, 21)]
    [InlineData(MagicTarget.AllRows, 2, 20)]
    [InlineData(MagicTarget.All, 2, 22)]
    [InlineData(MagicTarget.Single, 11, 11)]
    public void A_spell_is_sent_at_the_row_side_or_unit_by_its_kind(MagicTarget target, int unit, int expected) =>
        Assert.Equal(expected, BattleCommandText.FairyTargetValue(target, unit, onOwnSide: unit < 10));
}
