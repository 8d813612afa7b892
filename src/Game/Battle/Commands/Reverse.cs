using System.Collections;

namespace Game.Battle.Commands;

/// <summary>A unit's reversed mark ('R'): the unit index and a value (0 clears the mark, any other shows it), both whole tokens.</summary>
public sealed class Reverse : BattleCommandBase
{
    public int targetIndex;
    public uint reverseTypeIndex;

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_REVERSE;

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex)
    {
        targetIndex = ReadIndexWhole(ref subCmdIndex);
        reverseTypeIndex = ReadUnsignedWhole(ref subCmdIndex);
    }

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        if (Unit(targetIndex)?.debuffEffectManager is not { } marks) yield break;
        if (reverseTypeIndex != 0) marks.ShowReverseDebuffEffect();
        else marks.ClearReverseDebuffEffect();
        yield return null;
    }
}
