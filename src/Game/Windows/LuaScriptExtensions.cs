using Game.Core.Logging;

namespace Game.Windows;

/// <summary>The loader of the game's script files.</summary>
public static class LuaScriptExtensions
{
    /// <summary>What follows the file name in the error line of a missing script file.</summary>
    public const string FILE_MISSING = ":Lua文件不存在";

    /// <summary>The script function that <see cref="DoQXFile"/> calls after the chunk.</summary>
    public const string MAIN_FUNCTION = "main";

    /// <summary>
    /// Runs the script file <paramref name="fileName"/> in <paramref name="luaState"/> as one chunk named
    /// <paramref name="chunkName"/>: deciphered with the script key when <paramref name="needDecrypt"/> (".qz" files),
    /// else read as text in the default encoding; NUL characters at the end are removed. With
    /// <paramref name="callMain"/>, the chunk's global function "main" is called once after it ran; a "main" left by
    /// an earlier script is not. A missing file logs the file name followed by ":Lua文件不存在"; any other failure (an
    /// unreadable file, a script that does not compile or raises an error) is logged; the caller goes on either way.
    /// </summary>
    public static void DoQXFile(this LuaState luaState, string fileName, string chunkName, bool needDecrypt, bool callMain)
    {
        ArgumentNullException.ThrowIfNull(luaState);
        ArgumentNullException.ThrowIfNull(fileName);
        if (!File.Exists(fileName))
        {
            GameLog.Error(fileName + FILE_MISSING);
            return;
        }
        int top = luaState.stackTop;
        try
        {
            byte[] bytes = File.ReadAllBytes(fileName);
            string text = needDecrypt ? LuaScriptFile.Decrypt(bytes, luaState.loader.key) : LuaScriptFile.ReadPlain(bytes);
            // The state is shared: without this, a script that has no "main" would call the one another script left.
            if (callMain)
                luaState.ClearGlobal(MAIN_FUNCTION);
            luaState.Run(text, chunkName ?? fileName);
            if (callMain)
                luaState.CallGlobalFunction(MAIN_FUNCTION);
        }
        catch (Exception e) when (e is LuaException or IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The script {fileName} failed: {e.Message}");
        }
        if (luaState.stackTop != top)
            GameLog.Warning($"The script {fileName} left the Lua stack at {luaState.stackTop} values instead of {top}.");
    }
}
