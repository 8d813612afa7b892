namespace Engine.UI.Templates;

/// <summary>Where templates are found by name (a folder, resource bundles, or several in order).</summary>
public interface ITemplateSource
{
    /// <summary>The template named <paramref name="name"/>, or null when this source has none.</summary>
    /// <exception cref="TemplateException">The template exists but cannot be read.</exception>
    TemplateDocument? Find(string name);
}
