using Engine.Nodes;

namespace Engine.UI.Templates;

/// <summary>
/// Marks the root of a tree built from a template: which template and which file. Binding errors and
/// tools use it to name the file a node came from.
/// </summary>
public sealed class TemplateInstance : Component
{
    /// <summary>The template's name.</summary>
    public string TemplateName { get; set; } = "";

    /// <summary>The file (or bundle asset) the template was read from.</summary>
    public string File { get; set; } = "";

    /// <summary>The nearest template root at or above <paramref name="node"/>, or null.</summary>
    public static TemplateInstance? Of(Node node) => node.GetComponentInParent<TemplateInstance>();
}
