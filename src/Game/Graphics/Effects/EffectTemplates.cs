using Engine.Graphics;
using Engine.Nodes;
using Game.Core.State;

namespace Game.Graphics.Effects;

/// <summary>
/// The templates of the "Effect" pool and how each instance is made: "AnimationEffect" plays whatever id its caller
/// sets; the hit, guard, magic, critical and death effects of the battle are animation effects that come with their
/// own animation of the world art loaded.
/// </summary>
public static class EffectTemplates
{
    public const string ANIMATION_EFFECT = nameof(AnimationEffect);
    public const string HIT_EFFECT = "HitEffect";
    public const string HIT_EFFECT_GUARD = "HitEffect_guard";
    public const string HIT_EFFECT_MAGIC = "HitEffect_magic";
    public const string CRITICAL_HIT_EFFECT = "CriticalHitEffect";
    public const string DEAD_EFFECT = "DeadEffect";

    /// <summary>Every template with the builder of its instances.</summary>
    [SharedStatic("a constant table of builders")]
    public static readonly IReadOnlyList<(string template, Func<Node> build)> all =
    [
        (ANIMATION_EFFECT, () => Animation(ANIMATION_EFFECT, 0)),
        (HIT_EFFECT, () => Animation(HIT_EFFECT, AnimationDataIDDefine.EFFECT_HIT_SPARK)),
        (HIT_EFFECT_GUARD, () => Animation(HIT_EFFECT_GUARD, AnimationDataIDDefine.EFFECT_GUARD)),
        (HIT_EFFECT_MAGIC, () => Animation(HIT_EFFECT_MAGIC, AnimationDataIDDefine.EFFECT_MAGIC_HIT)),
        (CRITICAL_HIT_EFFECT, () => Animation(CRITICAL_HIT_EFFECT, AnimationDataIDDefine.EFFECT_CRITICAL_HIT)),
        (DEAD_EFFECT, () => Animation(DEAD_EFFECT, AnimationDataIDDefine.EFFECT_DEAD)),
    ];

    // A world sprite, the animator and the effect, in the order they wake; an id other than 0 is loaded at once.
    private static Node Animation(string name, uint animationDataID)
    {
        var node = new Node(name);
        node.AddComponent<SpriteRenderer>();
        node.AddComponent<EffectAnimator>();
        var effect = node.AddComponent<AnimationEffect>();
        if (animationDataID != 0) effect.SetAnimationDataID(animationDataID);
        return node;
    }
}
