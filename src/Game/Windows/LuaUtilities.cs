using Game.Core.State;

namespace Game.Windows;

/// <summary>
/// The game's library for scripts, the global table "Util". It is registered once per process; the functions it
/// offers join the table as the windows that use them are built.
/// </summary>
public static class LuaUtilities
{
    /// <summary>The global name of the library.</summary>
    public const string TABLE_NAME = "Util";

    private static readonly ProcessState<Bound> s_Bound = new(static () => new Bound());

    /// <summary>Whether the library was registered.</summary>
    public static bool hasBind => s_Bound.Value.hasBind;

    /// <summary>Registers the library in <paramref name="state"/>; later calls do nothing.</summary>
    public static void Bind(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var bound = s_Bound.Value;
        if (bound.hasBind)
            return;
        state.RegisterLibrary(TABLE_NAME, []);
        bound.hasBind = true;
    }

    private sealed class Bound
    {
        public bool hasBind;
    }
}
