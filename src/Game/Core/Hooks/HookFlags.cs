namespace Game.Core.Hooks;

/// <summary>
/// When a function attached to a method runs: after the body, before it, or instead of it; for an override, the
/// overridden method can also run right before or right after each run of the function. The values are those the
/// hot-fix scripts pass.
/// </summary>
[Flags]
public enum HookFlags
{
    /// <summary>Nothing; not a valid attachment.</summary>
    None = 0,

    /// <summary>The function runs after the body.</summary>
    After = 1,

    /// <summary>The function runs before the body.</summary>
    Before = 2,

    /// <summary>The function runs in place of the body; what it returns is the method's result.</summary>
    Instead = 4,

    /// <summary>The overridden method runs right before the function.</summary>
    BaseBefore = 8,

    /// <summary>The overridden method runs right after the function.</summary>
    BaseAfter = 16,

    /// <summary>Every flag.</summary>
    All = After | Before | Instead | BaseBefore | BaseAfter,
}
