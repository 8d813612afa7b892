using Game.Core.Config;
using Game.Core.Logging;
using Game.UI.Behaviours;

namespace Game.Windows.Scripted;

/// <summary>
/// A click component that runs a script when its control is pressed: the template's script text
/// (<see cref="luaScript"/>) when it has one, else the file <see cref="relativeLuaFilePath"/> below data/lua, enciphered
/// unless <see cref="isEncrypt"/> is off (a path leading out of the script folder is refused). An error is logged and
/// ends the click.
/// </summary>
public sealed class ExcuteLuaOnClick : OnClickBehaviour
{
    /// <summary>The chunk name of a click script in error messages.</summary>
    public const string CHUNK_NAME = "=click";

    private LuaState? m_LuaState;
    private string m_ActualLuaFilePath = "";

    /// <summary>The script text to run; empty for none.</summary>
    public string luaScript { get; set; } = "";

    /// <summary>The script file below data/lua; empty for none.</summary>
    public string relativeLuaFilePath { get; set; } = "";

    /// <summary>Whether the file is enciphered (a ".qz" file); true unless the template says otherwise.</summary>
    public bool isEncrypt { get; set; } = true;

    /// <inheritdoc />
    protected override void Start()
    {
        if (relativeLuaFilePath.Length == 0) return;
        string root = Path.GetFullPath(GlobalDefine.LUA_PATH) + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(Path.Combine(root, relativeLuaFilePath));
        // The template names a file of the script folder; a path that leads out of it is refused.
        if (path.StartsWith(root, StringComparison.Ordinal)) m_ActualLuaFilePath = path;
        else GameLog.Error($"The click script {relativeLuaFilePath} of {Node.GetPath()} lies outside the script folder; it is not run.");
    }

    /// <inheritdoc />
    protected override void OnClick()
    {
        m_LuaState ??= LuaClient.instance?.mainState;
        if (m_LuaState is not { } state) return;
        try
        {
            if (luaScript.Length > 0)
                state.Run(luaScript, CHUNK_NAME);
            else if (m_ActualLuaFilePath.Length > 0 && isEncrypt)
                state.DoQXFile(m_ActualLuaFilePath, CHUNK_NAME, needDecrypt: true, callMain: true);
            else if (m_ActualLuaFilePath.Length > 0)
                state.Run(LuaScriptFile.ReadPlain(File.ReadAllBytes(m_ActualLuaFilePath)), CHUNK_NAME);
        }
        catch (Exception e) when (e is LuaException or IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The click script of {Node.GetPath()} failed: {e.Message}");
        }
    }
}
