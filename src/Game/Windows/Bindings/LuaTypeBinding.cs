namespace Game.Windows.Bindings;

/// <summary>
/// How scripts read one .NET type, written by the binding generator for each <see cref="LuaBindAttribute"/>: its
/// name, its readable members by number, its methods, and how to push member <c>n</c> of an object. A static type
/// is read through one global proxy of its name.
/// </summary>
public abstract class LuaTypeBinding
{
    private readonly Type[] m_ClrTypes;

    protected LuaTypeBinding(string name, Type clrType, bool isStatic, string[] members, LuaMethod[] methods, Type[]? clrTypes = null)
    {
        this.name = name;
        this.clrType = clrType;
        this.isStatic = isStatic;
        this.members = members;
        this.methods = methods;
        m_ClrTypes = clrTypes ?? [clrType];
    }

    /// <summary>The name scripts see: the global of a static type, the type in messages.</summary>
    public string name { get; }

    /// <summary>The bound type.</summary>
    public Type clrType { get; }

    /// <summary>The runtime types whose objects get this binding's proxies.</summary>
    public IReadOnlyList<Type> clrTypes => m_ClrTypes;

    /// <summary>A static type: one global proxy, no objects.</summary>
    public bool isStatic { get; }

    /// <summary>The names of the readable fields and properties; the index is the member's number.</summary>
    public IReadOnlyList<string> members { get; }

    /// <summary>The methods scripts call on a proxy (<c>p:IsValid()</c>; a static type's with a dot).</summary>
    public IReadOnlyList<LuaMethod> methods { get; }

    /// <summary>Pushes member <paramref name="member"/> of <paramref name="target"/> (null for a static type).</summary>
    public abstract void Push(ref LuaCall call, object? target, int member);
}
