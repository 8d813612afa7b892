namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks, played as one tween (forwards, backwards, looped, reused).
/// Build it before it first moves: <see cref="Append"/> places a tween after everything so far,
/// <see cref="Join"/> alongside the last placed tween, <see cref="Insert"/> at a time; intervals add
/// empty time; callbacks run when the playhead passes their time in either direction (a callback at the
/// very point where playback starts or turns round runs too, so start and end callbacks run both ways).
/// A placed tween's delay moves its start later; its own playback controls are ignored from then on.
/// Playing forwards moves the children in placing order, backwards in reverse order, and only those
/// whose time span the playhead crosses. A child's OnComplete runs when the playhead passes its end
/// forwards.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> m_Entries = new();
    private float m_LastPlacedStart;
    private bool m_Fresh = true;
    private bool m_LastTimelineBackwards;

    private struct Entry
    {
        public float Start;
        public float End;
        public Tween? Tween;
        public Action? Callback;
    }

    internal Sequence(TweenManager manager) : base(manager, 0f, Ease.Linear) { }

    /// <summary>Number of placed tweens and callbacks.</summary>
    public int Count => m_Entries.Count;

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the tween placed last (0 when none).</summary>
    public Sequence Join(Tween tween)
    {
        float at = m_LastPlacedStart;
        Insert(at, tween);
        m_LastPlacedStart = at;
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds (plus its own delay).</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfBuilt();
        if (tween == this) throw new ArgumentException("A sequence cannot hold itself.", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("A killed tween cannot be placed in a sequence.", nameof(tween));
        if (tween.IsNested) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.IsRecyclable) throw new ArgumentException("A recyclable tween cannot go into a sequence.", nameof(tween));
        if (tween.HasStarted) throw new ArgumentException("A tween that already moved cannot be placed in a sequence.", nameof(tween));
        if (tween.Manager != Manager) throw new ArgumentException("The tween belongs to another tween manager.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("An endless tween cannot be placed in a sequence.", nameof(tween));
        if (tween.IsSpeedBased) throw new ArgumentException("A speed-based tween cannot be placed in a sequence.", nameof(tween));

        tween.TakeDelayForSequence(out float delay);
        tween.Parent = this;
        float start = Math.Max(0f, time) + delay;
        float end = start + tween.FullDuration;
        m_Entries.Add(new Entry { Start = start, End = end, Tween = tween });
        m_LastPlacedStart = start;
        if (end > Duration) Duration = end;
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfBuilt();
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Places a callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Places a callback at <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfBuilt();
        float at = Math.Max(0f, time);
        m_Entries.Add(new Entry { Start = at, End = at, Callback = callback });
        if (at > Duration) Duration = at;
        return this;
    }

    private void ThrowIfBuilt()
    {
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (!IsActive) throw new InvalidOperationException("The sequence has been killed.");
    }

    private protected override bool WalksCycles => true;

    private protected override void OnPlayheadPlaced() => m_Fresh = true;

    private protected override void OnKilled()
    {
        for (int i = 0; i < m_Entries.Count; i++)
            m_Entries[i].Tween?.KillInternal(fire: false);
    }

    private protected override void ApplyTimeline(double fromTimeline, double toTimeline, bool timelineBackwards, bool jump, bool fire)
    {
        if (Ease != Ease.Linear && Duration > 0)
        {
            fromTimeline = Progress(fromTimeline, timelineBackwards) * (double)Duration;
            toTimeline = Progress(toTimeline, timelineBackwards) * (double)Duration;
        }
        if (jump)
        {
            Jump(toTimeline);
            return;
        }
        if (timelineBackwards != m_LastTimelineBackwards)
        {
            m_LastTimelineBackwards = timelineBackwards;
            m_Fresh = true; // turning round: what stands exactly at the turning point runs again
        }
        bool fresh = m_Fresh;
        m_Fresh = false;
        if (!timelineBackwards)
        {
            for (int i = 0; i < m_Entries.Count && IsActive; i++)
            {
                var e = m_Entries[i];
                if (e.Start > toTimeline) continue;
                if (e.End < fromTimeline || (e.End == fromTimeline && !fresh)) continue;
                if (e.Tween is { } t) t.Render(toTimeline - e.Start, backwards: false, fire);
                else if (fire) Manager.Invoke(e.Callback);
            }
        }
        else
        {
            for (int i = m_Entries.Count - 1; i >= 0 && IsActive; i--)
            {
                var e = m_Entries[i];
                if (e.End < toTimeline) continue;
                if (e.Start > fromTimeline || (e.Start == fromTimeline && !fresh)) continue;
                if (e.Tween is { } t) t.Render(toTimeline - e.Start, backwards: true, fire);
                else if (fire) Manager.Invoke(e.Callback);
            }
        }
    }

    /// <summary>A loop restart: every child goes silently to its state at <paramref name="timeline"/> (0 or the end).</summary>
    private void Jump(double timeline)
    {
        if (timeline <= 0)
        {
            for (int i = m_Entries.Count - 1; i >= 0; i--)
                m_Entries[i].Tween?.Render(0, backwards: true, fire: false);
        }
        else
        {
            for (int i = 0; i < m_Entries.Count; i++)
                if (m_Entries[i].Tween is { } t) t.Render(t.FullDuration, backwards: false, fire: false);
        }
        m_Fresh = true;
    }
}
