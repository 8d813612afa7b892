using Engine.Pooling;

namespace Engine.Tweening;

/// <summary>
/// A handle on one tween: what a holder keeps of a recyclable tween, whose object the manager hands to a later tween
/// once it is killed. While the object serves the tween the handle was taken from, the handle reaches it; after that
/// it reads "not active, not playing" and its controls do nothing, so a stale handle never stops another tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly GenerationReference<Tween> m_Tween;

    internal TweenHandle(Tween tween) => m_Tween = new(tween);

    // The tween while the object still serves the one this handle names.
    private Tween? tween => m_Tween.Live;

    /// <summary>False once the tween was killed (or its object went on to another tween).</summary>
    public bool IsActive => tween is { IsActive: true };

    /// <summary>True while the manager moves the tween every frame.</summary>
    public bool IsPlaying => tween is { IsPlaying: true };

    /// <summary>Kills the tween (see <see cref="Tween.Kill"/>); nothing once the handle is stale.</summary>
    public void Kill(bool complete = false) => tween?.Kill(complete);

    /// <summary>Completes the tween (see <see cref="Tween.Complete"/>); nothing once the handle is stale.</summary>
    public void Complete() => tween?.Complete();

    /// <summary>Pauses the tween; nothing once the handle is stale.</summary>
    public void Pause() => tween?.Pause();

    /// <summary>Plays the tween on; nothing once the handle is stale.</summary>
    public void Play() => tween?.Play();

    /// <inheritdoc />
    public bool Equals(TweenHandle other) => m_Tween.Equals(other.m_Tween);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => m_Tween.GetHashCode();

    /// <summary>Whether both handles name the same tween.</summary>
    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    /// <summary>Whether the handles name different tweens.</summary>
    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
