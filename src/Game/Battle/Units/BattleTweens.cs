using System.Numerics;
using Engine.Nodes;
using Engine.Routines;
using Engine.Tweening;

namespace Game.Battle.Units;

/// <summary>
/// The moves of the battle playback: position tweens on a character object that carry its depth along, by duration
/// or by speed, and the wait for a move that goes on when the move completes or is stopped early.
/// </summary>
public static class BattleTweens
{
    /// <summary>Moves <paramref name="transform"/> to <paramref name="end"/> (x, y and depth) in <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> MoveTo(Transform transform, Vector3 end, float duration, Ease ease = Ease.Linear)
    {
        var tweens = transform.Node.Loop?.Tweens() ?? throw new InvalidOperationException($"'{transform.Node.Name}' is not in a running scene.");
        var start = new Vector3(transform.Position, transform.Z);
        float progress = 0f;
        return tweens.To(() => progress, p =>
        {
            progress = p;
            var v = Vector3.Lerp(start, end, p);
            transform.Position = new Vector2(v.X, v.Y);
            transform.Z = v.Z;
        }, 1f, duration).SetEase(ease).SetTarget(transform);
    }

    /// <summary>Moves <paramref name="transform"/> to <paramref name="end"/> at <paramref name="speed"/> world units a second (on the plane).</summary>
    public static Tweener<float> MoveAtSpeed(Transform transform, Vector3 end, float speed, Ease ease = Ease.Linear) =>
        MoveTo(transform, end, DurationAt(Vector2.Distance(transform.Position, new Vector2(end.X, end.Y)), speed), ease);

    /// <summary>Moves <paramref name="transform"/> by <paramref name="delta"/> from where it stands now, at <paramref name="speed"/>.</summary>
    public static Tweener<float> MoveByAtSpeed(Transform transform, Vector2 delta, float speed, Ease ease = Ease.Linear) =>
        MoveAtSpeed(transform, new Vector3(transform.Position + delta, transform.Z), speed, ease);

    /// <summary>The seconds that <paramref name="distance"/> takes at <paramref name="speed"/>; 0 for a speed of 0 or less.</summary>
    public static float DurationAt(float distance, float speed) => speed > 0f ? distance / speed : 0f;

    /// <summary>Waits until <paramref name="tween"/> has completed or was killed.</summary>
    public static Wait Done(Tween tween) => Wait.Until(() => !tween.IsActive || tween.IsComplete);
}
