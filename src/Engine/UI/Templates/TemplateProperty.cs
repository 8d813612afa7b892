using System.Text.Json;

namespace Engine.UI.Templates;

/// <summary>One member value of a template component, kept as written until the member's type is known.</summary>
/// <param name="Name">The member name as written (matched case-insensitively, an exact match first).</param>
/// <param name="Value">The value as written.</param>
public sealed record TemplateProperty(string Name, JsonElement Value);
