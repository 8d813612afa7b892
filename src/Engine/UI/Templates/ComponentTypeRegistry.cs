using System.Reflection;
using Engine.Nodes;

namespace Engine.UI.Templates;

/// <summary>
/// Finds component types by the names templates use. It scans the assemblies it is given (the engine's,
/// and the game's at start-up) for concrete <see cref="Component"/> types with a public parameterless
/// constructor and knows each by its simple name and its full name. A simple name that two scanned
/// types share must be written in full. It knows the abstract component types of those assemblies too, which
/// styles and overrides may name to fit every type derived from them (they are never built). Also holds the
/// per-type member setters, looked up once.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, List<Type>> m_BySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> m_ByFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> m_AbstractBySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> m_AbstractByFullName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> m_Scanned = new();
    private readonly Dictionary<Type, TemplateMembers> m_Members = new();

    /// <summary>Creates a registry that knows the component types of <paramref name="assemblies"/>.</summary>
    public ComponentTypeRegistry(params Assembly[] assemblies)
    {
        foreach (var a in assemblies) Register(a);
    }

    /// <summary>Adds every component type of <paramref name="assembly"/>; a second call for one assembly does nothing.</summary>
    public void Register(Assembly assembly)
    {
        if (!m_Scanned.Add(assembly)) return;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var t in types) Register(t);
    }

    /// <summary>Adds one component type (for types made at run time or in tests).</summary>
    public void Register(Type type)
    {
        if (IsAbstractComponent(type) && m_AbstractByFullName.TryAdd(type.FullName!, type))
        {
            if (!m_AbstractBySimpleName.TryGetValue(type.Name, out var bases)) m_AbstractBySimpleName[type.Name] = bases = new List<Type>(1);
            bases.Add(type);
        }
        if (!IsTemplateComponent(type) || m_ByFullName.ContainsKey(type.FullName!)) return;
        m_ByFullName[type.FullName!] = type;
        if (!m_BySimpleName.TryGetValue(type.Name, out var list)) m_BySimpleName[type.Name] = list = new List<Type>(1);
        list.Add(type);
    }

    /// <summary>
    /// The type named <paramref name="name"/> (simple or full name).
    /// </summary>
    /// <exception cref="KeyNotFoundException">No scanned type has that name, or the simple name is shared (the message lists them).</exception>
    public Type Resolve(string name)
    {
        if (TryResolve(name, out var t)) return t;
        if (m_BySimpleName.TryGetValue(name, out var shared))
            throw new KeyNotFoundException($"the component type name '{name}' is shared by {string.Join(", ", shared.Select(x => x.FullName))}; write the full name.");
        throw new KeyNotFoundException($"no component type is named '{name}'.");
    }

    /// <summary>Whether <paramref name="name"/> names exactly one known type.</summary>
    public bool TryResolve(string name, out Type type)
    {
        if (m_ByFullName.TryGetValue(name, out type!)) return true;
        if (m_BySimpleName.TryGetValue(name, out var list) && list.Count == 1) { type = list[0]; return true; }
        type = null!;
        return false;
    }

    /// <summary>
    /// The type named <paramref name="name"/> for matching: a buildable type as <see cref="Resolve"/> finds it, or
    /// else an abstract component type of the scanned assemblies (a style or an override for every type derived from it).
    /// </summary>
    /// <exception cref="KeyNotFoundException">No scanned type has that name, or the simple name is shared.</exception>
    public Type ResolveForMatching(string name)
    {
        if (TryResolve(name, out var t)) return t;
        if (m_AbstractByFullName.TryGetValue(name, out t!)) return t;
        if (m_AbstractBySimpleName.TryGetValue(name, out var list) && list.Count == 1 && !m_BySimpleName.ContainsKey(name)) return list[0];
        return Resolve(name);
    }

    /// <summary>Every known component type.</summary>
    public IEnumerable<Type> Types => m_ByFullName.Values;

    internal TemplateMembers MembersOf(Type type)
    {
        if (!m_Members.TryGetValue(type, out var members)) m_Members[type] = members = new TemplateMembers(type);
        return members;
    }

    private static bool IsAbstractComponent(Type t) =>
        typeof(Component).IsAssignableFrom(t) && t.IsAbstract && !t.IsGenericTypeDefinition && t.FullName is not null;

    private static bool IsTemplateComponent(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition
        && t.FullName is not null && t.GetConstructor(Type.EmptyTypes) is not null;
}
