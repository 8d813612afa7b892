namespace Engine.UI.Templates;

/// <summary>Several template sources asked in order; the first that has the name wins.</summary>
public sealed class TemplateSourceChain : ITemplateSource
{
    private readonly List<ITemplateSource> m_Sources;

    /// <summary>Creates the chain; sources are asked in the order given.</summary>
    public TemplateSourceChain(params IEnumerable<ITemplateSource> sources) => m_Sources = sources.ToList();

    /// <summary>The sources in order.</summary>
    public IReadOnlyList<ITemplateSource> Sources => m_Sources;

    /// <inheritdoc />
    public TemplateDocument? Find(string name)
    {
        foreach (var s in m_Sources)
            if (s.Find(name) is { } doc) return doc;
        return null;
    }
}
