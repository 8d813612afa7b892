namespace Engine.Pooling;

/// <summary>An object that serves one user after another (a pooled routine state, a recycled tween): its generation counts them.</summary>
internal interface IGenerational
{
    /// <summary>The generation the object serves now.</summary>
    int Generation { get; }
}

/// <summary>
/// What a handle keeps of a reused object: the object and the generation it served when the handle was taken. It
/// reaches the object only while that generation lasts, so a handle kept past its user's end never acts on the next
/// user; two references are equal when they name the same generation of the same object.
/// </summary>
internal readonly struct GenerationReference<T> : IEquatable<GenerationReference<T>> where T : class, IGenerational
{
    private readonly T? m_Target;
    private readonly int m_Generation;

    public GenerationReference(T target)
    {
        m_Target = target;
        m_Generation = target.Generation;
    }

    /// <summary>The object while it still serves the generation this reference names; else (and for the default reference) null.</summary>
    public T? Live => m_Target is { } t && t.Generation == m_Generation ? t : null;

    /// <summary>The generation that follows <paramref name="generation"/> (it comes round past the largest, never to the first one, 0).</summary>
    public static int Next(int generation) => generation == int.MaxValue ? 1 : generation + 1;

    public bool Equals(GenerationReference<T> other) => ReferenceEquals(m_Target, other.m_Target) && m_Generation == other.m_Generation;

    public override bool Equals(object? obj) => obj is GenerationReference<T> other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(m_Target, m_Generation);
}
