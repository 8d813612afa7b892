namespace HotFixWeaver;

/// <summary>What one run of the weaver did.</summary>
/// <param name="alreadyWoven">The assembly carried its hooks already and was left as it was.</param>
/// <param name="hooks">The hooked methods in slot order (empty when it was woven already).</param>
public sealed record WeaveResult(bool alreadyWoven, IReadOnlyList<HookedMethod> hooks)
{
    /// <summary>The number of hooked methods.</summary>
    public int hookCount => hooks.Count;
}
