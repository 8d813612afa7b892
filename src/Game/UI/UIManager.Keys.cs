using Engine.Input;
using Engine.Nodes;

namespace Game.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// The panel that "Submit" or "Cancel" reaches this frame: the topmost panel on screen that answers the key
    /// (overrides <c>OnSubmit</c> or <c>OnCancel</c>) and is showing or shown, not paused; null when none does. A
    /// key stops there, so Escape on a window never also goes to the window behind it. The answer is taken once
    /// per frame, before any panel acted on the key, so a panel that closes on it does not pass it on.
    /// </summary>
    internal static UIPanelBase? KeyTarget(PanelKeys key)
    {
        var state = S;
        long frame = s_Instance?.Loop?.Time.FrameCount ?? -1;
        if (frame != state.keyTargetFrame || frame < 0)
        {
            state.keyTargetFrame = frame;
            state.submitTarget = TopmostTaking(PanelKeys.Submit);
            state.cancelTarget = TopmostTaking(PanelKeys.Cancel);
        }
        return key == PanelKeys.Submit ? state.submitTarget : state.cancelTarget;
    }

    private static UIPanelBase? TopmostTaking(PanelKeys key)
    {
        UIPanelBase? top = null;
        foreach (var panel in s_CurrentShowUIList)
        {
            if (!IsAlive(panel) || !panel.isShow || (panel.takenKeys & key) == 0) continue;
            if (panel.state is not (UIPanelBase.State.Show or UIPanelBase.State.Showing)) continue;
            if (top is null || IsDrawnAbove(panel.Node, top.Node)) top = panel;
        }
        return top;
    }

    /// <summary>Whether <paramref name="a"/> is drawn after (over) <paramref name="b"/>: later in the tree's depth-first order.</summary>
    private static bool IsDrawnAbove(Node a, Node b)
    {
        if (a.IsChildOf(b)) return true;
        if (b.IsChildOf(a)) return false;
        var pathA = PathFromRoot(a);
        var pathB = PathFromRoot(b);
        int i = 0;
        while (i < pathA.Count && i < pathB.Count && pathA[i] == pathB[i]) i++;
        if (i == pathA.Count || i == pathB.Count) return pathA.Count > pathB.Count;
        // Different roots compare by their order in the scene; siblings by their index.
        return pathA[i].GetSiblingIndex() > pathB[i].GetSiblingIndex();
    }

    private static List<Node> PathFromRoot(Node node)
    {
        var path = new List<Node>();
        for (var n = node; n is not null; n = n.Parent) path.Add(n);
        path.Reverse();
        return path;
    }

    /// <summary>
    /// A window that takes keys (or a Modal one) takes the focus when it opens: a control of another window that
    /// was selected is let go, so Enter no longer presses it behind the new window.
    /// </summary>
    private static void TakeFocus(UIPanelBase panel)
    {
        if (panel.takenKeys == PanelKeys.None && panel.showMode != UIShowMode.Modal) return;
        if (s_Instance?.Loop?.GetService<PointerEventSystem>() is not { } events) return;
        if (events.Selected is { } selected && !selected.IsChildOf(panel.Node)) events.SetSelected(null);
    }
}
