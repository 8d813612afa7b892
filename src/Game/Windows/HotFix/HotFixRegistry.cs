using Game.Core.Hooks;
using Game.Core.Logging;
using Game.Core.State;
using Game.Windows.Bindings;

namespace Game.Windows.HotFix;

/// <summary>
/// The hot-fix hooks of one Lua state: the script library "HotFix" (<see cref="HotFixLibrary"/>) and what its scripts
/// attached. One function per method: attaching again replaces it. The function gets the instance (nil for a static
/// method) and the arguments, objects as handles; with flag 4 its first result is the method's. The hot-fix scripts
/// are the ".qz" files of the hot-fix folder, run in name order once the main script ran; disposing the registry (the
/// host closing) detaches everything.
/// </summary>
public sealed class HotFixRegistry : IDisposable
{
    private static readonly ProcessState<Registries> s_Registries = new(static () => new Registries());

    private readonly LuaState m_State;
    private readonly HookTable m_Table;
    private readonly Dictionary<int, (LuaHotFixCall call, IDisposable attachment)> m_Attached = new();

    /// <summary>Registers the library in <paramref name="state"/> over the methods of <paramref name="table"/> (the game's by default).</summary>
    public HotFixRegistry(LuaState state, HookTable? table = null)
    {
        ArgumentNullException.ThrowIfNull(state);
        m_State = state;
        m_Table = table ?? HookTable.game;
        state.Register(HotFixLibrary.luaLibrary);
        s_Registries.Value.byState[state] = this;
    }

    /// <summary>The methods a function is attached to, with their flags.</summary>
    public IEnumerable<(HookEntry entry, HookFlags flags)> attached =>
        m_Attached.Values.Select(a => (a.call.entry, a.call.flags));

    /// <summary>
    /// Attaches <paramref name="function"/> to <paramref name="entry"/>, in place of the function attached there; the
    /// registry holds the function from then on.
    /// </summary>
    /// <exception cref="ArgumentException">The flags are none of 1, 2 and 4, hold other bits, or ask for a base method the method has not.</exception>
    public void Attach(HookEntry entry, HookFlags flags, LuaFunctionRef function)
    {
        ArgumentNullException.ThrowIfNull(function);
        if (CheckFlags(entry, (int)flags) is { } problem)
            throw new ArgumentException(problem, nameof(flags));
        Detach(entry);
        var call = new LuaHotFixCall(entry, flags, m_State, function);
        m_Attached[entry.slot] = (call, MethodHooks.Attach(entry.slot, call));
    }

    /// <summary>Detaches the function attached to <paramref name="entry"/>; false when there is none.</summary>
    public bool Detach(HookEntry entry)
    {
        if (!m_Attached.Remove(entry.slot, out var attached))
            return false;
        attached.attachment.Dispose();
        attached.call.Release();
        return true;
    }

    /// <summary>
    /// Runs the hot-fix scripts: every ".qz" file of <paramref name="folder"/> in the order of its name, enciphered
    /// like the game's other script files. A failing script is logged and the next one runs; a missing folder has none.
    /// </summary>
    public void RunScripts(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
            return;
        var scripts = Directory.GetFiles(folder, "*" + LuaScriptFile.EXTENSION).Order(StringComparer.Ordinal).ToArray();
        foreach (var script in scripts)
            m_State.DoQXFile(script, Path.GetFileName(script), needDecrypt: true, callMain: true);
        if (scripts.Length > 0)
            GameLog.Info($"Hot-fix scripts: {scripts.Length} run, {m_Attached.Count} methods hooked.");
    }

    /// <summary>Detaches every function.</summary>
    public void Dispose()
    {
        foreach (var attached in m_Attached.Values)
        {
            attached.attachment.Dispose();
            attached.call.Release();
        }
        m_Attached.Clear();
        var registries = s_Registries.Value.byState;
        if (registries.TryGetValue(m_State, out var registered) && registered == this)
            registries.Remove(m_State);
    }

    /// <summary>The registry of <paramref name="state"/>.</summary>
    /// <exception cref="InvalidOperationException">The state has none.</exception>
    internal static HotFixRegistry Of(LuaState state) =>
        s_Registries.Value.byState.TryGetValue(state, out var registry)
            ? registry
            : throw new InvalidOperationException("this Lua state takes no hot-fixes");

    /// <summary>The method a script names by its id or its signature.</summary>
    /// <exception cref="LuaArgumentException">No hooked method has that name.</exception>
    internal HookEntry Find(string method, string function)
    {
        bool found = long.TryParse(method, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long id)
            ? m_Table.TryFind(id, out var entry)
            : m_Table.TryFind(method, out entry);
        return found
            ? entry
            : throw new LuaArgumentException($"bad argument #1 to '{HotFixLibrary.TABLE_NAME}.{function}' (method: no hooked method '{method}')");
    }

    /// <summary>Why <paramref name="flags"/> cannot be attached to <paramref name="entry"/>, or null.</summary>
    internal static string? CheckFlags(HookEntry entry, long flags)
    {
        const long WHEN = (long)(HookFlags.After | HookFlags.Before | HookFlags.Instead);
        if ((flags & ~(long)HookFlags.All) != 0)
            return $"{flags} holds other bits than 1, 2, 4, 8 and 16";
        if ((flags & WHEN) == 0)
            return $"{flags} names no time for the function (1 after, 2 before, 4 instead of the body)";
        if ((flags & (long)(HookFlags.BaseBefore | HookFlags.BaseAfter)) != 0 && !entry.hasBase)
            return $"{entry.signature} overrides no method that 8 and 16 could call";
        return null;
    }

    private sealed class Registries
    {
        public readonly Dictionary<LuaState, HotFixRegistry> byState = new();
    }
}
