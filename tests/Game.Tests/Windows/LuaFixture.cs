using Game.Core.Config;
using Game.Tests.Core.IO;
using Game.Tests.Core.Logging;
using Game.Windows;

namespace Game.Tests.Windows;

/// <summary>
/// A persistent data folder of the test's own with a Lua state over its Lua folder, the game log captured, and
/// helpers that write script files as the game data holds them.
/// </summary>
public sealed class LuaFixture : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();

    public LuaFixture()
    {
        log = new GameLogCapture();
        Directory.CreateDirectory(GlobalDefine.LUA_PATH);
        state = new LuaState(new LuaResourceLoader(VersionDefine.LUA_KEY, [GlobalDefine.LUA_PATH]));
    }

    public LuaState state { get; }

    public GameLogCapture log { get; }

    /// <summary>A global number as a whole number (the binding layer gives numbers as doubles).</summary>
    public long Integer(string name) => Convert.ToInt64(state.GetGlobal(name));

    public string folder => m_Folder.path;

    /// <summary>Writes <paramref name="script"/> enciphered under the script key to <paramref name="relativePath"/> of the Lua folder; returns the full path.</summary>
    public string WriteEnciphered(string relativePath, string script) =>
        Write(relativePath, LuaScriptFile.Encrypt(script, VersionDefine.LUA_KEY));

    /// <summary>Writes <paramref name="script"/> as GB2312 text; returns the full path.</summary>
    public string WritePlain(string relativePath, string script) =>
        Write(relativePath, GlobalDefine.defaultEncoding.GetBytes(script));

    public string Write(string relativePath, byte[] bytes)
    {
        string path = Path.Combine(GlobalDefine.LUA_PATH, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        state.Dispose();
        log.Dispose();
        m_Folder.Dispose();
    }
}
