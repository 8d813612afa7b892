using Mono.Cecil;

namespace HotFixWeaver;

/// <summary>
/// Which methods of an assembly get a hook. Types: every class and struct outside the scopes that the assembly's
/// <c>HookExclusion</c> attributes name (a namespace, "Namespace.*" for it and everything under it, or a type with
/// its nested types), except interfaces, delegates and compiler-generated types (closures, iterator and asynchronous
/// state machines). Methods: those with a body, except constructors, generic methods, event accessors, finalizers,
/// compiler-generated methods (lambdas, local functions, the members a record gets) other than property accessors,
/// variable-argument methods, entry points for native code, and methods whose parameters or result cannot be handed
/// to a script (pointers, by-reference results, by-reference-like types such as spans, the instance of a ref struct).
/// </summary>
public sealed class HookScope
{
    /// <summary>The full name of the attribute that names an excluded scope.</summary>
    public const string EXCLUSION_ATTRIBUTE = "Game.Core.Hooks.HookExclusionAttribute";

    private const string COMPILER_GENERATED = "System.Runtime.CompilerServices.CompilerGeneratedAttribute";

    private readonly List<string> m_Namespaces = new();
    private readonly List<string> m_NamespaceTrees = new();
    private readonly HashSet<string> m_Types = new(StringComparer.Ordinal);

    /// <summary>A scope that leaves out the given scopes.</summary>
    public HookScope(IEnumerable<string> exclusions)
    {
        foreach (var scope in exclusions)
        {
            if (scope.EndsWith(".*", StringComparison.Ordinal))
                m_NamespaceTrees.Add(scope[..^2]);
            else
            {
                m_Namespaces.Add(scope);
                m_Types.Add(scope);
            }
        }
    }

    /// <summary>The scope that <paramref name="module"/>'s assembly declares.</summary>
    public static HookScope Of(ModuleDefinition module) =>
        new(module.Assembly.CustomAttributes
            .Where(a => a.AttributeType.FullName == EXCLUSION_ATTRIBUTE)
            .Select(a => (string)a.ConstructorArguments[0].Value));

    /// <summary>Whether the methods of <paramref name="type"/> may be hooked.</summary>
    public bool Covers(TypeDefinition type)
    {
        if (type.IsInterface || IsDelegate(type))
            return false;
        var outer = type;
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.Name.StartsWith('<') || IsCompilerGenerated(t))
                return false;
            outer = t;
        }
        string ns = outer.Namespace;
        if (m_Namespaces.Contains(ns) || m_Types.Contains(outer.FullName))
            return false;
        return !m_NamespaceTrees.Any(tree => ns == tree || ns.StartsWith(tree + ".", StringComparison.Ordinal));
    }

    /// <summary>Whether <paramref name="method"/> (of a covered type) gets a hook.</summary>
    public static bool Hooks(MethodDefinition method)
    {
        if (!method.HasBody || method.IsConstructor || method.IsAbstract || method.HasGenericParameters
            || method.IsPInvokeImpl || method.IsRuntime || method.CallingConvention == MethodCallingConvention.VarArg)
            return false;
        if (method.IsAddOn || method.IsRemoveOn || method.IsFire || method.Name.StartsWith('<'))
            return false;
        if (IsCompilerGenerated(method) && !(method.IsGetter || method.IsSetter))
            return false;
        // The instance of a by-reference-like struct (a ref struct) cannot be handed to a script.
        if (method.HasThis && TypeRules.Resolve(method.DeclaringType).IsValueType && !TypeRules.CanBox(method.DeclaringType))
            return false;
        if (IsFinalizer(method) || method.CustomAttributes.Any(a => a.AttributeType.FullName == "System.Runtime.InteropServices.UnmanagedCallersOnlyAttribute"))
            return false;
        var result = TypeRules.Strip(method.ReturnType);
        if (result is ByReferenceType || (!TypeRules.IsVoid(result) && !TypeRules.CanBox(result)))
            return false;
        return method.Parameters.All(p => TypeRules.CanBox(p.ParameterType));
    }

    private static bool IsFinalizer(MethodDefinition method) =>
        method.Name == "Finalize" && method.IsVirtual && !method.HasParameters && TypeRules.IsVoid(method.ReturnType);

    private static bool IsDelegate(TypeDefinition type) =>
        type.BaseType?.FullName is "System.MulticastDelegate" or "System.Delegate";

    private static bool IsCompilerGenerated(ICustomAttributeProvider provider) =>
        provider.CustomAttributes.Any(a => a.AttributeType.FullName == COMPILER_GENERATED);
}
