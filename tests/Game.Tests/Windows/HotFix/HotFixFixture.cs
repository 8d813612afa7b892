using Game.Core.Config;
using Game.Core.Hooks;
using Game.Tests.Core.IO;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;
using Game.Windows;

namespace Game.Tests.Windows.HotFix;

/// <summary>
/// A data folder of the test's own with the game's Lua host started over it, hot-fix scripts written into its hot-fix
/// folder as the game data ships them (enciphered ".qz" files), and the game log captured. The host is destroyed with
/// the fixture, which detaches whatever its scripts attached.
/// </summary>
public sealed class HotFixFixture : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();
    private readonly EngineScope m_Engine = new();

    public HotFixFixture()
    {
        log = new GameLogCapture();
        // The main script the game data ships runs first; hot-fix scripts must not depend on more than its globals.
        WriteEnciphered(Path.Combine(GlobalDefine.LUA_PATH, LuaClient.MAIN_SCRIPT), "function Main() trace = '' end");
    }

    public GameLogCapture log { get; }

    public LuaState state => LuaClient.GetMainState();

    /// <summary>The Lua global "trace", the text the scripts of a test append to.</summary>
    public string trace => state.GetGlobal("trace") as string ?? "";

    /// <summary>The hook table's entry of a method by its signature.</summary>
    public static HookEntry Entry(string signature) =>
        HookTable.game.TryFind(signature, out var entry) ? entry : throw new InvalidOperationException($"{signature} is not hooked.");

    /// <summary>Writes a hot-fix script "NAME.qz" into the hot-fix folder.</summary>
    public string WriteScript(string name, string script) =>
        WriteEnciphered(Path.Combine(GlobalDefine.HOT_FIX_PATH, name + LuaScriptFile.EXTENSION), script);

    public void DeleteScript(string name) => File.Delete(Path.Combine(GlobalDefine.HOT_FIX_PATH, name + LuaScriptFile.EXTENSION));

    /// <summary>Starts the host, as the game does after its data update: the main script, then the hot-fix scripts.</summary>
    public LuaManager Start() => LuaManager.Create() ?? throw new InvalidOperationException("No Lua host started.");

    /// <summary>Destroys the running host, as the end of the process does.</summary>
    public void Stop()
    {
        if (LuaClient.instance is { } host)
            host.Node.DestroyImmediate();
    }

    public void Dispose()
    {
        Stop();
        m_Engine.Dispose();
        log.Dispose();
        m_Folder.Dispose();
    }

    private static string WriteEnciphered(string path, string script)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, LuaScriptFile.Encrypt(script, VersionDefine.LUA_KEY));
        return path;
    }
}
