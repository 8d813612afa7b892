using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Game.Tests.Architecture;

/// <summary>
/// Which subsystem of the built game assembly uses which, read from its metadata and IL: base types, interfaces,
/// members' signatures, attributes and every type, method and field a method body names. A type belongs to the
/// subsystem of its namespace ("Game.World.Walking" is World); the library layers of the core ("Game.Core.Data",
/// "Game.Core.Net", …) are "Core", its game root "Game.Core.GameRoot" is "GameRoot". Each edge keeps a few of the
/// uses that make it, as "using type → used type", for the failure messages.
/// </summary>
public sealed class SubsystemGraph
{
    /// <summary>The subsystems by their namespace under "Game".</summary>
    public static readonly string[] Subsystems =
        ["Core", "UI", "Shell", "Graphics", "Map", "World", "Battle", "Windows", "Missions", "Character", "Economy", "Social"];

    /// <summary>The game root of the core: it calls on every subsystem, so it takes part in no rule of the others.</summary>
    public const string GAME_ROOT = "GameRoot";

    private const int EXAMPLES_PER_EDGE = 4;

    private readonly Dictionary<(string from, string to), SortedSet<string>> m_Edges = new();

    /// <summary>Reads the assembly at <paramref name="path"/>.</summary>
    public SubsystemGraph(string path)
    {
        using var module = ModuleDefinition.ReadModule(path);
        foreach (var type in module.GetTypes())
        {
            if (SubsystemOf(type) is not { } from)
                continue;
            foreach (var used in UsedTypes(type))
                if (SubsystemOf(used) is { } to && to != from && !IsSeam(used))
                    AddUse(from, to, $"{Describe(type)} → {Describe(used)}");
        }
    }

    /// <summary>The edges as (using subsystem, used subsystem).</summary>
    public IEnumerable<(string from, string to)> Edges => m_Edges.Keys;

    /// <summary>Some of the uses that make an edge, in order.</summary>
    public IReadOnlyCollection<string> UsesOf(string from, string to) =>
        m_Edges.TryGetValue((from, to), out var uses) ? uses : [];

    /// <summary>
    /// The groups of two or more subsystems that reach each other (the strongly connected parts of the graph, the game
    /// root left out), each sorted by name.
    /// </summary>
    public List<List<string>> Cycles()
    {
        var nodes = Subsystems;
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<List<string>>();
        int next = 0;

        void Visit(string node)
        {
            index[node] = low[node] = next++;
            stack.Push(node);
            onStack.Add(node);
            foreach (var (from, to) in m_Edges.Keys)
            {
                if (from != node || to == GAME_ROOT)
                    continue;
                if (!index.ContainsKey(to))
                {
                    Visit(to);
                    low[node] = Math.Min(low[node], low[to]);
                }
                else if (onStack.Contains(to))
                    low[node] = Math.Min(low[node], index[to]);
            }
            if (low[node] != index[node])
                return;
            var group = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                group.Add(member);
            } while (member != node);
            if (group.Count > 1)
                groups.Add(group.Order(StringComparer.Ordinal).ToList());
        }

        foreach (var node in nodes)
            if (!index.ContainsKey(node))
                Visit(node);
        return groups;
    }

    /// <summary>The subsystem of a type, or null for a type outside "Game." (the engine, the libraries).</summary>
    public static string? SubsystemOf(TypeReference type)
    {
        while (type.DeclaringType is not null)
            type = type.DeclaringType;
        var parts = type.Namespace.Split('.');
        if (parts.Length < 2 || parts[0] != "Game")
            return null;
        if (parts[1] == "Core" && parts.Length > 2 && parts[2] == GAME_ROOT)
            return GAME_ROOT;
        return Array.IndexOf(Subsystems, parts[1]) >= 0 ? parts[1] : null;
    }

    /// <summary>
    /// Whether a type is one of the seams a subsystem offers the others: a capability interface <c>I…Services</c> or
    /// its service holder <c>…Services</c> (with the static <c>current</c>) directly in the subsystem's namespace. A
    /// use of a seam is how one subsystem reaches another without depending on its code, so it makes no edge.
    /// </summary>
    public static bool IsSeam(TypeReference type)
    {
        if (type.DeclaringType is not null)
            return false;
        var parts = type.Namespace.Split('.');
        return parts.Length == 2 && parts[0] == "Game" && type.Name.EndsWith("Services", StringComparison.Ordinal);
    }

    private void AddUse(string from, string to, string use)
    {
        if (!m_Edges.TryGetValue((from, to), out var uses))
            m_Edges[(from, to)] = uses = new SortedSet<string>(StringComparer.Ordinal);
        if (uses.Count < EXAMPLES_PER_EDGE)
            uses.Add(use);
    }

    private static string Describe(TypeReference type)
    {
        var outer = type;
        while (outer.DeclaringType is not null)
            outer = outer.DeclaringType;
        return outer.FullName;
    }

    private static IEnumerable<TypeReference> UsedTypes(TypeDefinition type)
    {
        var found = new List<TypeReference>();
        void Add(TypeReference? t) => Expand(t, found);

        Add(type.BaseType);
        foreach (var i in type.Interfaces) Add(i.InterfaceType);
        foreach (var a in type.CustomAttributes) Add(a.AttributeType);
        foreach (var p in type.GenericParameters)
            foreach (var c in p.Constraints) Add(c.ConstraintType);
        foreach (var f in type.Fields)
        {
            Add(f.FieldType);
            foreach (var a in f.CustomAttributes) Add(a.AttributeType);
        }
        foreach (var p in type.Properties) Add(p.PropertyType);
        foreach (var e in type.Events) Add(e.EventType);
        foreach (var m in type.Methods)
        {
            Add(m.ReturnType);
            foreach (var p in m.Parameters) Add(p.ParameterType);
            foreach (var a in m.CustomAttributes) Add(a.AttributeType);
            foreach (var o in m.Overrides) Add(o.DeclaringType);
            if (!m.HasBody)
                continue;
            foreach (var v in m.Body.Variables) Add(v.VariableType);
            foreach (var instruction in m.Body.Instructions)
                AddOperand(instruction, found);
        }
        return found;
    }

    private static void AddOperand(Instruction instruction, List<TypeReference> found)
    {
        switch (instruction.Operand)
        {
            case TypeReference t:
                Expand(t, found);
                break;
            case MethodReference m:
                Expand(m.DeclaringType, found);
                Expand(m.ReturnType, found);
                foreach (var p in m.Parameters) Expand(p.ParameterType, found);
                if (m is GenericInstanceMethod g)
                    foreach (var a in g.GenericArguments) Expand(a, found);
                break;
            case FieldReference f:
                Expand(f.DeclaringType, found);
                Expand(f.FieldType, found);
                break;
        }
    }

    // A type with the types it is built from: the element of an array, pointer or reference, the arguments of a
    // generic instance.
    private static void Expand(TypeReference? type, List<TypeReference> found)
    {
        switch (type)
        {
            case null:
            case GenericParameter:
                return;
            case GenericInstanceType generic:
                Expand(generic.ElementType, found);
                foreach (var argument in generic.GenericArguments) Expand(argument, found);
                return;
            case TypeSpecification specification:
                Expand(specification.ElementType, found);
                return;
            default:
                found.Add(type);
                return;
        }
    }
}
