namespace Game.Windows.Bindings;

/// <summary>
/// Makes a static partial class a global table of game functions for scripts: every public static method is a
/// function of the same name (argument checks and conversions generated), every public constant a field, every
/// public static property a read-only variable read at each use. <see cref="LuaNameAttribute"/> renames a member,
/// <see cref="LuaIgnoreAttribute"/> leaves one out. The generator adds <c>luaLibrary</c>, the binding to register.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LuaLibraryAttribute : Attribute
{
    public LuaLibraryAttribute(string name)
    {
        this.name = name;
    }

    /// <summary>The global name of the table.</summary>
    public string name { get; }
}
