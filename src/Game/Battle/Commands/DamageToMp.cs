using Game.Battle.Units;

namespace Game.Battle.Commands;

/// <summary>One entry of an mp drain: the blow and the mp the attacker recovers.</summary>
public struct DamageToMpInfo
{
    public HitInfo hitInfo;
    /// <summary>Mp the attacker recovers.</summary>
    public int mpRecovered;
}

/// <summary>The mp drain ('p'): entries as the hp drain's, whose attacker gains mp.</summary>
public sealed class DamageToMp : DrainCommand<DamageToMpInfo>
{
    /// <summary>The entries in stream order.</summary>
    public List<DamageToMpInfo> damageToMpInfos => entries;

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_MPDAMAGE;

    /// <inheritdoc />
    protected override DamageToMpInfo Entry(HitInfo hit, int recovered) => new() { hitInfo = hit, mpRecovered = recovered };

    /// <inheritdoc />
    protected override ref HitInfo HitOf(ref DamageToMpInfo entry) => ref entry.hitInfo;

    /// <inheritdoc />
    protected override void Recover(BattleUnit attacker, in DamageToMpInfo entry) => attacker.ModifyMp(entry.mpRecovered);
}
