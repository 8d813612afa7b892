using Game.Windows.Bindings;

namespace Game.Windows.HotFix;

/// <summary>
/// The script library "HotFix" of every state with a <see cref="HotFixRegistry"/>: a method is named by its id or
/// by its signature as hotfix-ids.txt lists them.
/// <code>
/// HotFix.Attach("Game.UI.Text.ColorFactory.GetUserFontColorIndex(System.Int32)", 4, function(self, index) return 22 end)
/// HotFix.Detach(30891972942232)
/// </code>
/// </summary>
[LuaLibrary(TABLE_NAME)]
public static partial class HotFixLibrary
{
    /// <summary>The global name of the library.</summary>
    [LuaIgnore]
    public const string TABLE_NAME = "HotFix";

    /// <summary>
    /// Attaches <paramref name="function"/> to <paramref name="method"/> at the points <paramref name="flags"/> name
    /// (1 after, 2 before, 4 instead of the body; 8 and 16 call the overridden method right before or after it), in
    /// place of the function attached there.
    /// </summary>
    public static void Attach(LuaState state, string method, int flags, LuaFunctionRef function)
    {
        var registry = HotFixRegistry.Of(state);
        var entry = registry.Find(method, nameof(Attach));
        if (HotFixRegistry.CheckFlags(entry, flags) is { } problem)
        {
            function.Dispose();
            throw new LuaArgumentException($"bad argument #2 to '{TABLE_NAME}.{nameof(Attach)}' (flags: {problem})");
        }
        registry.Attach(entry, (Core.Hooks.HookFlags)flags, function);
    }

    /// <summary>Detaches the function attached to <paramref name="method"/>, if any.</summary>
    public static void Detach(LuaState state, string method)
    {
        var registry = HotFixRegistry.Of(state);
        registry.Detach(registry.Find(method, nameof(Detach)));
    }
}
