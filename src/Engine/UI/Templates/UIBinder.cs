using System.Collections.Concurrent;
using System.Reflection;
using Engine.Nodes;

namespace Engine.UI.Templates;

/// <summary>
/// Fills the <see cref="UIBindAttribute"/> members of a component from its node tree. A panel calls
/// <see cref="Bind"/> once from its Awake; the template instantiator checks the same bindings when it
/// builds the tree, so a missing child fails at load. Failures name the template file and the node path.
/// </summary>
public static class UIBinder
{
    // Reflection facts about types never change while the process runs; computing them once per type is
    // the point of the cache, and it holds no state of any loop or game.
    private static readonly ConcurrentDictionary<Type, Binding[]> s_Bindings = new();

    /// <summary>Whether <paramref name="type"/> (or a base type) declares bindings.</summary>
    public static bool HasBindings(Type type) => BindingsOf(type).Length > 0;

    /// <summary>Sets every bound member of <paramref name="owner"/>.</summary>
    /// <exception cref="TemplateException">A node is missing or lacks the member's component type.</exception>
    public static void Bind(Component owner)
    {
        foreach (var b in BindingsOf(owner.GetType()))
            b.Set(owner, Resolve(owner, b));
    }

    /// <summary>Checks every binding of <paramref name="owner"/> without setting anything.</summary>
    /// <exception cref="TemplateException">The first binding that fails.</exception>
    public static void Check(Component owner)
    {
        foreach (var b in BindingsOf(owner.GetType())) Resolve(owner, b);
    }

    /// <summary>The paths of <paramref name="type"/>'s bindings with the member each fills, for tools and tests.</summary>
    public static IEnumerable<(string Member, string Path, Type Type)> Describe(Type type) =>
        BindingsOf(type).Select(b => (b.Member, b.Path, b.Type));

    private static object Resolve(Component owner, Binding b)
    {
        var node = owner.Node;
        var target = b.Path is "" or "." ? node
            : b.Path.Contains('/') ? node.Find(b.Path)
            : node.Find(b.Path) ?? node.FindInDescendants(b.Path);
        if (target is null) throw Fail(owner, b, null, "finds no node");
        if (b.Type.IsAssignableFrom(typeof(Node))) return target;
        if (b.Type.IsInstanceOfType(target.Transform)) return target.Transform;
        foreach (var c in target.Components)
            if (b.Type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        throw Fail(owner, b, target, $"finds a node without a {b.Type.Name}");
    }

    private static TemplateException Fail(Component owner, Binding b, Node? found, string what)
    {
        var instance = TemplateInstance.Of(owner.Node);
        var file = instance?.File ?? $"(node '{owner.Node.GetPath()}', not built from a template)";
        var scope = instance?.Node;
        var ownerPath = scope is null ? owner.Node.GetPath() : owner.Node.GetPath(scope);
        var path = found is not null ? (scope is null ? found.GetPath() : found.GetPath(scope))
            : b.Path is "" or "." ? ownerPath
            : TemplateNode.JoinPath(ownerPath, b.Path);
        return new TemplateException(file, path, $"{owner.GetType().Name}.{b.Member} ({b.Type.Name}) binds '{b.Path}' and {what}.");
    }

    private static Binding[] BindingsOf(Type type) => s_Bindings.GetOrAdd(type, static t =>
    {
        var list = new List<Binding>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(flags))
                if (f.GetCustomAttribute<UIBindAttribute>() is { } a)
                    list.Add(new Binding(f.Name, a.Path ?? ChildName(f.Name), f.FieldType, f.SetValue));
            foreach (var p in cur.GetProperties(flags))
                if (p.GetCustomAttribute<UIBindAttribute>() is { } a)
                {
                    if (p.SetMethod is null) throw new InvalidOperationException($"{cur.Name}.{p.Name} is bound but has no setter.");
                    list.Add(new Binding(p.Name, a.Path ?? ChildName(p.Name), p.PropertyType, p.SetValue));
                }
        }
        foreach (var b in list)
            if (!(b.Type == typeof(Node) || typeof(Transform).IsAssignableFrom(b.Type) || typeof(Component).IsAssignableFrom(b.Type) || b.Type.IsInterface))
                throw new InvalidOperationException($"{t.Name}.{b.Member} is bound but a {b.Type.Name} is neither a node, a transform nor a component.");
        return list.ToArray();
    });

    private static string ChildName(string member) =>
        member.StartsWith("m_", StringComparison.Ordinal) ? member[2..]
        : member.StartsWith('_') ? member[1..]
        : member;

    private sealed record Binding(string Member, string Path, Type Type, Action<object?, object?> Set);
}
