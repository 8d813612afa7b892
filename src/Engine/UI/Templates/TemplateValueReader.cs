/*
 * Converts one JSON value into an object that fits a member's type. Read picks the conversion by
 * the target type first and the JSON kind second, and ReadObject and ReadList call it again for
 * members and items with the same scope. A value that does not fit raises a FormatException, and
 * each nesting level puts its member name or index in front of the message. References need a
 * finished node tree, so HasReference lets a caller hold such values back until it has a scope to
 * pass. The reader keeps no state between calls beyond its type registry and asset resolver.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Graphics;
using Engine.Nodes;

namespace Engine.UI.Templates;

/// <summary>
/// Converts a written value to the type of the member it is set on: texts, booleans, numbers, enums by
/// name, colours ("#RRGGBB" / "#RRGGBBAA" or [r, g, b, a]), vectors ([x, y ...]), rects ([x, y, w, h]),
/// lists and arrays, nested plain objects, references to nodes and components of the same template
/// ("@Path/To/Node" or {"ref": "Path/To/Node"}; "" or "." is the template root) and assets by name
/// ("name" or {"asset": "name"}) through the asset resolver.
/// </summary>
internal sealed class TemplateValueReader
{
    private readonly ComponentTypeRegistry m_Types;
    /// <summary>
    /// May be null; then just the values that need an asset lookup fail, in ResolveAsset.
    /// </summary>
    private readonly IAssetResolver? m_Assets;

    public TemplateValueReader(ComponentTypeRegistry types, IAssetResolver? assets)
    {
        m_Types = types;
        m_Assets = assets;
    }

    /// <summary>Whether <paramref name="v"/> holds a reference anywhere, so it must wait for the whole tree.</summary>
    public static bool HasReference(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString()!.StartsWith('@'),
        JsonValueKind.Array => v.EnumerateArray().Any(HasReference),
        JsonValueKind.Object => v.TryGetProperty("ref", out _) || v.EnumerateObject().Any(p => HasReference(p.Value)),
        _ => false,
    };

    /// <summary>Reads <paramref name="v"/> as a <paramref name="type"/>; references resolve below <paramref name="scope"/> (null: not yet).</summary>
    /// <exception cref="FormatException">The value does not fit the type; the message says why.</exception>
    public object? Read(JsonElement v, Type type, Node? scope)
    {
        // Null is judged before unwrapping, so it fits int? and classes but not int. After that,
        // int? is read exactly like int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && underlying is null) throw new FormatException($"null does not fit {type.Name}.");
            return null;
        }
        if (underlying is not null) type = underlying;

        if (IsReferenceType(type) && TryGetReference(v, out var path)) return ResolveReference(path, type, scope);
        if (type == typeof(string))
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Mismatch(v, "a text");
        if (type == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Mismatch(v, "true or false");
        if (type.IsEnum) return ReadEnum(v, type);
        if (IsNumber(type))
        {
            if (v.ValueKind != JsonValueKind.Number) throw Mismatch(v, "a number");
            // Converting to an integer type rounds to the nearest value, halves to the even one:
            // 2.5 gives 2 and 3.5 gives 4. A 300 for a byte overflows and is reported as out of
            // range.
            try { return Convert.ChangeType(v.GetDouble(), type, CultureInfo.InvariantCulture); }
            catch (OverflowException) { throw new FormatException($"{v.GetRawText()} is out of range for {type.Name}."); }
        }
        if (type == typeof(Color)) return ReadColor(v);
        if (type == typeof(Vector2)) { var f = ReadFloats(v, 2); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = ReadFloats(v, 3); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = ReadFloats(v, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Rect)) { var f = ReadFloats(v, 4); return new Rect(f[0], f[1], f[2], f[3]); }
        if (type == typeof(object)) return ReadPlain(v);
        if (ElementTypeOf(type) is { } element) return ReadList(v, type, element, scope);
        // Reached when a node or component member was not written as a reference. Without this
        // stop, a plain "Ok" would go on to the asset lookup and give a misleading message.
        if (IsNodeOrComponent(type)) throw Mismatch(v, "a reference (\"@Path/To/Node\" or {\"ref\": \"Path/To/Node\"})");
        if (v.ValueKind == JsonValueKind.String) return ResolveAsset(v.GetString()!, type);
        // An object with a textual "asset" key is a lookup even if the type has a member of that
        // name; other objects are filled member by member.
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out var asset) && asset.ValueKind == JsonValueKind.String)
            return ResolveAsset(asset.GetString()!, type);
        if (v.ValueKind == JsonValueKind.Object) return ReadObject(v, type, scope);
        throw Mismatch(v, $"a value of {type.Name}");
    }

    /// <summary>Sets the members of a nested object; its members follow the same rules.</summary>
    private object ReadObject(JsonElement v, Type type, Node? scope)
    {
        // Structs are exempt because Activator can create a value type without a declared
        // constructor.
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null)
            throw new FormatException($"{type.Name} cannot be written as an object: it has no public parameterless constructor.");
        // Typed as object, so a struct is boxed once and the setters below all change that same
        // box. Members that are not written keep what the constructor gave them.
        var instance = Activator.CreateInstance(type)!;
        var members = m_Types.MembersOf(type);
        foreach (var p in v.EnumerateObject())
        {
            if (!members.TryGet(p.Name, out var m)) throw new FormatException($"{type.Name} has no settable member '{p.Name}'.");
            // Each level adds its name, so a bad third item of a nested list reads like "Items:
            // [2]: ...".
            try { m.Set(instance, Read(p.Value, m.Type, scope)); }
            catch (FormatException e) { throw new FormatException($"{p.Name}: {e.Message}", e); }
        }
        return instance;
    }

    /// <summary>
    /// Builds an array or a List, whichever the member type accepts. An empty JSON array gives an
    /// empty collection, not null.
    /// </summary>
    private object ReadList(JsonElement v, Type type, Type element, Node? scope)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Mismatch(v, "an array");
        // Items are gathered first because an array needs its length when it is created.
        var items = new List<object?>();
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            try { items.Add(Read(item, element, scope)); }
            catch (FormatException e) { throw new FormatException($"[{i}]: {e.Message}", e); }
            i++;
        }
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (int k = 0; k < items.Count; k++) array.SetValue(items[k], k);
            return array;
        }
        // A List of the element type can be assigned to each of the generic interfaces that
        // ElementTypeOf accepts, so one concrete type serves them all.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    /// <summary>
    /// Returns the item type if the type is read as a list, otherwise null. The generic definition
    /// must match exactly, so a Dictionary or a class derived from List gives null and is treated
    /// as an ordinary object type.
    /// </summary>
    private static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>)
            || def == typeof(IEnumerable<>) || def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    private object? ResolveAsset(string name, Type type)
    {
        if (m_Assets is null) throw new FormatException($"the asset '{name}' ({type.Name}) cannot be looked up: no asset resolver was given.");
        var asset = m_Assets.Resolve(name, type) ?? throw new FormatException($"no asset '{name}' of type {type.Name} was found.");
        // Checked here so that a wrong asset gives a readable message instead of a failure inside
        // the member's setter.
        if (!type.IsInstanceOfType(asset)) throw new FormatException($"the asset '{name}' is a {asset.GetType().Name}, not a {type.Name}.");
        return asset;
    }

    private static object ResolveReference(string path, Type type, Node? scope)
    {
        // Not a FormatException on purpose of meaning: the value may be fine but the call came too
        // early, and the handlers in ReadObject and ReadList let this one pass unwrapped.
        if (scope is null) throw new InvalidOperationException("References are resolved after the tree is built.");
        var node = path is "" or "." ? scope : scope.Find(path);
        if (node is null) throw new FormatException($"the reference '{path}' finds no node below '{scope.Name}'.");
        // The order decides for interfaces: the node itself wins if it implements the type, then
        // its transform, then the first matching component that is not destroyed.
        if (type.IsAssignableFrom(typeof(Node))) return node;
        if (type.IsInstanceOfType(node.Transform)) return node.Transform;
        foreach (var c in node.Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        throw new FormatException($"the reference '{path}' finds a node without a {type.Name}.");
    }

    private static bool TryGetReference(JsonElement v, out string path)
    {
        path = "";
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } s && s.StartsWith('@')) { path = s[1..]; return true; }
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String)
        {
            path = r.GetString()!;
            return true;
        }
        return false;
    }

    /// <summary>
    /// An interface may be met by a node or component, so it can take a reference. Collection
    /// interfaces such as IReadOnlyList are left out because they are read as lists.
    /// </summary>
    private static bool IsReferenceType(Type t) => IsNodeOrComponent(t) || t.IsInterface && ElementTypeOf(t) is null;

    private static bool IsNodeOrComponent(Type t) =>
        t == typeof(Node) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Compares exact types, so an enum does not count as a number in spite of its underlying
    /// integer.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(decimal);

    private static object ReadEnum(JsonElement v, Type type)
    {
        // A number is used as the underlying value without comparing it to the declared names. A
        // fraction such as 1.5 makes GetInt64 throw a FormatException, like other misfits.
        if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, v.GetInt64());
        // Enum.TryParse also accepts digits in a text, so the int check turns "2" away while a
        // bare 2 is handled above.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: true, out var e) && e is not null
            && !int.TryParse(v.GetString(), out _))
            return e;
        throw new FormatException($"{v.GetRawText()} is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))}).");
    }

    private static Color ReadColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(v.GetString(), out var c) ? c : throw new FormatException($"{v.GetRawText()} is not a colour \"#RRGGBB\" or \"#RRGGBBAA\".");
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            // Passing the array's own length leaves only the number check to ReadFloats. Three
            // values get full alpha: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
            var f = ReadFloats(v, v.GetArrayLength());
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw Mismatch(v, "a colour \"#RRGGBBAA\" or [r, g, b, a]");
    }

    private static float[] ReadFloats(JsonElement v, int count)
    {
        // The length must match exactly, and the kinds are checked first because GetSingle on a
        // non-number throws an InvalidOperationException, which would escape the FormatException
        // handling.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw Mismatch(v, $"an array of {count} numbers");
        var f = new float[count];
        for (int i = 0; i < count; i++) f[i] = v[i].GetSingle();
        return f;
    }

    /// <summary>
    /// With a member of type object there is no number type to aim for, so 3 arrives as the double
    /// 3.0 and code that unboxes it must expect a double. Null never gets here, as Read returns it
    /// earlier.
    /// </summary>
    private static object? ReadPlain(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Number => v.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Mismatch(v, "a text, number or boolean"),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Mismatch(...)"
    /// inside conditional expressions.
    /// </summary>
    private static FormatException Mismatch(JsonElement v, string expected) =>
        new($"{Shorten(v.GetRawText())} is not {expected}.");

    /// <summary>
    /// The result never exceeds 60 characters: a text of 61 keeps its first 57 plus three dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";
}
