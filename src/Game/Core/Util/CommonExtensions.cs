using System.Reflection;
using System.Text;
using Engine.Nodes;
using Game.Core.Logging;

namespace Game.Core.Util;

/// <summary>Extension operations on scene nodes, enumeration values and objects.</summary>
public static class CommonExtensions
{
    /// <summary>
    /// Removes every child of <paramref name="node"/>: while it has children, the first one is detached and
    /// destroyed. On a node that a running loop updates, the child moves to the scene's roots and is destroyed at
    /// the end of the frame (a child that was inactive stays inactive meanwhile); on a node outside a running
    /// loop, it is destroyed at once.
    /// </summary>
    public static void RemoveChildren(this Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        while (node.ChildCount > 0)
        {
            var child = node.GetChild(0);
            if (node.Loop is not null && node.Scene is { } scene)
            {
                // Leaving an inactive parent would otherwise wake the child just before it goes.
                if (!child.ActiveInHierarchy)
                    child.SetActive(false);
                scene.Add(child);
                child.Destroy();
            }
            else
            {
                child.SetParent(null);
                child.DestroyImmediate();
            }
        }
    }

    /// <summary>
    /// The text of the <see cref="DescriptionAttribute"/> on the enumeration member named like
    /// <paramref name="value"/>; the empty text when the member has none or the value is no single declared member.
    /// </summary>
    public static string GetDescription(this Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var type = value.GetType();
        string? name = Enum.GetName(type, value);
        if (name is null)
            return string.Empty;
        return type.GetField(name, BindingFlags.Public | BindingFlags.Static)?.GetCustomAttribute<DescriptionAttribute>()?.description ?? string.Empty;
    }

    /// <summary>
    /// A text dump of <paramref name="obj"/> for logs: "{name:value,...}" (or one entry per line when
    /// <paramref name="multiLine"/>), the public instance fields in declaration order (array and generic fields
    /// left out) and then the public instance properties (array properties left out). Objects in fields are dumped
    /// the same way; an object met again inside its own dump prints "{...}". "null" for null.
    /// </summary>
    public static string GetDebugMessage(this object? obj, bool multiLine = false)
    {
        var text = new StringBuilder();
        AppendDump(text, obj, multiLine, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return text.ToString();
    }

    private static void AppendDump(StringBuilder text, object? obj, bool multiLine, HashSet<object> path)
    {
        if (obj is null)
        {
            text.Append("null");
            return;
        }
        bool isReference = !obj.GetType().IsValueType;
        if (isReference && !path.Add(obj))
        {
            // A dump of an object that refers back to itself would never end.
            text.Append("{...}");
            return;
        }
        var type = obj.GetType();
        text.Append(multiLine ? "\n{\n" : "{");
        string separator = multiLine ? ",\n" : ",";
        bool first = true;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken))
        {
            if (field.FieldType.IsArray || field.FieldType.IsGenericType)
                continue;
            int mark = text.Length;
            try
            {
                if (!first)
                    text.Append(separator);
                text.Append(field.Name).Append(':');
                AppendFieldValue(text, field.GetValue(obj), multiLine, path);
                first = false;
            }
            catch (Exception e)
            {
                text.Length = mark;
                GameLog.Error($"Can't print the field {type.Name}.{field.Name}.", e);
            }
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.MetadataToken))
        {
            // Indexers have no single value to print.
            if (property.PropertyType.IsArray || property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true })
                continue;
            int mark = text.Length;
            try
            {
                if (!first)
                    text.Append(separator);
                text.Append(property.Name).Append(':').Append(property.GetValue(obj)?.ToString() ?? "null");
                first = false;
            }
            catch (Exception e)
            {
                text.Length = mark;
                GameLog.Error($"Can't print the property {type.Name}.{property.Name}.", e);
            }
        }
        text.Append(multiLine ? "\n}" : "}");
        if (isReference)
            path.Remove(obj);
    }

    private static void AppendFieldValue(StringBuilder text, object? value, bool multiLine, HashSet<object> path)
    {
        if (value is null)
        {
            text.Append("null");
            return;
        }
        var type = value.GetType();
        if (value is string or StringBuilder || type.IsPrimitive || type.IsEnum || type == typeof(decimal))
        {
            text.Append(value);
            return;
        }
        AppendDump(text, value, multiLine, path);
    }
}
