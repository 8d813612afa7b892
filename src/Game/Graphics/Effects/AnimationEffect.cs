using Engine.Graphics;

namespace Game.Graphics.Effects;

/// <summary>
/// An effect that plays an animation id of the graphics store through the <see cref="EffectAnimator"/> on its own
/// object, drawn on the top layer. It ends by itself when a one-shot animation ends; a loop ends only by
/// <see cref="Stop"/> or by being despawned.
/// </summary>
public sealed class AnimationEffect : EffectBase
{
    /// <summary>The drawing layer "Top": over the field, the weather and the light overlays.</summary>
    public const int TOP_SORTING_LAYER = 20;

    private EffectAnimator? m_Animator;

    /// <summary>The animation id last set.</summary>
    public uint animationDataID { get; set; }

    /// <summary>Whether the effect loops; false each time it is taken from the pool.</summary>
    public bool isLoop { get; set; }

    /// <summary>The animator on the effect's object.</summary>
    public EffectAnimator animator => m_Animator ??= Node.GetComponent<EffectAnimator>()
        ?? throw new InvalidOperationException($"The effect '{Node.Name}' has no EffectAnimator on its object.");

    /// <summary>Loads <paramref name="aniDataID"/> into the animator (reset first) and sets its speed by the id; returns the effect.</summary>
    public AnimationEffect SetAnimationDataID(uint aniDataID)
    {
        animationDataID = aniDataID;
        animator.ResetData();
        animator.InitData(aniDataID);
        // The skill-use effect and two of its neighbours are drawn for a quicker pace, one for a slower one.
        animator.speed = aniDataID switch
        {
            AnimationDataIDDefine.EFFECT_USE_SKILL or 100651 or 100652 => 3f,
            100650 => 1.5f,
            _ => animator.speed,
        };
        return this;
    }

    /// <summary>Sets <see cref="isLoop"/> on the effect and its animator; returns the effect.</summary>
    public AnimationEffect SetLoop(bool loop)
    {
        isLoop = loop;
        animator.isLoop = loop;
        return this;
    }

    /// <summary>Marks the effect playing and plays the first animation of its data (none: it draws nothing and plays on until stopped).</summary>
    public override void Play()
    {
        base.Play();
        animator.Play(isLoop);
    }

    /// <summary>Marks the effect playing and plays animation <paramref name="index"/> (clamped) with the effect's loop flag.</summary>
    public void Play(int index)
    {
        base.Play();
        animator.Play(index, isLoop);
    }

    /// <summary>Marks the effect playing and plays animation <paramref name="index"/> (clamped), looping when <paramref name="loop"/>.</summary>
    public void Play(int index, bool loop)
    {
        base.Play();
        animator.Play(index, loop);
    }

    /// <summary>Ends the effect (callback, then back to the pool) and stops the animator if it still plays.</summary>
    public override void Stop()
    {
        base.Stop();
        // The animator's stop comes back here; the effect no longer plays then, so the callback runs once.
        if (animator.isPlaying) animator.Stop();
    }

    /// <summary>Shows the animator and its world sprite.</summary>
    public void Show() => SetShown(true);

    /// <summary>Hides the animator and its world sprite.</summary>
    public void Hide() => SetShown(false);

    /// <inheritdoc />
    protected override void Wake() => animator.OnStopped += Stop;

    /// <inheritdoc />
    protected override void OnSpawned()
    {
        isLoop = false;
        base.OnSpawned();
        if (Picture() is { } sprite)
        {
            sprite.SortingLayer = TOP_SORTING_LAYER;
            sprite.SortingOrder = 0;
        }
    }

    /// <inheritdoc />
    protected override void OnDespawned()
    {
        base.OnDespawned();
        isLoop = false;
        animator.ReleaseUsingSprites();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_Animator is not null) m_Animator.OnStopped -= Stop;
    }

    private void SetShown(bool shown)
    {
        animator.Enabled = shown;
        if (Picture() is { } sprite) sprite.Enabled = shown;
    }

    // The animator adds its world sprite when it wakes; before that the object's own renderer, if any, is it.
    private SpriteRenderer? Picture() => animator.worldSprite ?? Node.GetComponent<SpriteRenderer>();
}
