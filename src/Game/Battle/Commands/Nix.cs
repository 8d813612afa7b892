using System.Collections;
using Engine.Routines;
using Game.Battle.Units;
using Game.Core.Data;
using Game.Core.State;

namespace Game.Battle.Commands;

/// <summary>A unit shakes its head under an icon ('X'): the unit index, a whole token.</summary>
public sealed class Nix : BattleCommandBase
{
    /// <summary>The icon over the unit.</summary>
    public const uint ICON_NIX = 26509;

    /// <summary>The head shake: facing steps from the unit's place facing, and how long each is held.</summary>
    [SharedStatic("a constant table of the head shake, only read")]
    public static readonly (int step, float seconds)[] SHAKE = [(1, 0.1f), (0, 0.025f), (-1, 0.1f), (0, 0.025f), (1, 0.1f), (0, 0.025f), (-1, 0.1f), (0, 0.025f)];

    public int targetIndex;
    public BattleUnit? target;

    /// <inheritdoc />
    public override char letter => BattleDefine.NIX;

    /// <inheritdoc />
    protected override void Clear() => target = null;

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex) => targetIndex = ReadIndexWhole(ref subCmdIndex);

    /// <summary><paramref name="value"/> modulo 8, made non-negative: −1 is 7 and 8 is 0.</summary>
    public static Direction CalculateSafeDirection(int value) => (Direction)((value % 8 + 8) % 8);

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        if ((target = Unit(targetIndex)) is not { } unit) yield break;
        yield return BattleWaits.ReturnCompleted(unit);
        unit.worldUI?.GenerateIcon(ICON_NIX, false, BattleUnit.ICON_SECONDS);
        int d = (int)unit.initDirection;
        foreach (var (step, seconds) in SHAKE)
        {
            unit.entity.animator.PlayIdle(CalculateSafeDirection(d + step));
            yield return Wait.Seconds(seconds);
        }
    }
}
