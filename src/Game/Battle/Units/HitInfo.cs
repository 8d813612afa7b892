using Game.Core.Data;
using Game.World.Entities;

namespace Game.Battle.Units;

/// <summary>
/// The record of one attack on one receiver: who strikes whom, how (<see cref="attackType"/>) and for how much. The
/// attack commands read their entries into these records and resolve the two units just before an entry plays
/// (<see cref="RefreshUnits"/>); the unit actions decide from the flags what is shown. A value: copies travel into
/// the actions, and a caller writes a resolved record back into its list.
/// </summary>
public struct HitInfo
{
    /// <summary>Animation of a unit made for an index the unit table never named.</summary>
    public const uint TEMP_UNIT_ANIMATION_ID = 100000;

    public int sourceIndex;
    public int destinationIndex;
    public BattleUnit? source;
    public BattleUnit? destination;
    /// <summary>0 in every record made here; nothing reads it.</summary>
    public int firstFlag;
    public AttackType attackType;
    /// <summary>Hit points taken from the receiver.</summary>
    public int damage;
    /// <summary>Hit points taken from the receiver's ridden pet.</summary>
    public int petDamage;
    /// <summary>The unit that takes the blow in the receiver's place (<see cref="AttackType.Vicarious"/>).</summary>
    public BattleUnit? vicariousPet;
    /// <summary>The substitute's index as the stream gave it; resolved into <see cref="vicariousPet"/>.</summary>
    public int vicariousIndex;
    /// <summary>The receiver is not knocked back by this blow (its next entry is its own counter-attack).</summary>
    public bool noHitback;
    /// <summary>Set only on the reflected copy the unit actions build.</summary>
    public bool isReflex;
    /// <summary>The extra value of a <see cref="AttackType.Double"/> or <see cref="AttackType.Modify"/> entry; unused by the playback.</summary>
    public int battleGraNo;

    /// <summary>Whether the flags hold <paramref name="flag"/>.</summary>
    public readonly bool Has(AttackType flag) => (attackType & flag) != 0;

    /// <summary>
    /// Fills <see cref="source"/> and <see cref="destination"/> from <paramref name="unitDic"/>; an index the
    /// dictionary lacks gets a temporary unit (<see cref="CreatTempUnit"/>), stored there under that index. An index
    /// outside 0-19 (which the stream reader never lets through) leaves its unit empty.
    /// </summary>
    public void RefreshUnits(Dictionary<int, BattleUnit> unitDic)
    {
        source = Resolve(unitDic, sourceIndex);
        destination = Resolve(unitDic, destinationIndex);
    }

    /// <summary>
    /// A unit for an index the unit table never announced: the stored record of the index, or a new one with
    /// animation 100000 (stored too); shown at its formation place, in position, without name and bars, with its guard
    /// mark, and listed in <see cref="BattleUnitContainer.allBattleUnits"/> to be disposed with the others.
    /// </summary>
    public static BattleUnit CreatTempUnit(int index)
    {
        var store = BattleDataHolder.unitSourceDataDict;
        if (!store.TryGetValue(index, out var record))
        {
            record = new BattleUnitData { animationDataID = TEMP_UNIT_ANIMATION_ID, index = index };
            store[index] = record;
        }
        var unit = new BattleUnit(EntityFactory.CreateBattleEntity(record.animationDataID), record);
        unit.entity.Node.SetActive(true);
        unit.intoPositionCompleted = true;
        unit.RefreshAnimator();
        unit.worldUI?.SetSliderEnabled(false);
        unit.worldUI?.SetNameEnabled(false);
        unit.ShowGuardEffect(record.manorIcon);
        unit.SetPosition(unit.initPosition).SetDirection(unit.initDirection);
        BattleUnitContainer.allBattleUnits.Add(unit);
        return unit;
    }

    private static BattleUnit? Resolve(Dictionary<int, BattleUnit> unitDic, int index)
    {
        if (!BattleDefine.IsUnitIndex(index)) return null;
        if (unitDic.TryGetValue(index, out var unit)) return unit;
        unit = CreatTempUnit(index);
        unitDic[index] = unit;
        return unit;
    }
}
