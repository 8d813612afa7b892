using System.Collections;
using System.Numerics;
using Engine.Routines;
using Game.Battle.Units;
using Game.Graphics.Effects;

namespace Game.Battle.Commands;

/// <summary>
/// The battle field's element icon changes ('V'): a unit index (20 or more: no unit) and the icon index, both whole
/// tokens. A unit shows the change animation first; the battle window then shows the new icon.
/// </summary>
public sealed class Variable : BattleCommandBase
{
    /// <summary>The animation at the unit.</summary>
    public const uint CHANGE_ANIMATION = 100600;

    /// <summary>The sprite of icon index 1; indexes 1 to 4 follow it.</summary>
    public const uint FIRST_PROPERTY_SPRITE = 25132;

    public int srcIndex;
    public int iconIndex;
    public BattleUnit? user;

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_VARIABLE;

    /// <inheritdoc />
    protected override void Clear() => user = null;

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex)
    {
        // An index of 20 or more stands for no unit; only a negative one is not a number the stream can mean.
        srcIndex = ReadWhole(ref subCmdIndex);
        if (srcIndex < 0) throw new BattleIndexException(subCmdIndex, srcIndex);
        iconIndex = ReadWhole(ref subCmdIndex);
    }

    /// <summary>The sprite of a field element icon: 25132 to 25135 for indexes 1 to 4, 0 for any other.</summary>
    public static uint GetPropertySpriteByIconIndex(int iconIndex) => iconIndex is >= 1 and <= 4 ? (uint)(iconIndex + 25131) : 0;

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        if (srcIndex < BattleDefine.BATTLE_UNIT_MAX_COUNT)
        {
            if ((user = Unit(srcIndex)) is not { } unit) yield break;
            var at = unit.entity.anchoredPosition;
            if (EffectFactory.Spawn<AnimationEffect>(new Vector3(at, unit.entity.Transform.Z - 0.001f)) is { } effect)
            {
                effect.SetAnimationDataID(CHANGE_ANIMATION);
                effect.Play();
                double until = Core.State.EngineAccess.loop.Time.UnscaledTime + BattleUnit.ANIMATION_WAIT_LIMIT;
                yield return Wait.Until(() => effect.isStopped || !effect.isPlaying || Core.State.EngineAccess.loop.Time.UnscaledTime >= until);
            }
        }
        BattleHudState.SetPropertyIcon(GetPropertySpriteByIconIndex(iconIndex));
    }
}
