namespace Game.Windows.Bindings;

/// <summary>
/// A global table of game functions, written by the binding generator for each <see cref="LuaLibraryAttribute"/>:
/// its functions, its constants (plain fields of the table) and its read-only variables, read from the game each
/// time a script reads them.
/// </summary>
public abstract class LuaLibraryBinding
{
    protected LuaLibraryBinding(string name, LuaMethod[] functions, string[] constants, string[] variables)
    {
        this.name = name;
        this.functions = functions;
        this.constants = constants;
        this.variables = variables;
    }

    /// <summary>The global name of the table.</summary>
    public string name { get; }

    public IReadOnlyList<LuaMethod> functions { get; }

    public IReadOnlyList<string> constants { get; }

    public IReadOnlyList<string> variables { get; }

    /// <summary>Pushes constant <paramref name="index"/>.</summary>
    public virtual void PushConstant(ref LuaCall call, int index) => call.PushNil();

    /// <summary>Pushes the current value of variable <paramref name="index"/>.</summary>
    public virtual void PushVariable(ref LuaCall call, int index) => call.PushNil();
}
