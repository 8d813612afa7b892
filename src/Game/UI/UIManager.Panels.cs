using Game.Core.Logging;
using Game.UI.Dialogs;

namespace Game.UI;

public sealed partial class UIManager
{
    /// <summary>The toast shown when a window cannot be opened.</summary>
    public const string PANEL_DATA_ERROR_TEXT = "检测到面板数据出现异常，请尝试重新打开，若多次失败请联系客服";

    private static List<UIPanelBase> s_AllUIPanels => S.allUIPanels;
    private static List<UIPanelBase> s_CurrentShowUIList => S.currentShowUIList;
    private static Stack<UIPanelBase> s_CurrentNormalUIStack => S.currentNormalUIStack;
    private static Dictionary<UIPanelBase, List<UIPanelBase>> s_NeedReopenDic => S.needReopenDic;

    /// <summary>Every existing panel, in creation order.</summary>
    internal static IReadOnlyList<UIPanelBase> allPanels => s_AllUIPanels;

    /// <summary>The panels counted as shown, in the order they were last shown (each once).</summary>
    internal static IReadOnlyList<UIPanelBase> shownPanels => s_CurrentShowUIList;

    /// <summary>The Normal stack, top first (entries of destroyed panels included).</summary>
    internal static IReadOnlyCollection<UIPanelBase> normalStack => s_CurrentNormalUIStack;

    /// <summary>The reopen list remembered for <paramref name="panel"/>, or null.</summary>
    internal static IReadOnlyList<UIPanelBase>? ReopenListOf(UIPanelBase panel) => s_NeedReopenDic.GetValueOrDefault(panel);

    /// <summary>Shows the named panel without data; see <see cref="Show(string, object?)"/>.</summary>
    public static UIPanelBase? Show(string panelName) => Show(panelName, null);

    /// <summary>
    /// Shows the named panel, creating it when needed, and sets its <see cref="UIPanelBase.data"/> (also when
    /// nothing else happens). A shown panel without <see cref="UIPanelBase.allowForceShow"/> is only given the
    /// data. Otherwise the panel's show mode acts on the others (HideOther hides the Normal stack, Modal pauses
    /// every shown panel), the panel is drawn above its siblings, its show step runs, and it is pushed on the
    /// Normal stack (Normal layer only) and goes to the end of the shown list, where it stands once however
    /// often it is shown, so one <see cref="Hide(string)"/> takes it off. When the show step throws, the panel is destroyed, the
    /// panel-data toast is shown, what its show mode did to the others is undone, and the (released) panel is
    /// returned. Null when no panel of that name can be made.
    /// </summary>
    public static UIPanelBase? Show(string panelName, object? data)
    {
        var panel = FindPanel(panelName, true);
        if (panel is null) return null;
        panel.data = data;
        if (panel.isShow && !panel.allowForceShow) return panel;

        var undo = ShowUndo.Take();
        try
        {
            return ShowWith(panel, undo);
        }
        finally
        {
            undo.Give();
        }
    }

    private static UIPanelBase ShowWith(UIPanelBase panel, ShowUndo undo)
    {
        switch (panel.showMode)
        {
            case UIShowMode.HideOther:
                HideNormalStackFor(panel, undo);
                break;
            case UIShowMode.Modal:
                foreach (var shown in s_CurrentShowUIList.ToArray())
                {
                    if (!IsAlive(shown)) continue;
                    shown.Pause();
                    undo.paused.Add(shown);
                }
                break;
        }

        panel.Node.SetAsLastSibling();
        if (!panel.InternalShow())
        {
            undo.Revert(panel);
            return panel;
        }
        var layer = GetLayerByUIType(panel.type);
        if (layer is not null && panel.Node.Parent != layer.Node) panel.Node.SetParent(layer.Node);
        if (panel.type == UIType.Normal) s_CurrentNormalUIStack.Push(panel);
        ListShown(panel);
        TakeFocus(panel);
        return panel;
    }

    /// <summary>Shows the panel named like <typeparamref name="T"/>; null also when the panel found is not a <typeparamref name="T"/>.</summary>
    public static T? Show<T>() where T : UIPanelBase => Show(typeof(T).Name, null) as T;

    /// <summary>Shows the panel named like <typeparamref name="T"/> with <paramref name="data"/>.</summary>
    public static T? Show<T>(object? data) where T : UIPanelBase => Show(typeof(T).Name, data) as T;

    /// <summary>
    /// Hides the first shown panel of that name: its hide step runs (an exception is logged), it leaves the
    /// shown list; a HideOther panel shows the panels it remembered again (those shown again meanwhile stay as
    /// they are), a Modal panel resumes every shown panel. The Normal stack is not touched. Null when no panel
    /// of that name is in the shown list.
    /// </summary>
    public static UIPanelBase? Hide(string panelName)
    {
        var panel = FirstAliveNamed(s_CurrentShowUIList, panelName);
        if (panel is null) return null;
        panel.InternalHide();
        s_CurrentShowUIList.Remove(panel);
        switch (panel.showMode)
        {
            case UIShowMode.HideOther:
                if (s_NeedReopenDic.TryGetValue(panel, out var reopen))
                {
                    for (int i = reopen.Count - 1; i >= 0; i--)
                        if (!s_CurrentShowUIList.Contains(reopen[i])) ShowAgain(reopen[i], pushOnStack: true);
                    s_NeedReopenDic.Remove(panel);
                }
                break;
            case UIShowMode.Modal:
                foreach (var shown in s_CurrentShowUIList.ToArray())
                    if (IsAlive(shown)) shown.Resume();
                break;
        }
        return panel;
    }

    /// <summary>Hides the panel named like <typeparamref name="T"/>; see <see cref="Hide(string)"/>.</summary>
    public static T? Hide<T>() where T : UIPanelBase => Hide(typeof(T).Name) as T;

    /// <summary>
    /// The existing panel of that name; when there is none and <paramref name="createIfNull"/>, a new hidden
    /// one made from the template of that name under the layer of its <see cref="UIPanelBase.type"/>.
    /// Null when there is none and none can be made (an error is logged).
    /// </summary>
    public static UIPanelBase? FindPanel(string panelName, bool createIfNull)
    {
        if (FirstAliveNamed(s_AllUIPanels, panelName) is { } existing) return existing;
        if (!createIfNull) return null;
        var template = GetUITemplate(panelName);
        if (template is null)
        {
            GameLog.Error("UI面板[" + panelName + "]资源加载失败，请检查参数名称或资源路径");
            return null;
        }
        UIPanelBase panel;
        try
        {
            panel = template.Instantiate();
        }
        catch (Exception e)
        {
            GameLog.Error("UI面板[" + panelName + "]资源加载失败，请检查参数名称或资源路径", e);
            return null;
        }
        panel.Node.SetParent(GetLayerByUIType(panel.type)?.Node);
        panel.EnsureCreated();
        s_AllUIPanels.Add(panel);
        return panel;
    }

    /// <summary>The existing panel named like <typeparamref name="T"/> (none is made).</summary>
    public static T? FindPanel<T>() where T : UIPanelBase => FindPanel(typeof(T).Name, false) as T;

    /// <summary>The panel named like <typeparamref name="T"/>, made hidden when missing and <paramref name="createIfNull"/>.</summary>
    public static T? FindPanel<T>(bool createIfNull) where T : UIPanelBase => FindPanel(typeof(T).Name, createIfNull) as T;

    /// <summary>Whether the named panel exists (it is not made) and is shown.</summary>
    public static bool IsPanelShow(string panelName) => IsPanelShow(panelName, out _);

    /// <summary>Whether the named panel exists and is shown; hands out the panel found (or null).</summary>
    public static bool IsPanelShow(string panelName, out UIPanelBase? panel)
    {
        panel = FindPanel(panelName, false);
        return panel is { isShow: true };
    }

    /// <summary>Whether the panel named like <typeparamref name="T"/> exists and is shown.</summary>
    public static bool IsPanelShow<T>() where T : UIPanelBase => IsPanelShow(typeof(T).Name);

    /// <summary>Destroys the first existing panel of that name; nothing for an empty name or when there is none.</summary>
    public static void ClearPanel(string panelName)
    {
        if (string.IsNullOrEmpty(panelName)) return;
        if (FirstAliveNamed(s_AllUIPanels, panelName) is { } panel) ClearPanel(panel);
    }

    /// <summary>
    /// Destroys <paramref name="panel"/> (at the end of the frame; its hide step does not run): it leaves the
    /// shown list, its topmost Normal stack entry goes (entries of destroyed panels met on the way too),
    /// and what it remembered to reopen is forgotten.
    /// </summary>
    public static void ClearPanel(UIPanelBase? panel)
    {
        if (panel is null) return;
        s_CurrentShowUIList.Remove(panel);
        if (panel.type == UIType.Normal) RemoveTopmostStackEntry(panel);
        // Only a Hide of this panel could use the list, and a destroyed panel is never hidden again.
        s_NeedReopenDic.Remove(panel);
        if (s_AllUIPanels.Remove(panel)) panel.Node.Destroy();
    }

    /// <summary>Destroys every panel not marked <see cref="UIPanelBase.dontDestroyOnClean"/>; empties the Normal stack and the reopen map. No hide step runs.</summary>
    public static void ClearPanels()
    {
        for (int i = s_CurrentShowUIList.Count - 1; i >= 0; i--)
            if (!s_CurrentShowUIList[i].dontDestroyOnClean) s_CurrentShowUIList.RemoveAt(i);
        for (int i = s_AllUIPanels.Count - 1; i >= 0; i--)
        {
            var p = s_AllUIPanels[i];
            if (p.dontDestroyOnClean) continue;
            s_AllUIPanels.RemoveAt(i);
            if (!p.IsDestroyed) p.Node.Destroy();
        }
        s_CurrentNormalUIStack.Clear();
        s_NeedReopenDic.Clear();
    }

    /// <summary><see cref="ClearPanels"/>, empties the template cache (misses included), then lets unreferenced assets go.</summary>
    public static void Clean()
    {
        ClearPanels();
        s_UITemplateTempDic.Clear();
        s_Instance?.releaseUnusedAssets?.Invoke();
    }

    /// <summary>A failed show step: the panel is destroyed, the panel-data toast shown and the exception logged.</summary>
    internal static void OnShowFailed(UIPanelBase panel, Exception exception)
    {
        var name = panel.IsDestroyed ? panel.GetType().Name : panel.Node.Name;
        ClearPanel(panel);
        ShowPanelDataToast();
        GameLog.Error($"Showing the panel {name} failed.", exception);
    }

    /// <summary>Raises the panel-data toast; a toast panel that itself fails to show does not raise it again.</summary>
    internal static void ShowPanelDataToast()
    {
        var state = S;
        if (state.raisingPanelDataToast) return;
        state.raisingPanelDataToast = true;
        try
        {
            Show<HintMessagePanel>()?.SetContent(PANEL_DATA_ERROR_TEXT, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
        }
        catch (Exception e)
        {
            GameLog.Error("The panel-data toast could not be shown.", e);
        }
        finally
        {
            state.raisingPanelDataToast = false;
        }
    }

    /// <summary>Whether a remembered panel still exists: not destroyed, and not waiting for the end of the frame to be.</summary>
    internal static bool IsAlive(UIPanelBase? panel) =>
        panel is { IsDestroyed: false } && !panel.Node.IsDestroyed && !panel.Node.IsDestroyPending;

    private static UIPanelBase? FirstAliveNamed(List<UIPanelBase> panels, string panelName)
    {
        foreach (var p in panels)
            if (IsAlive(p) && p.Node.Name == panelName) return p;
        return null;
    }

    // The HideOther loop: pop the stack until it is empty or meets a destroyed entry.
    private static void HideNormalStackFor(UIPanelBase panel, ShowUndo undo)
    {
        List<UIPanelBase>? reopen = null;
        while (s_CurrentNormalUIStack.Count > 0)
        {
            var p = s_CurrentNormalUIStack.Pop();
            if (!IsAlive(p)) break;
            undo.popped.Add(p);
            if (!p.isShow) continue;
            if (p.needReopen && !p.ignoreHideOther)
            {
                if (reopen is null)
                {
                    reopen = new List<UIPanelBase>();
                    s_NeedReopenDic[panel] = reopen;
                }
                reopen.Add(p);
            }
            if (p.ignoreHideOther) continue;
            p.InternalHide();
            s_CurrentShowUIList.Remove(p);
            undo.hidden.Add(p);
        }
    }

    private static void RemoveTopmostStackEntry(UIPanelBase panel)
    {
        var kept = new Stack<UIPanelBase>();
        while (s_CurrentNormalUIStack.Count > 0)
        {
            var p = s_CurrentNormalUIStack.Pop();
            if (ReferenceEquals(p, panel)) break;
            if (IsAlive(p)) kept.Push(p);
        }
        while (kept.Count > 0) s_CurrentNormalUIStack.Push(kept.Pop());
    }

    // Puts a hidden panel back on screen: above its siblings, its show step, then the lists.
    private static void ShowAgain(UIPanelBase panel, bool pushOnStack)
    {
        if (!IsAlive(panel)) return;
        panel.Node.SetAsLastSibling();
        if (!panel.InternalShow()) return;
        if (pushOnStack && panel.type == UIType.Normal) s_CurrentNormalUIStack.Push(panel);
        ListShown(panel);
    }

    // A panel shown again (allowForceShow) moves to the end instead of standing twice: a second entry would
    // outlive its one Hide, so a hidden panel would still be resumed and hidden, and every toast would grow
    // the list for the rest of the session.
    private static void ListShown(UIPanelBase panel)
    {
        s_CurrentShowUIList.Remove(panel);
        s_CurrentShowUIList.Add(panel);
    }

    /// <summary>
    /// What a HideOther or Modal panel did to the others before its show step, so a failed show can give it back.
    /// Kept for the next show once this one is over (a show step may show other panels, each with a record of its own).
    /// </summary>
    private sealed class ShowUndo
    {
        [ThreadStatic]
        private static Stack<ShowUndo>? t_Free;

        public readonly List<UIPanelBase> popped = new();
        public readonly List<UIPanelBase> hidden = new();
        public readonly List<UIPanelBase> paused = new();

        public static ShowUndo Take() => (t_Free ??= new Stack<ShowUndo>()).TryPop(out var undo) ? undo : new ShowUndo();

        public void Give()
        {
            popped.Clear();
            hidden.Clear();
            paused.Clear();
            t_Free!.Push(this);
        }

        public void Revert(UIPanelBase failed)
        {
            s_NeedReopenDic.Remove(failed);
            for (int i = popped.Count - 1; i >= 0; i--)
                if (!ReferenceEquals(popped[i], failed) && IsAlive(popped[i])) s_CurrentNormalUIStack.Push(popped[i]);
            for (int i = hidden.Count - 1; i >= 0; i--)
                if (!ReferenceEquals(hidden[i], failed)) ShowAgain(hidden[i], pushOnStack: false);
            foreach (var p in paused)
                if (!ReferenceEquals(p, failed) && IsAlive(p) && p.state == UIPanelBase.State.Pause) p.Resume();
        }
    }
}
