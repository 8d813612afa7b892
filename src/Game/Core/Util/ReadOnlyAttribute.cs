namespace Game.Core.Util;

/// <summary>Marks a configuration field that authoring tools show read-only; it has no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute
{
}
