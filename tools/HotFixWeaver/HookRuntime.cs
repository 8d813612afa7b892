using Mono.Cecil;

namespace HotFixWeaver;

/// <summary>
/// The members of the hook runtime (Game.Core.Hooks in the woven assembly) and of the base library that woven code
/// calls. The names here are the runtime's contract with the weaver.
/// </summary>
internal sealed class HookRuntime
{
    public const string NAMESPACE = "Game.Core.Hooks";
    public const string RESOURCE_NAME = "hotfix-ids.txt";

    private HookRuntime(ModuleDefinition module)
    {
        var hooks = Type(module, "MethodHooks");
        hookCall = Type(module, "HookCall");
        attached = hooks.Fields.SingleOrDefault(f => f.Name == "attached" && f.IsStatic && f.FieldType.FullName == "System.Int32[]")
            ?? throw Missing("MethodHooks.attached");
        next = hooks.Methods.SingleOrDefault(m => m.Name == "Next" && m.IsStatic && m.Parameters.Count == 8)
            ?? throw Missing("MethodHooks.Next");
        var corlib = module.TypeSystem.CoreLibrary;
        var typeType = TypeRules.Resolve(new TypeReference("System", "Type", module, corlib));
        typeFromHandle = module.ImportReference(typeType.Methods.Single(m => m.Name == "GetTypeFromHandle" && m.Parameters.Count == 1));
        compilerGenerated = AttributeConstructor(module, "System.Runtime.CompilerServices", "CompilerGeneratedAttribute");
        debuggerHidden = AttributeConstructor(module, "System.Diagnostics", "DebuggerHiddenAttribute");
    }

    /// <summary><c>int[] MethodHooks.attached</c>: per slot, whether anything is attached.</summary>
    public FieldReference attached { get; }

    /// <summary>
    /// <c>int MethodHooks.Next(int slot, int phase, ref HookCall? call, ref int step, object? self, object?[] arguments,
    /// Type? resultType, ref object? result)</c>: runs the next steps of a phase and answers what the woven code does next.
    /// </summary>
    public MethodReference next { get; }

    /// <summary>The type <c>HookCall</c>.</summary>
    public TypeReference hookCall { get; }

    /// <summary><c>Type.GetTypeFromHandle(RuntimeTypeHandle)</c>.</summary>
    public MethodReference typeFromHandle { get; }

    public MethodReference compilerGenerated { get; }

    public MethodReference debuggerHidden { get; }

    /// <summary>The runtime of <paramref name="module"/>.</summary>
    /// <exception cref="WeaveException">The module holds no hook runtime.</exception>
    public static HookRuntime Of(ModuleDefinition module) => new(module);

    private static TypeDefinition Type(ModuleDefinition module, string name) =>
        module.GetType(NAMESPACE, name) ?? throw Missing(NAMESPACE + "." + name);

    private static MethodReference AttributeConstructor(ModuleDefinition module, string ns, string name)
    {
        var type = TypeRules.Resolve(new TypeReference(ns, name, module, module.TypeSystem.CoreLibrary));
        return module.ImportReference(type.Methods.Single(m => m.IsConstructor && !m.IsStatic && !m.HasParameters));
    }

    private static WeaveException Missing(string what) =>
        new($"The assembly has no hook runtime: {what} is missing.");
}
