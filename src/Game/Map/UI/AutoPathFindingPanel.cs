using Engine.UI.Templates;
using Game.Graphics;
using Game.UI;

namespace Game.Map.UI;

/// <summary>
/// The small indicator shown while the player is walked across maps: footprints stepping on in a loop. The automatic
/// navigation shows it when such a walk starts and hides it when the walk ends or is stopped.
/// </summary>
public sealed class AutoPathFindingPanel : UIPanelBase
{
    /// <summary>The looping walking-indicator animation.</summary>
    public const uint PATH_FINDING_ANIMATION = 120038;

    /// <summary>Plays the indicator.</summary>
    [UIBind("Window/Effect")] public EffectAnimator pathFindingEffect { get; private set; } = null!;

    /// <summary>The animation played; the template may name another.</summary>
    public uint pathFindingAniID { get; set; } = PATH_FINDING_ANIMATION;

    /// <inheritdoc />
    public override UIType type => UIType.Fixed;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>Starts the indicator, looping.</summary>
    protected override void OnAwake()
    {
        base.OnAwake();
        pathFindingEffect.InitData(pathFindingAniID);
        pathFindingEffect.Play(true);
    }
}
