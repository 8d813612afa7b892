using System.Collections;
using Game.Battle.Units;

namespace Game.Battle.Commands;

/// <summary>
/// Melee attacks ('H'): an attacker and a list of entries up to "FF", each a receiver, the flags, the damage (a
/// counter's token loses seven characters), the pet damage, a substitute for a vicarious entry and one more value for
/// a double or modified one. A counter entry is struck by the receiver of the entry before it, which then is not
/// knocked back. Each entry plays approach, blow and reaction; the attackers walk back at the end.
/// </summary>
public class Hit : BattleCommandBase
{
    /// <summary>Characters a counter entry's damage token carries before its number.</summary>
    public const int COUNTER_DAMAGE_PREFIX = 7;

    /// <summary>The entries in stream order.</summary>
    public readonly List<HitInfo> hitInfos = new();

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_HIT;

    /// <inheritdoc />
    public override bool isPlayable => parseError is not BattleIndexException || hitInfos.Count > 0;

    /// <inheritdoc />
    protected override void Clear() => hitInfos.Clear();

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex)
    {
        int attacker = ReadIndexField(ref subCmdIndex);
        while (!NextIsListEnd(subCmdIndex))
        {
            var entry = new HitInfo { sourceIndex = attacker, destinationIndex = ReadIndexField(ref subCmdIndex) };
            entry.attackType = (AttackType)ReadField(ref subCmdIndex);
            bool counter = entry.Has(AttackType.Counter);
            entry.damage = ReadField(ref subCmdIndex, counter ? COUNTER_DAMAGE_PREFIX : 1);
            entry.petDamage = ReadField(ref subCmdIndex);
            if (entry.Has(AttackType.Vicarious))
            {
                entry.vicariousIndex = ReadIndexField(ref subCmdIndex);
                if (unitDic is not null)
                    entry.vicariousPet = Unit(entry.vicariousIndex) ?? throw new BattleStreamException(subCmdIndex, $"no unit {entry.vicariousIndex} stands in");
            }
            if (entry.Has(AttackType.Double) || entry.Has(AttackType.Modify)) entry.battleGraNo = ReadField(ref subCmdIndex);
            if (counter)
            {
                if (hitInfos.Count > 0)
                {
                    var before = hitInfos[^1];
                    entry.sourceIndex = before.destinationIndex;
                    before.noHitback = true;
                    hitInfos[^1] = before;
                }
                else
                {
                    entry.sourceIndex = 0;
                }
            }
            hitInfos.Add(entry);
        }
    }

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        var units = unitDic ?? BattleUnitContainer.battleUnitDict;
        for (int i = 0; i < hitInfos.Count; i++)
        {
            var record = hitInfos[i];
            record.RefreshUnits(units);
            if (record.vicariousPet is null && record.Has(AttackType.Vicarious)) record.vicariousPet = Unit(record.vicariousIndex);
            hitInfos[i] = record;
            if (record.source is not { } attacker || record.destination is not { } receiver) continue;
            yield return BattleWaits.ReturnCompleted(receiver);
            yield return attacker.Hit(record);
            if (record.Has(AttackType.Vicarious) && record.vicariousPet is { } pet)
            {
                var master = receiver;
                record.destination = pet;
                yield return pet.OnHit(record);
                yield return pet.OnDamaged(record);
                if (pet.returnCompleted && !pet.isDead && !pet.StandsAt(pet.initPosition)) yield return pet.Return();
                if (!master.isDead) yield return master.Return();
            }
            else
            {
                yield return receiver.OnHit(record);
                yield return receiver.OnDamaged(record);
            }
        }
        foreach (var record in hitInfos)
        {
            if (record.source is { } attacker && !attacker.isDead && attacker.returnCompleted
                && (!attacker.StandsAt(attacker.initPosition) || attacker.entity.direction != attacker.initDirection))
                yield return attacker.Return();
        }
    }
}
