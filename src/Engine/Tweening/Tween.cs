using Engine.Nodes;
using Engine.Pooling;

namespace Engine.Tweening;

/// <summary>
/// A running animation over time: a <see cref="Tweener{T}"/> (one value), a <see cref="Sequence"/>
/// (a timeline of tweens and callbacks), a path, a shake or a punch. The tween manager moves every
/// playing root tween each frame; a tween inside a sequence is moved by its sequence and ignores its
/// own playback controls.
/// <para>
/// Timing: after <see cref="Delay"/> the playhead (<see cref="Position"/>) runs from 0 to
/// <see cref="FullDuration"/> (<see cref="Duration"/> × <see cref="Loops"/>) forwards, or back to 0
/// when playing backwards. Reaching the end forwards completes the tween: <c>OnComplete</c> runs and,
/// with <see cref="AutoKill"/> (the default), the tween is killed (<c>OnKill</c>). Playing backwards
/// to 0 pauses it. A killed tween never runs again.
/// </para>
/// <para>
/// Callbacks: <c>OnStart</c> on the first move after creation (after the delay) or after a rewind;
/// <c>OnUpdate</c> after every move; <c>OnStepComplete</c> at the end of every cycle forwards;
/// <c>OnComplete</c> on completion; <c>OnKill</c> when killed. Exceptions thrown by callbacks are
/// reported to the loop and do not stop the tween.
/// </para>
/// A tween whose target node or component has been destroyed is killed silently (without
/// <c>OnComplete</c>) the next time it would move.
/// </summary>
public abstract class Tween : IGenerational
{
    /// <summary>Snaps the playhead to the end when it lands this close to it (clock steps are not exact).</summary>
    internal const double EndEpsilon = 1e-6;

    private const int EndlessWrapCycles = 1024;

    private double m_Position;
    private float m_DelayLeft;
    private bool m_Initialised;
    private bool m_StartFired;
    private Node? m_TargetNode;
    private Component? m_TargetComponent;

    internal Action? m_OnStart;
    internal Action? m_OnUpdate;
    internal Action? m_OnStepComplete;
    internal Action? m_OnComplete;
    internal Action? m_OnKill;

    private protected Tween(TweenManager manager, float duration, Ease ease)
    {
        Manager = manager;
        Duration = Math.Max(0f, duration);
        Ease = ease;
    }

    /// <summary>The manager that runs this tween.</summary>
    public TweenManager Manager { get; }

    /// <summary>True for a tween the manager takes back once it is killed, to serve a later tween (see <see cref="TweenManager.ToRecyclable(Func{float}, Action{float}, float, float)"/>).</summary>
    internal bool IsRecyclable { get; set; }

    /// <summary>Counts the tweens this object has served; a <see cref="TweenHandle"/> names one of them.</summary>
    internal int Generation { get; private set; }

    int IGenerational.Generation => Generation;

    /// <summary>A handle on this tween that stops reaching it once the object serves another tween.</summary>
    public TweenHandle Handle => new(this);

    /// <summary>Back to the state of a tween just made, for a new tween served by this object; handles of the old one no longer reach it.</summary>
    private protected void ResetForReuse(float duration, Ease ease)
    {
        Generation = GenerationReference<Tween>.Next(Generation);
        m_Position = 0;
        m_DelayLeft = 0;
        m_Initialised = false;
        m_StartFired = false;
        m_TargetNode = null;
        m_TargetComponent = null;
        m_OnStart = m_OnUpdate = m_OnStepComplete = m_OnComplete = m_OnKill = null;
        Id = null;
        Target = null;
        Delay = 0;
        Duration = Math.Max(0f, duration);
        m_Speed = 0;
        IsSpeedBased = false;
        Loops = 1;
        LoopType = default;
        Ease = ease;
        IsRealTime = false;
        AutoKill = true;
        Parent = null;
        IsActive = true;
        IsPlaying = true;
        IsBackwards = false;
        IsComplete = false;
    }

    /// <summary>Lets go of what an ended tween referenced while it waits in the pool.</summary>
    private protected virtual void ReleaseReferences()
    {
        m_TargetNode = null;
        m_TargetComponent = null;
        m_OnStart = m_OnUpdate = m_OnStepComplete = m_OnComplete = m_OnKill = null;
        Id = null;
        Target = null;
    }

    internal void Release() => ReleaseReferences();

    /// <summary>Identifier for <see cref="TweenManager.KillById"/>; null when none was set.</summary>
    public object? Id { get; internal set; }

    /// <summary>The object animated (a transform, a fading component...), used by <see cref="TweenManager.Kill"/>.</summary>
    public object? Target { get; private set; }

    /// <summary>The node the target belongs to, when the target is a node, a transform or a component.</summary>
    public Node? TargetNode => m_TargetNode;

    /// <summary>Seconds waited before the first move (a tween inside a sequence folds it into its start time).</summary>
    public float Delay { get; private set; }

    /// <summary>Length of one cycle in seconds (for a speed-based tween: known once it started).</summary>
    public float Duration { get; private protected set; }

    private float m_Speed;

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How cycles follow each other.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>Easing curve of each cycle.</summary>
    public Ease Ease { get; internal set; }

    /// <summary>Moves on real (unscaled) time instead of game time.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>Killed at once when it completes (default true); turn off to replay or play it backwards.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>The sequence holding this tween, or null for a root tween.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>False once killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True while the manager moves this tween every frame (false when paused, completed or rewound).</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True when the tween plays (or last played) towards its start.</summary>
    public bool IsBackwards { get; private set; }

    /// <summary>True while the playhead stands at the end of a finite tween.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Playhead in seconds from the start of the first cycle (delay excluded).</summary>
    public float Position => (float)m_Position;

    /// <summary>Whole length without the delay; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops => Duration <= 0 ? (IsComplete ? Math.Max(Loops, 1) : 0) : (int)Math.Floor(Snap(m_Position / Duration));

    private double FullDurationExact => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    internal bool IsNested => Parent is not null;

    internal bool HasStarted => m_Initialised;

    internal bool IsTargetGone =>
        (m_TargetNode is { IsDestroyed: true }) || (m_TargetComponent is { IsDestroyed: true });

    // ---- settings (reached through TweenSettingsExtensions) ----

    internal void SetTargetObject(object? target)
    {
        Target = target;
        m_TargetComponent = target as Component;
        m_TargetNode = target switch
        {
            Node n => n,
            Transform t => t.Node,
            Component c => c.NodeOrNull,
            _ => null,
        };
    }

    internal void ApplyDelay(float seconds)
    {
        ThrowIfNested(nameof(Delay));
        Delay = Math.Max(0f, seconds);
        if (!m_Initialised) m_DelayLeft = Delay;
    }

    internal void ApplyLoops(int loops, LoopType type)
    {
        ThrowIfNested(nameof(Loops));
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    /// <summary>Marks the tween as speed-based: its duration was given as units per second.</summary>
    internal void MarkSpeedBased()
    {
        if (!CanBeSpeedBased) throw new NotSupportedException($"{GetType().Name} cannot be speed-based.");
        if (HasStarted) throw new InvalidOperationException("A running tween cannot become speed-based.");
        if (IsNested) throw new InvalidOperationException("A tween inside a sequence cannot be speed-based.");
        IsSpeedBased = true;
        m_Speed = Duration;
    }

    /// <summary>True when the duration is only known at start (speed-based).</summary>
    internal bool IsSpeedBased { get; private set; }

    /// <summary>Whether the tween has a distance to travel, so that a speed can stand for its duration.</summary>
    private protected virtual bool CanBeSpeedBased => false;

    /// <summary>At start of a speed-based tween: the duration becomes the time to travel <paramref name="distance"/>.</summary>
    private protected void SetDurationFromSpeed(float distance) => Duration = m_Speed > 0 ? distance / m_Speed : 0f;

    internal void TakeDelayForSequence(out float delay)
    {
        delay = Delay;
        Delay = 0;
        m_DelayLeft = 0;
    }

    private void ThrowIfNested(string what)
    {
        if (IsNested) throw new InvalidOperationException($"{what} of a tween inside a sequence cannot change.");
    }

    // ---- playback controls ----

    /// <summary>Resumes playing in the current direction (nothing when already at that end).</summary>
    public void Play()
    {
        if (!IsActive || IsNested) return;
        if (IsBackwards ? m_Position <= 0 : IsComplete) return;
        IsPlaying = true;
    }

    /// <summary>Stops moving; <see cref="Play"/> resumes from here.</summary>
    public void Pause()
    {
        if (!IsActive || IsNested) return;
        IsPlaying = false;
    }

    /// <summary>Plays towards the end from where the playhead stands.</summary>
    public void PlayForward()
    {
        if (!IsActive || IsNested) return;
        IsBackwards = false;
        Play();
    }

    /// <summary>Plays towards the start from where the playhead stands (the delay is not waited again).</summary>
    public void PlayBackwards()
    {
        if (!IsActive || IsNested) return;
        IsBackwards = true;
        m_DelayLeft = 0;
        Play();
    }

    /// <summary>Puts the playhead back at the start (values at their start) and pauses; no callbacks run.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!IsActive || IsNested) return;
        Render(0, backwards: true, fire: false);
        IsPlaying = false;
        IsBackwards = false;
        IsComplete = false;
        m_StartFired = false;
        m_DelayLeft = includeDelay ? Delay : 0;
        OnPlayheadPlaced();
    }

    /// <summary>Rewinds and plays forwards from the start (OnStart runs again).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive || IsNested) return;
        Rewind(includeDelay);
        IsPlaying = true;
    }

    /// <summary>
    /// Puts the playhead at <paramref name="position"/> seconds (clamped; the delay counts as waited) and
    /// applies the values there without running callbacks; plays on from there when <paramref name="andPlay"/>.
    /// </summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (!IsActive || IsNested) return;
        m_DelayLeft = 0;
        Render(position, backwards: position < m_Position, fire: false);
        OnPlayheadPlaced();
        IsPlaying = andPlay && !(IsComplete && !IsBackwards);
    }

    /// <summary>
    /// Jumps to the end (an endless tween: to the end of its current cycle), applies the end values,
    /// runs <c>OnComplete</c> and, with <see cref="AutoKill"/>, kills the tween. Callbacks inside a
    /// sequence are skipped.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || IsNested) return;
        if (IsTargetGone) { Kill(); return; }
        if (IsComplete) return;
        m_DelayLeft = 0;
        double end = Loops < 0 ? (CompletedLoops + 1.0) * Duration : FullDurationExact;
        Render(end, backwards: false, fire: false);
        if (!IsActive) return;
        IsComplete = true;
        IsBackwards = false;
        IsPlaying = false;
        Manager.Invoke(m_OnComplete);
        FinishRoot();
    }

    /// <summary>
    /// Stops the tween for good, where it stands; <c>OnKill</c> runs. With <paramref name="complete"/>
    /// it first completes (end values, <c>OnComplete</c>).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || IsNested) return;
        if (complete && !IsTargetGone)
        {
            bool autoKill = AutoKill;
            AutoKill = false;
            Complete();
            AutoKill = autoKill;
            if (!IsActive) return;
        }
        KillInternal(fire: true);
    }

    internal void KillInternal(bool fire)
    {
        if (!IsActive) return;
        IsActive = false;
        IsPlaying = false;
        OnKilled();
        if (fire) Manager.Invoke(m_OnKill);
    }

    // ---- moving ----

    /// <summary>Advances a playing root tween by <paramref name="dt"/> seconds of its clock.</summary>
    internal void Tick(float dt)
    {
        if (IsTargetGone) { Kill(); return; }
        if (!IsBackwards && m_DelayLeft > 0)
        {
            m_DelayLeft -= dt;
            if (m_DelayLeft > 0) return;
            dt = -m_DelayLeft;
            m_DelayLeft = 0;
        }
        Render(IsBackwards ? m_Position - dt : m_Position + dt, IsBackwards, fire: true);
        if (IsActive && IsBackwards && m_Position <= 0) IsPlaying = false;
    }

    /// <summary>
    /// Moves the playhead to <paramref name="to"/> (clamped) in the given direction and applies the values
    /// there; with <paramref name="fire"/> the callbacks of the way run. Used by the manager for root
    /// tweens and by sequences for their children.
    /// </summary>
    internal void Render(double to, bool backwards, bool fire)
    {
        if (!m_Initialised)
        {
            m_Initialised = true;
            Startup();
        }
        if (fire && !m_StartFired)
        {
            m_StartFired = true;
            Manager.Invoke(m_OnStart);
            if (!IsActive) return;
        }
        double full = FullDurationExact;
        if (to < 0) to = 0;
        if (to >= full - EndEpsilon) to = full;
        double from = m_Position;
        m_Position = to;
        ApplyMove(from, to, backwards, fire);
        if (!IsActive) return;

        if (fire)
        {
            Manager.Invoke(m_OnUpdate);
            if (!IsActive) return;
            if (!backwards) FireStepCompletes(from, to);
            if (!IsActive) return;
        }

        bool atEnd = !backwards && to >= full;
        if (atEnd && !IsComplete)
        {
            IsComplete = true;
            if (!IsNested) IsPlaying = false;
            if (fire)
            {
                Manager.Invoke(m_OnComplete);
                if (!IsNested) FinishRoot();
            }
        }
        else if (!atEnd)
        {
            IsComplete = false;
        }

        if (Loops < 0 && Duration > 0 && m_Position > 2.0 * EndlessWrapCycles * Duration)
            m_Position -= 2.0 * (EndlessWrapCycles - 1) * Duration; // keeps precision and yoyo parity
    }

    /// <summary>Auto-kill after completion, unless a completion callback replayed or killed the tween.</summary>
    private void FinishRoot()
    {
        if (IsActive && AutoKill && IsComplete && !IsPlaying) KillInternal(fire: true);
    }

    private void FireStepCompletes(double from, double to)
    {
        int count;
        if (Duration <= 0) count = to >= FullDurationExact && !IsComplete ? 1 : 0;
        else count = (int)(Math.Floor(Snap(to / Duration)) - Math.Floor(Snap(from / Duration)));
        if (Loops > 0) count = Math.Min(count, Loops);
        for (int i = 0; i < count && IsActive; i++) Manager.Invoke(m_OnStepComplete);
    }

    /// <summary>Walks the cycles between two playhead positions and hands each stretch to the timeline.</summary>
    private void ApplyMove(double from, double to, bool backwards, bool fire)
    {
        double d = Duration;
        if (d <= 0)
        {
            ApplyTimeline(0, 0, backwards, jump: false, fire);
            return;
        }
        int fc = CycleOf(from, backwards);
        int tc = CycleOf(to, backwards);
        if (fc == tc || !WalksCycles)
        {
            ApplyTimeline(TimelineOf(fc, from - fc * d), TimelineOf(tc, to - tc * d), TimelineBackwards(tc, backwards), jump: false, fire);
            return;
        }
        if (!backwards)
        {
            ApplyTimeline(TimelineOf(fc, from - fc * d), TimelineOf(fc, d), TimelineBackwards(fc, false), false, fire);
            for (int c = Math.Max(fc + 1, tc - 2); c <= tc && IsActive; c++)
            {
                if (LoopType == LoopType.Restart) ApplyTimeline(d, 0, true, jump: true, fire: false);
                double endLocal = c == tc ? to - c * d : d;
                ApplyTimeline(TimelineOf(c, 0), TimelineOf(c, endLocal), TimelineBackwards(c, false), false, fire);
            }
        }
        else
        {
            ApplyTimeline(TimelineOf(fc, from - fc * d), TimelineOf(fc, 0), TimelineBackwards(fc, true), false, fire);
            for (int c = Math.Min(fc - 1, tc + 2); c >= tc && IsActive; c--)
            {
                if (LoopType == LoopType.Restart) ApplyTimeline(0, d, false, jump: true, fire: false);
                double endLocal = c == tc ? to - c * d : 0;
                ApplyTimeline(TimelineOf(c, d), TimelineOf(c, endLocal), TimelineBackwards(c, true), false, fire);
            }
        }
    }

    /// <summary>
    /// The cycle a playhead position belongs to: moving forwards a cycle boundary ends the earlier cycle,
    /// moving backwards it starts the later one.
    /// </summary>
    private int CycleOf(double position, bool backwards)
    {
        double x = Snap(position / Duration);
        int c = backwards ? (int)Math.Floor(x) : (int)Math.Ceiling(x) - 1;
        if (c < 0) c = 0;
        if (Loops > 0 && c > Loops - 1) c = Loops - 1;
        return c;
    }

    private double TimelineOf(int cycle, double local) =>
        LoopType == LoopType.Yoyo && (cycle & 1) == 1 ? Duration - local : local;

    private bool TimelineBackwards(int cycle, bool backwards) =>
        backwards ^ (LoopType == LoopType.Yoyo && (cycle & 1) == 1);

    private static double Snap(double x)
    {
        double r = Math.Round(x);
        return Math.Abs(x - r) < 1e-9 ? r : x;
    }

    /// <summary>Normalised eased progress of a timeline time (0..Duration); a zero-length tween is at its end forwards.</summary>
    private protected float Progress(double timeline, bool timelineBackwards)
    {
        if (Duration <= 0) return timelineBackwards ? 0f : 1f;
        return Easing.Evaluate(Ease, (float)(timeline / Duration));
    }

    // ---- what the kinds of tweens provide ----

    /// <summary>Called once before the first move: capture start values, work out a speed-based duration.</summary>
    private protected virtual void Startup() { }

    /// <summary>
    /// Applies the state at timeline time <paramref name="toTimeline"/> (0..Duration, within one cycle) reached
    /// from <paramref name="fromTimeline"/>. <paramref name="jump"/> marks a loop restart (a silent jump).
    /// </summary>
    private protected abstract void ApplyTimeline(double fromTimeline, double toTimeline, bool timelineBackwards, bool jump, bool fire);

    /// <summary>True when every stretch of a multi-cycle move matters (sequences); a value tween only needs the last.</summary>
    private protected virtual bool WalksCycles => false;

    /// <summary>Called after Rewind and Goto placed the playhead.</summary>
    private protected virtual void OnPlayheadPlaced() { }

    /// <summary>Called once when killed, before OnKill.</summary>
    private protected virtual void OnKilled() { }

    /// <summary>Reports a failing setter and stops the whole tween, so a broken target does not fail every frame.</summary>
    private protected void FailSetter(Exception e)
    {
        Manager.Report(e);
        Tween root = this;
        while (root.Parent is { } p) root = p;
        root.KillInternal(fire: false);
    }

    /// <inheritdoc />
    public override string ToString() =>
        $"{GetType().Name}(id={Id ?? "-"}, at {Position:0.###}/{FullDuration:0.###}s{(IsPlaying ? ", playing" : "")}{(IsActive ? "" : ", killed")})";
}
