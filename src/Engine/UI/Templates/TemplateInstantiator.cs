using System.Text.Json;
using Engine.Nodes;

namespace Engine.UI.Templates;

/// <summary>
/// Builds node trees from templates. The whole tree is made detached, so no component wakes while its
/// members are being set; references between nodes are resolved once the tree (nested templates
/// included) is complete; the bindings of every component that declares some are checked; only then is
/// the tree attached under the parent, where it wakes if the parent is live and the root active.
/// Every template root (nested ones too) carries a <see cref="TemplateInstance"/>.
/// </summary>
public sealed class TemplateInstantiator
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

    /// <summary>Where templates (and nested templates) are looked up by name.</summary>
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
        var root = BuildDocument(template, build);
        foreach (var pending in build.References) SetReference(pending);
        foreach (var component in build.Bound) UIBinder.Check(component);
        if (active is { } a) root.SetActive(a);
        if (parent is not null) root.SetParent(parent);
        return root;
    }

    private Node BuildDocument(TemplateDocument doc, Build build)
    {
        build.Open.Push(doc.Name);
        var root = BuildNode(doc.Root, doc, build, null, "");
        root.AddComponent(new TemplateInstance { TemplateName = doc.Name, File = doc.File });
        build.Open.Pop();
        // References of this document are resolved below its own root, so a row's references stay inside the row.
        foreach (var r in build.References)
            if (r.Scope is null && ReferenceEquals(r.Document, doc)) r.Scope = root;
        return root;
    }

    private Node BuildNode(TemplateNode t, TemplateDocument doc, Build build, Node? parent, string path)
    {
        Node node;
        if (t.TemplateName is { } nested)
        {
            var nestedDoc = Templates.Find(nested) ?? throw new TemplateException(doc.File, path, $"no template named '{nested}' was found.");
            if (build.Open.Contains(nestedDoc.Name))
                throw new TemplateException(doc.File, path, $"the template instantiates itself through {string.Join(" -> ", build.Open.Reverse().Append(nestedDoc.Name))}.");
            node = BuildDocument(nestedDoc, build);
            if (t.Name is { } rename) node.Name = rename;
            if (t.Active is { } act) node.SetActive(act);
        }
        else
        {
            node = Node.CreateUI(t.Name!);
            if (t.Active == false) node.SetActive(false);
            foreach (var tc in t.Components) AddComponent(node, tc, doc, build, path);
        }
        if (t.Rect is { } rect) ApplyRect(node.RectTransform!, rect);
        if (parent is not null) node.SetParent(parent);
        if (t.TemplateName is null)
        {
            foreach (var child in t.Children)
                BuildNode(child, doc, build, node, TemplateNode.JoinPath(path, child.Name ?? child.TemplateName!));
        }
        return node;
    }

    private void AddComponent(Node node, TemplateComponent tc, TemplateDocument doc, Build build, string path)
    {
        Type type;
        try { type = Types.Resolve(tc.TypeName); }
        catch (KeyNotFoundException e) { throw new TemplateException(doc.File, path, e.Message, e); }
        var component = (Component)Activator.CreateInstance(type)!;
        node.AddComponent(component);
        var members = Types.MembersOf(type);
        foreach (var p in tc.Properties)
        {
            if (!members.TryGet(p.Name, out var member))
                throw new TemplateException(doc.File, path, $"{type.Name} has no public settable member '{p.Name}'.");
            if (TemplateValueReader.HasReference(p.Value))
            {
                build.References.Add(new PendingReference(component, member, p.Value, doc, path));
                continue;
            }
            SetMember(component, member, p.Value, null, doc, path);
        }
        if (UIBinder.HasBindings(type)) build.Bound.Add(component);
    }

    private void SetReference(PendingReference r) =>
        SetMember(r.Component, r.Member, r.Value, r.Scope!, r.Document, r.Path);

    private void SetMember(Component component, TemplateMember member, JsonElement value, Node? scope, TemplateDocument doc, string path)
    {
        object? converted;
        try { converted = m_Values.Read(value, member.Type, scope); }
        catch (FormatException e)
        {
            throw new TemplateException(doc.File, path, $"{component.GetType().Name}.{member.Name}: {e.Message}", e);
        }
        try { member.Set(component, converted); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is { } inner)
        {
            throw new TemplateException(doc.File, path, $"{component.GetType().Name}.{member.Name} refused the value: {inner.Message}", inner);
        }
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

    private sealed class Build
    {
        public readonly Stack<string> Open = new();
        public readonly List<PendingReference> References = new();
        public readonly List<Component> Bound = new();
    }

    private sealed class PendingReference(Component component, TemplateMember member, JsonElement value, TemplateDocument document, string path)
    {
        public Component Component { get; } = component;
        public TemplateMember Member { get; } = member;
        public JsonElement Value { get; } = value;
        public TemplateDocument Document { get; } = document;
        public string Path { get; } = path;
        public Node? Scope { get; set; }
    }
}
