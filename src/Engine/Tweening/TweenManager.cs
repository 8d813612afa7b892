using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;

namespace Engine.Tweening;

/// <summary>
/// Runs every root tween of one loop. Get it with <c>loop.Tweens()</c>, which registers it as a loop
/// service and moves it in the Update phase (after the components' Update): game-time tweens by the
/// frame's scaled delta, real-time tweens by the unscaled delta. A tween made before that point of a
/// frame already moves in that frame; one made by a tween callback starts moving in the next frame.
/// The per-frame work allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> m_Tweens = new();
    private readonly Action<Exception> m_Report;

    // Ended recyclable tweens, waiting to serve later ones.
    private readonly Stack<FloatTweener> m_FreeFloats = new();
    private readonly Stack<Vector2Tweener> m_FreeVectors = new();

    // Above zero while the list is walked (the frame's moves, a kill's callbacks): only then may it not be compacted.
    private int m_Walking;

    /// <summary>Creates a manager; <paramref name="reportException"/> receives what tween callbacks throw.</summary>
    public TweenManager(Action<Exception>? reportException = null, Random? random = null)
    {
        m_Report = reportException ?? (_ => { });
        Random = random ?? new Random();
    }

    /// <summary>Easing given to new tweens (sequences always start linear). Out-quadratic unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Random source of shakes; replace it with a seeded one for repeatable shakes.</summary>
    public Random Random { get; set; }

    /// <summary>Number of live root tweens (playing or paused).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_Tweens.Count; i++)
                if (m_Tweens[i] is { IsActive: true, IsNested: false }) n++;
            return n;
        }
    }

    /// <summary>Moves every playing root tween; called once per frame by the loop system.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        int count = m_Tweens.Count; // tweens made by callbacks wait for the next frame
        m_Walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = m_Tweens[i];
                if (!t.IsActive || t.IsNested || !t.IsPlaying) continue;
                t.Tick(t.IsRealTime ? unscaledDeltaTime : deltaTime);
            }
        }
        finally { m_Walking--; }
        Compact();
    }

    /// <summary>Drops killed tweens and tweens that went into a sequence, keeping the order of the rest.</summary>
    private void Compact()
    {
        if (m_Walking > 0) return;
        int w = 0;
        for (int r = 0; r < m_Tweens.Count; r++)
        {
            var t = m_Tweens[r];
            if (t.IsActive && !t.IsNested)
            {
                m_Tweens[w++] = t;
                continue;
            }
            if (!t.IsActive && !t.IsNested && t.IsRecyclable) Recycle(t);
        }
        if (w < m_Tweens.Count) m_Tweens.RemoveRange(w, m_Tweens.Count - w);
    }

    // ---- making tweens ----

    /// <summary>Tweens a float from its current value to <paramref name="end"/> in <paramref name="duration"/> seconds.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new FloatTweener(this, getter, setter, end, duration));

    /// <summary>Tweens an integer from its current value to <paramref name="end"/> in whole steps.</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Add(new IntTweener(this, getter, setter, end, duration));

    /// <summary>Tweens a 2D vector from its current value to <paramref name="end"/>.</summary>
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Vector2Tweener(this, getter, setter, end, duration));

    /// <summary>Tweens a colour from its current value to <paramref name="end"/>.</summary>
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ColorTweener(this, getter, setter, end, duration));

    /// <summary>
    /// <see cref="To(Func{float}, Action{float}, float, float)"/> in an object the manager takes back once the tween is
    /// killed (completing with auto-kill kills it too) and hands to a later recyclable tween, so that tweens started
    /// again and again (a window's fade at every show) allocate nothing. Keep no reference to it past its end: hold
    /// its <see cref="Tween.Handle"/>, which stops reaching it when the object serves another tween, and do not put
    /// it into a sequence.
    /// </summary>
    public Tweener<float> ToRecyclable(Func<float> getter, Action<float> setter, float end, float duration)
    {
        if (!m_FreeFloats.TryPop(out var tween))
            return Add(new FloatTweener(this, getter, setter, end, duration) { IsRecyclable = true });
        tween.Reuse(getter, setter, end, duration);
        return Add(tween);
    }

    /// <summary>The recyclable form of <see cref="To(Func{Vector2}, Action{Vector2}, Vector2, float)"/> (see the float one).</summary>
    public Tweener<Vector2> ToRecyclable(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        if (!m_FreeVectors.TryPop(out var tween))
            return Add(new Vector2Tweener(this, getter, setter, end, duration) { IsRecyclable = true });
        tween.Reuse(getter, setter, end, duration);
        return Add(tween);
    }

    private void Recycle(Tween tween)
    {
        tween.Release();
        if (tween is FloatTweener f) m_FreeFloats.Push(f);
        else if (tween is Vector2Tweener v) m_FreeVectors.Push(v);
    }

    /// <summary>An empty sequence, playing as soon as it is built (pause it to keep it for later).</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    internal T Add<T>(T tween) where T : Tween
    {
        m_Tweens.Add(tween);
        return tween;
    }

    // ---- finding and stopping ----

    /// <summary>
    /// Kills every root tween whose target is <paramref name="target"/> (for a node also every tween of its
    /// transform and components); with <paramref name="complete"/> they first jump to their end and run
    /// OnComplete. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return ForEachRoot(target, static (t, key) => IsOf(t, key!), kill: true, complete);
    }

    /// <summary>Kills every root tween with the identifier <paramref name="id"/> (compared by Equals).</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return ForEachRoot(id, static (t, key) => key!.Equals(t.Id), kill: true, complete);
    }

    /// <summary>Kills every root tween.</summary>
    public int KillAll(bool complete = false) => ForEachRoot(null, static (_, _) => true, kill: true, complete);

    /// <summary>Completes every root tween of <paramref name="target"/> (see <see cref="Tween.Complete"/>).</summary>
    public int Complete(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return ForEachRoot(target, static (t, key) => IsOf(t, key!), kill: false, complete: true);
    }

    /// <summary>
    /// Kills (or, with <paramref name="kill"/> false, completes) every live root tween that matches; tweens made
    /// by the callbacks this runs are left alone. Returns how many were met.
    /// </summary>
    private int ForEachRoot(object? key, Func<Tween, object?, bool> match, bool kill, bool complete)
    {
        // Tweens killed since the last frame are dropped first, so that windows shown and hidden many times between
        // two frames do not make each kill walk every tween they ever made.
        Compact();
        int n = 0;
        int count = m_Tweens.Count;
        m_Walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = m_Tweens[i];
                if (!t.IsActive || t.IsNested || !match(t, key)) continue;
                if (kill) t.Kill(complete);
                else t.Complete();
                n++;
            }
        }
        finally { m_Walking--; }
        return n;
    }

    /// <summary>True when a live root tween (playing or paused) has <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (t.IsActive && !t.IsNested && IsOf(t, target)) return true;
        }
        return false;
    }

    private static bool IsOf(Tween t, object target) =>
        ReferenceEquals(t.Target, target) || (target is Node node && ReferenceEquals(t.TargetNode, node));

    // ---- callbacks ----

    internal void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { m_Report(e); }
    }

    internal void Report(Exception e) => m_Report(e);
}
