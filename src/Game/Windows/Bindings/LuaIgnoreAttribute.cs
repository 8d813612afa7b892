namespace Game.Windows.Bindings;

/// <summary>Leaves a public member out of its library.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class LuaIgnoreAttribute : Attribute
{
}
