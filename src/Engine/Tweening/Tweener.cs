namespace Engine.Tweening;

/// <summary>
/// A tween of one value read and written through a getter and a setter. The start value is read when
/// the tween starts (after its delay; inside a sequence when the sequence reaches it) unless
/// <see cref="From"/> gave it; the end value is absolute, or an offset from the start with
/// <see cref="SetRelative"/>.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private Func<T> m_Getter;
    private Action<T> m_Setter;
    private T m_EndArgument;
    private T m_Start;
    private T m_End;
    private bool m_HasFrom;
    private bool m_Relative;

    private protected Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration)
        : base(manager, duration, manager.DefaultEase)
    {
        m_Getter = getter ?? throw new ArgumentNullException(nameof(getter));
        m_Setter = setter ?? throw new ArgumentNullException(nameof(setter));
        m_EndArgument = end;
        m_End = end;
    }

    /// <summary>Makes this (ended, recycled) object a new tween of the value through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    internal void Reuse(Func<T> getter, Action<T> setter, T end, float duration)
    {
        ResetForReuse(duration, Manager.DefaultEase);
        m_Getter = getter ?? throw new ArgumentNullException(nameof(getter));
        m_Setter = setter ?? throw new ArgumentNullException(nameof(setter));
        m_EndArgument = end;
        m_End = end;
        m_Start = default;
        m_HasFrom = false;
        m_Relative = false;
    }

    private protected override void ReleaseReferences()
    {
        base.ReleaseReferences();
        m_Getter = s_NoValue;
        m_Setter = s_NoWrite;
    }

    private static readonly Func<T> s_NoValue = static () => default;
    private static readonly Action<T> s_NoWrite = static _ => { };

    /// <summary>The value at the start (read at start unless given by <see cref="From"/>).</summary>
    public T StartValue => m_Start;

    /// <summary>The value at the end (absolute, also for a relative tween once it started).</summary>
    public T EndValue => m_End;

    /// <summary>
    /// Starts from <paramref name="start"/> instead of the current value, and applies it at once so
    /// nothing shows the old value while the tween waits for its delay.
    /// </summary>
    public Tweener<T> From(T start)
    {
        if (HasStarted) throw new InvalidOperationException("The start value of a running tween cannot change.");
        m_Start = start;
        m_HasFrom = true;
        Set(start);
        return this;
    }

    /// <summary>
    /// Gives the tween new start and end values and a new duration, for a tween kept to be played again (made
    /// without auto-kill): <c>ChangeValues(a, b, seconds).Restart()</c> plays it from <paramref name="start"/>, so one
    /// tween serves every move of something that moves again and again. A relative tween takes
    /// <paramref name="end"/> as the offset from <paramref name="start"/>.
    /// </summary>
    public Tweener<T> ChangeValues(T start, T end, float duration)
    {
        if (IsNested) throw new InvalidOperationException("The values of a tween inside a sequence cannot change.");
        if (IsSpeedBased) throw new InvalidOperationException("A speed-based tween works out its own duration.");
        m_Start = start;
        m_HasFrom = true;
        m_EndArgument = end;
        m_End = m_Relative ? Add(start, end) : end;
        Duration = Math.Max(0f, duration);
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (HasStarted) throw new InvalidOperationException("A running tween cannot become relative.");
        m_Relative = relative;
        return this;
    }

    private protected override bool CanBeSpeedBased => true;

    private protected override void Startup()
    {
        if (!m_HasFrom) m_Start = m_Getter();
        m_End = m_Relative ? Add(m_Start, m_EndArgument) : m_EndArgument;
        if (IsSpeedBased) SetDurationFromSpeed(Distance(m_Start, m_End));
    }

    private protected override void ApplyTimeline(double fromTimeline, double toTimeline, bool timelineBackwards, bool jump, bool fire)
    {
        if (IsTargetGone) return;
        Set(Lerp(m_Start, m_End, Progress(toTimeline, timelineBackwards)));
    }

    private void Set(T value)
    {
        try { m_Setter(value); }
        catch (Exception e) { FailSetter(e); }
    }

    /// <summary>The value a fraction <paramref name="t"/> of the way (t may leave 0..1 for overshooting eases).</summary>
    private protected abstract T Lerp(T a, T b, float t);

    /// <summary>The sum of two values (relative end values).</summary>
    private protected abstract T Add(T a, T b);

    /// <summary>How far apart two values are (speed-based durations).</summary>
    private protected abstract float Distance(T a, T b);
}
