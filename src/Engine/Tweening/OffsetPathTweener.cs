using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Moves a value through a fixed list of offsets from the value it starts at, in straight stretches
/// of given relative lengths (the shapes of shakes and punches). The first offset is zero and so is
/// the last, so the value ends where it started. The easing applies to the whole run.
/// </summary>
public sealed class OffsetPathTweener : Tween
{
    private readonly Func<Vector2> m_Getter;
    private readonly Action<Vector2> m_Setter;
    private readonly Vector2[] m_Offsets;
    private readonly float[] m_Times; // cumulative, normalised: m_Times[0] = 0, m_Times[^1] = 1
    private Vector2 m_Start;

    internal OffsetPathTweener(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter,
        Vector2[] offsets, float[] times, float duration)
        : base(manager, duration, manager.DefaultEase)
    {
        m_Getter = getter;
        m_Setter = setter;
        m_Offsets = offsets;
        m_Times = times;
    }

    /// <summary>The value the tween started from (and returns to).</summary>
    public Vector2 StartValue => m_Start;

    /// <summary>Number of offsets, both zero ends included.</summary>
    public int PointCount => m_Offsets.Length;

    /// <summary>The offset at <paramref name="index"/>.</summary>
    public Vector2 OffsetAt(int index) => m_Offsets[index];

    private protected override void Startup() => m_Start = m_Getter();

    private protected override void ApplyTimeline(double fromTimeline, double toTimeline, bool timelineBackwards, bool jump, bool fire)
    {
        if (IsTargetGone) return;
        try { m_Setter(m_Start + OffsetAtProgress(Progress(toTimeline, timelineBackwards))); }
        catch (Exception e) { FailSetter(e); }
    }

    private Vector2 OffsetAtProgress(float p)
    {
        if (p <= 0f) return m_Offsets[0];
        if (p >= 1f) return m_Offsets[^1];
        int i = 1;
        while (i < m_Times.Length - 1 && m_Times[i] < p) i++;
        float span = m_Times[i] - m_Times[i - 1];
        float t = span > 0 ? (p - m_Times[i - 1]) / span : 1f;
        return Vector2.Lerp(m_Offsets[i - 1], m_Offsets[i], t);
    }

    /// <summary>
    /// Offsets of a shake: <c>vibrato × duration</c> moves (at least two) in directions that turn round by
    /// 180 degrees ± up to <paramref name="randomness"/> each time, each <paramref name="strength"/> long;
    /// with <paramref name="fadeOut"/> the moves shrink to nothing and take longer as they do. The last
    /// move goes back to rest.
    /// </summary>
    internal static (Vector2[] offsets, float[] times) ShakeShape(Random random, float duration, float strength,
        int vibrato, float randomness, bool fadeOut)
    {
        int moves = Math.Max(2, (int)(vibrato * duration));
        var offsets = new Vector2[moves + 1];
        var times = new float[moves + 1];
        float angle = random.NextSingle() * 360f;
        float size = strength;
        float step = strength / moves;
        float total = 0f;
        for (int i = 0; i < moves; i++)
        {
            total += fadeOut ? i + 1 : 1;
            times[i + 1] = total;
            if (i == moves - 1) break; // the last move returns to rest
            if (i > 0) angle += 180f + (random.NextSingle() * 2f - 1f) * randomness;
            float rad = angle * (MathF.PI / 180f);
            offsets[i + 1] = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * size;
            if (fadeOut) size -= step;
        }
        for (int i = 1; i <= moves; i++) times[i] /= total;
        return (offsets, times);
    }

    /// <summary>
    /// Offsets of a punch: out to <paramref name="punch"/>, then swings back and forth around rest that
    /// shrink evenly to nothing (<paramref name="vibrato"/> swings); <paramref name="elasticity"/> (0..1)
    /// scales how far each swing goes past rest to the other side.
    /// </summary>
    internal static (Vector2[] offsets, float[] times) PunchShape(Vector2 punch, int vibrato, float elasticity)
    {
        int swings = Math.Max(1, vibrato);
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var offsets = new Vector2[swings + 2];
        var times = new float[swings + 2];
        for (int i = 0; i <= swings; i++)
        {
            float amount = 1f - (float)i / (swings + 1);
            offsets[i + 1] = (i & 1) == 0 ? punch * amount : -punch * amount * elasticity;
            times[i + 1] = (float)(i + 1) / (swings + 1);
        }
        offsets[^1] = Vector2.Zero;
        times[^1] = 1f;
        return (offsets, times);
    }
}
