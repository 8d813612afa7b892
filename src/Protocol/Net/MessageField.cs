namespace Game.Core.Net;

/// <summary>One field of a declared message: its name and its type on the wire (<see cref="int"/> or <see cref="string"/>).</summary>
/// <param name="name">What the field holds, as the message's readers and writers call it.</param>
/// <param name="type">The wire type.</param>
public readonly record struct MessageField(string name, Type type)
{
    /// <inheritdoc />
    public override string ToString() => $"{(type == typeof(int) ? "int" : "text")} {name}";
}
