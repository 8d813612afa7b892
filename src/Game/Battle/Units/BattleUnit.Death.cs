using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Tweening;
using Game.Core.Cameras;
using Game.Core.Data;
using Game.Graphics;

namespace Game.Battle.Units;

// The two death sequences: after a blow (in place, flying off, bouncing off) and the plain one of the damage and magic commands.
public sealed partial class BattleUnit
{
    /// <summary>Spin speed of a unit knocked off the field.</summary>
    public const float FLY_OFF_SPIN_SPEED = 30f;

    /// <summary>The longest flight of a unit flying off (AKO1), and of one bouncing off (AKO2).</summary>
    public const float FLY_OFF_SECONDS = 4f, BOUNCE_OFF_SECONDS = 5f;

    /// <summary>
    /// The death after a blow: the death count goes up, the unit is marked dead and its bars and marks hide; knocked
    /// off (AKO1, AKO2) it leaves the unit dictionary (with its pet, which walks away) and flies off or bounces off the
    /// edges; otherwise it walks back slowly and plays its death. The count goes down again on every path.
    /// </summary>
    public IEnumerator Dead(HitInfo hitInfo)
    {
        bool knockedOff = hitInfo.Has(AttackType.AKO1) || hitInfo.Has(AttackType.AKO2);
        if (isPlayer && knockedOff) BattleDataHolder.forceQuitBattle = true;
        BattleDataHolder.battleDeadActionCount++;
        try
        {
            MarkDead();
            var from = hitInfo.source?.position ?? position;
            var to = hitInfo.destination?.position ?? position;
            var f = Flat(to - from);
            if (f.Length() < POSITION_EPSILON) f = -initDirection.ToNormalizedVector2();
            f = EightWay(f);
            StopOwnTweens();
            BattleUnit? pet = null;
            if (knockedOff)
            {
                m_IsHitFly = true;
                if (isPlayerPet && playerPetID != -1 && PlayerDataHolder.petDatas is { } pets && (uint)playerPetID < (uint)pets.Length && pets[playerPetID] is { } petData)
                    petData.isUnableToFight = true;
                var dict = BattleUnitContainer.battleUnitDict;
                dict.Remove(index);
                if ((data.status & BattleDefine.BC_PET_OK) != 0 && dict.TryGetValue(index + 5, out var own))
                {
                    PlayerDataHolder.petAutoLeave = true;
                    pet = own;
                    dict.Remove(index + 5);
                }
            }
            if (hitInfo.Has(AttackType.AKO1))
            {
                yield return FlyOff(f, bounce: false);
                yield return Wait.Seconds(0.2);
                EndFlight();
            }
            else if (hitInfo.Has(AttackType.AKO2))
            {
                yield return FlyOff(f, bounce: true);
                yield return Wait.Seconds(0.1);
                EndFlight();
            }
            else
            {
                yield return Return(moveSpeed * (hitInfo.Has(AttackType.Counter) ? 0.4f : 0.15f));
                yield return PlayDeath();
            }
            if (knockedOff && pet is not null)
            {
                if (!pet.isDead)
                {
                    pet.entity.animator.Play(AnimationType.Walk);
                    pet.SetDirection(pet.initDirection.Reverse());
                }
                BattleTweens.MoveByAtSpeed(pet.entity.Transform, -pet.entity.direction.ToNormalizedVector2() * 10f, pet.moveSpeed)
                    .OnComplete(() => pet.entity.Node.SetActive(false));
                yield return Wait.Seconds(1);
            }
        }
        finally
        {
            BattleDataHolder.battleDeadActionCount--;
        }
    }

    /// <summary>The plain death: marked dead, bars and marks hidden, the death animation, then the dead mark; the death count up and down.</summary>
    public IEnumerator NormalDead()
    {
        BattleDataHolder.battleDeadActionCount++;
        try
        {
            MarkDead();
            yield return PlayDeath();
        }
        finally
        {
            BattleDataHolder.battleDeadActionCount--;
        }
    }

    /// <summary>The number of bounces an AKO2 flight makes off the screen's edges at most.</summary>
    public int bounceCount { get; private set; }

    private void MarkDead()
    {
        data.status |= BattleDefine.BC_DEATH;
        worldUI?.SetHp(0);
        debuffEffectManager?.DeactiveAllEffect();
        worldUI?.SetSliderEnabled(false);
    }

    private IEnumerator PlayDeath()
    {
        var animator = entity.animator;
        animator.Play(AnimationType.Dead, restart: true);
        Sound(SE_DEATH);
        yield return Wait.Seconds(Math.Max(0f, animator.currentAnimationDuration));
        if (!disposedValue) debuffEffectManager?.ShowDeadEffect();
    }

    // The flight off the field: the unit spins and moves each frame at twice its speed; flying off it ends once it left
    // the view or after 4 s, bouncing off it turns at the first two edge contacts and ends at the third or after 5 s.
    private IEnumerator FlyOff(Vector2 f, bool bounce)
    {
        entity.animator.RotateLoop(FLY_OFF_SPIN_SPEED);
        if (!bounce) Sound(SE_FLY_OFF);
        float flight = 0f;
        int contacts = 0;
        bool ended = false;
        bounceCount = 0;
        m_DeadMoveUpdateAction?.Dispose();
        m_DeadMoveUpdateAction = BattleUnitTicker.Register(dt =>
        {
            if (ended || disposedValue) return;
            entity.Transform.Position += f * 2f * moveSpeed * dt;
            flight += dt;
            var v = Viewport(entity.Transform.Position);
            if (!bounce)
            {
                ended = v.X < 0 || v.X > 1 || v.Y < 0 || v.Y > 1 || flight >= FLY_OFF_SECONDS;
                return;
            }
            if (v.X < 0) Contact(ref contacts, ref f.X);
            if (v.X > 1) Contact(ref contacts, ref f.X);
            if (v.Y < 0) Contact(ref contacts, ref f.Y);
            if (v.Y > 1) Contact(ref contacts, ref f.Y);
            ended = contacts > 2 || flight >= BOUNCE_OFF_SECONDS;
        });
        yield return Wait.Until(() => ended || disposedValue);
    }

    private void Contact(ref int contacts, ref float component)
    {
        if (contacts <= 1)
        {
            component = -component;
            bounceCount++;
            CameraManager.instance?.Shake(0.1f);
            Sound(SE_BOUNCE);
        }
        contacts++;
    }

    private void EndFlight()
    {
        entity.animator.StopRotateLoop();
        m_DeadMoveUpdateAction?.Dispose();
        m_DeadMoveUpdateAction = null;
        if (!disposedValue) entity.Node.SetActive(false);
    }

    private static Vector2 Viewport(Vector2 world)
    {
        if (CameraManager.instance?.viewCam is not { } camera) return new Vector2(0.5f, 0.5f);
        var rect = camera.WorldViewRect;
        return rect.Width <= 0 || rect.Height <= 0 ? new Vector2(0.5f, 0.5f) : (world - rect.Min) / rect.Size;
    }
}
