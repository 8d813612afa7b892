using Engine.Nodes;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Windows;

/// <summary>
/// The client component of the Lua binding layer: when it wakes it installs its script loader
/// (<see cref="InitLoader"/>), makes the main state with the trimmed standard libraries, binds what the game offers
/// to scripts (<see cref="Bind"/>), runs the main script "Main.lua" found along the loader's search paths and calls
/// its global "Main". One runs per process (<see cref="instance"/>); its state is <see cref="GetMainState"/>, and
/// it is closed when the component is destroyed.
/// </summary>
public class LuaClient : Component
{
    /// <summary>The main script, found along the search paths.</summary>
    public const string MAIN_SCRIPT = "Main.lua";

    /// <summary>The main script's entry function.</summary>
    public const string MAIN_FUNCTION = "Main";

    private static readonly ProcessState<Running> s_Running = new(static () => new Running());

    private LuaState? m_MainState;

    /// <summary>The running client component, or null when none runs.</summary>
    public static LuaClient? instance => s_Running.Value.client is { IsDestroyed: false } client ? client : null;

    /// <summary>This component's main state; null before it woke or after it was destroyed.</summary>
    public LuaState? mainState => m_MainState;

    /// <summary>The main state of the running client component.</summary>
    /// <exception cref="InvalidOperationException">No client component runs.</exception>
    public static LuaState GetMainState() =>
        instance?.m_MainState ?? throw new InvalidOperationException("No Lua host runs; LuaManager.Create makes it.");

    /// <inheritdoc />
    protected sealed override void Awake()
    {
        if (instance is { } other && other != this)
        {
            GameLog.Error($"A second Lua host on '{Node.Name}' was refused; '{other.Node.Name}' runs.");
            Enabled = false;
            return;
        }
        s_Running.Value.client = this;
        m_MainState = new LuaState(InitLoader());
        Bind();
        RunMainScript(m_MainState);
        MainScriptRan();
    }

    /// <summary>The loader of the named scripts and modules: by default no search path, under the script key.</summary>
    protected virtual LuaResourceLoader InitLoader() => new(VersionDefine.LUA_KEY, []);

    /// <summary>
    /// Registers what the game offers to scripts in the main state; runs before the main script. The base binds the
    /// game data types scripts read (<see cref="Bindings.GameDataBindings"/>).
    /// </summary>
    protected virtual void Bind() => m_MainState!.Register(Bindings.GameDataBindings.bindings);

    /// <summary>Runs once the main script ran (or failed); the host's start-up ends here.</summary>
    protected virtual void MainScriptRan()
    {
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (s_Running.Value.client == this)
            s_Running.Value.client = null;
        m_MainState?.Dispose();
        m_MainState = null;
    }

    // A missing or failing main script is logged; the host stays up for the other scripts.
    private static void RunMainScript(LuaState state)
    {
        if (state.loader.FindFile(MAIN_SCRIPT) is not { } path)
        {
            GameLog.Error(MAIN_SCRIPT + LuaScriptExtensions.FILE_MISSING);
            return;
        }
        try
        {
            state.Run(state.loader.ReadScript(path), MAIN_SCRIPT);
            state.CallGlobalFunction(MAIN_FUNCTION);
        }
        catch (Exception e) when (e is LuaException or IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The main script {path} failed: {e.Message}");
        }
    }

    private sealed class Running
    {
        public LuaClient? client;
    }
}
