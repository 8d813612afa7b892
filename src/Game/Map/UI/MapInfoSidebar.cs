using Engine.Messaging;
using Engine.UI.Templates;
using Game.UI;

namespace Game.Map.UI;

/// <summary>
/// The map corner of the main screen. In its compact form (<see cref="sidebarComp"/>) it names the player's map and
/// cell; a tap there opens the small minimap of <see cref="miniMapPanel"/> in the same corner, and the minimap's
/// close button brings the compact form back. The map change tells it the player's map (<see cref="SetMapFloor"/>).
/// </summary>
public sealed class MapInfoSidebar : UIPanelBase
{
    private IDisposable? m_RefreshMapSubscription;

    /// <summary>The minimap panel with its three views.</summary>
    [UIBind("MiniMapPanel")] public MiniMapPanel miniMapPanel { get; private set; } = null!;

    /// <summary>The compact location form.</summary>
    [UIBind("SidebarComponents")] public SidebarComponents sidebarComp { get; private set; } = null!;

    /// <summary>The name of the map the player is on.</summary>
    public string mapNamePlayerAt { get; set; } = string.Empty;

    /// <summary>The number of the map the player is on.</summary>
    public int mapIDPlayerAt { get; set; }

    /// <summary>Raised whenever the player's map changes (after <see cref="SetMapFloor"/>).</summary>
    public Signal RefreshMap { get; } = new();

    /// <inheritdoc />
    public override UIType type => UIType.Fixed;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>Records the player's map, names it in the minimap and raises <see cref="RefreshMap"/>.</summary>
    public void SetMapFloor(int floor, string mapName)
    {
        mapNamePlayerAt = mapName;
        mapIDPlayerAt = floor;
        miniMapPanel.RefreshMapName(mapNamePlayerAt);
        RefreshMap.Raise();
    }

    /// <summary>Switches the corner from the compact form to the small minimap, drawn above the other windows of its layer.</summary>
    public void ShowSmallMiniMap()
    {
        sidebarComp.Node.SetActive(false);
        miniMapPanel.Node.SetActive(true);
        miniMapPanel.ShowSmallMiniMap();
        Node.SetAsLastSibling();
    }

    /// <summary>Hides the small, large and world maps and shows the compact form again.</summary>
    public void ShowSidebarComponent()
    {
        miniMapPanel.smallMiniMap.Node.SetActive(false);
        miniMapPanel.largeMiniMap.Node.SetActive(false);
        miniMapPanel.worldMiniMap.Node.SetActive(false);
        sidebarComp.Node.SetActive(true);
    }

    /// <summary>Hooks the minimap to the map changes and initialises both forms.</summary>
    protected override void OnAwake()
    {
        base.OnAwake();
        m_RefreshMapSubscription = RefreshMap.Subscribe(miniMapPanel.RefreshMap);
        sidebarComp.OnInit(this);
        miniMapPanel.OnInit(this);
    }

    /// <summary>The compact form's, then the minimap's frame.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        sidebarComp.OnUpdate();
        miniMapPanel.OnUpdate();
    }

    /// <summary>Lets go of the map changes.</summary>
    protected override void OnDestroy()
    {
        m_RefreshMapSubscription?.Dispose();
        m_RefreshMapSubscription = null;
        base.OnDestroy();
    }
}
