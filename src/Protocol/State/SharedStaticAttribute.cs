namespace Game.Core.State;

/// <summary>
/// Marks a static field that every set of process state may share because it never changes after it is made: a
/// table, a cache of constant data, an object without state. Mutable state belongs in a
/// <see cref="ProcessState{T}"/> instead.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedStaticAttribute(string reason) : Attribute
{
    /// <summary>Why sharing the field is safe.</summary>
    public string reason { get; } = reason;
}
