using Engine.Nodes;
using Engine.UI.Templates;

namespace Game.UI;

/// <summary>
/// What panels are made from: a named template whose root carries a <see cref="UIPanelBase"/>. Usually a
/// template document (from the UI bundles or the built-in folder) built by the manager's instantiator;
/// code may supply a factory instead (tools, tests). Templates are never destroyed by the manager.
/// </summary>
public sealed class UIPanelTemplate
{
    private readonly Func<Node> m_Create;

    /// <summary>A template made by <paramref name="create"/>, whose root carries a <paramref name="panelType"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="panelType"/> is not a panel type.</exception>
    public UIPanelTemplate(string name, Type panelType, Func<Node> create)
    {
        if (!typeof(UIPanelBase).IsAssignableFrom(panelType))
            throw new ArgumentException($"{panelType.Name} is not a {nameof(UIPanelBase)}.", nameof(panelType));
        this.name = name;
        this.panelType = panelType;
        m_Create = create;
    }

    /// <summary>The template's (and every instance's) name.</summary>
    public string name { get; }

    /// <summary>The class of the panel component on the template's root.</summary>
    public Type panelType { get; }

    /// <summary>The template document, or null for a template made by code.</summary>
    public TemplateDocument? document { get; private init; }

    /// <summary>
    /// The panel template of <paramref name="document"/>: null when its root carries no panel component
    /// (component types are resolved through <paramref name="instantiator"/>, a variant's through its base).
    /// </summary>
    /// <exception cref="TemplateException">A variant's base is missing or its bases loop.</exception>
    public static UIPanelTemplate? FromDocument(TemplateDocument document, TemplateInstantiator instantiator)
    {
        // A variant's root components are its base's, so the instantiator tells which types the root gets.
        foreach (var type in instantiator.RootComponentTypes(document))
        {
            if (!typeof(UIPanelBase).IsAssignableFrom(type)) continue;
            return new UIPanelTemplate(document.Name, type, () => instantiator.Instantiate(document, null, active: true)) { document = document };
        }
        return null;
    }

    /// <summary>Builds a detached, active instance named like the template.</summary>
    /// <exception cref="TemplateException">The template cannot be built.</exception>
    /// <exception cref="InvalidOperationException">The built root carries no panel component.</exception>
    public UIPanelBase Instantiate()
    {
        var node = m_Create();
        node.Name = name;
        return node.GetComponent<UIPanelBase>()
            ?? throw new InvalidOperationException($"The template {name} built a root without a {nameof(UIPanelBase)}.");
    }
}
