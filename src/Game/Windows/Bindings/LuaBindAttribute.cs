namespace Game.Windows.Bindings;

/// <summary>
/// Binds a game type for scripts, on a static partial class that holds the bindings: the proxies of its objects read
/// every public field and property of a type scripts can read (numbers, enums as numbers, booleans, texts, bound
/// types, arrays and lists of these) and call its public methods that return such a value; a static type becomes
/// one global proxy of its name over its static members. Members of other types are left out, as are those named
/// in <see cref="exclude"/>. Nothing is ever written through a proxy. The generator adds <c>bindings</c>, the list
/// to register.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class LuaBindAttribute : Attribute
{
    public LuaBindAttribute(Type type)
    {
        this.type = type;
    }

    public Type type { get; }

    /// <summary>Names of members scripts must not read.</summary>
    public string[] exclude { get; set; } = [];
}
