using Engine.Nodes;
using Engine.UI.Templates;

namespace Engine.UI.Lists;

/// <summary>Makes the row nodes of a list or a repeater from whichever source its owner names.</summary>
internal static class RowMaker
{
    /// <summary>
    /// A new active row named <paramref name="name"/> under <paramref name="parent"/>: from <paramref name="factory"/>
    /// when set, else a copy of <paramref name="prototype"/>, else the template <paramref name="template"/> built by
    /// <paramref name="templates"/> or the loop's <see cref="TemplateInstantiator"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">No source is set, or a template is named with no instantiator to build it.</exception>
    public static Node Make(Component owner, Func<Node, Node>? factory, Node? prototype, string? template,
        TemplateInstantiator? templates, Node parent, string name)
    {
        Node row;
        if (factory is not null) row = factory(parent);
        else if (prototype is not null) row = prototype.Clone(parent);
        else if (!string.IsNullOrEmpty(template))
        {
            var builder = templates ?? owner.Loop?.GetService<TemplateInstantiator>()
                ?? throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.Node.GetPath()}' names the row template '{template}' but no template instantiator is set or registered with the loop.");
            row = builder.Instantiate(template, parent);
        }
        else throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.Node.GetPath()}' has no row prototype, row template or row factory.");
        if (row.Parent != parent) row.SetParent(parent);
        row.Name = name;
        if (!row.ActiveSelf) row.SetActive(true);
        return row;
    }

    /// <summary>Takes a prototype out of view: it is copied, never shown itself.</summary>
    public static void Hide(Node? prototype)
    {
        if (prototype is { ActiveSelf: true }) prototype.SetActive(false);
    }
}
