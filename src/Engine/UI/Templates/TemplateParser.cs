using System.Numerics;
using System.Text.Json;

namespace Engine.UI.Templates;

/// <summary>
/// Reads the template file format, a JSON object per node:
/// <code>
/// { "active": true,
///   "rect": { "anchor": "stretch", "sizeDelta": [0, 0], "anchoredPosition": [0, 0], "pivot": [0.5, 0.5] },
///   "components": [ { "$type": "Image", "sprite": "frame", "color": "#FFFFFFFF" } ],
///   "children": [ { "name": "Title", ... }, { "template": "SampleRow", "name": "Row0" } ] }
/// </code>
/// The root's name is the template's name (the file name); a root "name" that differs is an error.
/// Comments and trailing commas are allowed.
/// </summary>
public static class TemplateParser
{
    private static readonly JsonDocumentOptions s_Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly HashSet<string> s_NodeKeys = ["name", "active", "rect", "template", "components", "children"];

    /// <summary>Parses <paramref name="json"/> as the template <paramref name="name"/> read from <paramref name="file"/>.</summary>
    /// <exception cref="TemplateException">The text is not valid JSON or not a valid template.</exception>
    public static TemplateDocument Parse(string name, string file, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, s_Options); }
        catch (JsonException e) { throw new TemplateException(file, "", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e); }
        using (doc)
        {
            var root = ReadNode(doc.RootElement, file, "", isRoot: true);
            if (root.Name is { } written && written != name)
                throw new TemplateException(file, "", $"the root is named '{written}' but the template is '{name}'; a template's root takes its file name.");
            if (root.TemplateName is not null)
                throw new TemplateException(file, "", "the root cannot instantiate another template.");
            return new TemplateDocument(name, file, root with { Name = name });
        }
    }

    /// <summary>Reads the file at <paramref name="path"/>; the template's name is the file name without its extension (<see cref="TemplateFolder.NameOf"/>).</summary>
    public static TemplateDocument ParseFile(string path) =>
        Parse(TemplateFolder.NameOf(path), path, File.ReadAllText(path));

    private static TemplateNode ReadNode(JsonElement e, string file, string parentPath, bool isRoot)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new TemplateException(file, parentPath, $"a node must be a JSON object, not {e.ValueKind}.");
        string? name = e.TryGetProperty("name", out var n) ? ReadString(n, file, parentPath, "name") : null;
        string? template = e.TryGetProperty("template", out var t) ? ReadString(t, file, parentPath, "template") : null;
        if (!isRoot && name is null && template is null)
            throw new TemplateException(file, parentPath, "a child node needs a \"name\" (or a \"template\" to take the name from).");
        string path = isRoot ? "" : TemplateNode.JoinPath(parentPath, name ?? template!);
        foreach (var p in e.EnumerateObject())
            if (!s_NodeKeys.Contains(p.Name))
                throw new TemplateException(file, path, $"unknown key \"{p.Name}\" (a node has {string.Join(", ", s_NodeKeys)}).");

        bool? active = null;
        if (e.TryGetProperty("active", out var a))
        {
            if (a.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new TemplateException(file, path, "\"active\" must be true or false.");
            active = a.GetBoolean();
        }
        var rect = e.TryGetProperty("rect", out var r) ? ReadRect(r, file, path) : null;
        var components = e.TryGetProperty("components", out var c) ? ReadComponents(c, file, path) : [];
        var children = new List<TemplateNode>();
        if (e.TryGetProperty("children", out var ch))
        {
            if (ch.ValueKind != JsonValueKind.Array) throw new TemplateException(file, path, "\"children\" must be an array.");
            foreach (var child in ch.EnumerateArray()) children.Add(ReadNode(child, file, path, isRoot: false));
        }
        if (template is not null && (components.Count > 0 || children.Count > 0))
            throw new TemplateException(file, path, $"a node that instantiates '{template}' takes only a name, an active flag and a rect.");
        return new TemplateNode { Name = name, Active = active, Rect = rect, TemplateName = template, Components = components, Children = children };
    }

    private static List<TemplateComponent> ReadComponents(JsonElement e, string file, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new TemplateException(file, path, "\"components\" must be an array.");
        var list = new List<TemplateComponent>();
        foreach (var c in e.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("$type", out var type) || type.ValueKind != JsonValueKind.String)
                throw new TemplateException(file, path, "each component must be an object with a \"$type\" name.");
            var props = new List<TemplateProperty>();
            foreach (var p in c.EnumerateObject())
                if (p.Name != "$type") props.Add(new TemplateProperty(p.Name, p.Value.Clone()));
            list.Add(new TemplateComponent(type.GetString()!, props));
        }
        return list;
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

    private static Vector2 ReadVector(JsonElement e, string file, string path, string key)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
            && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number)
            return new Vector2(e[0].GetSingle(), e[1].GetSingle());
        throw new TemplateException(file, path, $"rect.{key} must be [x, y].");
    }
}
