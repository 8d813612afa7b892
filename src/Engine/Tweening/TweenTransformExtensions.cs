using System.Numerics;
using Engine.Nodes;

namespace Engine.Tweening;

/// <summary>
/// Tween verbs on transforms: <c>node.Transform.ScaleTo(Vector2.One, 0.25f).SetEase(Ease.OutBack)</c>.
/// Each tween targets the transform (so <c>KillTweens</c> finds it) and runs on the tween manager of the
/// node's loop; the node must be live (in a loaded scene). Moves, shakes and punches work on the
/// local position unless the name says otherwise.
/// </summary>
public static class TweenTransformExtensions
{
    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static Tweener<Vector2> MoveTo(this Transform transform, Vector2 position, float duration) =>
        ManagerOf(transform).To(() => transform.Position, v => transform.Position = v, position, duration).SetTarget(transform);

    /// <summary>Moves the local position to <paramref name="position"/>.</summary>
    public static Tweener<Vector2> LocalMoveTo(this Transform transform, Vector2 position, float duration) =>
        ManagerOf(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, position, duration).SetTarget(transform);

    /// <summary>Scales the local scale to <paramref name="scale"/>.</summary>
    public static Tweener<Vector2> ScaleTo(this Transform transform, Vector2 scale, float duration) =>
        ManagerOf(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration).SetTarget(transform);

    /// <summary>Scales the local scale to <paramref name="scale"/> on both axes.</summary>
    public static Tweener<Vector2> ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector2(scale), duration);

    /// <summary>Turns the local rotation to <paramref name="degrees"/> (counter-clockwise; no wrapping, so 0 to 270 turns three quarters).</summary>
    public static Tweener<float> RotateTo(this Transform transform, float degrees, float duration) =>
        ManagerOf(transform).To(() => transform.LocalRotation, v => transform.LocalRotation = v, degrees, duration).SetTarget(transform);

    /// <summary>Moves the world position along a smooth curve from where it starts through <paramref name="points"/>.</summary>
    public static PathTweener PathTo(this Transform transform, IReadOnlyList<Vector2> points, float duration)
    {
        var m = ManagerOf(transform);
        return m.Add(new PathTweener(m, () => transform.Position, v => transform.Position = v, points, duration)).SetTarget(transform);
    }

    /// <summary>Moves the local position along a smooth curve from where it starts through <paramref name="points"/>.</summary>
    public static PathTweener LocalPathTo(this Transform transform, IReadOnlyList<Vector2> points, float duration)
    {
        var m = ManagerOf(transform);
        return m.Add(new PathTweener(m, () => transform.LocalPosition, v => transform.LocalPosition = v, points, duration)).SetTarget(transform);
    }

    /// <summary>
    /// Shakes the local position for <paramref name="duration"/> seconds: <paramref name="vibrato"/> moves
    /// per second of <paramref name="strength"/> units, each turning round by 180° ± up to
    /// <paramref name="randomness"/> degrees, shrinking to nothing with <paramref name="fadeOut"/>. It
    /// ends at the position it started from. Directions come from the manager's <see cref="TweenManager.Random"/>.
    /// </summary>
    public static OffsetPathTweener ShakePosition(this Transform transform, float duration, float strength = 1f,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var m = ManagerOf(transform);
        var shape = OffsetPathTweener.ShakeShape(m.Random, duration, strength, vibrato, randomness, fadeOut);
        return Offsets(m, transform, () => transform.LocalPosition, v => transform.LocalPosition = v, shape, duration);
    }

    /// <summary>
    /// Punches the local position by <paramref name="punch"/> and lets it swing back to rest
    /// (<paramref name="vibrato"/> swings; <paramref name="elasticity"/> 0..1: how far past rest each swing goes).
    /// </summary>
    public static OffsetPathTweener PunchPosition(this Transform transform, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        var m = ManagerOf(transform);
        var shape = OffsetPathTweener.PunchShape(punch, vibrato, elasticity);
        return Offsets(m, transform, () => transform.LocalPosition, v => transform.LocalPosition = v, shape, duration);
    }

    /// <summary>Punches the local scale by <paramref name="punch"/> and lets it swing back (see <see cref="PunchPosition"/>).</summary>
    public static OffsetPathTweener PunchScale(this Transform transform, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        var m = ManagerOf(transform);
        var shape = OffsetPathTweener.PunchShape(punch, vibrato, elasticity);
        return Offsets(m, transform, () => transform.LocalScale, v => transform.LocalScale = v, shape, duration);
    }

    /// <summary>An offset-path tween of one transform value through a shake or punch shape.</summary>
    private static OffsetPathTweener Offsets(TweenManager m, Transform transform, Func<Vector2> get, Action<Vector2> set,
        (Vector2[] offsets, float[] times) shape, float duration) =>
        m.Add(new OffsetPathTweener(m, get, set, shape.offsets, shape.times, duration)).SetTarget(transform);

    /// <summary>Kills the tweens of this transform (no-op when the node is not live); returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.Node.Loop?.GetService<TweenManager>()?.Kill(transform, complete) ?? 0;

    /// <summary>Kills the tweens of this node, its transform and its components; returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) =>
        node.Loop?.GetService<TweenManager>()?.Kill(node, complete) ?? 0;

    /// <summary>Kills the tweens whose target is this component (fades, colours...); returns how many.</summary>
    public static int KillTweens(this Component component, bool complete = false) =>
        component.Loop?.GetService<TweenManager>()?.Kill(component, complete) ?? 0;

    internal static TweenManager ManagerOf(Transform transform) =>
        transform.Node.Loop?.Tweens()
        ?? throw new InvalidOperationException($"'{transform.Node.Name}' is not in a loaded scene; its tweens have no loop to run on.");
}
