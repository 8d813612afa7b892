namespace Engine.UI.Templates;

/// <summary>
/// One node of a template tree as written. A node either describes itself (components and children)
/// or instantiates another template by name (<see cref="TemplateName"/>), whose root then takes this
/// node's name, active flag and rectangle values where they are given, and whose inner nodes take the
/// node's <see cref="Edits"/>.
/// </summary>
public sealed record TemplateNode
{
    /// <summary>The node's name; null on a nested template keeps the nested root's name.</summary>
    public string? Name { get; init; }

    /// <summary>The own active flag; null means active (or, nested, the nested root's flag).</summary>
    public bool? Active { get; init; }

    /// <summary>The placement; null keeps the defaults (or the nested root's placement).</summary>
    public TemplateRect? Rect { get; init; }

    /// <summary>The template this node instantiates, or null for a plain node.</summary>
    public string? TemplateName { get; init; }

    /// <summary>Components in the order they are added.</summary>
    public IReadOnlyList<TemplateComponent> Components { get; init; } = [];

    /// <summary>Children in sibling order.</summary>
    public IReadOnlyList<TemplateNode> Children { get; init; } = [];

    /// <summary>On a node that instantiates a template: the changes to the nodes inside it, in the order written.</summary>
    public IReadOnlyList<TemplateOverride> Edits { get; init; } = [];

    /// <summary>On a node added by an override: the sibling it goes before, or null.</summary>
    public string? Before { get; init; }

    /// <summary>On a node added by an override: the sibling it goes after, or null (neither: at the end).</summary>
    public string? After { get; init; }

    /// <summary>The path of the child <paramref name="name"/> under the node at <paramref name="parent"/> ("" for the root).</summary>
    internal static string JoinPath(string parent, string name) =>
        parent.Length == 0 ? name : name.Length == 0 ? parent : parent + "/" + name;
}
