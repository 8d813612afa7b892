using System.Collections;
using Engine.Routines;
using Game.Battle.Units;

namespace Game.Battle.Commands;

/// <summary>One entry of an hp drain: the blow and the hp the attacker recovers.</summary>
public struct DamageToHpInfo
{
    public HitInfo hitInfo;
    /// <summary>Hp the attacker recovers.</summary>
    public int hpRecovered;
}

/// <summary>
/// Melee attacks that drain hp into the attacker ('h'); <see cref="DamageToMp"/> drains mp ('p'). Entries up to "FF":
/// an 'a' token before an entry names the attacker of it and the following ones; then the receiver, the flags, the
/// damage (a counter's token loses seven characters), the pet damage and what the attacker gains. A counter entry is
/// struck by the receiver of the command's first entry.
/// </summary>
public sealed class DamageToHp : DrainCommand<DamageToHpInfo>
{
    /// <summary>The entries in stream order.</summary>
    public List<DamageToHpInfo> damageToHpInfos => entries;

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_DAMAGETOHP;

    /// <inheritdoc />
    protected override DamageToHpInfo Entry(HitInfo hit, int recovered) => new() { hitInfo = hit, hpRecovered = recovered };

    /// <inheritdoc />
    protected override ref HitInfo HitOf(ref DamageToHpInfo entry) => ref entry.hitInfo;

    /// <inheritdoc />
    protected override void Recover(BattleUnit attacker, in DamageToHpInfo entry) => attacker.ModifyHp(entry.hpRecovered, true, true);
}

/// <summary>The parsing and playing both drains share; the entry type names what the attacker gains.</summary>
public abstract class DrainCommand<TEntry> : BattleCommandBase where TEntry : struct
{
    /// <summary>The entries in stream order.</summary>
    protected readonly List<TEntry> entries = new();

    /// <inheritdoc />
    public override bool isPlayable => parseError is not BattleIndexException || entries.Count > 0;

    /// <summary>An entry of <paramref name="hit"/> whose attacker gains <paramref name="recovered"/>.</summary>
    protected abstract TEntry Entry(HitInfo hit, int recovered);

    /// <summary>The blow of <paramref name="entry"/>.</summary>
    protected abstract ref HitInfo HitOf(ref TEntry entry);

    /// <summary>The attacker gains what <paramref name="entry"/> says.</summary>
    protected abstract void Recover(BattleUnit attacker, in TEntry entry);

    /// <inheritdoc />
    protected override void Clear() => entries.Clear();

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex)
    {
        int attacker = -1;
        while (!NextIsListEnd(subCmdIndex))
        {
            if (subCmdArr.FirstChar(subCmdIndex + 1) == 'a') attacker = ReadIndexField(ref subCmdIndex);
            int receiver = ReadIndexField(ref subCmdIndex);
            var hit = new HitInfo { sourceIndex = attacker, destinationIndex = receiver };
            hit.attackType = (AttackType)ReadField(ref subCmdIndex);
            hit.damage = ReadField(ref subCmdIndex, hit.Has(AttackType.Counter) ? Hit.COUNTER_DAMAGE_PREFIX : 1);
            hit.petDamage = ReadField(ref subCmdIndex);
            int recovered = ReadField(ref subCmdIndex);
            if (hit.Has(AttackType.Counter) && entries.Count > 0)
            {
                var first = entries[0];
                hit.sourceIndex = HitOf(ref first).destinationIndex;
            }
            // Without an attacker the entry has nobody to play: the server named none.
            if (!BattleDefine.IsUnitIndex(hit.sourceIndex)) throw new BattleIndexException(subCmdIndex, hit.sourceIndex);
            entries.Add(Entry(hit, recovered));
        }
    }

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        var units = unitDic ?? BattleUnitContainer.battleUnitDict;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            ref var hit = ref HitOf(ref entry);
            hit.RefreshUnits(units);
            entries[i] = entry;
            var played = HitOf(ref entry);
            if (played.source is not { } attacker || played.destination is not { } receiver) continue;
            yield return BattleWaits.ReturnCompleted(receiver);
            yield return attacker.Hit(played);
            Recover(attacker, entry);
            yield return null;
            yield return receiver.OnHit(played);
            yield return receiver.OnDamaged(played);
        }
        if (entries.Count > 0)
        {
            var first = entries[0];
            if (HitOf(ref first).source is { isDead: false } attacker) yield return attacker.Return();
        }
    }
}
