using Engine.Nodes;
using Game.Core.Config;
using Game.Core.State;
using Game.Windows.HotFix;

namespace Game.Windows;

/// <summary>
/// The game's Lua host: the one <see cref="LuaClient"/> of the process, on the persistent object "[LuaManager]". Its
/// main state is shared by every script user of the client (window and panel scripts, click scripts, the server
/// list, missions, hot-fixes), so they share one namespace of globals. Named scripts and modules are found in the
/// Lua folder, then in its "win/shared" folder and the hot-fix folder. Once the main script ran, the hot-fix scripts
/// of the hot-fix folder run (<see cref="HotFixRegistry"/>); what they attach holds until the host is destroyed.
/// </summary>
public sealed class LuaManager : LuaClient
{
    /// <summary>The name of the persistent object that holds the host.</summary>
    public const string OBJECT_NAME = "[LuaManager]";

    /// <summary>The folder of the modules shared by the window scripts.</summary>
    public static string LUA_SHARED_PATH => Path.Combine(GlobalDefine.LUA_WIN_PATH, "shared");

    private HotFixRegistry? m_HotFix;

    /// <summary>The hot-fix hooks of the host's state; null before it woke or after it was destroyed.</summary>
    public HotFixRegistry? hotFix => m_HotFix;

    /// <summary>
    /// The running host, made first if none runs: the object "[LuaManager]" that survives scene changes, with a
    /// <see cref="LuaManager"/> that starts the host at once. When a client component of another kind runs, null.
    /// </summary>
    public static LuaManager? Create()
    {
        if (instance is { } running)
            return running as LuaManager;
        var node = new Node(OBJECT_NAME);
        EngineAccess.loop.Scenes.DontDestroyOnLoad(node);
        return node.AddComponent<LuaManager>();
    }

    /// <inheritdoc />
    protected override LuaResourceLoader InitLoader() => new(VersionDefine.LUA_KEY, [GlobalDefine.LUA_PATH]);

    /// <inheritdoc />
    protected override void Bind()
    {
        base.Bind();
        var state = mainState!;
        LuaUtilities.Bind(state);
        state.Register(Scripted.LuaWidgets.luaLibrary);
        state.loader.AddSearchPath(LUA_SHARED_PATH);
        state.loader.AddSearchPath(GlobalDefine.HOT_FIX_PATH);
        m_HotFix = new HotFixRegistry(state);
    }

    /// <inheritdoc />
    protected override void MainScriptRan() => m_HotFix?.RunScripts(GlobalDefine.HOT_FIX_PATH);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_HotFix?.Dispose();
        m_HotFix = null;
        base.OnDestroy();
    }
}
