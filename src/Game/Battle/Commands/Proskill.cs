using System.Collections;
using Game.Battle.Units;

namespace Game.Battle.Commands;

/// <summary>
/// A special-skill attack on one target ('+'): attacker, target, flags, damage and three values the playback does
/// not use, each a labelled token. The attacker strikes, the target reacts, and the attacker walks back unless it died.
/// </summary>
public sealed class Proskill : BattleCommandBase
{
    public HitInfo m_HitInfo;
    public int m_E, m_S, m_H;

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_PROSKILL;

    /// <inheritdoc />
    protected override void Clear() => m_HitInfo = default;

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex)
    {
        var hit = new HitInfo { sourceIndex = ReadIndexField(ref subCmdIndex), destinationIndex = ReadIndexField(ref subCmdIndex) };
        hit.attackType = (AttackType)ReadField(ref subCmdIndex);
        hit.damage = ReadField(ref subCmdIndex);
        m_HitInfo = hit;
        m_E = ReadField(ref subCmdIndex);
        m_S = ReadField(ref subCmdIndex);
        m_H = ReadField(ref subCmdIndex);
    }

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        m_HitInfo.RefreshUnits(unitDic ?? BattleUnitContainer.battleUnitDict);
        if (m_HitInfo.source is not { } attacker || m_HitInfo.destination is not { } target) yield break;
        yield return BattleWaits.ReturnCompleted(target);
        yield return attacker.Hit(m_HitInfo);
        yield return target.OnHit(m_HitInfo);
        yield return target.OnDamaged(m_HitInfo);
        if (!attacker.isDead) yield return attacker.Return();
    }
}
