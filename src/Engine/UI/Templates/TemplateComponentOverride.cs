namespace Engine.UI.Templates;

/// <summary>
/// New member values for a component a node already has: the one component of <paramref name="TypeName"/>
/// (or a type derived from it) on the node.
/// </summary>
/// <param name="TypeName">The component's type as written.</param>
/// <param name="Properties">The members to set, in the order written; they win over the template's values.</param>
public sealed record TemplateComponentOverride(string TypeName, IReadOnlyList<TemplateProperty> Properties)
{
    /// <summary>A type derived from the component's to build instead ("$type"), keeping every value; null keeps the type.</summary>
    public string? NewTypeName { get; init; }

    /// <summary>A style applied under these values ("$style") and over the template's own; null for none.</summary>
    public string? Style { get; init; }
}
