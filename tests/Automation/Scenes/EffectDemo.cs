using System.Numerics;
using Engine.Nodes;
using Engine.Timing;
using Game.Core.Data;
using Game.Graphics;
using Game.Graphics.Effects;
using Game.Graphics.FloatingTexts;

namespace Automation.Scenes;

/// <summary>
/// Plays the effect demo: the walkers walk in their facings, the performers loop their kinds facing down-left, the
/// spinner turns through the spin order, looping effects play from the "Effect" pool, and a number in one of the four
/// styles rises over the target every 0.3 s.
/// </summary>
public sealed class EffectDemo : Component
{
    /// <summary>Seconds between two numbers over the target.</summary>
    public const double NUMBER_INTERVAL = 0.3;

    private int m_Count;

    /// <summary>One walker per facing, in facing order.</summary>
    public IReadOnlyList<CharacterAnimator> walkers { get; set; } = [];

    /// <summary>One performer per kind, in kind order.</summary>
    public IReadOnlyList<CharacterAnimator> performers { get; set; } = [];

    /// <summary>The character that spins.</summary>
    public CharacterAnimator? spinner { get; set; }

    /// <summary>The character the numbers rise over.</summary>
    public Node? target { get; set; }

    /// <summary>Where the effects play, one per effect of the world art.</summary>
    public IReadOnlyList<Vector3> effectPoints { get; set; } = [];

    /// <inheritdoc />
    protected override void Start()
    {
        for (int i = 0; i < walkers.Count; i++) walkers[i].Play(AnimationType.Walk, (Direction)i);
        // The one-shot kinds loop here so that each keeps moving on screen.
        for (int i = 0; i < performers.Count; i++) performers[i].Play((AnimationType)i, Direction.LeftDown, true, true);
        spinner?.PlayIdle(Direction.Down);
        spinner?.RotateLoop(3);
        target?.GetComponent<CharacterAnimator>()?.PlayIdle(Direction.LeftDown);

        EffectPool.Create(Loop!);
        uint[] effects =
        [
            AnimationDataIDDefine.EFFECT_HIT_SPARK, AnimationDataIDDefine.EFFECT_FIRE, AnimationDataIDDefine.EFFECT_TELEPORT,
            AnimationDataIDDefine.EFFECT_LEVEL_UP, AnimationDataIDDefine.EFFECT_GUARD, AnimationDataIDDefine.EFFECT_MAGIC_HIT,
            AnimationDataIDDefine.EFFECT_CRITICAL_HIT, AnimationDataIDDefine.EFFECT_DEAD,
        ];
        for (int i = 0; i < Math.Min(effects.Length, effectPoints.Count); i++)
            EffectFactory.Spawn<AnimationEffect>(effectPoints[i])?.SetAnimationDataID(effects[i]).SetLoop(true);

        Loop!.Interval(NUMBER_INTERVAL, ShowNumber, realTime: false, owner: Node);
    }

    // Damage in red, healing in green, the other two styles in turn; the values follow a fixed pattern.
    private void ShowNumber()
    {
        if (target is null || FloatingTextCreater.CreateWithRandomDirection(-30, 30) is not { } text) return;
        var style = (TextFontStyle)(m_Count % 4);
        int value = 37 + m_Count * 53 % 420;
        m_Count++;
        text.SetDistance(110).SetFontSize(40).SetTarget(target, false, 0).Set3DOffset(new Vector3(0, 0.7f, 0)).SetScale(0.9f).SetFont(style)
            .Show(style == TextFontStyle.Green ? $"+{value}" : value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
