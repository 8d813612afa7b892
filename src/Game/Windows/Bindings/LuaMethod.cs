namespace Game.Windows.Bindings;

/// <summary>A native function scripts call, by the name they call it.</summary>
public readonly unsafe struct LuaMethod
{
    public LuaMethod(string name, delegate* unmanaged[Cdecl]<nint, int> function)
    {
        this.name = name;
        this.function = function;
    }

    public string name { get; }

    public delegate* unmanaged[Cdecl]<nint, int> function { get; }
}
