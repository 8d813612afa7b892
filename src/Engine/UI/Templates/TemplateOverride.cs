namespace Engine.UI.Templates;

/// <summary>
/// A change to one node of another template, written on an instance of it or in a variant of it. Every value
/// is optional; a given one wins over what the template (and earlier changes) wrote.
/// </summary>
/// <param name="Path">The node's path from the changed template's root ("" for the root).</param>
public sealed record TemplateOverride(string Path)
{
    /// <summary>The new active flag, or null.</summary>
    public bool? Active { get; init; }

    /// <summary>Placement values applied after the node's own, or null.</summary>
    public TemplateRect? Rect { get; init; }

    /// <summary>Member values for components the node already has, matched by type.</summary>
    public IReadOnlyList<TemplateComponentOverride> Components { get; init; } = [];

    /// <summary>Nodes added under this one: at the end, or before or after a named sibling.</summary>
    public IReadOnlyList<TemplateNode> Children { get; init; } = [];

    /// <summary>Whether the node (with everything below it) is left out.</summary>
    public bool Remove { get; init; }
}
