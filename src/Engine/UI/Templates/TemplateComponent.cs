namespace Engine.UI.Templates;

/// <summary>A component of a template node: the type's name and the members to set on it.</summary>
/// <param name="TypeName">Simple or full name of a component type known to the <see cref="ComponentTypeRegistry"/>.</param>
/// <param name="Properties">The members in the order written; they are set in that order.</param>
public sealed record TemplateComponent(string TypeName, IReadOnlyList<TemplateProperty> Properties)
{
    /// <summary>The style whose values are set first ("$style"), so the values written here win; null for none.</summary>
    public string? Style { get; init; }
}
