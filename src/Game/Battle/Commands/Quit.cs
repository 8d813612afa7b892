using System.Collections;
using Engine.Routines;
using Game.Battle.Units;
using Game.Core.Data;
using Engine.Tweening;
using Game.Graphics;

namespace Game.Battle.Commands;

/// <summary>A unit walks off the field for good ('Q'): the unit index. It leaves the unit dictionary at once.</summary>
public sealed class Quit : BattleCommandBase
{
    /// <summary>The icon over a unit that quits.</summary>
    public const uint ICON_QUIT = 26513;

    public int targetIndex;
    public BattleUnit? target;

    /// <inheritdoc />
    public override char letter => BattleDefine.LEAVE;

    /// <inheritdoc />
    protected override void Clear() => target = null;

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex) => targetIndex = ReadIndexField(ref subCmdIndex);

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        if ((target = Unit(targetIndex)) is not { } unit) yield break;
        unitDic!.Remove(targetIndex);
        yield return BattleWaits.ReturnCompleted(unit);
        unit.worldUI?.GenerateIcon(ICON_QUIT, false, BattleUnit.ICON_SECONDS);
        var away = unit.initDirection.Reverse();
        if (!unit.isDead)
        {
            unit.SetDirection(away);
            yield return Wait.Seconds(0.5);
            unit.entity.animator.Play(AnimationType.Walk);
        }
        var transform = unit.entity.Transform;
        BattleTweens.MoveByAtSpeed(transform, 5f * away.ToNormalizedVector2(), unit.moveSpeed, transform.Node.Loop!.Tweens().DefaultEase);
        yield return Wait.Seconds(1);
        if (!unit.isDisposed) unit.entity.Node.SetActive(false);
    }
}
