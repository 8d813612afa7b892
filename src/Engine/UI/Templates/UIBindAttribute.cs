namespace Engine.UI.Templates;

/// <summary>
/// Binds a field or property of a component to a node of its tree when the component wakes
/// (<see cref="UIBinder.Bind"/>). The member's type says what is bound: <see cref="Nodes.Node"/>, the
/// node's transform, or the node's first component of that type. Without a path the member's name is
/// the child's name, less a leading "m_" or "_"; a name without '/' is looked for among the direct
/// children first, then anywhere below (depth first); a path with '/' must match exactly.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class UIBindAttribute : Attribute
{
    /// <summary>Binds by the member's name.</summary>
    public UIBindAttribute() { }

    /// <summary>Binds to the node at <paramref name="path"/> below the component's node ("" or "." is the node itself).</summary>
    public UIBindAttribute(string path) => Path = path;

    /// <summary>The child path, or null to use the member's name.</summary>
    public string? Path { get; }
}
