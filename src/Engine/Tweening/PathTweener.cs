using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves a position along a <see cref="CatmullRomPath"/> that starts at the position the tween starts
/// from and passes through the given points in order. The easing applies to the travelled length.
/// </summary>
public sealed class PathTweener : Tween
{
    private readonly Func<Vector2> m_Getter;
    private readonly Action<Vector2> m_Setter;
    private readonly Vector2[] m_Waypoints;

    internal PathTweener(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, IReadOnlyList<Vector2> waypoints, float duration)
        : base(manager, duration, manager.DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(waypoints));
        m_Getter = getter;
        m_Setter = setter;
        m_Waypoints = new Vector2[waypoints.Count];
        for (int i = 0; i < m_Waypoints.Length; i++) m_Waypoints[i] = waypoints[i];
    }

    /// <summary>The curve, known once the tween has started (its first point is the start position).</summary>
    public CatmullRomPath? Path { get; private set; }

    private protected override bool CanBeSpeedBased => true;

    private protected override void Startup()
    {
        var points = new Vector2[m_Waypoints.Length + 1];
        points[0] = m_Getter();
        m_Waypoints.CopyTo(points, 1);
        Path = new CatmullRomPath(points);
        if (IsSpeedBased) SetDurationFromSpeed(Path.Length);
    }

    private protected override void ApplyTimeline(double fromTimeline, double toTimeline, bool timelineBackwards, bool jump, bool fire)
    {
        if (IsTargetGone || Path is null) return;
        try { m_Setter(Path.Evaluate(Progress(toTimeline, timelineBackwards))); }
        catch (Exception e) { FailSetter(e); }
    }
}
