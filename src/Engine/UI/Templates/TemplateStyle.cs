namespace Engine.UI.Templates;

/// <summary>
/// A named set of member values for one component type, defined once and applied by name on components of
/// that type (or a derived one); values written on the component win over the style's.
/// </summary>
/// <param name="Name">The style's name.</param>
/// <param name="TypeName">The component type it is for.</param>
/// <param name="Properties">The values, in the order written.</param>
/// <param name="File">The file that defines it, for messages.</param>
public sealed record TemplateStyle(string Name, string TypeName, IReadOnlyList<TemplateProperty> Properties, string File);
