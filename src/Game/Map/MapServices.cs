using Game.Core.State;
using Game.Map.UI;
using Game.UI;

namespace Game.Map;

/// <summary>
/// The map service in use (<see cref="current"/>): it reaches the map manager of the main scene (none outside it),
/// the map corner, its minimap and the map-name banner, and sends the teleport index request as the server expects it.
/// </summary>
public class MapServices : IMapServices
{
    /// <summary>The <c>QXMenu_Send</c> code that asks for the teleport window's object index.</summary>
    public const int PORTAL_OBJECT_INDEX_MENU = MiniMapDataManager.PORTAL_OBJECT_INDEX_MENU;

    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IMapServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new MapServices(); }

    /// <inheritdoc />
    public virtual void DespawnBlocks() => MapManager.instance?.DespawnBlocks();

    /// <inheritdoc />
    public virtual void InitPortalObjectIndex() => MiniMapDataManager.InitPortalObjectIndex();

    /// <inheritdoc />
    public virtual void ShowMapName(string name) => UIManager.Show<MapNamePanel>()?.SetMapName(name);

    /// <inheritdoc />
    public virtual void HideMapName()
    {
        if (UIManager.IsPanelShow<MapNamePanel>())
            UIManager.Hide<MapNamePanel>();
    }

    /// <inheritdoc />
    public virtual void SetSidebarFloor(int floor, string name) => UIManager.FindPanel<MapInfoSidebar>()?.SetMapFloor(floor, name);

    /// <inheritdoc />
    public virtual void SetMinimapDrawing(bool canDraw) => MiniMapPanel.canDrawMinimap = canDraw;

    private sealed class Holder
    {
        public IMapServices services = new MapServices();
    }
}
