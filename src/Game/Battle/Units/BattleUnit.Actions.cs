using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Tweening;
using Game.Core.Data;
using Game.Graphics;
using Game.Graphics.Effects;

namespace Game.Battle.Units;

// The approaches, blows and throws of a unit: what a command asks a unit to do before the receiver reacts.
public sealed partial class BattleUnit
{
    /// <summary>How far in front of a target an approach stops.</summary>
    public const float STOP_DISTANCE = 0.64f;

    /// <summary>Animation speed of every battle attack.</summary>
    public const float ATTACK_ANIMATION_SPEED = 2f;

    /// <summary>
    /// The longest wait for an animation's marked frame or its end (real seconds). A look whose attack carries no
    /// damage frame, or an animator without data, would otherwise hold the round until the stuck-round guard.
    /// </summary>
    public const float ANIMATION_WAIT_LIMIT = 4f;

    public const uint ICON_VICARIOUS = 26508;
    public const uint ICON_GUARD_CRASH = 26514;

    /// <summary>Walks back to <see cref="initPosition"/> at <paramref name="returnMoveSpeed"/> (or <see cref="moveSpeed"/>) and faces <see cref="initDirection"/>.</summary>
    public IEnumerator Return(float? returnMoveSpeed = null)
    {
        returnCompleted = false;
        try
        {
            var animator = entity.animator;
            if (animator.currentAnimationType == AnimationType.Attack && !currentAnimationCompleted)
                yield return WaitAnimation(() => currentAnimationCompleted);
            if (!StandsAt(initPosition))
            {
                SetDirection(Flat(initPosition - position).Vector2ToDirection());
                StopOwnTweens();
                animator.Play(AnimationType.Walk);
                var move = BattleTweens.MoveAtSpeed(entity.Transform, initPosition, returnMoveSpeed ?? moveSpeed)
                    .OnStart(() => entity.animator.Play(AnimationType.Walk));
                yield return BattleTweens.Done(move);
            }
            SetDirection(initDirection);
            entity.animator.PlayIdle();
        }
        finally
        {
            // A walk cut short by the unit's end still frees those waiting for it.
            returnCompleted = true;
        }
    }

    /// <summary>Walks up to <paramref name="target"/> and plays the attack until its first hit frame (capture and steal).</summary>
    public IEnumerator NormalAttack(BattleUnit target)
    {
        var d = Direction3(target.position - position);
        SetDirection(Flat(d).Vector2ToDirection());
        var end = GetRoundPosition(target.position - d * STOP_DISTANCE);
        var move = BattleTweens.MoveAtSpeed(entity.Transform, end, moveSpeed).OnStart(() => entity.animator.Play(AnimationType.Walk));
        yield return BattleTweens.Done(move);
        yield return StrikeUntilHitFrame(counter: false);
    }

    /// <summary>Walks up to the record's receiver at the attacker's speed, the other side turning to watch (joint attacks).</summary>
    public IEnumerator MoveToDestination(HitInfo hitInfo)
    {
        if (hitInfo.destination is not { } destination) yield break;
        var d = Direction3(destination.position - position);
        SetDirection(Flat(d).Vector2ToDirection());
        var end = GetRoundPosition(destination.position - d * STOP_DISTANCE);
        StopOwnTweens();
        SetAsActionTargetForLookAt(true);
        var move = BattleTweens.MoveAtSpeed(entity.Transform, end, hitInfo.source?.moveSpeed ?? moveSpeed)
            .OnStart(() => entity.animator.Play(AnimationType.Walk));
        yield return BattleTweens.Done(move);
        if (move.IsComplete) entity.animator.PlayIdle();
    }

    /// <summary>
    /// The attacker's melee attack: the approach, the substitute's swap with its master for a vicarious entry, the
    /// guard-crash mark, then the attack until its first hit frame.
    /// </summary>
    public IEnumerator Hit(HitInfo hitInfo)
    {
        yield return MoveToDestination(hitInfo);
        if (hitInfo.Has(AttackType.Vicarious) && hitInfo.vicariousPet is { } pet && hitInfo.destination is { } master)
        {
            pet.worldUI?.GenerateIcon(ICON_VICARIOUS, false, ICON_SECONDS);
            pet.SetDirection(pet.initDirection.Reverse());
            yield return Wait.Seconds(0.2);
            BattleTweens.MoveTo(pet.entity.Transform, master.initPosition, 0.2f);
            yield return Wait.Seconds(0.2);
            master.StopOwnTweens();
            var back = master.initPosition - new Vector3(master.initDirection.ToNormalizedVector2() * 1.2f, 0);
            BattleTweens.MoveTo(master.entity.Transform, back, 0.2f, Ease.InOutSine);
            yield return Wait.Seconds(0.1);
        }
        if (hitInfo.Has(AttackType.GuardCrash)) worldUI?.GenerateIcon(ICON_GUARD_CRASH, false, ICON_SECONDS);
        yield return StrikeUntilHitFrame(hitInfo.Has(AttackType.Counter));
    }

    /// <summary>The throwing attack until its damage frame; the animator then returns to idle by itself.</summary>
    public IEnumerator Throw()
    {
        isHit = false;
        var animator = entity.animator;
        animator.speed = ATTACK_ANIMATION_SPEED;
        animator.Play(AnimationType.Attack, restart: true);
        SetAsActionTargetForLookAt(true);
        yield return WaitAnimation(() => isHit);
        entity.animator.AutoBackToIdle();
    }

    private IEnumerator StrikeUntilHitFrame(bool counter)
    {
        isHit = false;
        tempHit = false;
        var animator = entity.animator;
        animator.speed = ATTACK_ANIMATION_SPEED;
        animator.Play(AnimationType.Attack, restart: true);
        if (counter) animator.AutoBackToIdle();
        yield return WaitAnimation(() => isHit || tempHit);
    }

    /// <summary>Stops every tween running on the character object without completing it.</summary>
    public void StopOwnTweens()
    {
        if (!entity.IsDestroyed) entity.Transform.KillTweens();
    }

    /// <summary>Waits until <paramref name="condition"/> holds or <see cref="ANIMATION_WAIT_LIMIT"/> real seconds have passed.</summary>
    private static Wait WaitAnimation(Func<bool> condition)
    {
        var time = Core.State.EngineAccess.loop.Time;
        double until = time.UnscaledTime + ANIMATION_WAIT_LIMIT;
        return Wait.Until(() => condition() || time.UnscaledTime >= until);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector3 Direction3(Vector3 v) => v.Length() > POSITION_EPSILON ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>The facing vector of the direction nearest to <paramref name="v"/> (the "8-way" vector).</summary>
    private static Vector2 EightWay(Vector2 v) => v.Vector2ToDirection().ToNormalizedVector2();
}
