namespace Game.Windows.Bindings;

/// <summary>The name scripts use for a function, constant or variable of a library.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class LuaNameAttribute : Attribute
{
    public LuaNameAttribute(string name)
    {
        this.name = name;
    }

    public string name { get; }
}
