namespace Engine.UI.Templates;

/// <summary>
/// A parsed template: a named node tree read from one file (or one bundle asset). A variant names the
/// template it starts from in <see cref="Base"/> and holds its changes in <see cref="Edits"/>; its own
/// <see cref="Root"/> is then empty. Any template may define named styles and take styles from style sheets
/// (templates that only define styles).
/// </summary>
/// <param name="Name">The template's name: the file name without extension; also the root node's name.</param>
/// <param name="File">Where it was read from, for messages.</param>
/// <param name="Root">The root node.</param>
public sealed record TemplateDocument(string Name, string File, TemplateNode Root)
{
    /// <summary>The template this variant starts from, looked up by name; null for a template that is no variant.</summary>
    public string? Base { get; init; }

    /// <summary>A variant's changes to its base, in the order written (later ones win).</summary>
    public IReadOnlyList<TemplateOverride> Edits { get; init; } = [];

    /// <summary>The styles this template defines, by name.</summary>
    public IReadOnlyDictionary<string, TemplateStyle> Styles { get; init; } = new Dictionary<string, TemplateStyle>();

    /// <summary>The templates whose styles this one may apply, by name.</summary>
    public IReadOnlyList<string> StyleSheets { get; init; } = [];
}
