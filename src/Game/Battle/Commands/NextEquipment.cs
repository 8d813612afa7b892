using System.Collections;
using Engine.Routines;
using Game.Battle.Units;
using Game.Core.Data;
using Game.Graphics;

namespace Game.Battle.Commands;

/// <summary>A unit changes its equipment ('N'): the unit index and one more token, taken and not read. It sits with its back turned, then stands again.</summary>
public sealed class NextEquipment : BattleCommandBase
{
    public int sourceUnitIndex;
    public BattleUnit? sourceUnit;

    /// <inheritdoc />
    public override char letter => BattleDefine.NEXT_EQUIP;

    /// <inheritdoc />
    protected override void Clear() => sourceUnit = null;

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex)
    {
        sourceUnitIndex = ReadIndexField(ref subCmdIndex);
        Skip(ref subCmdIndex);
    }

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        if ((sourceUnit = Unit(sourceUnitIndex)) is not { } unit) yield break;
        yield return BattleWaits.ReturnCompleted(unit);
        unit.entity.animator.Play(AnimationType.Sit, unit.initDirection.Reverse());
        yield return Wait.Seconds(0.4);
        unit.entity.animator.PlayIdle(unit.initDirection);
    }
}
