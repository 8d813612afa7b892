using Game.Core.Config;
using Game.Core.Logging;
using Game.UI;
using Game.Windows.Bindings;

namespace Game.Windows.Scripted;

/// <summary>
/// A client panel (not a server window) scripted by name: data/lua/custom/<i>name</i>.qz, where the name is the panel
/// object's, cut before a "(" that follows its first character (the object is renamed too). The script's table of
/// that name has <c>OnInit(transform)</c> (called once after loading), <c>OnRefresh(text)</c> (called by
/// <see cref="Refresh(string)"/>, which the multi-package channel uses) and optionally <c>OnShow()</c> and
/// <c>OnHide()</c>. A failure while loading is logged and leaves the panel open without script functions; an error of
/// a script function is logged and ends the call that made it.
/// </summary>
public class CustomLuaPanel : UIPanelBase
{
    /// <summary>The main state once the script is loaded.</summary>
    protected LuaState? m_LuaState;

    private LuaFunctionRef? m_OnInit;
    private LuaFunctionRef? m_OnRefresh;
    private LuaFunctionRef? m_OnShow;
    private LuaFunctionRef? m_OnHide;

    /// <summary>Whether the script is loaded and its functions bound.</summary>
    public bool hasInit { get; private set; }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        if (hasInit) return;
        int cut = Node.Name.IndexOf('(', StringComparison.Ordinal);
        if (cut > 0) Node.Name = Node.Name[..cut];
        string name = Node.Name;
        try
        {
            var state = LuaClient.GetMainState();
            m_LuaState = state;
            state.DoQXFile(Path.Combine(GlobalDefine.LUA_CUSTOM_PATH, name + LuaScriptFile.EXTENSION), name, needDecrypt: true, callMain: true);
            m_OnInit = state.GetFunctionRef(name + ".OnInit") ?? throw new LuaException($"the script defines no function {name}.OnInit");
            m_OnInit.Invoke(Node);
            m_OnShow = state.GetFunctionRef(name + ".OnShow");
            m_OnHide = state.GetFunctionRef(name + ".OnHide");
            m_OnRefresh = state.GetFunctionRef(name + ".OnRefresh");
            if (m_OnRefresh is null) GameLog.Error($"The script panel {name} defines no function {name}.OnRefresh.");
            hasInit = true;
        }
        catch (Exception e) when (e is LuaException or InvalidOperationException)
        {
            GameLog.Error($"The script panel {name} failed to start: {e.Message}");
        }
    }

    /// <summary>Hands <paramref name="text"/> to the script's <c>OnRefresh</c>.</summary>
    public void Refresh(string text) => Call(m_OnRefresh, "refreshing", text);

    /// <inheritdoc />
    protected override void OnShow()
    {
        Call(m_OnShow, "showing");
        base.OnShow();
    }

    /// <inheritdoc />
    protected override void OnHide()
    {
        Call(m_OnHide, "hiding");
        base.OnHide();
    }

    /// <summary>Lets the script functions go.</summary>
    protected override void OnDestroy()
    {
        foreach (var function in new[] { m_OnInit, m_OnRefresh, m_OnShow, m_OnHide })
            function?.Dispose();
        m_OnInit = m_OnRefresh = m_OnShow = m_OnHide = null;
        m_LuaState = null;
    }

    private void Call(LuaFunctionRef? function, string what, params object?[] arguments)
    {
        if (function is not { isAlive: true }) return;
        try
        {
            function.Invoke(arguments);
            m_LuaState?.CollectStep();
        }
        catch (LuaException e)
        {
            GameLog.Error($"The script panel {Node.Name} failed while {what}: {e.Message}");
        }
    }
}
