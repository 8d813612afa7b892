namespace Game.UI;

/// <summary>How showing a panel treats the panels already shown.</summary>
public enum UIShowMode
{
    /// <summary>The others are left alone.</summary>
    Normal = 0,

    /// <summary>
    /// Hides the shown panels of the Normal stack (except <see cref="UIPanelBase.ignoreHideOther"/> ones) when it
    /// opens, and shows the <see cref="UIPanelBase.needReopen"/> ones among them again when it closes.
    /// </summary>
    HideOther = 1,

    /// <summary>Pauses every shown panel of any layer when it opens; resumes and refreshes every shown panel when it closes.</summary>
    Modal = 2,
}
