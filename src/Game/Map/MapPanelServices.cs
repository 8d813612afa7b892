using Game.Core.State;
using Game.Map.UI;
using Game.UI;

namespace Game.Map;

/// <summary>
/// The map-panel service in use (<see cref="current"/>): the map panels of the main screen, each only while it exists.
/// </summary>
public class MapPanelServices : IMapPanelServices
{
    /// <summary>The <c>QXMenu_Send</c> code that asks for the teleport window's object index.</summary>
    public const int PORTAL_OBJECT_INDEX_MENU = MiniMapDataManager.PORTAL_OBJECT_INDEX_MENU;

    private static readonly ProcessState<ServiceSlot<IMapPanelServices>> s_Current = new(static () => new(static () => new MapPanelServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IMapPanelServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void InitPortalObjectIndex() => MiniMapDataManager.InitPortalObjectIndex();

    /// <inheritdoc />
    public virtual void ShowMapName(string name) => UIManager.Show<MapNamePanel>()?.SetMapName(name);

    /// <inheritdoc />
    /// <remarks>The delay is set before the show, which starts it, so the notice itself lasts one second too.</remarks>
    public virtual void ShowBattleNotice(string notice)
    {
        UIManager.FindPanel<MapNamePanel>(createIfNull: true)?.SetAutoHideTime(MapNamePanel.BATTLE_NOTICE_HIDE_TIME);
        UIManager.Show<MapNamePanel>()?.SetMapName(notice);
    }

    /// <inheritdoc />
    public virtual void HideMapName()
    {
        if (UIManager.IsPanelShow<MapNamePanel>())
            UIManager.Hide<MapNamePanel>();
    }

    /// <inheritdoc />
    public virtual void SetSidebarFloor(int floor, string name) => UIManager.FindPanel<MapInfoSidebar>()?.SetMapFloor(floor, name);

    /// <inheritdoc />
    public virtual void BringSidebarToFront()
    {
        if (UIManager.IsPanelShow<MapInfoSidebar>() && UIManager.FindPanel<MapInfoSidebar>() is { } sidebar) sidebar.Node.SetAsLastSibling();
    }

    /// <inheritdoc />
    public virtual void SetMinimapDrawing(bool canDraw) => MiniMapPanel.canDrawMinimap = canDraw;
}
