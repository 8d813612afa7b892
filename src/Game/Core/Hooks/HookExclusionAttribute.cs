namespace Game.Core.Hooks;

/// <summary>
/// Leaves a namespace (with the namespaces under it) or a type (with its nested types) of the game's assembly out of
/// the hooks that the build weaves in (see <see cref="MethodHooks"/>); the weaver reads these from the assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class HookExclusionAttribute(string scope, string reason) : Attribute
{
    /// <summary>The full name of the namespace or type.</summary>
    public string scope { get; } = scope;

    /// <summary>Why it carries no hooks.</summary>
    public string reason { get; } = reason;
}
