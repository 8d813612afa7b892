using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Util;
using Game.UI;

namespace Game.Map.UI;

/// <summary>
/// The banner that shows a map's name (or a short battle notice) for a moment and then hides itself. Showing it
/// again while it is up restarts the delay; the delay keeps the last value set.
/// </summary>
public sealed class MapNamePanel : UIPanelBase
{
    /// <summary>The delay a new panel hides after, in seconds.</summary>
    public const float DEFAULT_AUTO_HIDE_TIME = 2f;

    private float m_AutoHideTime = DEFAULT_AUTO_HIDE_TIME;
    private IDisposable? m_AutoHideAction;

    /// <summary>The banner's text.</summary>
    [UIBind("Window/MapNameLabel")] public TextLabel mapNameLabel { get; private set; } = null!;

    /// <inheritdoc />
    public override UIType type => UIType.Popup;

    /// <inheritdoc />
    public override bool allowForceShow => true;

    /// <summary>The delay the banner hides after.</summary>
    public float autoHideTime => m_AutoHideTime;

    /// <summary>Sets the banner's text.</summary>
    public MapNamePanel SetMapName(string mapName)
    {
        mapNameLabel.Text = mapName;
        return this;
    }

    /// <summary>Sets the delay, in seconds, the banner hides itself after; it applies from the next show on.</summary>
    public MapNamePanel SetAutoHideTime(float seconds)
    {
        m_AutoHideTime = seconds;
        return this;
    }

    /// <summary>Starts (or restarts) the delay after which the banner hides itself.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        CancelAutoHide();
        m_AutoHideAction = CommonUtils.DelaySecondDoAction(m_AutoHideTime, HideSelf, ignoreTimeScale: true);
    }

    /// <summary>Cancels the pending hide.</summary>
    protected override void OnHide()
    {
        base.OnHide();
        CancelAutoHide();
    }

    /// <summary>Cancels the pending hide.</summary>
    protected override void OnDestroy()
    {
        CancelAutoHide();
        base.OnDestroy();
    }

    private void CancelAutoHide()
    {
        m_AutoHideAction?.Dispose();
        m_AutoHideAction = null;
    }
}
