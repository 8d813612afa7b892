using Engine.Nodes;
using Engine.UI.Templates;
using Game.Core.State;

namespace Game.Map.UI;

/// <summary>
/// The minimap panel of the map corner: it switches between the small minimap, the large map and the world map,
/// owns the <see cref="MiniMapGenerator"/> that paints the generated views, and carries the process-wide switch
/// <see cref="canDrawMinimap"/> that pauses generated drawing while a map change runs.
/// </summary>
public sealed class MiniMapPanel : Component
{
    private static readonly ProcessState<Shared> s_Shared = new(static () => new Shared());

    private bool m_Bound;

    /// <summary>The small minimap.</summary>
    [UIBind("SmallMiniMap")] public SmallMiniMap smallMiniMap { get; private set; } = null!;

    /// <summary>The large map.</summary>
    [UIBind("LargeMiniMap")] public LargeMiniMap largeMiniMap { get; private set; } = null!;

    /// <summary>The world map.</summary>
    [UIBind("WorldMiniMap")] public WorldMiniMap worldMiniMap { get; private set; } = null!;

    /// <summary>The owning sidebar; set only by <see cref="OnInit"/>.</summary>
    public MapInfoSidebar? sidebar { get; private set; }

    /// <summary>The painter of the generated views, made with the panel.</summary>
    public MiniMapGenerator miniMapGenerator { get; } = new();

    /// <summary>Whether the large map or the world map is on screen.</summary>
    public bool isLargeViewShown => largeMiniMap.Node.ActiveInHierarchy || worldMiniMap.Node.ActiveInHierarchy;

    /// <summary>Generated minimaps may be drawn: false from the start of a map change until the new map is drawn.</summary>
    public static bool canDrawMinimap { get => s_Shared.Value.canDrawMinimap; set => s_Shared.Value.canDrawMinimap = value; }

    /// <summary>Called once by the sidebar: starts the colour table's read, hides the panel and initialises the three views.</summary>
    public void OnInit(MapInfoSidebar owner)
    {
        if (!m_Bound)
        {
            UIBinder.Bind(this);
            m_Bound = true;
        }
        sidebar = owner;
        miniMapGenerator.InitAutoMapColor();
        Node.SetActive(false);
        smallMiniMap.OnInit(this);
        largeMiniMap.OnInit(this);
        worldMiniMap.OnInit(this);
    }

    /// <summary>The sidebar's frame: the small minimap's, then the large map's.</summary>
    public void OnUpdate()
    {
        smallMiniMap.OnUpdate();
        largeMiniMap.OnUpdate();
    }

    /// <summary>Names the player's map in the small minimap and the large map.</summary>
    public void RefreshMapName(string mapName)
    {
        smallMiniMap.minimapNameText.Text = mapName;
        largeMiniMap.largeMinimapNameText.Text = mapName;
    }

    /// <summary>Hides the compact form and the large map and shows the small minimap; the world map stays as it is.</summary>
    public void ShowSmallMiniMap()
    {
        sidebar?.sidebarComp.Node.SetActive(false);
        largeMiniMap.Node.SetActive(false);
        smallMiniMap.Node.SetActive(true);
    }

    /// <summary>Hides the small minimap and the world map and opens the large map for the player's map.</summary>
    public void ShowLargeMiniMap()
    {
        Node.SetActive(true);
        smallMiniMap.Node.SetActive(false);
        worldMiniMap.Node.SetActive(false);
        largeMiniMap.Node.SetActive(true);
        largeMiniMap.ShowLargeMiniMap();
    }

    /// <summary>Hides the large map and shows the world map.</summary>
    public void ShowWorldMiniMap()
    {
        largeMiniMap.Node.SetActive(false);
        worldMiniMap.Node.SetActive(true);
    }

    /// <summary>The player's map changed: an open large map opens again for it.</summary>
    public void RefreshMap()
    {
        if (largeMiniMap.Node.ActiveSelf)
            largeMiniMap.ShowLargeMiniMap();
    }

    /// <summary>The artwork map's destination mark, hidden and moved to <paramref name="worldPoint"/>'s place on the picture.</summary>
    public Node FindDestinationInLargeMap(Game.Core.Data.CellPosition worldPoint)
    {
        var changed = largeMiniMap.largeMiniMapChanged;
        var mark = changed.targetPosTrans;
        mark.SetActive(false);
        mark.RectTransform!.AnchoredPosition = changed.CalcLocalPosition(worldPoint);
        return mark;
    }

    /// <summary>Shows the artwork map's destination mark.</summary>
    public void SetDestinationMarkVisible() => largeMiniMap.largeMiniMapChanged.targetPosTrans.SetActive(true);

    /// <summary>The descendant of the small minimap at a path of child names separated by "/", or none.</summary>
    public Node? FindChildInMiniMap(string name) => smallMiniMap.Node.Find(name);

    /// <summary>The descendant of the large map at a path of child names separated by "/", or none.</summary>
    public Node? FindChildInLargeMiniMap(string name) => largeMiniMap.Node.Find(name);

    private sealed class Shared
    {
        public bool canDrawMinimap;
    }
}
