using Game.Core.Logging;
using Game.Core.Util;


namespace Game.UI;

public sealed partial class UIManager
{
    private static Dictionary<string, PanelReopenAction> s_ReopenActions => S.reopenActions;
    private static int s_OpenTimes { get => S.openTimes; set => S.openTimes = value; }
    private static string? s_LastClearPanelName { get => S.lastClearPanelName; set => S.lastClearPanelName = value; }

    /// <summary>
    /// Registers the way back of a script window that can fail while it is being filled: when
    /// <see cref="ReOpenLuaPanel"/> is called with <paramref name="panelName"/>, the window
    /// <paramref name="clearedPanelName"/> (the window that holds it; itself when null) is destroyed and
    /// <paramref name="reopen"/> runs two frames later. The window's own code or the start-up composition
    /// registers it; a later registration of the same name replaces the earlier one.
    /// </summary>
    public static void RegisterReopenAction(string panelName, Action reopen, string? clearedPanelName = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(panelName);
        ArgumentNullException.ThrowIfNull(reopen);
        s_ReopenActions[panelName] = new PanelReopenAction(clearedPanelName ?? panelName, reopen);
    }

    /// <summary>The way back registered for <paramref name="panelName"/>, or null.</summary>
    public static PanelReopenAction? GetReopenAction(string panelName) =>
        s_ReopenActions.GetValueOrDefault(panelName);

    /// <summary>
    /// Recovery after a script window failed while it was being filled: the window is destroyed and, for the
    /// windows with a registered way back (<see cref="RegisterReopenAction"/>), reopened two frames later. The
    /// same window failing again and again is reopened twice; the third failure in a row shows the panel-data
    /// toast instead and the fourth starts over; a failure of another window in between starts the count at 1.
    /// </summary>
    public static void ReOpenLuaPanel(string? panelName)
    {
        if (string.IsNullOrEmpty(panelName)) return;
        var way = GetReopenAction(panelName);
        if (way is not null) panelName = way.clearedPanelName;
        ClearPanel(panelName);
        if (way is null) return;

        if (s_LastClearPanelName is null || s_LastClearPanelName == panelName)
        {
            if (s_OpenTimes > 3) s_OpenTimes = 0;
            s_OpenTimes++;
        }
        else
        {
            s_OpenTimes = 1;
        }
        s_LastClearPanelName = panelName;

        if (s_OpenTimes is 1 or 2)
        {
            GameLog.Error(string.Format("重新打开第{0}次", s_OpenTimes));
            CommonUtils.DelayFrameDoAction(2, way.reopen);
        }
        else
        {
            s_OpenTimes = 0;
            ShowPanelDataToast();
        }
    }
}
