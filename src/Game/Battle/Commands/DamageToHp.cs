using System.Collections;
using Engine.Routines;
using Game.Battle.Units;

namespace Game.Battle.Commands;

/// <summary>One entry of a drain: the blow and what the attacker gains.</summary>
public struct DamageToValueInfo
{
    public HitInfo hitInfo;
    /// <summary>Hp (or mp) the attacker recovers.</summary>
    public int recovered;
}

/// <summary>
/// Melee attacks that drain hp into the attacker ('h'); <see cref="DamageToMp"/> drains mp ('p'). Entries up to "FF":
/// an 'a' token before an entry names the attacker of it and the following ones; then the receiver, the flags, the
/// damage (a counter's token loses seven characters), the pet damage and what the attacker gains. A counter entry is
/// struck by the receiver of the command's first entry.
/// </summary>
public class DamageToHp : BattleCommandBase
{
    /// <summary>The entries in stream order.</summary>
    public readonly List<DamageToValueInfo> damageToHpInfos = new();

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_DAMAGETOHP;

    /// <inheritdoc />
    public override bool isPlayable => parseError is not BattleIndexException || damageToHpInfos.Count > 0;

    /// <inheritdoc />
    protected override void Clear() => damageToHpInfos.Clear();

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
            if (hit.Has(AttackType.Counter) && damageToHpInfos.Count > 0) hit.sourceIndex = damageToHpInfos[0].hitInfo.destinationIndex;
            // Without an attacker the entry has nobody to play: the server named none.
            if (!BattleDefine.IsUnitIndex(hit.sourceIndex)) throw new BattleIndexException(subCmdIndex, hit.sourceIndex);
            damageToHpInfos.Add(new DamageToValueInfo { hitInfo = hit, recovered = recovered });
        }
    }

    /// <summary>The attacker gains what the entry says: hp here, mp for the mp drain.</summary>
    protected virtual void Recover(BattleUnit attacker, int recovered) => attacker.ModifyHp(recovered, true, true);

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        var units = unitDic ?? BattleUnitContainer.battleUnitDict;
        for (int i = 0; i < damageToHpInfos.Count; i++)
        {
            var entry = damageToHpInfos[i];
            entry.hitInfo.RefreshUnits(units);
            damageToHpInfos[i] = entry;
            if (entry.hitInfo.source is not { } attacker || entry.hitInfo.destination is not { } receiver) continue;
            yield return BattleWaits.ReturnCompleted(receiver);
            yield return attacker.Hit(entry.hitInfo);
            Recover(attacker, entry.recovered);
            yield return null;
            yield return receiver.OnHit(entry.hitInfo);
            yield return receiver.OnDamaged(entry.hitInfo);
        }
        if (damageToHpInfos.Count > 0 && damageToHpInfos[0].hitInfo.source is { isDead: false } first)
            yield return first.Return();
    }
}

/// <summary>The mp drain ('p'): a <see cref="DamageToHp"/> whose attacker gains mp.</summary>
public sealed class DamageToMp : DamageToHp
{
    /// <summary>The entries in stream order.</summary>
    public List<DamageToValueInfo> damageToMpInfos => damageToHpInfos;

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_MPDAMAGE;

    /// <inheritdoc />
    protected override void Recover(BattleUnit attacker, int recovered) => attacker.ModifyMp(recovered);
}
