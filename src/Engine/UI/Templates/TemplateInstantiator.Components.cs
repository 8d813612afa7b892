/*
 * Merges the component values that a template node, its styles and the overrides around it give,
 * then creates the components and sets their members. AddComponents plans one entry per written
 * component and stacks override layers on it, weakest first; AddComponent flattens each stack,
 * creates the component and sets its plain values. Values that refer to nodes go to
 * build.References, and Instantiate sets them through SetReference once the tree is complete. The
 * nested types carry each value's origin (document and node path), which decides where styles are
 * looked up, which root a reference is resolved below and what an error names.
 */
using System.Text.Json;
using Engine.Nodes;

namespace Engine.UI.Templates;

public sealed partial class TemplateInstantiator
{
    // Adds the node's components: the written ones, with the changes of every layer merged into each.
    private void AddComponents(Node node, TemplateNode t, Written written, List<LayerView> here, Build build)
    {
        var planned = new List<PlannedComponent>(t.Components.Count);
        foreach (var tc in t.Components)
            planned.Add(new PlannedComponent(Resolve(tc.TypeName, written), new ValueLayer(tc.Style, tc.Properties, written)));
        foreach (var h in here)
        {
            var at = h.Layer.Written;
            foreach (var change in h.Layer.Edit.Components)
            {
                var type = Resolve(change.TypeName, at, forMatching: true);
                // An override may name a base type of the planned component, but it has to fit
                // exactly one. With two components deriving from the named type, neither is picked
                // and the build stops.
                var matches = planned.Where(p => type.IsAssignableFrom(p.Type)).ToList();
                if (matches.Count != 1)
                {
                    var has = planned.Count == 0 ? "none" : string.Join(", ", planned.Select(p => p.Type.Name));
                    throw new TemplateException(at.File, at.Path, matches.Count == 0
                        ? $"the override of {change.TypeName} finds no {type.Name} on the node (it has {has})."
                        : $"the override of {change.TypeName} fits {matches.Count} components of the node ({has}); name the type exactly.");
                }
                var target = matches[0];
                if (change.NewTypeName is { } newName)
                {
                    var now = Resolve(newName, at);
                    if (!target.Type.IsAssignableFrom(now))
                        throw new TemplateException(at.File, at.Path, $"{change.TypeName}.$type: {now.Name} does not derive from {target.Type.Name}, so the values written for it might not fit.");
                    // Later layers are matched against this new type, so a further "$type" must
                    // derive from it, not just from the type first written.
                    target.Type = now;
                }
                target.Layers.Add(new ValueLayer(change.Style, change.Properties, at));
            }
        }
        // Creation waits until every layer is merged, because the last "$type" decides which class
        // is created and which members its values may name.
        foreach (var p in planned) AddComponent(node, p, build);
    }

    /// <summary>
    /// Flattens the layers into one value per member, then creates the component and sets them.
    /// Style names and member names are checked against the final type.
    /// </summary>
    private void AddComponent(Node node, PlannedComponent planned, Build build)
    {
        var type = planned.Type;
        var members = Types.MembersOf(type);
        // Each member once, where it was first written, with the value of the last layer that gives it.
        var values = new List<MemberValue>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        void Put(TemplateProperty p, Written where, TemplateStyle? style)
        {
            if (!members.TryGet(p.Name, out var member))
                throw Fail(where, style, $"{type.Name} has no public settable member '{p.Name}'.");
            var value = new MemberValue(member, p.Value, where, style);
            // A later value replaces the earlier one in its slot, so the setting order stays that
            // of first mention. If a style gives A=1 and B=2 and the node writes A=5, the list is
            // A=5, B=2 and A's setter runs once.
            if (index.TryGetValue(member.Name, out int i)) values[i] = value;
            else { index[member.Name] = values.Count; values.Add(value); }
        }
        foreach (var layer in planned.Layers)
        {
            // A layer's style goes in before its own properties but after all earlier layers, so a
            // variant's style beats values written directly in its base.
            if (layer.Style is { } styleName)
            {
                var style = FindStyle(styleName, layer.Written, type);
                foreach (var p in style.Properties) Put(p, layer.Written, style);
            }
            foreach (var p in layer.Properties) Put(p, layer.Written, null);
        }

        var component = (Component)Activator.CreateInstance(type)!;
        node.AddComponent(component);
        foreach (var v in values)
        {
            // The node referred to may not be built yet, so the value is queued. Reference members
            // are therefore set after all plain ones, wherever they were written.
            if (TemplateValueReader.HasReference(v.Value))
                build.References.Add(new PendingReference(component, v.Member, v.Value, v.Written));
            else
                SetMember(component, v.Member, v.Value, null, v.Written, v.Style);
        }
        // Only noted here: Instantiate runs UIBinder.Check after the queued references have been
        // set.
        if (UIBinder.HasBindings(type)) build.Bound.Add(component);
    }

    /// <summary>
    /// Turns the registry's KeyNotFoundException into a TemplateException that names the file and
    /// node where the type name was written.
    /// </summary>
    private Type Resolve(string typeName, Written where, bool forMatching = false)
    {
        try { return forMatching ? Types.ResolveForMatching(typeName) : Types.Resolve(typeName); }
        catch (KeyNotFoundException e) { throw new TemplateException(where.File, where.Path, e.Message, e); }
    }

    /// <summary>
    /// Runs after BuildDocument has filled in Scope for the document that wrote the value. No style
    /// is passed, so an error names the node where the value was applied.
    /// </summary>
    private void SetReference(PendingReference r) => SetMember(r.Component, r.Member, r.Value, r.Scope!, r.Written, null);

    private void SetMember(Component component, TemplateMember member, JsonElement value, Node? scope, Written where, TemplateStyle? style)
    {
        object? converted;
        try { converted = m_Values.Read(value, member.Type, scope); }
        catch (FormatException e)
        {
            throw Fail(where, style, $"{component.GetType().Name}.{member.Name}: {e.Message}", e);
        }
        // An exception thrown inside a setter called by reflection arrives wrapped; the inner one
        // is reported, since it holds the reason for the refusal.
        try { member.Set(component, converted); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is { } inner)
        {
            throw Fail(where, style, $"{component.GetType().Name}.{member.Name} refused the value: {inner.Message}", inner);
        }
    }

    // A style's value is wrong where the style is defined; the message says where it was applied.
    private static TemplateException Fail(Written where, TemplateStyle? style, string message, Exception? inner = null) =>
        style is null
            ? new TemplateException(where.File, where.Path, message, inner)
            : new TemplateException(style.File, "", $"style '{style.Name}' (applied in {where.File} at '{where.Path}'): {message}", inner);

    /// <summary>
    /// The style <paramref name="name"/> as seen from the template written at <paramref name="where"/>: its own
    /// styles, then its style sheets', then (for a variant) its base's.
    /// </summary>
    private TemplateStyle FindStyle(string name, Written where, Type componentType)
    {
        var style = FindStyleIn(where.Document, name, where, new HashSet<string>(StringComparer.Ordinal))
            ?? throw new TemplateException(where.File, where.Path,
                $"no style named '{name}' (looked in the template{(where.Document.StyleSheets.Count > 0 ? " and its style sheets " + string.Join(", ", where.Document.StyleSheets) : "; it names no \"styleSheets\"")}).");
        // A style made for a base type also fits components derived from it; the reverse is
        // refused.
        var styleType = Resolve(style.TypeName, where, forMatching: true);
        if (!styleType.IsAssignableFrom(componentType))
            throw new TemplateException(where.File, where.Path, $"the style '{name}' is for {styleType.Name}, not {componentType.Name}.");
        return style;
    }

    /// <summary>
    /// The nearest definition wins: own styles hide those of the sheets, which hide those of the
    /// base. Returns null when nothing is found, and FindStyle turns that into the error.
    /// </summary>
    private TemplateStyle? FindStyleIn(TemplateDocument doc, string name, Written where, HashSet<string> seen)
    {
        // Ends the walk if the chain of bases comes back to a document already searched.
        if (!seen.Add(doc.Name)) return null;
        if (doc.Styles.TryGetValue(name, out var own)) return own;
        TemplateStyle? found = null;
        foreach (var sheetName in doc.StyleSheets)
        {
            var sheet = Templates.Find(sheetName)
                ?? throw new TemplateException(doc.File, "", $"the style sheet '{sheetName}' was not found.");
            // Only styles the sheet itself defines count; its own style sheets and base are not
            // followed.
            if (!sheet.Styles.TryGetValue(name, out var s)) continue;
            // Two sheets defining the same name are an error rather than a matter of order.
            // Meeting the very same style object twice, as when a sheet is listed twice, is
            // accepted.
            if (found is not null && !ReferenceEquals(found, s))
                throw new TemplateException(where.File, where.Path, $"the style '{name}' is defined in {found.File} and in {s.File}; rename one.");
            found = s;
        }
        if (found is not null) return found;
        if (doc.Base is { } baseName && Templates.Find(baseName) is { } baseDoc) return FindStyleIn(baseDoc, name, where, seen);
        return null;
    }

    /// <summary>Where a node or value is written: the document and the node's path in it.</summary>
    private readonly record struct Written(TemplateDocument Document, string Path)
    {
        public string File => Document.File;
    }

    /// <summary>One override as seen from the template being built: the path there of the node it changes.</summary>
    private readonly record struct LayerView(OverrideLayer Layer, string Path);

    /// <summary>One written override, with whether it has found its node yet.</summary>
    private sealed class OverrideLayer(TemplateOverride edit, Written written, string target)
    {
        public TemplateOverride Edit { get; } = edit;

        /// <summary>Where the override is written: its document and the full path of the node it names there.</summary>
        public Written Written { get; } = written;

        /// <summary>
        /// Set when the named node is built or removed. Instantiate throws Unmatched for a layer in
        /// build.Layers still unset after the whole tree is built.
        /// </summary>
        public bool Used { get; set; }

        public TemplateException Unmatched() => new(Written.File, Written.Path, Edit.Remove
            ? $"\"remove\" names '{Edit.Path}', which is no node of the template '{target}'."
            : $"the override names '{Edit.Path}', which is no node of the template '{target}'.");
    }

    private sealed record ValueLayer(string? Style, IReadOnlyList<TemplateProperty> Properties, Written Written);

    /// <summary>
    /// Type may be narrowed by "$type" while layers are added; Layers runs from weakest to
    /// strongest, starting with the template's own values.
    /// </summary>
    private sealed class PlannedComponent(Type type, ValueLayer first)
    {
        public Type Type { get; set; } = type;
        public List<ValueLayer> Layers { get; } = [first];
    }

    private sealed record MemberValue(TemplateMember Member, JsonElement Value, Written Written, TemplateStyle? Style);

    private sealed class PendingReference(Component component, TemplateMember member, JsonElement value, Written written)
    {
        public Component Component { get; } = component;
        public TemplateMember Member { get; } = member;
        public JsonElement Value { get; } = value;
        public Written Written { get; } = written;
        public TemplateDocument Document => Written.Document;
        /// <summary>
        /// Null until BuildDocument finishes the document that wrote the value, then that
        /// document's root. Once set it is kept, so a second instance of the same template does not
        /// take over the first one's references.
        /// </summary>
        public Node? Scope { get; set; }
    }
}
