using System.Collections;
using System.Numerics;
using Game.Battle.Units;
using Game.Core.Data;
using Game.Graphics;

namespace Game.Battle.Commands;

/// <summary>
/// A unit walks out of sight without leaving the battle ('F'): the unit index, a whole token. It walks five units
/// behind its place and is then put at the negated point, where a unit row with the fade-out bit also puts it.
/// </summary>
public sealed class FadeOut : BattleCommandBase
{
    public int m_SourceUnitIndex;
    public BattleUnit? m_SourceUnit;

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_FADE_OUT;

    /// <inheritdoc />
    protected override void Clear() => m_SourceUnit = null;

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex) => m_SourceUnitIndex = ReadIndexWhole(ref subCmdIndex);

    /// <summary>Where a unit at <paramref name="place"/> facing <paramref name="facing"/> walks to: five units behind it.</summary>
    public static Vector3 BehindPoint(Vector3 place, Direction facing) => place - 5f * new Vector3(facing.ToNormalizedVector2(), 0);

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        if ((m_SourceUnit = Unit(m_SourceUnitIndex)) is not { } unit) yield break;
        var d = unit.initDirection;
        var p = BehindPoint(unit.initPosition, d);
        unit.SetDirection(d.Reverse());
        unit.entity.animator.Play(AnimationType.Walk);
        yield return BattleTweens.Done(BattleTweens.MoveAtSpeed(unit.entity.Transform, p, 0.6f * unit.moveSpeed));
        unit.SetPosition(-p);
    }
}
