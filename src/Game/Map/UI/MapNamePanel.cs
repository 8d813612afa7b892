using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Util;
using Game.UI;

namespace Game.Map.UI;

/// <summary>
/// The banner that shows a map's name (or a short battle notice) for a moment and then hides itself. Showing it
/// again while it is up restarts the delay; the delay keeps the last value set. An open large or world map of the
/// map corner covers the banner's place: the banner then lies beneath it, its delay running on.
/// </summary>
public sealed class MapNamePanel : UIPanelBase
{
    /// <summary>The delay a new panel hides after, in seconds.</summary>
    public const float DEFAULT_AUTO_HIDE_TIME = 2f;

    /// <summary>The battle's notice when the player's side strikes first.</summary>
    public const string PLAYER_SURPRISAL_NOTICE = "出其不意的攻击";

    /// <summary>The battle's notice when the enemy strikes first.</summary>
    public const string ENEMY_SURPRISAL_NOTICE = "遭敌偷袭";

    /// <summary>The delay a battle's notice hides after, in seconds; later banners keep it.</summary>
    public const float BATTLE_NOTICE_HIDE_TIME = 1f;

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
        LieBeneathLargeMap();
    }

    /// <summary>The base frame, then the banner stays beneath an open large map.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        LieBeneathLargeMap();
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

    // The banner's layer lies above the map corner's, so beneath an open large or world map it is kept out of view;
    // it comes back for what is left of its delay when the map closes.
    private void LieBeneathLargeMap()
    {
        if (m_WindowTrans?.Node is not { } window)
            return;
        bool covered = UIManager.FindPanel<MapInfoSidebar>() is { isShow: true } sidebar && sidebar.miniMapPanel.isLargeViewShown;
        if (window.ActiveSelf == covered)
            window.SetActive(!covered);
    }

    private void CancelAutoHide()
    {
        m_AutoHideAction?.Dispose();
        m_AutoHideAction = null;
    }
}
