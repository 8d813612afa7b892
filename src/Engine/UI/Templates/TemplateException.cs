namespace Engine.UI.Templates;

/// <summary>
/// A template that cannot be read, built or bound. The message always names the template's file and,
/// where one is involved, the node path inside the template, so a broken window is found at load.
/// </summary>
public sealed class TemplateException : Exception
{
    /// <summary>Creates the error for <paramref name="file"/> at <paramref name="nodePath"/> (may be empty).</summary>
    public TemplateException(string file, string nodePath, string message, Exception? inner = null)
        : base(Format(file, nodePath, message), inner)
    {
        File = file;
        NodePath = nodePath;
    }

    /// <summary>The template file (or bundle asset) the error belongs to.</summary>
    public string File { get; }

    /// <summary>The path of the node inside the template, from its root ("" for the root or none).</summary>
    public string NodePath { get; }

    private static string Format(string file, string nodePath, string message) =>
        nodePath.Length == 0 ? $"{file}: {message}" : $"{file}: node '{nodePath}': {message}";
}
