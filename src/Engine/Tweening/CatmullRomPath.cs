using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A smooth curve through a list of points (uniform Catmull-Rom; the ends are extended by mirroring
/// their neighbours). It passes through every point; positions along it are looked up by travelled
/// length, so a linear tween along it moves at a nearly even speed.
/// </summary>
public sealed class CatmullRomPath
{
    private readonly Vector2[] m_Points;
    private readonly float[] m_Lengths; // cumulative length at each sample, SamplesPerSegment per segment
    private readonly int m_Samples;

    /// <summary>Builds the curve through <paramref name="points"/> (at least one).</summary>
    public CatmullRomPath(IReadOnlyList<Vector2> points, int samplesPerSegment = 16)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        m_Points = new Vector2[points.Count];
        for (int i = 0; i < m_Points.Length; i++) m_Points[i] = points[i];
        m_Samples = Math.Max(1, samplesPerSegment);
        m_Lengths = new float[SegmentCount * m_Samples + 1];
        var previous = m_Points[0];
        for (int s = 1; s < m_Lengths.Length; s++)
        {
            var p = SampleAt(s);
            m_Lengths[s] = m_Lengths[s - 1] + Vector2.Distance(previous, p);
            previous = p;
        }
    }

    /// <summary>Number of points the curve passes through.</summary>
    public int PointCount => m_Points.Length;

    /// <summary>Number of segments (points minus one).</summary>
    public int SegmentCount => m_Points.Length - 1;

    /// <summary>Approximate length of the whole curve.</summary>
    public float Length => m_Lengths[^1];

    /// <summary>The point at <paramref name="index"/>.</summary>
    public Vector2 this[int index] => m_Points[index];

    /// <summary>Fraction of the length (0..1) at which the curve passes point <paramref name="index"/>.</summary>
    public float FractionAt(int index)
    {
        if ((uint)index >= (uint)m_Points.Length) throw new ArgumentOutOfRangeException(nameof(index));
        return Length > 0 ? m_Lengths[index * m_Samples] / Length : index == 0 ? 0f : 1f;
    }

    /// <summary>The position at <paramref name="fraction"/> (0..1, clamped) of the length.</summary>
    public Vector2 Evaluate(float fraction)
    {
        if (SegmentCount == 0 || Length <= 0) return fraction < 1f ? m_Points[0] : m_Points[^1];
        float target = Math.Clamp(fraction, 0f, 1f) * Length;
        // Binary search for the last sample at or before the target length.
        int lo = 0, hi = m_Lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (m_Lengths[mid] <= target) lo = mid; else hi = mid;
        }
        float span = m_Lengths[hi] - m_Lengths[lo];
        float within = span > 0 ? (target - m_Lengths[lo]) / span : 0f;
        float sample = lo + Math.Clamp(within, 0f, 1f);
        int segment = Math.Min((int)(sample / m_Samples), SegmentCount - 1);
        return EvaluateSegment(segment, sample / m_Samples - segment);
    }

    /// <summary>The position at parameter <paramref name="t"/> (0..1) of segment <paramref name="segment"/> (from point segment to segment + 1).</summary>
    public Vector2 EvaluateSegment(int segment, float t)
    {
        var p1 = m_Points[segment];
        var p2 = m_Points[segment + 1];
        if (t <= 0f) return p1;
        if (t >= 1f) return p2;
        var p0 = segment > 0 ? m_Points[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 < m_Points.Length ? m_Points[segment + 2] : 2f * p2 - p1;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector2 SampleAt(int sample)
    {
        int segment = Math.Min(sample / m_Samples, SegmentCount - 1);
        return EvaluateSegment(segment, (float)sample / m_Samples - segment);
    }
}
