using System.Numerics;
using System.Text.Json;

namespace Engine.UI.Templates;

/// <summary>
/// Reads the template file format, a JSON object per node:
/// <code>
/// { "active": true,
///   "rect": { "anchor": "stretch", "sizeDelta": [0, 0], "anchoredPosition": [0, 0], "pivot": [0.5, 0.5] },
///   "components": [ { "$type": "Image", "sprite": "frame", "color": "#FFFFFFFF" },
///                   { "$type": "TextLabel", "$style": "TitleText", "text": "Bag" } ],
///   "children": [ { "name": "Title", ... }, { "template": "SampleRow", "name": "Row0" } ] }
/// </code>
/// The root's name is the template's name (the file name); a root "name" that differs is an error.
/// Comments and trailing commas are allowed.
/// <para>
/// A node that instantiates a template ("template") takes a name, an active flag, a rect and changes to the
/// nodes inside it: "overrides" maps a node path from the instance's root ("." for the root itself) to the
/// node's new values, "remove" lists nodes to leave out. A node's entry holds "active", "rect" (applied after
/// the node's own), "children" (nodes added at the end, or where their "before" or "after" names a sibling)
/// and, by component type, new member values; "$type" there builds a derived type instead, "$style" applies a
/// style under the values given. References ("@Path") written in an override point into the template where
/// they are written.
/// <code>
/// { "template": "TextButton", "name": "Ok", "rect": { "sizeDelta": [150, 46] },
///   "overrides": { "Label": { "TextLabel": { "text": "OK" } }, ".": { "Image": { "sprite": "button_gold" } } } }
/// </code>
/// </para>
/// <para>
/// A variant starts from another template, found by name: its root holds "base" and the same "overrides" and
/// "remove" (paths from the base's root), and nothing else of a node.
/// </para>
/// <para>
/// Styles: any root may define "styles", a map from a style's name to its component type ("$type") and values,
/// and take styles from "styleSheets", the names of templates that define them (a style sheet is a template of
/// styles only). "$style" on a component applies a style of its own template, of its style sheets or of its
/// base's; the values written beside it win.
/// </para>
/// </summary>
public static partial class TemplateParser
{
    private static readonly JsonDocumentOptions s_Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly HashSet<string> s_NodeKeys = ["name", "active", "rect", "template", "components", "children", "overrides", "remove"];
    private static readonly HashSet<string> s_RootKeys = ["styles", "styleSheets"];
    private static readonly HashSet<string> s_VariantKeys = ["name", "base", "overrides", "remove", "styles", "styleSheets"];
    private static readonly HashSet<string> s_AddedKeys = ["before", "after"];

    /// <summary>Parses <paramref name="json"/> as the template <paramref name="name"/> read from <paramref name="file"/>.</summary>
    /// <exception cref="TemplateException">The text is not valid JSON or not a valid template.</exception>
    public static TemplateDocument Parse(string name, string file, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, s_Options); }
        catch (JsonException e) { throw new TemplateException(file, "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e); }
        using (doc)
        {
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object) throw new TemplateException(file, "", $"a node must be a JSON object, not {e.ValueKind}.");
            var styles = e.TryGetProperty("styles", out var s) ? ReadStyles(s, file) : new Dictionary<string, TemplateStyle>();
            var sheets = e.TryGetProperty("styleSheets", out var sh) ? ReadNames(sh, file, "", "styleSheets") : [];
            string? written = e.TryGetProperty("name", out var n) ? ReadString(n, file, "", "name") : null;
            if (written is not null && written != name)
                throw new TemplateException(file, "", $"the root is named '{written}' but the template is '{name}'; a template's root takes its file name.");
            if (e.TryGetProperty("base", out var b))
            {
                var baseName = ReadString(b, file, "", "base");
                foreach (var p in e.EnumerateObject())
                    if (!s_VariantKeys.Contains(p.Name))
                        throw new TemplateException(file, "", $"a variant changes its base only through \"overrides\" and \"remove\"; \"{p.Name}\" is not allowed (a variant has {string.Join(", ", s_VariantKeys)}).");
                return new TemplateDocument(name, file, new TemplateNode { Name = name })
                {
                    Base = baseName, Edits = ReadEdits(e, file, ""), Styles = styles, StyleSheets = sheets,
                };
            }
            var root = ReadNode(e, file, "", isRoot: true, isAdded: false);
            if (root.TemplateName is not null)
                throw new TemplateException(file, "", "the root cannot instantiate another template (a variant names its \"base\").");
            return new TemplateDocument(name, file, root with { Name = name }) { Styles = styles, StyleSheets = sheets };
        }
    }

    /// <summary>Reads the file at <paramref name="path"/>; the template's name is the file name without its extension (<see cref="TemplateFolder.NameOf"/>).</summary>
    public static TemplateDocument ParseFile(string path) =>
        Parse(TemplateFolder.NameOf(path), path, File.ReadAllText(path));

    private static TemplateNode ReadNode(JsonElement e, string file, string parentPath, bool isRoot, bool isAdded)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new TemplateException(file, parentPath, $"a node must be a JSON object, not {e.ValueKind}.");
        string? name = e.TryGetProperty("name", out var n) ? ReadString(n, file, parentPath, "name") : null;
        string? template = e.TryGetProperty("template", out var t) ? ReadString(t, file, parentPath, "template") : null;
        if (!isRoot && name is null && template is null)
            throw new TemplateException(file, parentPath, "a child node needs a \"name\" (or a \"template\" to take the name from).");
        string path = isRoot ? "" : TemplateNode.JoinPath(parentPath, name ?? template!);
        foreach (var p in e.EnumerateObject())
            if (!s_NodeKeys.Contains(p.Name) && !(isRoot && s_RootKeys.Contains(p.Name)) && !(isAdded && s_AddedKeys.Contains(p.Name)))
                throw new TemplateException(file, path, $"unknown key \"{p.Name}\" (a node has {string.Join(", ", s_NodeKeys)}).");

        bool? active = e.TryGetProperty("active", out var a) ? ReadBool(a, file, path, "active") : null;
        var rect = e.TryGetProperty("rect", out var r) ? ReadRect(r, file, path) : null;
        var components = e.TryGetProperty("components", out var c) ? ReadComponents(c, file, path) : [];
        var children = e.TryGetProperty("children", out var ch) ? ReadChildren(ch, file, path, isAdded: false) : [];
        if (template is not null && (components.Count > 0 || children.Count > 0))
            throw new TemplateException(file, path, $"a node that instantiates '{template}' takes only a name, an active flag, a rect, \"overrides\" and \"remove\"; it changes the nodes inside through \"overrides\".");
        if (template is null && (e.TryGetProperty("overrides", out _) || e.TryGetProperty("remove", out _)))
            throw new TemplateException(file, path, "\"overrides\" and \"remove\" belong on a node that instantiates a template (or on a variant's root).");
        string? before = e.TryGetProperty("before", out var bf) ? ReadString(bf, file, path, "before") : null;
        string? after = e.TryGetProperty("after", out var af) ? ReadString(af, file, path, "after") : null;
        if (before is not null && after is not null)
            throw new TemplateException(file, path, "an added node goes \"before\" or \"after\" a sibling, not both.");
        return new TemplateNode
        {
            Name = name, Active = active, Rect = rect, TemplateName = template, Components = components, Children = children,
            Edits = template is null ? [] : ReadEdits(e, file, path), Before = before, After = after,
        };
    }

    private static List<TemplateNode> ReadChildren(JsonElement e, string file, string path, bool isAdded)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new TemplateException(file, path, "\"children\" must be an array.");
        var children = new List<TemplateNode>();
        foreach (var child in e.EnumerateArray()) children.Add(ReadNode(child, file, path, isRoot: false, isAdded));
        return children;
    }

    private static List<TemplateComponent> ReadComponents(JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new TemplateException(file, path, "\"components\" must be an array.");
        var list = new List<TemplateComponent>();
        foreach (var c in e.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("$type", out var type) || type.ValueKind != JsonValueKind.String)
                throw new TemplateException(file, path, "each component must be an object with a \"$type\" name.");
            string? style = c.TryGetProperty("$style", out var s) ? ReadString(s, file, path, "$style") : null;
            list.Add(new TemplateComponent(type.GetString()!, ReadProperties(c, file, path, "$type", "$style")) { Style = style });
        }
        return list;
    }

    // The members of a component object in the order written, without its "$" keys.
    private static List<TemplateProperty> ReadProperties(JsonElement c, string file, string path, params string[] keys)
    {
        var props = new List<TemplateProperty>();
        foreach (var p in c.EnumerateObject())
        {
            if (keys.Contains(p.Name)) continue;
            if (p.Name.StartsWith('$'))
                throw new TemplateException(file, path, $"unknown key \"{p.Name}\" (a component has {string.Join(", ", keys)} and its members).");
            props.Add(new TemplateProperty(p.Name, p.Value.Clone()));
        }
        return props;
    }

    private static TemplateRect ReadRect(JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TemplateException(file, path, "\"rect\" must be an object.");
        var rect = new TemplateRect();
        foreach (var p in e.EnumerateObject())
        {
            rect = p.Name switch
            {
                "anchor" => rect with { Anchor = AnchorPresets.Check(ReadString(p.Value, file, path, "rect.anchor"), file, path) },
                "anchorMin" => rect with { AnchorMin = ReadVector(p.Value, file, path, p.Name) },
                "anchorMax" => rect with { AnchorMax = ReadVector(p.Value, file, path, p.Name) },
                "pivot" => rect with { Pivot = ReadVector(p.Value, file, path, p.Name) },
                "sizeDelta" or "size" => rect with { SizeDelta = ReadVector(p.Value, file, path, p.Name) },
                "anchoredPosition" or "position" => rect with { AnchoredPosition = ReadVector(p.Value, file, path, p.Name) },
                "offsetMin" => rect with { OffsetMin = ReadVector(p.Value, file, path, p.Name) },
                "offsetMax" => rect with { OffsetMax = ReadVector(p.Value, file, path, p.Name) },
                "scale" => rect with { Scale = ReadVector(p.Value, file, path, p.Name) },
                "rotation" => rect with { Rotation = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetSingle() : throw new TemplateException(file, path, "rect.rotation must be a number.") },
                _ => throw new TemplateException(file, path, $"unknown rect key \"{p.Name}\"."),
            };
        }
        return rect;
    }

    private static string ReadString(JsonElement e, string file, string path, string key) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s
            ? s
            : throw new TemplateException(file, path, $"\"{key}\" must be a non-empty text.");

    private static bool ReadBool(JsonElement e, string file, string path, string key) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? e.GetBoolean()
            : throw new TemplateException(file, path, $"\"{key}\" must be true or false.");

    private static List<string> ReadNames(JsonElement e, string file, string path, string key)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new TemplateException(file, path, $"\"{key}\" must be an array of texts.");
        return e.EnumerateArray().Select(x => ReadString(x, file, path, key)).ToList();
    }

    private static Vector2 ReadVector(JsonElement e, string file, string path, string key)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
            && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number)
            return new Vector2(e[0].GetSingle(), e[1].GetSingle());
        throw new TemplateException(file, path, $"rect.{key} must be [x, y].");
    }
}
