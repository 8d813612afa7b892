/*
 * Turns the "overrides", "remove" and "styles" parts of a template's JSON into records, without
 * applying them to a tree. ReadEdits serves both a variant's root and a node that instantiates a
 * template, and hands each override entry to ReadOverride, which goes back through ReadChildren to
 * ReadNode for added nodes, so these may hold edits of their own. ReadStyles runs on the root
 * only. Member values pass through ReadProperties, whose clones stay usable after Parse disposes
 * the JSON document.
 */
using System.Text.Json;

namespace Engine.UI.Templates;

public static partial class TemplateParser
{
    /// <summary>
    /// ReadOverride takes a key outside this set as a component type name. The match is
    /// case-sensitive, so "Active": true is refused as a component whose value is no object.
    /// </summary>
    private static readonly HashSet<string> s_OverrideKeys = ["active", "rect", "children"];

    /// <summary>The normal form of an override path: no leading or trailing '/', "" for the root (written "" or ".").</summary>
    internal static string NormalPath(string written)
    {
        // "/Panel/Label/" becomes "Panel/Label" and "/" becomes "". Slashes inside the path stay
        // as written.
        var path = written.Trim('/');
        return path == "." ? "" : path;
    }

    // "overrides" and "remove" of an instance node (at path) or a variant's root (path "").
    private static List<TemplateOverride> ReadEdits(JsonElement e, string file, string path)
    {
        var edits = new List<TemplateOverride>();
        // Holds normalised override paths, so spellings such as "Label" and "/Label/", or "" and
        // ".", count as the same node. Case still matters.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (e.TryGetProperty("overrides", out var o))
        {
            if (o.ValueKind != JsonValueKind.Object)
                throw new TemplateException(file, path, "\"overrides\" must be an object from node paths to their new values.");
            foreach (var entry in o.EnumerateObject())
            {
                var target = NormalPath(entry.Name);
                // The edit keeps the path relative to the instance, while messages get the full
                // one: path "Panel/Ok" with target "Label" gives "Panel/Ok/Label".
                var at = TemplateNode.JoinPath(path, target);
                if (!seen.Add(target)) throw new TemplateException(file, at, $"the node '{entry.Name}' is overridden twice; write its values in one entry.");
                edits.Add(ReadOverride(entry.Value, target, file, at));
            }
        }
        // Removals follow the overrides in the list whichever key comes first in the JSON, and the
        // conflict check below needs the override paths collected already.
        if (e.TryGetProperty("remove", out var r))
        {
            foreach (var written in ReadNames(r, file, path, "remove"))
            {
                var target = NormalPath(written);
                var at = TemplateNode.JoinPath(path, target);
                // Tested after normalising, so "." and "/" are caught as well as an empty path.
                if (target.Length == 0) throw new TemplateException(file, at, "\"remove\" cannot remove the root.");
                if (seen.Contains(target)) throw new TemplateException(file, at, $"the node '{written}' is both overridden and removed.");
                edits.Add(new TemplateOverride(target) { Remove = true });
            }
        }
        return edits;
    }

    private static TemplateOverride ReadOverride(JsonElement e, string target, string file, string at)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new TemplateException(file, at, "an override must be an object of \"active\", \"rect\", \"children\" and component types.");
        var components = new List<TemplateComponentOverride>();
        foreach (var p in e.EnumerateObject())
        {
            if (s_OverrideKeys.Contains(p.Name)) continue;
            // Catches misspelled plain keys: "activ": true is no object and fails here instead of
            // being ignored.
            if (p.Value.ValueKind != JsonValueKind.Object || p.Name.StartsWith('$'))
                throw new TemplateException(file, at, $"\"{p.Name}\" is no override: an override holds \"active\", \"rect\", \"children\" and component types mapped to their member values.");
            var v = p.Value;
            // Optional here, unlike in ReadComponents: the key itself already names the component
            // type to match, and null leaves that type unchanged.
            string? newType = v.TryGetProperty("$type", out var t) ? ReadString(t, file, at, $"{p.Name}.$type") : null;
            string? style = v.TryGetProperty("$style", out var s) ? ReadString(s, file, at, $"{p.Name}.$style") : null;
            components.Add(new TemplateComponentOverride(p.Name, ReadProperties(v, file, at, "$type", "$style")) { NewTypeName = newType, Style = style });
        }
        // Passing isAdded as true lets the direct children carry "before" or "after"; ReadNode
        // reads their own children without it. An absent "active" or "rect" stays null, meaning no
        // change.
        return new TemplateOverride(target)
        {
            Active = e.TryGetProperty("active", out var a) ? ReadBool(a, file, at, "active") : null,
            Rect = e.TryGetProperty("rect", out var r) ? ReadRect(r, file, at) : null,
            Children = e.TryGetProperty("children", out var c) ? ReadChildren(c, file, at, isAdded: true) : [],
            Components = components,
        };
    }

    private static Dictionary<string, TemplateStyle> ReadStyles(JsonElement e, string file)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TemplateException(file, "", "\"styles\" must be an object from style names to their values.");
        var styles = new Dictionary<string, TemplateStyle>(StringComparer.Ordinal);
        foreach (var s in e.EnumerateObject())
        {
            // Style errors carry an empty node path, so the style's name has to be in the message
            // itself.
            var where = $"style '{s.Name}'";
            if (s.Name.Length == 0) throw new TemplateException(file, "", "a style needs a name.");
            if (s.Value.ValueKind != JsonValueKind.Object || !s.Value.TryGetProperty("$type", out var type) || type.ValueKind != JsonValueKind.String)
                throw new TemplateException(file, "", $"{where} must be an object with the \"$type\" it is for.");
            // Enumerating a JSON object yields a repeated key each time it occurs, which is how a
            // second definition gets here.
            if (!styles.TryAdd(s.Name, new TemplateStyle(s.Name, type.GetString()!, ReadProperties(s.Value, file, "", "$type"), file)))
                throw new TemplateException(file, "", $"{where} is defined twice.");
            // HasReference also searches nested arrays and objects, so a reference deep inside a
            // value is refused too.
            foreach (var p in styles[s.Name].Properties)
                if (TemplateValueReader.HasReference(p.Value))
                    throw new TemplateException(file, "", $"{where}: {p.Name} holds a reference; a style is shared by many templates, so it holds none.");
        }
        return styles;
    }
}
