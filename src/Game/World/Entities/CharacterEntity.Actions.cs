using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics;

namespace Game.World.Entities;

public partial class CharacterEntity
{
    /// <summary>The log text of an action code without an effect: the character's name and the code.</summary>
    public const string UNKNOWN_ACTION_TEXT = "角色 {0} 的 {1} 号动作未实现";

    /// <summary>
    /// Applies one server action code. A vendor stall ignores every code (<see cref="currentAction"/> included);
    /// otherwise the code is recorded and: 0 idle; 1 walk (kept running when it already walks); 2 attack, 3 throw,
    /// 4 damage, 5 and 10 dead, 11 sit, 12 wave, 13 happy, 14 angry, 15 sad, 16 guard, 17 walk, 18 nod, 19 stand, each
    /// from its first frame; 20 the battle mark (with a value of 0 or more also stand and face <paramref name="dir"/>);
    /// 21 the leader mark and 22 the watch mark, facing <paramref name="dir"/>; 23 the name colour; 30 face; 31 face
    /// and stand; 32 the trade mark (with a value of 0 or more also stand and face); 43 the family badge; 45 the title;
    /// 46 the guard effect. Code 40 is logged as a warning, every other code as an error. Marks are skipped when the
    /// character has no mark manager.
    /// </summary>
    public void ChangeAction(int action, Direction dir, int effect, int effectArg0, int effectArg1)
    {
        if (m_Data.IsVender()) return;
        currentAction = action;
        switch (action)
        {
            case 0: animator.PlayIdle(); break;
            case 1: animator.Play(AnimationType.Walk); break;
            case 2: Replay(AnimationType.Attack); break;
            case 3: Replay(AnimationType.Throw); break;
            case 4: Replay(AnimationType.Damage); break;
            case 5 or 10: Replay(AnimationType.Dead); break;
            case 11: Replay(AnimationType.Sit); break;
            case 12: Replay(AnimationType.Wave); break;
            case 13: Replay(AnimationType.Happy); break;
            case 14: Replay(AnimationType.Angry); break;
            case 15: Replay(AnimationType.Sad); break;
            case 16: Replay(AnimationType.Guard); break;
            case 17: Replay(AnimationType.Walk); break;
            case 18: Replay(AnimationType.Nod); break;
            case 19: Replay(AnimationType.Stand); break;
            case 20:
                Mark(CharacterEffectType.Battle, effect, effectArg0, effectArg1);
                if (effect >= 0) StandFacing(dir);
                break;
            case 21:
                Mark(CharacterEffectType.Leader, effect, -1, -1);
                direction = dir;
                break;
            case 22:
                Mark(CharacterEffectType.Watch, effect, -1, -1);
                direction = dir;
                break;
            case 23: SetNameColor(effect); break;
            case 30: direction = dir; break;
            case 31:
                direction = dir;
                Replay(AnimationType.Stand);
                break;
            case 32:
                Mark(CharacterEffectType.Trade, effect, -1, -1);
                if (effect >= 0) StandFacing(dir);
                break;
            case 40: GameLog.Warning(string.Format(UNKNOWN_ACTION_TEXT, m_Data.name, action)); break;
            case 43: Mark(CharacterEffectType.FamilyBadge, effect, -1, -1); break;
            case 45: Mark(CharacterEffectType.Title, effect, -1, -1); break;
            case 46: Mark(CharacterEffectType.GuardEffect, effect, -1, -1); break;
            default: GameLog.Error(string.Format(UNKNOWN_ACTION_TEXT, m_Data.name, action)); break;
        }
    }

    private void Replay(AnimationType type) => animator.Play(type, restart: true);

    // The battle and trade marks stand the character up before it turns, as the server's order of the two implies.
    private void StandFacing(Direction dir)
    {
        Replay(AnimationType.Stand);
        direction = dir;
    }

    private void Mark(CharacterEffectType type, int effect, int effectArg0, int effectArg1) =>
        characterEffectManager?.DoEffect(type, effect, effectArg0, effectArg1);
}
