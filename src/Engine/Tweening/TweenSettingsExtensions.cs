namespace Engine.Tweening;

/// <summary>
/// Chainable settings and callbacks of tweens; each returns the tween it was called on. A tween holds one
/// callback of each kind: setting it again replaces the earlier one. Timing settings (delay, loops) of a
/// tween already placed in a sequence cannot change.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>Sets the easing curve.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first move.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: for ever) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    /// <summary>Sets the identifier used by <see cref="TweenManager.KillById"/>.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Sets the target used by <see cref="TweenManager.Kill"/>; a node, transform or component target also stops the tween when destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetObject(target);
        return tween;
    }

    /// <summary>Moves on real time (true: unaffected by the game's time scale) or game time (false).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.IsRealTime = realTime;
        return tween;
    }

    /// <summary>Whether the tween is killed when it completes (turn off for reusable tweens and sequences).</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>
    /// Reads the duration given at creation as a speed in units per second: the duration becomes the distance
    /// from start to end divided by it, worked out when the tween starts. Not for tweens inside sequences.
    /// </summary>
    public static T SetSpeedBased<T>(this T tween) where T : Tween
    {
        tween.MarkSpeedBased();
        return tween;
    }

    /// <summary>Pauses the tween at once (it keeps its place; play it later).</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> on the first move (after the delay), again after a rewind or restart.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.m_OnStart = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> after every move (every frame while playing).</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.m_OnUpdate = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> at the end of every cycle played forwards.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.m_OnStepComplete = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> when the tween reaches its end forwards or is completed.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.m_OnComplete = action;
        return tween;
    }

    /// <summary>Runs <paramref name="action"/> when the tween is killed (also by auto-kill after completing).</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.m_OnKill = action;
        return tween;
    }
}
