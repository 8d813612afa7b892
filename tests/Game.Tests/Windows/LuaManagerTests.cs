/*
 * Follows the Lua host from creation to destruction: `LuaManager.Create` starts it on a persistent
 * node, runs `Main.lua`, and returns the running host when called again. Scripts are written into
 * the data folder before `Create`, since the main script is loaded during that call. The running
 * host is shared through `LuaClient.instance`, so `Dispose` has to remove it or the next test
 * would find it.
 */
using Engine.Nodes;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Tests.Core.IO;
using Game.Tests.Core.Logging;
using Game.Tests.Core.State;
using Game.Windows;

namespace Game.Tests.Windows;

public sealed class LuaManagerTests : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();
    private readonly EngineScope m_Engine = new();
    private readonly GameLogCapture m_Log = new();

    /// <summary>
    /// The host's node belongs to the engine, so it is destroyed before the engine scope ends. The
    /// data folder goes last.
    /// </summary>
    public void Dispose()
    {
        if (LuaClient.instance is { } host)
            host.Node.Destroy();
        m_Engine.Dispose();
        m_Log.Dispose();
        m_Folder.Dispose();
    }

    private static void WriteScript(string folder, string name, string script)
    {
        // Creates the folder first, because the shared and hot-fix folders need not exist in a new
        // data folder.
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name), LuaScriptFile.Encrypt(script, VersionDefine.LUA_KEY));
    }

    [Fact]
    public void CreateStartsOneHostThatRunsMainAndSurvivesSceneChanges()
    {
        // `started` proves two things about the order: `require` already finds the shared folder,
        // and `Util` is bound before `Main` runs. If `Util` were missing, the text would be
        // `shared` alone.
        WriteScript(GlobalDefine.LUA_PATH, "Main.lua", "local m = require('common') function Main() started = m.name .. (Util and '+Util' or '') end");
        WriteScript(LuaManager.LUA_SHARED_PATH, "common.lua", "return { name = 'shared' }");

        var first = LuaManager.Create();
        var second = LuaManager.Create();

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(LuaManager.OBJECT_NAME, first.Node.Name);
        Assert.Same(first.mainState, LuaClient.GetMainState());
        Assert.Equal("shared+Util", LuaClient.GetMainState().GetGlobal("started"));
        // The order matters, as `require` takes the first match: the Lua folder, then the shared
        // scripts, then the hot-fix folder.
        Assert.Equal(new[] { GlobalDefine.LUA_PATH, LuaManager.LUA_SHARED_PATH, GlobalDefine.HOT_FIX_PATH }.Select(Path.GetFullPath),
            first.mainState!.loader.searchPaths);

        m_Engine.loop.Scenes.Register("Next", _ => { });
        m_Engine.loop.Scenes.LoadScene("Next");
        // The scene change is carried out by a step of the loop, so the host can be checked only
        // after it.
        m_Engine.Step();
        Assert.False(first.IsDestroyed);
        Assert.Same(first, LuaManager.Create());
    }

    [Fact]
    public void HotFixFolderIsSearchedAfterTheSharedScripts()
    {
        WriteScript(GlobalDefine.LUA_PATH, "Main.lua", "function Main() from = require('fix').from end");
        // `fix` exists in the hot-fix folder alone, so `require` must get as far as the last
        // search path to find it.
        WriteScript(GlobalDefine.HOT_FIX_PATH, "fix.lua", "return { from = 'hotfix' }");
        LuaManager.Create();
        Assert.Equal("hotfix", LuaClient.GetMainState().GetGlobal("from"));
    }

    [Fact]
    public void MissingMainScriptIsLoggedAndTheHostRuns()
    {
        var host = LuaManager.Create();
        Assert.NotNull(host?.mainState);
        // No script is written in this test, so the missing file is reported in the log while
        // `Create` still returns a host with a usable state.
        Assert.Contains("Main.lua:Lua文件不存在", m_Log.At(GameLogLevel.Error));
        host.mainState.Run("x = 1", "after");
    }

    [Fact]
    public void FailingMainScriptIsLoggedAndTheHostRuns()
    {
        WriteScript(GlobalDefine.LUA_PATH, "Main.lua", "function Main() error('main failed') end");
        // The error raised inside `Main` goes to the log and does not leave `Create`, so a broken
        // main script does not keep the host from starting.
        Assert.NotNull(LuaManager.Create()?.mainState);
        Assert.Contains(m_Log.At(GameLogLevel.Error), m => m.Contains("main failed", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAHostThereIsNoMainState()
    {
        Assert.Throws<InvalidOperationException>(LuaClient.GetMainState);
        var host = LuaManager.Create()!;
        host.Node.Destroy();
        // The step lets the destruction finish. After it `GetMainState` throws again as it did
        // before the first host, and `Create` builds a new one.
        m_Engine.Step();
        Assert.Throws<InvalidOperationException>(LuaClient.GetMainState);
        Assert.NotSame(host, LuaManager.Create());
    }

    [Fact]
    public void HostOfAnotherKindGivesNoManager()
    {
        var node = m_Engine.AddPersistent("[OtherLua]");
        // A plain `LuaClient` takes the place of the single host. `Create` then gives null,
        // because that host is no `LuaManager`, and leaves no node of its own behind.
        node.AddComponent<LuaClient>();
        Assert.Null(LuaManager.Create());
        Assert.Null(m_Engine.loop.Scenes.PersistentScene.RootNodes.FirstOrDefault(n => n.Name == LuaManager.OBJECT_NAME));
    }
}
