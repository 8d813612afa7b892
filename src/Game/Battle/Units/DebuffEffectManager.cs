using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Logging;
using Game.Graphics.Effects;
using Game.World.Entities;
using Game.Core.State;

namespace Game.Battle.Units;

/// <summary>
/// A battle unit's state on its character object: one looping animation for the current ailment (with a grey look and
/// a stopped animation for some), a looping mark for the reversed state, and the dead mark. It sits under the
/// character object of the template "BattleEntity"; the unit finds it, sets it up and places it above the origin.
/// Each mark is absent, shown or hidden.
/// </summary>
public sealed class DebuffEffectManager : Component
{
    /// <summary>The error of an ailment index without an animation.</summary>
    public const string NO_SUCH_SPRITE_TEXT = "No Such decoded spriteId";

    /// <summary>The reversed mark's animation.</summary>
    public const uint REVERSE_ANIMATION = 100556;

    /// <summary>The template of the dead mark.</summary>
    public const string DEAD_EFFECT = "DeadEffect";

    [SharedStatic("a constant table of animations, only read")]
    private static readonly uint[] s_Animations = [100555, 100551, 100553, 100550, 100552, 100554, 101420, 101417, 101421, 101419, 101702, 25500];

    /// <summary>The ailment effect now shown, or null.</summary>
    public AnimationEffect? debuffEffect { get; private set; }

    /// <summary>The reversed mark, or null.</summary>
    public AnimationEffect? reverseEffect { get; private set; }

    /// <summary>The dead mark, or null.</summary>
    public EffectBase? deadEffect { get; private set; }

    /// <summary>The character sprite's normal look.</summary>
    public Color originalMtrl { get; set; } = Color.White;

    /// <summary>The character sprite's grey look.</summary>
    public Color grayscaleMtrl { get; set; } = new(0.55f, 0.55f, 0.6f);

    private CharacterEntity? m_CharacterEntity;
    private BattleUnit? m_BattleUnit;

    /// <summary>Stores the unit and its character object.</summary>
    public void Init(BattleUnit battleUnit)
    {
        m_BattleUnit = battleUnit;
        m_CharacterEntity = battleUnit.entity;
    }

    /// <summary>The ailment's animation; 0, with the error logged, for an index outside 1 to 12.</summary>
    public static uint GetDebuffAnimationDataIDByIconIndex(int index)
    {
        if (index is >= 1 and <= 12) return s_Animations[index - 1];
        GameLog.Error(NO_SUCH_SPRITE_TEXT);
        return 0;
    }

    /// <summary>Indexes 1 and 4 grey the character.</summary>
    public static bool NeedGrayedBattleUnit(int index) => index is 1 or 4;

    /// <summary>
    /// Shows ailment <paramref name="debuffID"/> (0 none): the grey or normal look, the looping effect (kept when it
    /// already plays that animation), and the character standing still for indexes 3 and 4.
    /// </summary>
    public DebuffEffectManager ShowNormalDebuffEffect(int debuffID)
    {
        if (m_CharacterEntity?.worldSprite is { } sprite) sprite.Color = NeedGrayedBattleUnit(debuffID) ? grayscaleMtrl : originalMtrl;
        if (debuffID == 0) return ClearNormalDebuffEffect();
        uint animation = GetDebuffAnimationDataIDByIconIndex(debuffID);
        if (debuffEffect is { IsDestroyed: false } shown && shown.animationDataID == animation)
        {
            shown.Show();
        }
        else
        {
            if (debuffEffect is not null) EffectFactory.Despawn(debuffEffect, true);
            debuffEffect = Attach(animation, debuffID == 2 ? new Vector2(0, -0.6f) : Vector2.Zero);
        }
        if (m_CharacterEntity is { } entity) entity.animator.speed = debuffID is 3 or 4 ? 0f : 2f;
        return this;
    }

    /// <summary>Removes the ailment effect and lets the character animate at speed 2; nothing when there is none.</summary>
    public DebuffEffectManager ClearNormalDebuffEffect()
    {
        if (debuffEffect is null) return this;
        EffectFactory.Despawn(debuffEffect, true);
        debuffEffect = null;
        if (m_CharacterEntity is { } entity) entity.animator.speed = 2f;
        return this;
    }

    /// <summary>Shows the reversed mark (the one there, or a new one).</summary>
    public DebuffEffectManager ShowReverseDebuffEffect()
    {
        if (reverseEffect is { IsDestroyed: false } shown) shown.Show();
        else reverseEffect = Attach(REVERSE_ANIMATION, new Vector2(0.44f, 0.15f));
        return this;
    }

    /// <summary>Removes the reversed mark.</summary>
    public DebuffEffectManager ClearReverseDebuffEffect()
    {
        if (reverseEffect is null) return this;
        EffectFactory.Despawn(reverseEffect, true);
        reverseEffect = null;
        return this;
    }

    /// <summary>Hides the ailment and reversed marks and shows the dead mark over the sprite's centre, in front of the character.</summary>
    public DebuffEffectManager ShowDeadEffect()
    {
        debuffEffect?.Hide();
        reverseEffect?.Hide();
        if (deadEffect is { IsDestroyed: false } shown)
        {
            shown.Node.SetActive(true);
            return this;
        }
        var centre = m_CharacterEntity?.dynamicAnchoredPosition ?? new Vector3(Transform.Position, Transform.Z);
        var effect = EffectFactory.Spawn(DEAD_EFFECT, centre + new Vector3(0, 0.2f, -0.00099f));
        if (effect is not null)
        {
            var world = new Vector3(effect.Transform.Position, effect.Transform.Z);
            effect.Node.SetParent(Node);
            effect.Transform.Position = new Vector2(world.X, world.Y);
            effect.Transform.Z = world.Z;
        }
        deadEffect = effect;
        return this;
    }

    /// <summary>Removes the dead mark.</summary>
    public DebuffEffectManager ClearDeadEffect()
    {
        if (deadEffect is null) return this;
        EffectFactory.Despawn(deadEffect, true);
        deadEffect = null;
        return this;
    }

    /// <summary>Hides every mark present and lets the character animate again (speed 2).</summary>
    public DebuffEffectManager DeactiveAllEffect()
    {
        debuffEffect?.Hide();
        reverseEffect?.Hide();
        deadEffect?.Node.SetActive(false);
        if (m_CharacterEntity is { } entity) entity.animator.speed = 2f;
        return this;
    }

    /// <summary>Shows every mark present again (the animation speed stays).</summary>
    public DebuffEffectManager ActiveAllEffect()
    {
        debuffEffect?.Show();
        reverseEffect?.Show();
        deadEffect?.Node.SetActive(true);
        return this;
    }

    /// <summary>Removes the dead, ailment and reversed marks, in that order.</summary>
    public DebuffEffectManager ClearAllEffect() => ClearDeadEffect().ClearNormalDebuffEffect().ClearReverseDebuffEffect();

    private AnimationEffect? Attach(uint animation, Vector2 offset)
    {
        var at = Transform.Position + offset;
        if (EffectFactory.Spawn<AnimationEffect>(new Vector3(at, Transform.Z - 0.0005f)) is not { } effect) return null;
        effect.SetAnimationDataID(animation).SetLoop(true);
        effect.Node.SetParent(Node);
        effect.Transform.LocalPosition = offset;
        effect.Transform.LocalZ = -0.0005f;
        effect.Play();
        return effect;
    }
}
