namespace Game.UI;

/// <summary>
/// One-shot callbacks chained on a shown panel: <c>UIManager.Show&lt;T&gt;().OnShowEnded(...)</c>. Each stores
/// its callback in the matching slot of the panel, replacing an earlier one, and returns the panel; a null
/// panel (nothing was shown) passes through. A callback set after its event has passed runs at the next such event.
/// </summary>
public static class UIPanelExtension
{
    /// <summary>Runs <paramref name="callback"/> at the next show start.</summary>
    public static T? OnShowStarted<T>(this T? panel, Action? callback) where T : UIPanelBase
    {
        if (panel is not null) panel.showStartedCallback = callback;
        return panel;
    }

    /// <summary>Runs <paramref name="callback"/> at the next show end.</summary>
    public static T? OnShowEnded<T>(this T? panel, Action? callback) where T : UIPanelBase
    {
        if (panel is not null) panel.showEndedCallback = callback;
        return panel;
    }

    /// <summary>Runs <paramref name="callback"/> at the next hide start.</summary>
    public static T? OnHideStarted<T>(this T? panel, Action? callback) where T : UIPanelBase
    {
        if (panel is not null) panel.hideStartedCallback = callback;
        return panel;
    }

    /// <summary>Runs <paramref name="callback"/> at the next hide end.</summary>
    public static T? OnHideEnded<T>(this T? panel, Action? callback) where T : UIPanelBase
    {
        if (panel is not null) panel.hideEndedCallback = callback;
        return panel;
    }
}
