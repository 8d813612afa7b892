namespace Engine.UI.Templates;

/// <summary>A parsed template: a named node tree read from one file (or one bundle asset).</summary>
/// <param name="Name">The template's name: the file name without extension; also the root node's name.</param>
/// <param name="File">Where it was read from, for messages.</param>
/// <param name="Root">The root node.</param>
public sealed record TemplateDocument(string Name, string File, TemplateNode Root);
