namespace Game.Graphics;

/// <summary>
/// The animator of effects, marks and window decorations: plays an animation of its data by its position in the list.
/// Effects never skip frames.
/// </summary>
public sealed class EffectAnimator : Simple2DAnimator
{
    /// <inheritdoc />
    protected override void Wake()
    {
        base.Wake();
        useOptimize = false;
    }

    /// <summary>Plays the first animation; nothing when the data holds none.</summary>
    public void Play(bool isLoop)
    {
        if (hasAnimations) Play(m_AnimationData.animationList[0], isLoop);
    }

    /// <summary>Plays animation <paramref name="index"/>, clamped to the list; nothing when the data holds none.</summary>
    public void Play(int index, bool isLoop)
    {
        if (!hasAnimations) return;
        var list = m_AnimationData.animationList;
        Play(list[Math.Clamp(index, 0, list.Count - 1)], isLoop);
    }

    /// <summary>Plays animation <paramref name="index"/> looping.</summary>
    public void Play(int index) => Play(index, true);

    /// <summary>Plays the first animation once; nothing when the data holds none.</summary>
    public void PlayOneShot()
    {
        if (hasAnimations) Play(m_AnimationData.animationList[0], false);
    }
}
