/*
 * Parsing only stores two numbers; playback looks the unit up, applies the hp, and half a second
 * later ends its death state.
 */
using System.Collections;
using Engine.Routines;

namespace Game.Battle.Commands;

/// <summary>A fallen unit comes back ('L'): the unit index and the hp it gets.</summary>
public sealed class Revive : BattleCommandBase
{
    public int targetIndex;
    public int currentHp;

    /// <inheritdoc />
    public override char letter => BattleDefine.REVIVE;

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex)
    {
        targetIndex = ReadIndexField(ref subCmdIndex);
        currentHp = ReadField(ref subCmdIndex);
    }

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        // An index with no unit ends the command here, before either wait.
        if (Unit(targetIndex) is not { } unit) yield break;
        unit.ModifyHp(currentHp, true, true);
        yield return Wait.Seconds(0.5);
        // Clears only the death bit, so other status bits survive; until here the unit still
        // counts as dead in its status.
        unit.data.status &= ~BattleDefine.BC_DEATH;
        unit.entity.animator.PlayIdle();
        if (unit.debuffEffectManager is { } marks)
        {
            marks.ClearDeadEffect();
            marks.ActiveAllEffect();
        }
        yield return Wait.Seconds(0.5);
    }
}
