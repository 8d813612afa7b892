/*
 * Plays the receiver's side of a blow as routines. OnDamaged leads: it runs OnDamageSound, which
 * watches the attacker's isHit and tempHit flags, set by the animator's frame events, and plays
 * OnHit on the receiver as they come up. It then branches on attack type and damage, changes hp
 * through ModifyHp and ModifyPetHp, and for a damaging blow goes on to the knock-back and Dead or
 * Return. A reflected blow swaps the two sides and takes the same path on the attacker. A damaging
 * OnHit leaves the receiver's animator frozen, and OnDamaged releases it.
 */
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Tweening;
using Game.Core.Cameras;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.State;
using Game.Character;
using Game.Graphics;
using Game.Graphics.Effects;

namespace Game.Battle.Units;

// What a receiver shows of a blow: the impact, the damage numbers, the knock-back or the dodge, the reflection, the
// death in place or off the field.
public sealed partial class BattleUnit
{
    public const uint ICON_MISS = 26504;
    public const uint ICON_COUNTER = 26507;
    public const uint ICON_GUARD = 26510;
    /// <summary>Seconds an icon stays.</summary>
    public const float ICON_SECONDS = 0.6f;

    public const int SE_NO_DAMAGE = 2;
    public const int SE_DEATH = 6;
    public const int SE_FLY_OFF = 11;
    public const int SE_COUNTER = 14;
    public const int SE_BOUNCE = 66;
    public const int SE_HEAL = 102;
    public const int SE_HIT = 252;

    /// <summary>The game's time scale during a killing blow.</summary>
    public const float KILLING_BLOW_TIME_SCALE = 1f / 9f;

    /// <summary>
    /// Routines begun through StartOwned, kept so that StopOwnedRoutines can end them; finished
    /// ones stay listed until the next StartOwned drops them.
    /// </summary>
    private readonly List<Routine> m_OwnedRoutines = new();

    /// <summary>The impact on this unit: the effect, the hit reaction and shake, the sound and the hit freeze.</summary>
    public IEnumerator OnHit(HitInfo hitInfo)
    {
        var destination = hitInfo.destination ?? this;
        var attacker = hitInfo.source;
        // The first matching type wins: reflection, then absorption, then Ballia. 0 means an
        // ordinary blow, the only case that shakes the unit and plays its Guard or Damage
        // animation.
        uint impact = hitInfo.Has(AttackType.Reflex) ? 100650u : hitInfo.Has(AttackType.Absorption) ? 100652u : hitInfo.Has(AttackType.Ballia) ? 100651u : 0u;
        if (impact != 0) SpawnAnimation(impact, destination.position + new Vector3(0, 0.3f, 0));
        try
        {
            if (hitInfo.damage <= 0)
            {
                Sound(SE_NO_DAMAGE);
                yield break;
            }
            if (impact == 0)
            {
                StartShake(true);
                entity.animator.Play(hitInfo.Has(AttackType.Guard) ? AnimationType.Guard : AnimationType.Damage, restart: true);
            }
            if (hitInfo.Has(AttackType.Reflex)) yield break;
            string effect = hitInfo.Has(AttackType.Satisfactory) ? "CriticalHitEffect" : hitInfo.Has(AttackType.Guard) ? "HitEffect_guard" : "HitEffect";
            EffectFactory.Spawn(effect, position + new Vector3(0, 0.3f, 0));
            ShowOwnedAttackEffect(attacker);
            Sound(SE_HIT);
            Freeze(attacker);
            Freeze(destination);
            // On the final damage frame of a killing blow both animators stay frozen and time
            // stays slowed when this returns; OnDamaged holds the moment, then restores both.
            if (hitInfo.Has(AttackType.Death) && attacker is { isHit: true })
            {
                EngineAccess.loop.Time.TimeScale = KILLING_BLOW_TIME_SCALE;
                yield break;
            }
            yield return Wait.Seconds(0.02);
            Unfreeze(attacker);
        }
        finally
        {
            // Runs on every exit above, early ones included, so ShowOwnedAttackEffect draws
            // nothing for later impacts until OnDamageSound clears the flag at the end of the
            // series.
            m_TempOnHitOnce = true;
        }
    }

    /// <summary>One impact on the receiver for every continued-attack frame of the attacker's animation and for its final damage frame.</summary>
    public IEnumerator OnDamageSound(HitInfo hitInfo)
    {
        tempHit = false;
        var attacker = hitInfo.source;
        while (attacker is not null)
        {
            // The final damage frame ends the series. An isHit already true on entry means no
            // impact is played here at all, which the reflection in OnDamaged relies on.
            if (attacker.isHit)
            {
                m_TempOnHitOnce = false;
                yield break;
            }
            // Cleared before each wait so that one continued-attack frame gives one impact. Two
            // such frames and then the damage frame, each seen in its own wait, call OnHit three
            // times.
            attacker.tempHit = false;
            var time = EngineAccess.loop.Time;
            // The limit is measured in unscaled time, so slow motion does not stretch it. When it
            // passes with neither flag set, the series ends without a further impact.
            double until = time.UnscaledTime + ANIMATION_WAIT_LIMIT;
            yield return Wait.Until(() => attacker.isHit || attacker.tempHit || time.UnscaledTime >= until);
            if (!attacker.isHit && !attacker.tempHit)
            {
                m_TempOnHitOnce = false;
                yield break;
            }
            if (hitInfo.destination is { } destination) yield return destination.OnHit(hitInfo);
        }
    }

    /// <summary>
    /// The receiver's whole reaction to a blow: the counter mark, the reflection, the impacts, then absorption, shield,
    /// miss, dodge or damage with its numbers, slow motion, knock-back and either the death or the walk back.
    /// </summary>
    public IEnumerator OnDamaged(HitInfo hitInfo)
    {
        var attacker = hitInfo.source;
        var destination = hitInfo.destination ?? this;
        if (hitInfo.Has(AttackType.Counter))
        {
            attacker?.worldUI?.GenerateIcon(ICON_COUNTER, false, ICON_SECONDS);
            Sound(SE_COUNTER);
        }
        if (hitInfo.Has(AttackType.Reflex))
        {
            if (hitInfo.damage == 0)
            {
                Unfreeze(destination);
                yield break;
            }
            var reflected = hitInfo;
            (reflected.source, reflected.destination) = (hitInfo.destination, hitInfo.source);
            (reflected.sourceIndex, reflected.destinationIndex) = (hitInfo.destinationIndex, hitInfo.sourceIndex);
            // Without clearing this flag the attacker's OnDamaged would reflect the blow again,
            // back and forth.
            reflected.attackType &= ~AttackType.Reflex;
            if (attacker is not null)
            {
                yield return attacker.OnHit(reflected);
                // The reflected impact has just been played directly. Marking this unit as having
                // hit lets OnDamageSound inside the next call return at once instead of waiting
                // for an attack animation of this unit.
                if (reflected.source is { } self) self.isHit = true;
                reflected.isReflex = true;
                yield return attacker.OnDamaged(reflected);
            }
            Unfreeze(destination);
            yield break;
        }
        // A dodge runs the impacts alongside, so the sidestep below starts without waiting for the
        // attacker's damage frame; other blows wait for the whole series first.
        if (hitInfo.Has(AttackType.Dodge)) StartOwned(OnDamageSound(hitInfo));
        else yield return OnDamageSound(hitInfo);

        if (hitInfo.Has(AttackType.Absorption))
        {
            destination.ModifyHp(hitInfo.damage, true, false);
            destination.ModifyPetHp(hitInfo.petDamage, true, true);
            Unfreeze(destination);
            yield return Wait.Seconds(0.2);
            yield break;
        }
        if (hitInfo.Has(AttackType.Ballia))
        {
            Unfreeze(destination);
            yield return Wait.Seconds(0.2);
            yield break;
        }
        // No damage and no dodge is a miss: the unit stays where it is, and the routine lasts
        // until the attacker's attack animation completes.
        if (hitInfo.damage < 1 && !hitInfo.Has(AttackType.Dodge))
        {
            worldUI?.GenerateIcon(ICON_MISS, true, ICON_SECONDS);
            if (attacker is not null && attacker.entity.animator.currentAnimationType == AnimationType.Attack)
                yield return WaitAnimation(() => attacker.currentAnimationCompleted);
            yield break;
        }
        // Only a dodge gets here with damage below 1. The unit steps 0.75 away from the attacker,
        // or against its own facing when there is none, waits for the attack to end and walks back
        // to the saved start.
        if (hitInfo.damage < 1)
        {
            var away = attacker is null ? -initDirection.ToNormalizedVector2() : EightWay(Flat(position - attacker.position));
            var start = position;
            entity.animator.Play(AnimationType.Walk);
            StopOwnTweens();
            BattleTweens.MoveTo(entity.Transform, GetRoundPosition(position + new Vector3(away * 0.75f, 0)), 0.15f);
            yield return Wait.Seconds(0.15);
            entity.animator.PlayIdle();
            if (attacker is not null && attacker.entity.animator.currentAnimationType == AnimationType.Attack)
                yield return WaitAnimation(() => attacker.currentAnimationCompleted);
            entity.animator.Play(AnimationType.Walk);
            BattleTweens.MoveTo(entity.Transform, start, 0.15f).OnComplete(() => entity.animator.PlayIdle());
            yield return Wait.Seconds(0.15);
            yield break;
        }

        if (hitInfo.Has(AttackType.Guard)) worldUI?.GenerateIcon(ICON_GUARD, false, ICON_SECONDS);
        // Damage is at least 1 here, so the number is red and silent. With 20 hp and 30 damage, hp
        // is held at 0 while the number still reads -30.
        ModifyHp(-hitInfo.damage, true, true);
        if (hitInfo.petDamage != 0) ModifyPetHp(-hitInfo.petDamage, true, true);
        // OnHit has usually released the attacker already; both are frozen again for the hold that
        // follows.
        Freeze(attacker);
        Freeze(destination);
        if (hitInfo.Has(AttackType.Death))
        {
            var time = EngineAccess.loop.Time;
            time.TimeScale = KILLING_BLOW_TIME_SCALE;
            try
            {
                yield return Wait.Seconds(0.1);
            }
            finally
            {
                // The time scale belongs to the whole loop, so it is put back in a finally; this
                // also ends the slow-down OnHit began.
                time.TimeScale = 1;
            }
        }
        else if (hitInfo.Has(AttackType.Satisfactory) || hitInfo.isReflex)
        {
            yield return Wait.Seconds(0.18);
        }
        Unfreeze(attacker);
        Unfreeze(destination);
        StopShake();
        // Ends before the knock-back, so neither Dead nor Return is started from here.
        if (hitInfo.noHitback)
        {
            yield return Wait.Seconds(0.1);
            yield break;
        }
        // The push runs along the line from the attacker, snapped by EightWay, and is 0.1 shorter
        // for a reflected blow. The 0.25 wait covers the 0.15 move plus a 0.1 pause.
        if (!hitInfo.Has(AttackType.AKO1) && !hitInfo.Has(AttackType.AKO2))
        {
            var v = attacker is null ? -initDirection.ToNormalizedVector2() : EightWay(Flat(position - attacker.position));
            var end = position + new Vector3(v * STOP_DISTANCE, 0);
            if (hitInfo.isReflex) end -= new Vector3(v * 0.1f, 0);
            StopOwnTweens();
            BattleTweens.MoveTo(entity.Transform, GetRoundPosition(end), 0.15f, Ease.OutSine);
            yield return Wait.Seconds(0.25);
        }
        // Both run on their own, so the caller does not wait for the death or the walk back. A
        // unit hit by a counter or a reflection is not sent back from here.
        if (hitInfo.Has(AttackType.Death)) StartOwned(Dead(hitInfo));
        else if (!hitInfo.Has(AttackType.Counter) && !hitInfo.isReflex) StartOwned(Return(entity.moveSpeed));
    }

    /// <summary>Starts the hit shake: a small move against the facing and back, endless when <paramref name="isLoop"/>; real time.</summary>
    public void StartShake(bool isLoop)
    {
        // A second shake would take an already displaced position as its start.
        if (m_IsShaking) return;
        m_IsShaking = true;
        var offset = -initDirection.ToNormalizedVector2() * 0.07f;
        var start = position;
        BattleTweens.MoveTo(entity.Transform, start + new Vector3(offset, 0), 0.03f)
            .SetLoops(isLoop ? -1 : 2, LoopType.Yoyo)
            .SetUpdate(true);
    }

    /// <summary>Stops the shake (and every tween on the character object).</summary>
    public void StopShake()
    {
        m_IsShaking = false;
        StopOwnTweens();
    }

    /// <summary>
    /// Runs <paramref name="body"/> on its own, for as long as this unit lives: the unit's disposal stops it, hiding
    /// the character object does not.
    /// </summary>
    public Routine StartOwned(IEnumerator body)
    {
        // Pruning here keeps the list from growing over a long battle.
        m_OwnedRoutines.RemoveAll(static r => !r.IsRunning);
        var routine = EngineAccess.loop.Routines.Start(body);
        if (routine.IsRunning) m_OwnedRoutines.Add(routine);
        return routine;
    }

    private void StopOwnedRoutines()
    {
        // Copied and cleared first, so a change to the list while a routine stops cannot break the
        // loop.
        var running = m_OwnedRoutines.ToArray();
        m_OwnedRoutines.Clear();
        foreach (var routine in running) routine.Stop();
    }

    private void ShowOwnedAttackEffect(BattleUnit? attacker)
    {
        if (!GameConfig.systemConfig.effectSwitch || m_TempOnHitOnce || attacker?.data.petName is not { } name) return;
        // Only a pet name that is a whole number counts as an id: "12" gives 12, while an ordinary
        // name shows no effect.
        if (!int.TryParse(name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id)) return;
        if (!PetWindowServices.current.TryGetAttackEffect(id, out uint animation, out bool listed)) return;
        SpawnAnimation(animation, position + new Vector3(0, listed ? 0.4f : -0.1f, 0));
    }

    private static void SpawnAnimation(uint animationId, Vector3 at)
    {
        if (EffectFactory.Spawn<AnimationEffect>(at) is { } effect)
        {
            effect.SetAnimationDataID(animationId);
            effect.Play();
        }
    }

    private static void Freeze(BattleUnit? unit)
    {
        // Slows only this unit's animator, unlike the loop's TimeScale. A disposed unit is skipped
        // because its character object has gone back to the pool and may serve another unit.
        if (unit is { disposedValue: false }) unit.entity.animator.timeScale = 0f;
    }

    private static void Unfreeze(BattleUnit? unit)
    {
        if (unit is { disposedValue: false }) unit.entity.animator.timeScale = 1f;
    }

    private static void Sound(int id) => SoundServices.current.PlaySE(id);
}
