using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Tweening;
using Game.Core.State;

namespace Game.Core.Cameras;

/// <summary>
/// The two cameras of the main scene: the field camera, moved by <see cref="targetFollower"/> after the player, and
/// the battle camera, which shakes on hits and falls. The cameras and the follower are scene configuration.
/// </summary>
public sealed class CameraManager : SceneSingleton<CameraManager>
{
    /// <summary>The identifier of the running shake animation.</summary>
    public const string SHAKE_TWEEN_ID = "CameraShake";

    /// <summary>The field camera.</summary>
    public Camera? mainCam;

    /// <summary>The follower that moves the field camera.</summary>
    public TargetFollower? targetFollower;

    /// <summary>The battle camera.</summary>
    public Camera? battleCam;

    private Vector2 m_BattleCamRestPosition;

    /// <summary>The camera the world is seen through now: the battle camera while it is on, else the field camera.</summary>
    public Camera? viewCam => battleCam is { Enabled: true, IsDestroyed: false } battle ? battle : mainCam;

    /// <summary>Where a shake of the battle camera ends: its local position when the follow target was last set.</summary>
    public Vector2 battleCamRestPosition => m_BattleCamRestPosition;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        // Until a follow target is set, a shake ends where the battle camera was placed in the scene.
        if (battleCam is not null)
            m_BattleCamRestPosition = battleCam.Transform.LocalPosition;
    }

    /// <summary>Makes <paramref name="target"/> the follower's target and takes the battle camera's local position as its rest position.</summary>
    public void SetFollowTarget(Node? target)
    {
        Require(targetFollower, nameof(targetFollower)).target = target;
        m_BattleCamRestPosition = Require(battleCam, nameof(battleCam)).Transform.LocalPosition;
    }

    /// <summary>Puts the field camera at <paramref name="position"/>; its depth stays.</summary>
    public void MoveTo(Vector2 position) => Require(mainCam, nameof(mainCam)).Transform.Position = position;

    /// <summary>Switches to the battle camera (<paramref name="enabled"/> true) or back to the field camera.</summary>
    public void SetBattleCameraEnabled(bool enabled)
    {
        Require(battleCam, nameof(battleCam)).Enabled = enabled;
        Require(mainCam, nameof(mainCam)).Enabled = !enabled;
    }

    /// <summary>A shake of <paramref name="duration"/> seconds: 20 vibrations, 0.1 world units, fading out.</summary>
    public void Shake(float duration) => Shake(duration, 20, 0.1f, true);

    /// <summary>
    /// Stops a running shake and shakes the battle camera's position for <paramref name="duration"/> seconds:
    /// <paramref name="frequency"/> vibrations of <paramref name="amplitude"/> world units with 90 degrees of
    /// randomness, fading out when <paramref name="fadeOut"/>, eased out-quadratic. When it completes the battle camera
    /// goes back to its rest position.
    /// </summary>
    public void Shake(float duration, int frequency, float amplitude, bool fadeOut)
    {
        var camera = Require(battleCam, nameof(battleCam));
        var tweens = Loop?.Tweens() ?? throw new InvalidOperationException("The camera manager is not in a running scene.");
        tweens.KillById(SHAKE_TWEEN_ID);
        camera.Transform.ShakePosition(duration, amplitude, frequency, 90f, fadeOut)
            .SetEase(Ease.OutQuad)
            .SetId(SHAKE_TWEEN_ID)
            .OnComplete(() => camera.Transform.LocalPosition = m_BattleCamRestPosition);
    }

    private T Require<T>(T? member, string name) where T : class =>
        member ?? throw new InvalidOperationException($"{nameof(CameraManager)} on '{Node.Name}' has no {name} set.");
}
