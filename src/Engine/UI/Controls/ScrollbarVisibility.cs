namespace Engine.UI.Controls;

/// <summary>When a scroll view shows the scroll bar of an axis.</summary>
public enum ScrollbarVisibility
{
    /// <summary>Always; the handle fills the track while the content fits.</summary>
    Permanent,
    /// <summary>Only while the content is longer than the viewport along the bar's axis.</summary>
    AutoHide,
}
