using System.Globalization;
using Game.Core.Data;

namespace Game.Battle;

/// <summary>
/// The battle texts the client sends for the round's choices, and the tables that turn an item's, a spell's or a pet
/// skill's target kind into the target selection it needs. Numbers are written in upper-case hexadecimal without
/// leading zeros, a negative one as its 32-bit two's complement; the pet switch alone writes its slot in decimal.
/// </summary>
public static class BattleCommandText
{
    /// <summary>Guard this round.</summary>
    public const string GUARD = "G";

    /// <summary>Escape from the battle.</summary>
    public const string ESCAPE = "E";

    /// <summary>Stop watching a battle, or leave the battle queue.</summary>
    public const string END_WATCH = "U";

    /// <summary><paramref name="value"/> as the battle texts write numbers: 10 is "A", -1 "FFFFFFFF".</summary>
    public static string Hex(int value) => ((uint)value).ToString("X", CultureInfo.InvariantCulture);

    /// <summary>Attack target <paramref name="target"/>.</summary>
    public static string Attack(int target) => "H|" + Hex(target);

    /// <summary>Capture target <paramref name="target"/>.</summary>
    public static string Capture(int target) => "T|" + Hex(target);

    /// <summary>Use the item of bag slot <paramref name="slot"/> on <paramref name="target"/>.</summary>
    public static string Item(int slot, int target) => "I|" + Hex(slot) + "|" + Hex(target);

    /// <summary>Cast the spell whose index is <paramref name="magicIndex"/> on <paramref name="target"/>.</summary>
    public static string Fairy(int magicIndex, int target) => "J|" + Hex(magicIndex) + "|" + Hex(target);

    /// <summary>The pet uses its skill slot <paramref name="skillSlot"/> on <paramref name="target"/>.</summary>
    public static string PetSkill(int skillSlot, int target) => "W|" + Hex(skillSlot) + "|" + Hex(target);

    /// <summary>Calls the pet of slot <paramref name="petSlot"/> into the battle, or with -1 calls the battle pet back; decimal.</summary>
    public static string PetSwitch(int petSlot) => "S|" + petSlot.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The selection an item of <paramref name="target"/> needs, or null for a target of None (the item is used on
    /// the own unit at once); an item that may be used on the fallen adds <see cref="SelectFilter.DeadUnit"/>.
    /// </summary>
    public static (SelectTargetType type, SelectFilter filter)? ItemSelection(ItemTarget target, bool onDead)
    {
        (SelectTargetType, SelectFilter)? selection = target switch
        {
            ItemTarget.Self => (SelectTargetType.SingleTarget, SelectFilter.Self),
            ItemTarget.Other => (SelectTargetType.SingleTarget, SelectFilter.All),
            ItemTarget.AllSameSide => (SelectTargetType.SingleForce, SelectFilter.Party),
            ItemTarget.AllOtherSide => (SelectTargetType.SingleForce, SelectFilter.All),
            ItemTarget.All => (SelectTargetType.WholeUnits, SelectFilter.All),
            ItemTarget.None => null,
            ItemTarget.OtherWithoutSelf => (SelectTargetType.SingleTarget, SelectFilter.All | SelectFilter.ExcludeSelfPet),
            ItemTarget.WithoutSelfAndPet => (SelectTargetType.SingleTarget, SelectFilter.All | SelectFilter.ExcludeSelf | SelectFilter.ExcludeSelfPet),
            _ => (SelectTargetType.SingleTarget, SelectFilter.None),
        };
        return WithDead(selection, onDead);
    }

    /// <summary>The selection a spell of <paramref name="target"/> needs, or null for a target of None; as <see cref="ItemSelection"/>.</summary>
    public static (SelectTargetType type, SelectFilter filter)? FairySelection(MagicTarget target, bool onDead)
    {
        (SelectTargetType, SelectFilter)? selection = target switch
        {
            MagicTarget.Self => (SelectTargetType.SingleTarget, SelectFilter.Self),
            MagicTarget.Other => (SelectTargetType.SingleTarget, SelectFilter.All),
            MagicTarget.All => (SelectTargetType.WholeUnits, SelectFilter.All),
            MagicTarget.None => null,
            MagicTarget.OtherWithoutSelf => (SelectTargetType.SingleTarget, SelectFilter.All | SelectFilter.ExcludeSelfPet),
            MagicTarget.WithoutSelfAndPet => (SelectTargetType.SingleTarget, SelectFilter.All | SelectFilter.ExcludeSelf | SelectFilter.ExcludeSelfPet),
            MagicTarget.WholeOtherSide => (SelectTargetType.SingleForce, SelectFilter.All),
            MagicTarget.Single => (SelectTargetType.SingleTarget, SelectFilter.Enemy),
            MagicTarget.OneRow => (SelectTargetType.SingleRow, SelectFilter.Enemy),
            MagicTarget.AllRows => (SelectTargetType.SingleForce, SelectFilter.Enemy),
            _ => (SelectTargetType.SingleTarget, SelectFilter.None),
        };
        return WithDead(selection, onDead);
    }

    /// <summary>The selection a pet skill of <paramref name="target"/> needs, or null for a target of None (the pet itself, at once); never on the fallen.</summary>
    public static (SelectTargetType type, SelectFilter filter)? PetSkillSelection(PetSkillTarget target) => target switch
    {
        PetSkillTarget.Self => (SelectTargetType.SingleTarget, SelectFilter.Self),
        PetSkillTarget.Other => (SelectTargetType.SingleTarget, SelectFilter.All),
        PetSkillTarget.SameSide => (SelectTargetType.SingleForce, SelectFilter.Party),
        PetSkillTarget.AllOtherSide => (SelectTargetType.SingleForce, SelectFilter.Enemy),
        PetSkillTarget.All => (SelectTargetType.SingleTarget, SelectFilter.All),
        PetSkillTarget.None => null,
        PetSkillTarget.OtherWithoutSelf => (SelectTargetType.SingleTarget, SelectFilter.All | SelectFilter.ExcludeSelfPet),
        PetSkillTarget.WithoutSelfAndPet => (SelectTargetType.SingleTarget, SelectFilter.All | SelectFilter.ExcludeSelf | SelectFilter.ExcludeSelfPet),
        _ => (SelectTargetType.SingleTarget, SelectFilter.None),
    };

    /// <summary>
    /// The target value an item of <paramref name="target"/> aimed at the unit <paramref name="unitIndex"/> is sent
    /// with: a whole side (20 the own, 21 the other) for the side kinds, 22 for all, else the unit itself.
    /// </summary>
    public static int ItemTargetValue(ItemTarget target, int unitIndex, bool onOwnSide) => target switch
    {
        ItemTarget.AllSameSide or ItemTarget.AllOtherSide => onOwnSide ? BattleDefine.SELECT_INDEX_PARTY_SIDE : BattleDefine.SELECT_INDEX_ENEMY_SIDE,
        ItemTarget.All => BattleDefine.SELECT_INDEX_ALL,
        _ => unitIndex,
    };

    /// <summary>As <see cref="ItemTargetValue"/> for a spell; a spell of one row is sent with the row of the unit.</summary>
    public static int FairyTargetValue(MagicTarget target, int unitIndex, bool onOwnSide) => target switch
    {
        MagicTarget.All => BattleDefine.SELECT_INDEX_ALL,
        MagicTarget.WholeOtherSide or MagicTarget.AllRows => onOwnSide ? BattleDefine.SELECT_INDEX_PARTY_SIDE : BattleDefine.SELECT_INDEX_ENEMY_SIDE,
        MagicTarget.OneRow => unitIndex switch
        {
            <= 4 => BattleDefine.SELECT_INDEX_PARTY_ROW_TWO,
            <= 9 => BattleDefine.SELECT_INDEX_PARTY_ROW_ONE,
            <= 14 => BattleDefine.SELECT_INDEX_ENEMY_ROW_ONE,
            _ => BattleDefine.SELECT_INDEX_ENEMY_ROW_TWO,
        },
        _ => unitIndex,
    };

    private static (SelectTargetType, SelectFilter)? WithDead((SelectTargetType type, SelectFilter filter)? selection, bool onDead) =>
        selection is { } s && onDead ? (s.type, s.filter | SelectFilter.DeadUnit) : selection;
}
