using Engine.Nodes;

namespace Engine.UI.Templates;

/// <summary>
/// Builds node trees from templates. The whole tree is made detached, so no component wakes while its
/// members are being set; references between nodes are resolved once the tree (nested templates
/// included) is complete; the bindings of every component that declares some are checked; only then is
/// the tree attached under the parent, where it wakes if the parent is live and the root active.
/// Every template root (nested ones too) carries a <see cref="TemplateInstance"/>; a variant's root carries
/// the variant's.
/// <para>
/// Changes written on an instance or in a variant are layered over the template they change: a node's
/// values are those of its template, then of the variant, then of the instance that holds it, then of the
/// instances around that one, the last given winning. Each component's members are merged before anything is
/// set (a style under the values written beside it), so a member is set once, with its winning value.
/// </para>
/// </summary>
public sealed partial class TemplateInstantiator
{
    private readonly TemplateValueReader m_Values;

    /// <summary>Creates an instantiator over a template source, the known component types and the assets.</summary>
    public TemplateInstantiator(ITemplateSource templates, ComponentTypeRegistry types, IAssetResolver? assets = null)
    {
        Templates = templates;
        Types = types;
        Assets = assets;
        m_Values = new TemplateValueReader(types, assets);
    }

    /// <summary>Where templates (and nested templates, bases and style sheets) are looked up by name.</summary>
    public ITemplateSource Templates { get; }

    /// <summary>The component types templates may name.</summary>
    public ComponentTypeRegistry Types { get; }

    /// <summary>The asset lookup for asset-valued members, or null when templates may not name assets.</summary>
    public IAssetResolver? Assets { get; }

    /// <summary>Builds the template <paramref name="name"/> under <paramref name="parent"/> (detached when null).</summary>
    /// <param name="name">The template's name.</param>
    /// <param name="parent">The parent of the new root, or null.</param>
    /// <param name="active">Overrides the root's active flag when given.</param>
    /// <exception cref="TemplateException">The template is missing or cannot be built; the message names the file and node.</exception>
    public Node Instantiate(string name, Node? parent = null, bool? active = null)
    {
        var doc = Templates.Find(name) ?? throw new TemplateException(name, "", $"no template named '{name}' was found.");
        return Instantiate(doc, parent, active);
    }

    /// <summary>Builds <paramref name="template"/> under <paramref name="parent"/> (detached when null).</summary>
    /// <exception cref="TemplateException">The template cannot be built.</exception>
    public Node Instantiate(TemplateDocument template, Node? parent = null, bool? active = null)
    {
        var build = new Build();
        var root = BuildDocument(template, build, [], markInstance: true);
        foreach (var layer in build.Layers)
            if (!layer.Used) throw layer.Unmatched();
        foreach (var pending in build.References) SetReference(pending);
        foreach (var component in build.Bound) UIBinder.Check(component);
        if (active is { } a) root.SetActive(a);
        if (parent is not null) root.SetParent(parent);
        return root;
    }

    /// <summary>
    /// The component types on the root of <paramref name="template"/> as it is built: a variant's are its base's,
    /// with the types its changes build instead. Names no known type has are left out.
    /// </summary>
    /// <exception cref="TemplateException">A base is missing or the bases loop.</exception>
    public IReadOnlyList<Type> RootComponentTypes(TemplateDocument template)
    {
        var variants = new List<TemplateDocument>();
        var doc = template;
        while (doc.Base is { } baseName)
        {
            variants.Add(doc);
            doc = Templates.Find(baseName) ?? throw MissingBase(doc, baseName);
            if (variants.Any(v => v.Name == doc.Name)) throw BaseLoop(doc, variants.Select(v => v.Name).Append(doc.Name));
        }
        var types = doc.Root.Components.Select(c => Types.TryResolve(c.TypeName, out var t) ? t : null).ToList();
        for (int i = variants.Count - 1; i >= 0; i--)
        {
            foreach (var edit in variants[i].Edits)
            {
                if (edit.Path.Length != 0) continue;
                foreach (var change in edit.Components)
                {
                    if (change.NewTypeName is null || !Types.TryResolve(change.TypeName, out var old) || !Types.TryResolve(change.NewTypeName, out var now)) continue;
                    int k = types.FindIndex(t => t is not null && old.IsAssignableFrom(t));
                    if (k >= 0) types[k] = now;
                }
            }
        }
        return types.OfType<Type>().ToList();
    }

    private Node BuildDocument(TemplateDocument doc, Build build, IReadOnlyList<LayerView> layers, bool markInstance)
    {
        build.Open.Push(doc.Name);
        Node root;
        if (doc.Base is { } baseName)
        {
            var baseDoc = Templates.Find(baseName) ?? throw MissingBase(doc, baseName);
            if (build.Open.Contains(baseDoc.Name)) throw BaseLoop(doc, build.Open.Reverse().Append(baseDoc.Name));
            // The variant's own changes lie under those of the instances around it.
            var own = NewLayers(doc.Edits, new Written(doc, ""), baseDoc.Name, build);
            root = BuildDocument(baseDoc, build, [.. own, .. layers], markInstance: false);
            root.Name = doc.Name;
        }
        else
        {
            root = BuildNode(doc.Root, new Written(doc, ""), "", build, null, layers);
        }
        if (markInstance) root.AddComponent(new TemplateInstance { TemplateName = doc.Name, File = doc.File });
        build.Open.Pop();
        // References of this document are resolved below its own root, so a row's references stay inside the row.
        foreach (var r in build.References)
            if (r.Scope is null && ReferenceEquals(r.Document, doc)) r.Scope = root;
        return root;
    }

    /// <param name="t">The node as written.</param>
    /// <param name="written">The document it is written in and its path there (for messages and references).</param>
    /// <param name="path">Its path in the document being built, which the changes name.</param>
    /// <param name="build">The build in progress.</param>
    /// <param name="parent">The new node's parent, or null for a root.</param>
    /// <param name="layers">The changes to the document being built, weakest first.</param>
    private Node BuildNode(TemplateNode t, Written written, string path, Build build, Node? parent, IReadOnlyList<LayerView> layers)
    {
        Node node;
        if (t.TemplateName is { } nested)
        {
            var nestedDoc = Templates.Find(nested) ?? throw new TemplateException(written.File, written.Path, $"no template named '{nested}' was found.");
            if (build.Open.Contains(nestedDoc.Name))
                throw new TemplateException(written.File, written.Path, $"the template instantiates itself through {string.Join(" -> ", build.Open.Reverse().Append(nestedDoc.Name))}.");
            // The instance's own placement and changes, then those written further out that reach inside it.
            var inner = new List<LayerView>();
            if (t.Active is not null || t.Rect is not null)
                inner.Add(new LayerView(new OverrideLayer(new TemplateOverride("") { Active = t.Active, Rect = t.Rect }, written, nestedDoc.Name) { Used = true }, ""));
            inner.AddRange(NewLayers(t.Edits, written, nestedDoc.Name, build));
            foreach (var l in layers)
                if (IsAtOrBelow(l.Path, path, out var rest)) inner.Add(l with { Path = rest });
            node = BuildDocument(nestedDoc, build, inner, markInstance: true);
            if (t.Name is { } rename) node.Name = rename;
            if (parent is not null) node.SetParent(parent);
            return node;
        }

        var here = new List<LayerView>();
        foreach (var l in layers)
            if (l.Path == path && !l.Layer.Edit.Remove) { l.Layer.Used = true; here.Add(l); }
        node = Node.CreateUI(t.Name!);
        bool? active = t.Active;
        foreach (var h in here) active = h.Layer.Edit.Active ?? active;
        if (active == false) node.SetActive(false);
        AddComponents(node, t, written, here, build);
        if (t.Rect is { } rect) ApplyRect(node.RectTransform!, rect);
        foreach (var h in here)
            if (h.Layer.Edit.Rect is { } r) ApplyRect(node.RectTransform!, r);
        if (parent is not null) node.SetParent(parent);
        foreach (var (child, where) in ChildrenOf(t, written, here))
        {
            var childPath = TemplateNode.JoinPath(path, NameOf(child));
            if (IsRemoved(layers, childPath)) continue;
            BuildNode(child, where, childPath, build, node, layers);
        }
        return node;
    }

    // The written children, then those the changes add, each with where it is written.
    private static List<(TemplateNode Node, Written Where)> ChildrenOf(TemplateNode t, Written written, List<LayerView> here)
    {
        var children = t.Children.Select(c => (c, new Written(written.Document, TemplateNode.JoinPath(written.Path, NameOf(c))))).ToList();
        foreach (var h in here)
        {
            foreach (var added in h.Layer.Edit.Children)
            {
                var where = new Written(h.Layer.Written.Document, TemplateNode.JoinPath(h.Layer.Written.Path, NameOf(added)));
                int at = children.Count;
                if ((added.Before ?? added.After) is { } sibling)
                {
                    int k = children.FindIndex(c => NameOf(c.Item1) == sibling);
                    if (k < 0)
                        throw new TemplateException(where.File, where.Path, $"the added node goes {(added.Before is null ? "after" : "before")} '{sibling}', which is no child of '{t.Name}'.");
                    at = added.Before is null ? k + 1 : k;
                }
                children.Insert(at, (added, where));
            }
        }
        return children;
    }

    private static bool IsRemoved(IReadOnlyList<LayerView> layers, string path)
    {
        bool removed = false;
        foreach (var l in layers)
            if (l.Path == path && l.Layer.Edit.Remove) { l.Layer.Used = true; removed = true; }
        return removed;
    }

    private static List<LayerView> NewLayers(IReadOnlyList<TemplateOverride> edits, Written instance, string target, Build build)
    {
        var views = new List<LayerView>(edits.Count);
        foreach (var edit in edits)
        {
            var layer = new OverrideLayer(edit, instance with { Path = TemplateNode.JoinPath(instance.Path, edit.Path) }, target);
            build.Layers.Add(layer);
            views.Add(new LayerView(layer, edit.Path));
        }
        return views;
    }

    private static bool IsAtOrBelow(string path, string node, out string rest)
    {
        rest = "";
        if (node.Length == 0) { rest = path; return true; }
        if (path == node) return true;
        if (path.Length > node.Length && path[node.Length] == '/' && path.StartsWith(node, StringComparison.Ordinal))
        {
            rest = path[(node.Length + 1)..];
            return true;
        }
        return false;
    }

    /// <summary>
    /// Applies the given placement values: the anchor preset first (along each axis it stretches, the
    /// size delta and position start at 0, so the node fills the span), then the explicit values.
    /// </summary>
    public static void ApplyRect(RectTransform rt, TemplateRect r)
    {
        if (r.Anchor is { } preset && AnchorPresets.TryGet(preset, out var min, out var max, out var pivot))
        {
            rt.AnchorMin = min;
            rt.AnchorMax = max;
            rt.Pivot = pivot;
            // Along a stretched axis the node fills the span between its anchors unless told otherwise.
            var span = rt.SizeDelta;
            var at = rt.AnchoredPosition;
            if (min.X != max.X) { span.X = 0; at.X = 0; }
            if (min.Y != max.Y) { span.Y = 0; at.Y = 0; }
            rt.SizeDelta = span;
            rt.AnchoredPosition = at;
        }
        if (r.AnchorMin is { } amin) rt.AnchorMin = amin;
        if (r.AnchorMax is { } amax) rt.AnchorMax = amax;
        if (r.Pivot is { } p) rt.Pivot = p;
        if (r.SizeDelta is { } size) rt.SizeDelta = size;
        if (r.AnchoredPosition is { } pos) rt.AnchoredPosition = pos;
        if (r.OffsetMin is { } omin) rt.OffsetMin = omin;
        if (r.OffsetMax is { } omax) rt.OffsetMax = omax;
        if (r.Scale is { } scale) rt.LocalScale = scale;
        if (r.Rotation is { } rot) rt.LocalRotation = rot;
    }

    private static string NameOf(TemplateNode t) => t.Name ?? t.TemplateName!;

    private static TemplateException MissingBase(TemplateDocument doc, string baseName) =>
        new(doc.File, "", $"the base template '{baseName}' was not found.");

    private static TemplateException BaseLoop(TemplateDocument doc, IEnumerable<string> chain) =>
        new(doc.File, "", $"the variant starts from itself through {string.Join(" -> ", chain)}.");

    private sealed class Build
    {
        public readonly Stack<string> Open = new();
        public readonly List<PendingReference> References = new();
        public readonly List<Component> Bound = new();
        public readonly List<OverrideLayer> Layers = new();
    }
}
