using Game.Core.Config;
using Game.Core.Logging;
using Game.UI;
using Game.Windows.Base;
using Game.Windows.Bindings;

namespace Game.Windows.Scripted;

/// <summary>
/// A server window whose logic is a script of the game data: data/lua/win/<i>windowType</i>.qz, chosen by the window
/// type of the first record the panel object gets and kept for every later one. The script defines a global table named
/// like the panel (its template's name) with <c>OnInit(transform)</c>, called once after loading with the panel's node,
/// <c>OnRefresh(seqno, objIndex, data)</c>, called for every record (a record made locally passes nil for its data), and
/// optionally <c>OnHide()</c>, called when the window hides. A missing function or a script error is logged with the
/// panel's name and the panel is handed to <see cref="UIManager.ReOpenLuaPanel"/>, which closes it (and reopens the
/// panels registered for that); no script error unwinds past the panel.
/// </summary>
public class LuaPanel : UI_WindowsMessageBase
{
    /// <summary>The main state once the script is loaded.</summary>
    protected LuaState? m_LuaState;

    private LuaFunctionRef? m_OnInit;
    private LuaFunctionRef? m_OnRefresh;
    private LuaFunctionRef? m_OnHide;

    /// <summary>Whether the script is loaded and its functions bound.</summary>
    public bool hasInit { get; private set; }

    /// <summary>The name of the panel, of its template and of its script's table.</summary>
    public string panelName => Node.Name;

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        base.SetData(record);
        string name = panelName;
        try
        {
            var state = LuaClient.GetMainState();
            int top = state.stackTop;
            if (!hasInit)
            {
                m_LuaState = state;
                state.DoQXFile(ScriptPath(record), name, needDecrypt: true, callMain: true);
                m_OnInit = Require(state, name + ".OnInit");
                m_OnInit.Invoke(Node);
                m_OnHide = state.GetFunctionRef(name + ".OnHide");
                m_OnRefresh = Require(state, name + ".OnRefresh");
                hasInit = true;
            }
            m_OnRefresh!.InvokeRecord(wmdb.seqno, wmdb.objIndex, wmdb.data);
            state.CollectStep();
            if (state.stackTop != top)
                GameLog.Warning($"The script panel {name} left the Lua stack at {state.stackTop} values instead of {top}.");
        }
        catch (Exception e) when (e is LuaException or InvalidOperationException)
        {
            GameLog.Error($"The script panel {name} failed: {e.Message}");
            UIManager.ReOpenLuaPanel(name);
        }
    }

    /// <summary>The script file of a record's window type.</summary>
    public static string ScriptPath(UI_WMDataBundle record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return Path.Combine(GlobalDefine.LUA_WIN_PATH, ((int)record.windowType).ToString(System.Globalization.CultureInfo.InvariantCulture) + LuaScriptFile.EXTENSION);
    }

    /// <summary>The script's <c>OnHide</c> when it has one (an error there is logged), then the base hide.</summary>
    protected override void OnHide()
    {
        if (m_OnHide is { isAlive: true } onHide)
        {
            try
            {
                onHide.Invoke();
            }
            catch (LuaException e)
            {
                GameLog.Error($"The script panel {panelName} failed while hiding: {e.Message}");
            }
        }
        base.OnHide();
    }

    /// <summary>Lets the script functions go.</summary>
    protected override void OnDestroy()
    {
        m_OnInit?.Dispose();
        m_OnRefresh?.Dispose();
        m_OnHide?.Dispose();
        m_OnInit = m_OnRefresh = m_OnHide = null;
        m_LuaState = null;
    }

    private static LuaFunctionRef Require(LuaState state, string path) =>
        state.GetFunctionRef(path) ?? throw new LuaException($"the script defines no function {path}");
}
