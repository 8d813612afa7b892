using System.Collections;

namespace Game.Battle.Commands;

/// <summary>A unit's ailment mark ('M'): the unit index and the ailment index (0 none), both whole tokens.</summary>
public sealed class Debuff : BattleCommandBase
{
    public int targetIndex;
    public uint debuffTypeIndex;

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_DEBUFF;

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex)
    {
        targetIndex = ReadIndexWhole(ref subCmdIndex);
        debuffTypeIndex = ReadUnsignedWhole(ref subCmdIndex);
    }

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        if (Unit(targetIndex)?.debuffEffectManager is not { } marks) yield break;
        marks.ShowNormalDebuffEffect(debuffTypeIndex > int.MaxValue ? int.MaxValue : (int)debuffTypeIndex);
        yield return null;
    }
}
