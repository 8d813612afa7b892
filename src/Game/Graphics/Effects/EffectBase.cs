using System.Collections;
using Engine.Nodes;
using Engine.Pooling;
using Engine.Routines;

namespace Game.Graphics.Effects;

/// <summary>
/// A short-lived effect taken from the "Effect" pool (<see cref="EffectFactory"/>): it starts by itself at the end
/// of the frame it was taken in (unless <see cref="autoPlay"/> is off), reports its end to the one completion
/// callback, and goes back to the pool by itself when it stops (unless <see cref="autoDespawn"/> is off).
/// Main thread only.
/// </summary>
public abstract class EffectBase : Component, IPoolable
{
    private bool m_HasPlayed;
    private bool m_IsPlaying;
    private bool m_IsReady;
    private Action? m_CompletedCallback;

    /// <summary>Start by itself when ready; true after creation and after each return to the pool.</summary>
    public bool autoPlay { get; set; } = true;

    /// <summary>Return to the pool by itself when stopped; true after creation and after each return to the pool.</summary>
    public bool autoDespawn { get; set; } = true;

    /// <summary>Whether the effect runs.</summary>
    public bool isPlaying => m_IsPlaying;

    /// <summary>Whether the ready step has run (or a play was called) since the effect was taken from the pool.</summary>
    public bool isReady => m_IsReady;

    /// <summary>Has played and no longer plays.</summary>
    public bool isStopped => m_HasPlayed && !m_IsPlaying;

    /// <summary>Marks the effect ready (if not yet), played and playing.</summary>
    public virtual void Play()
    {
        m_IsReady = true;
        m_HasPlayed = true;
        m_IsPlaying = true;
    }

    /// <summary>
    /// Ends a playing effect: runs the completion callback once and forgets it, then, with <see cref="autoDespawn"/>,
    /// gives the effect back to the pool. Nothing when it does not play.
    /// </summary>
    public virtual void Stop()
    {
        if (!m_IsPlaying) return;
        m_IsPlaying = false;
        var callback = m_CompletedCallback;
        m_CompletedCallback = null;
        callback?.Invoke();
        if (autoDespawn) EffectFactory.Despawn(this, true);
    }

    /// <summary>Sets <see cref="autoPlay"/>; returns the effect.</summary>
    public EffectBase SetAutoPlay(bool autoPlay)
    {
        this.autoPlay = autoPlay;
        return this;
    }

    /// <summary>Sets <see cref="autoDespawn"/>; returns the effect.</summary>
    public EffectBase SetAutoDespawn(bool autoDespawn)
    {
        this.autoDespawn = autoDespawn;
        return this;
    }

    /// <summary>Sets (replaces) the completion callback; returns the effect.</summary>
    public EffectBase OnCompleted(Action onCompleted)
    {
        m_CompletedCallback = onCompleted;
        return this;
    }

    /// <inheritdoc />
    protected sealed override void Awake() => Wake();

    /// <summary>Wake-up hook; empty here.</summary>
    protected virtual void Wake() { }

    /// <summary>Runs once before the component's first frame update; empty here.</summary>
    protected virtual void BeforeFirstFrame() { }

    /// <inheritdoc />
    protected sealed override void Start() => BeforeFirstFrame();

    /// <summary>The pool has just handed the object out: flags cleared, the ready step started.</summary>
    protected virtual void OnSpawned()
    {
        m_HasPlayed = false;
        m_IsPlaying = false;
        m_IsReady = false;
        StartRoutine(OnReady());
    }

    /// <summary>Waits for the end of the frame, marks the effect ready and, with <see cref="autoPlay"/>, plays it.</summary>
    protected virtual IEnumerator OnReady()
    {
        yield return Wait.EndOfFrame;
        m_IsReady = true;
        if (autoPlay) Play();
    }

    /// <summary>The pool has just taken the object back: <see cref="autoPlay"/> and <see cref="autoDespawn"/> are true again.</summary>
    protected virtual void OnDespawned()
    {
        autoPlay = true;
        autoDespawn = true;
    }

    void IPoolable.OnSpawned() => OnSpawned();

    void IPoolable.OnDespawned() => OnDespawned();
}
